using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Engine.Tests.Logging;

/// <summary>
/// Standard error on a terminal that has been closed (whose SIGHUP starts the game's quit path) refuses every write
/// with an I/O error: the quit path's own lines must neither throw nor be lost from the file.
/// </summary>
[Collection(ConsoleErrorCollection.Name)]
public sealed class ClosedStandardErrorTests
{
    [Fact]
    public void A_refused_standard_error_stops_the_echo_and_the_file_keeps_every_line()
    {
        using var folder = new TempFolder();
        var file = folder.File("game.log");
        var closed = new RefusingWriter();
        var before = Console.Error;
        Console.SetError(closed);
        try
        {
            using (var log = new Log(toStandardError: true))
            {
                log.OpenFile(file);
                log.Error("SIGHUP: the game quits after this frame.");
                log.Error("Report written.");
                Assert.False(log.ToStandardError);
            }
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(1, closed.Writes);
        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("SIGHUP: the game quits after this frame.", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("Report written.", lines[1], StringComparison.Ordinal);
    }

    private sealed class RefusingWriter : StringWriter
    {
        public int Writes { get; private set; }

        public override void WriteLine(string? value)
        {
            Writes++;
            throw new IOException("Input/output error");
        }
    }
}
