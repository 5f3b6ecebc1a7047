using System.Text;

namespace Lotkeeper.Game.Ui;

/// <summary>The contact mail link, built only from a plain address so a setting can never add parameters or commands.</summary>
public static class SupportMail
{
    public const string SettingName = "SupportMailAddress";

    public const string DefaultAddress = "support@lotkeeper.example";

    private const int MaxLength = 254;

    /// <summary>
    /// "mailto:" + the address + "?subject=&amp;body=" (empty subject and body, as the mail app expects them), or false
    /// with <paramref name="problem"/> naming the setting and what is wrong with it.
    /// </summary>
    public static bool TryBuildLink(string? address, out string link, out string problem)
    {
        link = "";
        problem = Check(address);
        if (problem.Length > 0)
        {
            return false;
        }

        var at = address!.IndexOf('@');
        link = "mailto:" + Uri.EscapeDataString(address[..at]) + "@" + Uri.EscapeDataString(address[(at + 1)..]) + "?subject=&body=";
        return true;
    }

    private static string Check(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return Refused(address ?? "", "it is empty");
        }

        if (address.Length > MaxLength)
        {
            return Refused(address[..40] + "...", $"it is longer than {MaxLength} characters");
        }

        foreach (var c in address)
        {
            if (!IsAddressChar(c))
            {
                return Refused(address, $"it contains {Describe(c)}");
            }
        }

        var at = address.IndexOf('@');
        if (at < 0 || at != address.LastIndexOf('@'))
        {
            return Refused(address, "it needs exactly one '@'");
        }

        var local = address[..at];
        var domain = address[(at + 1)..];
        if (local.Split('.').Any(p => p.Length == 0))
        {
            return Refused(address, "the part before '@' is empty or has a misplaced dot");
        }

        var labels = domain.Split('.');
        if (labels.Length < 2 || labels.Any(l => l.Length == 0 || l[0] == '-' || l[^1] == '-' || l.Contains('+') || l.Contains('_')))
        {
            return Refused(address, "the part after '@' is not a domain name such as example.com");
        }

        return "";
    }

    // Letters, digits and . _ + - only: nothing that a mail link or a command line gives a meaning to.
    private static bool IsAddressChar(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '.' or '_' or '+' or '-' or '@';

    private static string Describe(char c) => c switch
    {
        ' ' => "a space",
        '\n' => "a line break",
        '\r' => "a carriage return",
        '\t' => "a tab",
        _ when char.IsControl(c) || c > '~' => $"the character U+{(int)c:X4}",
        _ => $"'{c}'",
    };

    private static string Refused(string address, string why) =>
        $"settings.json: {SettingName} \"{Printable(address)}\" is not a plain e-mail address ({why}); the contact link was not opened.";

    private static string Printable(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '"' => "\\\"",
                _ when char.IsControl(c) => $"\\u{(int)c:X4}",
                _ => c.ToString(),
            });
        }

        return sb.ToString();
    }
}
