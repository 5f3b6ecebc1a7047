using System.Globalization;
using System.Text;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The short text "Report a problem" puts on the clipboard: the version, the system, the window and the last log
/// lines, with the player's home folder written <c>~</c> everywhere in it.
/// </summary>
public static class SupportReport
{
    /// <summary>The most log lines a report carries: enough for the moments before a problem, short enough for a mail.</summary>
    public const int MaxLogLines = 50;

    public const string Title = "Lotkeeper problem report";

    /// <summary>The report's text, every line of it masked with <see cref="HomeFolderMask"/> against <paramref name="homes"/>.</summary>
    public static string Compose(SupportReportFacts facts, IReadOnlyList<string> homes, bool ignoreCase)
    {
        var lines = facts.LogLines;
        var first = Math.Max(0, lines.Count - MaxLogLines);
        var text = new StringBuilder();
        text.Append(Title).Append('\n');
        text.Append("Version: ").Append(facts.Version).Append('\n');
        text.Append("System: ").Append(facts.System).Append('\n');
        text.Append("Window: ").Append(facts.WindowWidth.ToString(CultureInfo.InvariantCulture)).Append('x')
            .Append(facts.WindowHeight.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("Send to: ").Append(Engine.Diagnostics.LogText.Escape(facts.SupportAddress)).Append(" (with the files of the logs folder if you can)\n");
        text.Append("Last ").Append((lines.Count - first).ToString(CultureInfo.InvariantCulture)).Append(" log lines:\n");
        for (var i = first; i < lines.Count; i++)
        {
            text.Append(lines[i]).Append('\n');
        }

        return HomeFolderMask.Apply(text.ToString(), homes, ignoreCase);
    }

    /// <summary>This machine's system, as the runtime names it, and its processor's kind.</summary>
    public static string ThisSystem() =>
        System.Runtime.InteropServices.RuntimeInformation.OSDescription + " (" + System.Runtime.InteropServices.RuntimeInformation.OSArchitecture + ")";
}
