using System.Numerics;
using System.Runtime.InteropServices;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// "Report a problem" on the settings panel: the report (<see cref="SupportReport"/>) goes to the clipboard, the logs
/// folder opens in the file manager, and a toast says what happened. Nothing it meets is a fault of the game: a
/// clipboard or folder that is not there is a log line and the toast's words.
/// </summary>
public static class ReportProblemButton
{
    public const string ObjectName = "ReportProblemButton";

    public const string CopiedAndOpenedText = "Report copied; your logs folder is open";

    private static readonly Vector4 ButtonColor = new(0.36f, 0.38f, 0.48f, 1f);

    /// <summary>Adds the button to the settings panel's links, beside Contact us.</summary>
    public static void Add(World world, PanelUnitScr settings)
    {
        if (settings.MainPanelParent is null)
        {
            return;
        }

        SettingsPanel.AddLink(settings, ObjectName, "Report a problem", ButtonColor, () => Send(world));
    }

    /// <summary>The button's press: copies the report, opens the logs folder, and says in a toast how both went.</summary>
    public static void Send(World world)
    {
        UIManager.PlaySound("ButtonClick");
        if (GamePlatform.Of(world).Bridge is not { } bridge)
        {
            return;
        }

        var homes = bridge.HomeFolders;
        var ignoreCase = HomeFolderMask.SystemIgnoresCase;
        var text = SupportReport.Compose(Facts(world), homes, ignoreCase);
        var copied = Copy(world.Log, bridge, text);
        var folder = bridge.LogsFolder;
        var shownFolder = folder is null ? null : HomeFolderMask.Apply(folder, homes, ignoreCase);
        if (folder is null)
        {
            world.Log.Warning("Report a problem: this run has no logs folder to open.");
            bridge.ShowToast(OutcomeText(copied, opened: false, null));
            return;
        }

        bridge.OpenFolder(folder, opened =>
        {
            if (!opened)
            {
                world.Log.Warning($"Report a problem: the logs folder {shownFolder} could not be opened.");
            }

            bridge.ShowToast(OutcomeText(copied, opened, shownFolder));
        });
    }

    /// <summary>
    /// The toast after the press: what was copied and what opened; where the folder did not open, where it is
    /// (<paramref name="shownFolder"/>, null when there is none), so the player can find it.
    /// </summary>
    public static string OutcomeText(bool copied, bool opened, string? shownFolder)
    {
        var copy = copied ? "Report copied" : "The report could not be copied";
        return opened ? copy + "; your logs folder is open"
            : shownFolder is null ? copy + "; there is no logs folder to open"
            : copy + "; your logs are in " + shownFolder;
    }

    private static SupportReportFacts Facts(World world)
    {
        var entries = world.Log.Entries;
        var lines = new List<string>(Math.Min(entries.Count, SupportReport.MaxLogLines));
        for (var i = Math.Max(0, entries.Count - SupportReport.MaxLogLines); i < entries.Count; i++)
        {
            lines.Add(Log.Format(entries[i]));
        }

        var address = world.Services.Find<GameSession>()?.Interface?.SupportMailAddress ?? SupportMail.DefaultAddress;
        return new SupportReportFacts(AppVersion.Number, SupportReport.ThisSystem(), world.Screen.Width, world.Screen.Height, address, lines);
    }

    // The clipboard is the window's: without one (or when it fails) the report stays in this run's log instead.
    private static bool Copy(Log log, IPlatformBridge bridge, string text)
    {
        if (!bridge.HasClipboard)
        {
            log.Warning("Report a problem: there is no clipboard; the report follows. " + text);
            return false;
        }

        try
        {
            bridge.CopyToClipboard(text);
            log.Info("Report a problem: the report was copied.");
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException or ExternalException)
        {
            log.Warning($"Report a problem: the report could not be copied ({e.Message}).");
            return false;
        }
    }
}
