namespace Lotkeeper.Game.Ui;

/// <summary>
/// The symbols the host draws, by the sprite names images give them (compared without regard to case, as the host
/// does). A request kind's symbol names one of them; a kind that has no drawing of its own yet takes
/// <see cref="Mark"/>.
/// </summary>
public static class SpriteNames
{
    /// <summary>A generic mark, for a kind added in content before it has a symbol of its own.</summary>
    public const string Mark = "mark";

    public static IReadOnlyList<string> Drawn { get; } =
    [
        "circle", "roundedRect", "frame", "gas", "power", "handicap", "medical", "firebrig", "taxi", "police", "vip",
        "cash", "coin", "tick", "cross", "gear", "play", "parking", "hand", "padlock", "padlockOpen", Mark,
        "padA", "padB", "padX", "padY", "padUp", "padDown", "padLeft", "padRight", "padDPad", "padStart", "padSelect",
        "padLB", "padRB", "padLT", "padRT", "padL3", "padR3",
    ];

    public static bool IsDrawn(string? name)
    {
        foreach (var drawn in Drawn)
        {
            if (string.Equals(drawn, name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
