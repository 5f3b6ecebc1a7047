namespace Lotkeeper.Game.Content.Files;

/// <summary>One request kind: its name, its bays' tag, its symbol, its price, its words and its colours.</summary>
public sealed class KindFile
{
    /// <summary>The name cars ask for and bays are tagged with ("Gas").</summary>
    public string? Key { get; init; }

    /// <summary>The bay kind's bit value; absent for a kind no bay offers (the VIP).</summary>
    public int? Tag { get; init; }

    /// <summary>The symbol's sprite name, one the host draws.</summary>
    public string? Sprite { get; init; }

    /// <summary>The level field whose range pays it ("gasCash").</summary>
    public string? PriceField { get; init; }

    /// <summary>What a bay that does not suit such a car says; required for a kind with a tag.</summary>
    public string? Needs { get; init; }

    public KindColoursFile? Colours { get; init; }
}
