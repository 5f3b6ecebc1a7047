namespace Lotkeeper.Desktop.Rendering;

/// <summary>The symbols the host draws itself, with shapes; an image names one through its sprite name.</summary>
public enum SpriteKind
{
    None = 0,
    Circle,
    Rounded,
    GasPump,
    Bolt,
    Wheelchair,
    MedicalCross,
    Flame,
    TaxiSign,
    PoliceBadge,
    Star,
    CashNote,
    Coin,
    Tick,
    Cross,
    Gear,
    Play,

    /// <summary>A rounded outline: marks a place without hiding what stands on it.</summary>
    Frame,

    /// <summary>A parking sign: a rounded square with a white P, the game's own mark (its icon).</summary>
    ParkingSign,

    /// <summary>A hand whose index finger points up and to the left; its fingertip is near the top-left corner.</summary>
    Hand,

    /// <summary>A closed padlock: something not yet within reach.</summary>
    Padlock,

    /// <summary>An open padlock, its shackle lifted: within reach now.</summary>
    PadlockOpen,

    /// <summary>A diamond with a light centre: the symbol of a request kind that has no drawing of its own yet.</summary>
    Mark,
}
