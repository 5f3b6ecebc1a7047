using System.Collections.Frozen;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// The keyboard's key codes as the desktop's window library numbers them (the codes the store keeps for key
/// bindings), with the names the controls reminders show. Only a named key can be bound.
/// </summary>
public static class KeyCodes
{
    public const int Space = 32;
    public const int Zero = 48;
    public const int Nine = 57;
    public const int Escape = 256;
    public const int Enter = 257;
    public const int Tab = 258;
    public const int Backspace = 259;
    public const int Right = 262;
    public const int Left = 263;
    public const int Down = 264;
    public const int Up = 265;
    public const int F1 = 290;
    public const int F11 = 300;
    public const int F12 = 301;
    public const int Keypad0 = 320;
    public const int Keypad9 = 329;
    public const int KeypadEnter = 335;
    public const int LeftShift = 340;
    public const int RightShift = 344;
    public const int P = 80;

    private static readonly IReadOnlyDictionary<int, string> Named = BuildNames().ToFrozenDictionary();

    /// <summary>The key's name as the reminders show it, or null for a code that names no key the game knows.</summary>
    public static string? NameOf(int code) => Named.GetValueOrDefault(code);

    /// <summary>Why a key can never be bound (it is kept for something fixed), or null when it can be.</summary>
    public static string? ReservedFor(int code) => code switch
    {
        Escape => "Esc is kept for opening and closing the panels",
        F1 or F11 or F12 => NameOf(code) + " is kept for the window",
        >= Zero and <= Nine or >= Keypad0 and <= Keypad9 => "the digits are kept for bay numbers",
        KeypadEnter => "keypad Enter follows Enter",
        LeftShift or RightShift => "Shift is kept for Shift with the next-target key",
        _ => null,
    };

    private static Dictionary<int, string> BuildNames()
    {
        var names = new Dictionary<int, string>
        {
            [Space] = "Space", [39] = "'", [44] = ",", [45] = "-", [46] = ".", [47] = "/", [59] = ";", [61] = "=",
            [91] = "[", [92] = "\\", [93] = "]", [96] = "`",
            [Escape] = "Esc", [Enter] = "Enter", [Tab] = "Tab", [Backspace] = "Backspace", [260] = "Insert", [261] = "Delete",
            [Right] = "Right", [Left] = "Left", [Down] = "Down", [Up] = "Up", [266] = "Page Up", [267] = "Page Down",
            [268] = "Home", [269] = "End", [284] = "Pause",
            [330] = "Keypad .", [331] = "Keypad /", [332] = "Keypad *", [333] = "Keypad -", [334] = "Keypad +",
            [KeypadEnter] = "Keypad Enter", [LeftShift] = "Shift", [341] = "Ctrl", [342] = "Alt", [RightShift] = "Right Shift",
            [345] = "Right Ctrl", [346] = "Right Alt",
        };
        for (var c = 'A'; c <= 'Z'; c++)
        {
            names[c] = c.ToString();
        }

        for (var d = 0; d <= 9; d++)
        {
            names[Zero + d] = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            names[Keypad0 + d] = "Keypad " + d.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        for (var f = 1; f <= 12; f++)
        {
            names[F1 - 1 + f] = "F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return names;
    }
}
