/*
 * Checks that the lock on a data folder admits one holder at a time and that its holder can
 * restore it. TryTake returns a lock, or null while another holder has it, and disposing the lock
 * frees the folder. EnsureHeld is called during the run and makes the folder and its lock file
 * again when they have gone.
 */
using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_lock_is_exclusive_until_its_holder_lets_go()
    {
        using (var first = DataFolderLock.TryTake(_folder.Path))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(_folder.Path));
        }

        using var next = DataFolderLock.TryTake(_folder.Path);
        Assert.NotNull(next);
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("moved")]
    [InlineData("lock file deleted")]
    public void A_folder_deleted_or_moved_during_the_run_is_made_again_and_locked_again(string what)
    {
        var data = Path.Combine(_folder.Path, "data");
        Directory.CreateDirectory(data);
        using var held = DataFolderLock.TryTake(data)!;
        Assert.True(held.EnsureHeld());

        switch (what)
        {
            case "deleted":
                Directory.Delete(data, recursive: true);
                break;
            case "moved":
                Directory.Move(data, Path.Combine(_folder.Path, "elsewhere"));
                break;
            default:
                File.Delete(held.FilePath);
                break;
        }

        Assert.True(held.EnsureHeld());
        Assert.True(File.Exists(held.FilePath));
        // Null here shows that EnsureHeld took the lock again and did not merely recreate the
        // file.
        Assert.Null(DataFolderLock.TryTake(data));
        Assert.True(held.EnsureHeld());
    }
}
