namespace Lotkeeper.Game.Accessibility;

/// <summary>One press (or system repeat) of a key, with whether Shift was held and the window's code for the key (0 when a bot pressed it).</summary>
public readonly record struct KeyStroke(PlayerKey Key, bool Shift = false, int Code = 0)
{
    /// <summary>The digit key for <paramref name="digit"/> (0 to 9).</summary>
    public static KeyStroke Digit(int digit) => new(PlayerKey.Digit0 + Math.Clamp(digit, 0, 9));

    /// <summary>The digit this key types, or -1.</summary>
    public int DigitValue => Key is >= PlayerKey.Digit0 and <= PlayerKey.Digit9 ? Key - PlayerKey.Digit0 : -1;
}
