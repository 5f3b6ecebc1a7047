/*
 * Checks that AtomicFileTarget replaces the file at its path whole and keeps the version before it
 * as a backup. Each test has its own temporary folder, and leftovers or obstacles are placed at
 * the temporary paths by hand to act out a crash or a failed write.
 */
using System.Text;
using Lotkeeper.Engine.Files;

namespace Lotkeeper.Engine.Tests.Files;

public sealed class AtomicFileTargetTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EachWriteKeepsThePreviousVersionAsAnIndependentBackup()
    {
        var path = _folder.File("a.json");
        var target = new AtomicFileTarget(path);
        target.Write("one"u8);
        // The first write has no earlier version to keep, so no backup appears.
        Assert.Equal(["a.json"], _folder.FileNames());

        // A leftover of a crashed backup step must neither stop the write nor be read.
        File.WriteAllText(AtomicFile.TemporaryPathFor(AtomicFile.BackupPathFor(path)), "stale");
        File.WriteAllText(AtomicFile.TemporaryPathFor(path), "half");
        target.Write("two"u8);
        target.Write("three, longer"u8);

        Assert.Equal("three, longer", File.ReadAllText(path));
        Assert.Equal("two", File.ReadAllText(AtomicFile.BackupPathFor(path)));
        Assert.Equal(["a.json", "a.json.bak"], _folder.FileNames());

        // The backup shares nothing with the next version: a later write leaves it as it was.
        target.Write("four"u8);
        Assert.Equal("three, longer", File.ReadAllText(AtomicFile.BackupPathFor(path)));
    }

    [Fact]
    public void AFailedWriteLeavesTheFileWholeAndAMissingFolderIsMade()
    {
        var path = _folder.File("a.json");
        var target = new AtomicFileTarget(path);
        target.Write("good"u8);
        // A folder at the temporary path blocks the write before the real file is replaced.
        Directory.CreateDirectory(AtomicFile.TemporaryPathFor(path));

        var failure = Record.Exception(() => target.Write("new"u8));

        // Either exception type is accepted; if nothing was thrown, failure is null and the
        // assertion fails.
        Assert.True(failure is IOException or UnauthorizedAccessException, failure?.ToString());
        Assert.Equal("good", File.ReadAllText(path));

        var deeper = new AtomicFileTarget(Path.Combine(_folder.Path, "deeper", "b.json"));
        deeper.Write(Encoding.UTF8.GetBytes("made"));
        Assert.Equal("made", File.ReadAllText(deeper.FilePath));
    }
}
