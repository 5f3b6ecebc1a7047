using Lotkeeper.Engine.Tests;
using Lotkeeper.Testing;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// The built executable's log: the terminal shows only what the player must act on, the file under the data folder
/// keeps every line at its level.
/// </summary>
public sealed class LogRunTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_first_start_that_plays_shows_nothing_on_the_terminal_and_keeps_every_line_in_the_file()
    {
        var data = OfflineSettings.Write(_folder.File("data"));

        var (exit, _, error) = GameProcess.Run(Patience, "--headless", "--autoplay", "--frames", "600", "--data-dir", data);

        output.WriteLine(error);
        Assert.True(exit == 0, $"exit {exit}:\n{error}");
        Assert.Equal("", error);
        var kept = File.ReadAllLines(GameProcess.LogFileIn(data));
        Assert.Contains(kept, l => l.EndsWith("[warning] Saving Data in File", StringComparison.Ordinal));
        Assert.Contains(kept, l => l.EndsWith("[info] RemoteConfig invoke called", StringComparison.Ordinal));
    }
}
