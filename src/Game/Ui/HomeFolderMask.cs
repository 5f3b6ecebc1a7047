using System.Text;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Text meant for someone else (a problem report) with the player's home folder written <c>~</c>, since its name is
/// usually the player's own: as the system spells it, with the other slash, with the doubled backslashes of quoted
/// JSON and with the <c>%20</c> of a file link.
/// </summary>
/// <remarks>
/// Only a whole folder name is replaced: <c>/home/al</c> leaves <c>/home/alice</c> and <c>/mnt/home/al</c> alone, so
/// another folder is never turned into a wrong one. A home that is a drive or the root is never replaced.
/// </remarks>
public static class HomeFolderMask
{
    public const string Mark = "~";

    /// <summary>Whether this system's folder names ignore case (Windows and macOS), as the comparison then must.</summary>
    public static bool SystemIgnoresCase => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    /// <summary><paramref name="text"/> with every spelling of each of <paramref name="homes"/> in it replaced by <see cref="Mark"/>.</summary>
    public static string Apply(string text, IReadOnlyList<string> homes, bool ignoreCase)
    {
        var spellings = Spellings(homes, ignoreCase);
        if (spellings.Count == 0 || text.Length == 0)
        {
            return text;
        }

        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var masked = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var match = Match(text, i, spellings, comparison);
            if (match > 0)
            {
                masked.Append(Mark);
                i += match;
            }
            else
            {
                masked.Append(text[i]);
                i++;
            }
        }

        return masked.ToString();
    }

    // The length of the longest spelling that stands as a whole folder name at index i, or 0.
    private static int Match(string text, int i, List<string> spellings, StringComparison comparison)
    {
        if (!StartsAfterBoundary(text, i))
        {
            return 0;
        }

        foreach (var spelling in spellings)
        {
            if (string.Compare(text, i, spelling, 0, spelling.Length, comparison) == 0 && EndsAtBoundary(text, i + spelling.Length))
            {
                return spelling.Length;
            }
        }

        return 0;
    }

    // Not inside a longer name, nor under another folder ("/mnt/home/al"); a file link's "file://" may come before.
    private static bool StartsAfterBoundary(string text, int i)
    {
        if (i == 0)
        {
            return true;
        }

        var before = text[i - 1];
        if (before is '/' or '\\')
        {
            return text.AsSpan(0, i).EndsWith("file://", StringComparison.OrdinalIgnoreCase);
        }

        return !IsNameChar(before) && before != '.';
    }

    // Not the start of a longer name ("/home/alice2", "/home/alice.old"); a full stop ending a sentence is a boundary.
    private static bool EndsAtBoundary(string text, int end)
    {
        if (end == text.Length)
        {
            return true;
        }

        var after = text[end];
        if (after == '.')
        {
            return end + 1 == text.Length || !IsNameChar(text[end + 1]);
        }

        return !IsNameChar(after);
    }

    private static bool IsNameChar(char c) => char.IsLetterOrDigit(c) || c is '_' or '-' or '%';

    // Every form a home takes in a log line, longest first so a longer form wins over its own beginning.
    private static List<string> Spellings(IReadOnlyList<string> homes, bool ignoreCase)
    {
        var spellings = new HashSet<string>(ignoreCase ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);
        foreach (var home in homes)
        {
            var trimmed = home.TrimEnd('/', '\\');
            if (IsRootOrDrive(trimmed))
            {
                continue;
            }

            string[] forms = [trimmed, trimmed.Replace('\\', '/'), trimmed.Replace("\\", @"\\", StringComparison.Ordinal)];
            foreach (var form in forms)
            {
                spellings.Add(form);
                spellings.Add(form.Replace(" ", "%20", StringComparison.Ordinal));
            }
        }

        return [.. spellings.OrderByDescending(s => s.Length)];
    }

    private static bool IsRootOrDrive(string trimmed) =>
        trimmed.Length < 2 || (trimmed.Length == 2 && trimmed[1] == ':') || trimmed.IndexOfAny(['/', '\\']) < 0;
}
