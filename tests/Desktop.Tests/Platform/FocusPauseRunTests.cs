/*
 * Drives the real game process from outside with xdotool and follows it through its log, then
 * judges the run by the JSON report. The order matters: the window and its raw buttons must be
 * ready before focus is taken, the pause must be logged before the click, and the game must have
 * ended before the report is read. Settings, progress, log and report lie in a temporary folder
 * that goes with the test.
 */
using System.Text.Json;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Desktop.Tests.Reliability;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Game.Ui;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// The built game in a window on its own Xvfb display: the focus taken away (to the root window, as xdotool can
/// without a window manager) pauses play and writes the progress, and the click that comes next only resumes.
/// </summary>
public sealed class FocusPauseRunTests : IDisposable
{
    /// <summary>
    /// Bounds each wait separately, not the whole test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void Focus_taken_away_pauses_play_and_the_next_click_only_resumes_it()
    {
        var data = Path.Combine(_folder.Path, "data");
        OfflineSettings.Write(data);
        var report = Path.Combine(_folder.Path, "report.json");
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.StartWindowed(display.Name, _folder.Path, "--data-dir", data, "--seed", "5", "--width", "1280", "--height", "720", "--report", report);
        var window = display.WaitForWindow(DesktopWindow.Title, game);
        WaitForLog(game, data, DesktopWindow.RawButtonsReadyLine);
        Thread.Sleep(1000);

        display.XDoTool("windowfocus", RootWindow(display));
        WaitForLog(game, data, FocusPause.PausedLine);
        // Checked while the game is still running, so a save made on exit cannot satisfy it.
        Assert.True(File.Exists(Path.Combine(data, Game.GameBoot.StoreFileName)), "the progress was not written at the pause");

        // Play stands still under the plate, however long the player is away.
        Thread.Sleep(2000);
        // The middle of the 1280x720 window, where a click that reached play would count as input
        // to it.
        display.XDoTool("mousemove", "--window", window, "640", "360", "click", "1");
        WaitForLog(game, data, FocusPause.ResumedLine);
        // Leaves the resumed game half a second in which a click wrongly passed on to play could
        // still send a car.
        Thread.Sleep(500);
        Assert.True(game.Terminate(Patience), "the game did not stop on SIGTERM");
        Assert.Equal(0, game.ExitCode);

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        // The click was received, yet no car left: it was used up by resuming.
        Assert.Equal(1, root.GetProperty("pointerClicks").GetInt64());
        Assert.Equal(0, root.GetProperty("carsSent").GetInt64());
        // Simulated time runs on through the pause while game time stands still, so the two
        // seconds slept must show as a gap; 1.5 leaves room for timing.
        Assert.True(root.GetProperty("simSeconds").GetDouble() - root.GetProperty("gameSeconds").GetDouble() > 1.5, root.ToString());
        Assert.Equal(0, root.GetProperty("problems").GetArrayLength());
    }

    /// <summary>
    /// Depth 0 keeps the search at the root window itself. The output ends in a newline, which must
    /// go before the id is passed on as an argument.
    /// </summary>
    private static string RootWindow(XvfbDisplay display) => display.XDoToolOutput("search", "--maxdepth", "0", "--name", "").Trim();

    /// <summary>
    /// Polls the whole log every 50 ms, so a line written before the call counts too. A game that
    /// has ended fails at once with its error output instead of using up the full wait.
    /// </summary>
    private static void WaitForLog(GameProcess game, string data, string line)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!GameProcess.ReadLog(data).Contains(line, StringComparison.Ordinal))
        {
            Assert.False(game.HasExited, $"the game ended before \"{line}\":\n{game.Error}");
            Assert.True(DateTime.UtcNow < deadline, $"no \"{line}\" in the log:\n{GameProcess.ReadLog(data)}");
            Thread.Sleep(50);
        }
    }
}
