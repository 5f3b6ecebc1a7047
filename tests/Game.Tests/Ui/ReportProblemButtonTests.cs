/*
 * Presses the report button in a world with a recording platform and checks what reached the
 * clipboard, the folder opener, the toast and the log. The constructor builds the panel, adds the
 * button and sets the platform's folders; each test then arranges its log or its failures and
 * calls Press. The folder request stays open until AnswerFolders is called, and the toast is
 * checked after that. The last test boots the shipped game instead, to see that the button is
 * there without being added by hand.
 */
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>
/// "Report a problem" on the settings panel: the report goes to the clipboard and the logs folder to the file manager
/// through the platform, and whatever fails is said in the toast and the log, never thrown.
/// </summary>
public sealed class ReportProblemButtonTests : IDisposable
{
    private const string Home = "/home/al";
    /// <summary>
    /// Lies under Home, so a report that hides Home must shorten this path as well.
    /// </summary>
    private const string Logs = Home + "/.local/share/lotkeeper/logs";

    private readonly GameWorld _game = new(GameWorldOptions.Interface);
    private readonly PanelUnitScr _panel;

    public ReportProblemButtonTests()
    {
        _panel = SettingsPanel.Build(_game.World);
        ReportProblemButton.Add(_game.World, _panel);
        _game.World.Step();
        _game.Platform.LogsFolder = Logs;
        // Names the folder that the report is to write as ~.
        _game.Platform.HomeFolders = [Home];
        _game.UIManager.SupportMailAddress = "help@lotkeeper.example";
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Opens the panel, lets its pops finish and clicks the button. Call it once per test with the
    /// panel closed, since Toggle would close an open one.
    /// </summary>
    private void Press()
    {
        Assert.True(SettingsPanel.Toggle(_game.World));
        _game.Run(1.5f);
        Assert.True(_panel.SceneObject.FindDescendant(ReportProblemButton.ObjectName)!.GetBehaviour<Button>()!.Click());
    }

    [Fact]
    public void A_press_copies_the_report_with_the_home_hidden_and_opens_the_logs_folder_then_says_so()
    {
        // One line holds the home folder inside the logs path, the other directly, and they differ
        // in level, so the report must hide the folder and keep the level in both.
        _game.World.Log.Info($"Log file {Logs}/lotkeeper.log opened");
        _game.World.Log.Warning($"Damaged {Home}/.local/share/lotkeeper/prefs.json set aside");
        _game.World.Screen.SetSize(1024, 768);

        Press();

        var report = Assert.Single(_game.Platform.Clipboard);
        // The window size comes from the SetSize call above, so the report must read the screen at
        // the time of the press.
        Assert.StartsWith(SupportReport.Title + "\nVersion: " + AppVersion.Number + "\nSystem: " + SupportReport.ThisSystem() + "\nWindow: 1024x768\n", report);
        Assert.Contains("help@lotkeeper.example", report, StringComparison.Ordinal);
        Assert.Contains("[info] Log file ~/.local/share/lotkeeper/logs/lotkeeper.log opened", report, StringComparison.Ordinal);
        Assert.Contains("[warning] Damaged ~/.local/share/lotkeeper/prefs.json set aside", report, StringComparison.Ordinal);
        Assert.DoesNotContain(Home, report, StringComparison.Ordinal);
        Assert.Contains("ButtonClick", _game.Sounds.Played);

        // The toast waits for the file manager's answer.
        Assert.Equal(Logs, Assert.Single(_game.Platform.OpenedFolders).Path);
        Assert.Empty(_game.Platform.Toasts);
        _game.Platform.AnswerFolders(opened: true);
        Assert.Equal([ReportProblemButton.CopiedAndOpenedText], _game.Platform.Toasts);
        Assert.Empty(_game.Problems.Texts);
    }

    [Fact]
    public void The_report_carries_the_last_fifty_log_lines()
    {
        // With 80 lines logged and room for 50, the report should hold steps 31 to 80.
        for (var i = 1; i <= 80; i++)
        {
            _game.World.Log.Info($"step {i}");
        }

        Press();

        var lines = Assert.Single(_game.Platform.Clipboard).Split('\n');
        // Skips to the heading that starts with "Last ", drops it, and leaves out the empty row
        // after the final line break.
        var logged = lines.SkipWhile(l => !l.StartsWith("Last ", StringComparison.Ordinal)).Skip(1).Where(l => l.Length > 0).ToList();
        Assert.Equal(SupportReport.MaxLogLines, logged.Count);
        Assert.EndsWith("[info] step 80", logged[^1]);
        // Counted over the whole report, so no step may appear outside the log part and no other
        // log line may take a step's place.
        Assert.Equal(SupportReport.MaxLogLines, lines.Count(l => l.Contains("] step ", StringComparison.Ordinal)));
    }

    public static TheoryData<string, bool, bool, bool, bool, string> Failures => new()
    {
        // case, clipboard there, clipboard fails, logs folder known, folder opened, toast
        { "no clipboard", false, false, true, true, "The report could not be copied; your logs folder is open" },
        { "clipboard fails", true, true, true, true, "The report could not be copied; your logs folder is open" },
        { "folder not opened", true, false, true, false, "Report copied; your logs are in ~/.local/share/lotkeeper/logs" },
        { "no logs folder", true, false, false, false, "Report copied; there is no logs folder to open" },
        { "nothing works", false, false, true, false, "The report could not be copied; your logs are in ~/.local/share/lotkeeper/logs" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void What_fails_is_said_in_the_toast_and_the_log_and_nothing_throws(string failure, bool hasClipboard, bool clipboardFails, bool logsKnown, bool opened, string toast)
    {
        // These are set after the constructor and before the press, so each row replaces the
        // working platform with its own failure.
        _game.Platform.HasClipboard = hasClipboard;
        _game.Platform.ClipboardFault = clipboardFails ? new InvalidOperationException("no window") : null;
        _game.Platform.LogsFolder = logsKnown ? Logs : null;

        Press();
        // In the row without a logs folder no request was made, so there is none to answer; its
        // toast must come all the same.
        _game.Platform.AnswerFolders(opened);

        // Assert.True is used for its message: a failing row is then named by its case.
        Assert.True(toast == Assert.Single(_game.Platform.Toasts), failure);
        // A report lands on the clipboard only when there is one and it does not throw.
        Assert.Equal(hasClipboard && !clipboardFails ? 1 : 0, _game.Platform.Clipboard.Count);
        // A failed copy must not stop the folder from being opened.
        Assert.Equal(logsKnown ? [Logs] : [], _game.Platform.OpenedFolders.Select(f => f.Path));
        // The log must hold a line about the failure, not just the one that ends in "was copied."
        // after a good copy.
        Assert.Contains(_game.LogLines, l => l.StartsWith("Report a problem: ", StringComparison.Ordinal) && !l.EndsWith("was copied.", StringComparison.Ordinal));
        // These failures belong in the log and the toast, not in the game's list of problems.
        Assert.Empty(_game.Problems.Texts);
    }

    [Fact]
    public void The_settings_panel_of_the_booted_game_has_the_button_among_its_links()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        game.Start();
        game.Step(2);

        var panel = SettingsPanel.Find(game.World)!;
        var button = panel.SceneObject.FindDescendant(ReportProblemButton.ObjectName)!;

        // It pops in with the others, and the focus reaches it.
        Assert.Equal(SettingsPanel.LinkSize, button.GetBehaviour<ScreenRect>()!.Size);
        // Seq_AnimTranss holds the items that pop in; a button missing from it would be left out
        // of that sequence.
        Assert.Contains(button, panel.Seq_AnimTranss);
        Assert.Equal("Report a problem", button.FindChild("Label")!.GetBehaviour<TextLabel>()!.Text);
    }
}
