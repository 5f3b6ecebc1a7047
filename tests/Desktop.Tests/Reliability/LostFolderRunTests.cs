using Lotkeeper.Engine.Storage;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Game.State;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// A data folder that goes during play: deleted, it is made again, locked again and everything is written at quit;
/// replaced by something that cannot be a folder, the quit says in one line that the session's progress is lost.
/// </summary>
[Trait("Category", "CrashSafety")]
public sealed class LostFolderRunTests : IDisposable
{
    /// <summary>
    /// Upper limit for each wait, for the first files and for the quit; a quick run does not use it
    /// up.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("deleted", true)]
    [InlineData("moved away", true)]
    [InlineData("replaced by a file", false)]
    public void A_folder_gone_during_play_is_written_again_at_quit_or_its_loss_is_said_in_one_line(string what, bool saved)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = OfflineSettings.Write(_folder.File("data"));
        using var run = GameProcess.Start("--headless", "--autoplay", "--frame-sleep-ms", "5", "--data-dir", data);
        var store = Path.Combine(data, KeyValueStore.DefaultFileName);
        var spots = Path.Combine(data, SpotsFileFormat.FileName);
        run.WaitUntil(() => File.Exists(store) && File.Exists(spots), Patience, "The game wrote neither file in time.");

        Thread.Sleep(300);
        if (what == "deleted")
        {
            DeleteWhileWritten(data);
        }
        else
        {
            Directory.Move(data, _folder.File("elsewhere"));
            if (what == "replaced by a file")
            {
                File.WriteAllText(data, "not a folder");
            }
        }

        Assert.True(run.Terminate(Patience), run.Error);
        Assert.Equal(0, run.ExitCode);
        var lost = run.Error.Split('\n').Where(line => line.Contains("progress could not be saved", StringComparison.Ordinal)).ToArray();
        if (saved)
        {
            Assert.Empty(lost);
            Assert.True(File.Exists(spots), run.Error);
            Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
            var text = File.ReadAllText(store);
            Assert.Contains("\"UserLev\"", text);
            Assert.Contains("\"UserCash\"", text);
        }
        else
        {
            Assert.Contains($"the data folder {data} cannot be written", Assert.Single(lost));
        }
    }

    // The game's writer may put a file in the folder between the listing and the removal ("Directory not empty"):
    // the folder is deleted again until it is gone, as a player's file manager would leave it.
    private static void DeleteWhileWritten(string folder)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 50 && Directory.Exists(folder))
            {
                Thread.Sleep(5);
            }
        }
    }
}
