using Lotkeeper.Engine.Files;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// Two copies of the game on one data folder: the second says so in one line, exits 2 and changes nothing; a kill of
/// the first leaves no stale lock, and the next start removes the temporary files the killed run left.
/// </summary>
[Trait("Category", "CrashSafety")]
public sealed class OneGamePerFolderTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_copy_on_a_taken_folder_says_so_and_exits_2_and_a_kill_of_the_first_leaves_no_stale_lock()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = OfflineSettings.Write(_folder.File("data"));
        using var first = GameProcess.Start("--headless", "--autoplay", "--frame-sleep-ms", "5", "--data-dir", data);
        first.WaitUntil(() => File.Exists(Path.Combine(data, KeyValueStore.DefaultFileName)), Patience, "The first copy did not write its store in time.");

        var before = Snapshot(data);
        var (exit, output, error) = GameProcess.Run(Patience, "--headless", "--frames", "60", "--data-dir", data);

        Assert.Equal(2, exit);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"Another game is using the data folder {data}", line);
        Assert.Equal("", output);
        Assert.False(first.HasExited);

        // The second copy wrote nothing: settings and lock file as they were, no file of its own.
        var after = Snapshot(data);
        Assert.Equal(before["settings.json"], after["settings.json"]);
        Assert.Equal(before[DataFolderLock.FileName], after[DataFolderLock.FileName]);
        Assert.DoesNotContain(after.Keys.Except(before.Keys), name => !name.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal));

        // Killed, the first copy holds nothing: the next start runs, and clears what a cut-short write would leave.
        first.Kill();
        var leftover = Path.Combine(data, KeyValueStore.DefaultFileName + ".4242" + AtomicFile.TemporarySuffix);
        File.WriteAllText(leftover, "{\"UserCash\": 5");
        var (again, _, againError) = GameProcess.Run(Patience, "--headless", "--frames", "60", "--data-dir", data);
        Assert.True(again == 0, againError);
        Assert.DoesNotContain("Another game", againError);
        Assert.Empty(Directory.GetFiles(data, "*" + AtomicFile.TemporarySuffix));
    }

    private static Dictionary<string, (long Length, DateTime Written)> Snapshot(string folder) =>
        Directory.GetFiles(folder).ToDictionary(
            file => Path.GetFileName(file),
            file => (new FileInfo(file).Length, File.GetLastWriteTimeUtc(file)));
}
