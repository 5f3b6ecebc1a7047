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

    /// <summary>A pad's face buttons: a disc with its letter cut in the dark.</summary>
    PadA,
    PadB,
    PadX,
    PadY,

    /// <summary>The d-pad's cross with one arm lit: the direction.</summary>
    PadUp,
    PadDown,
    PadLeft,
    PadRight,

    /// <summary>The whole d-pad's cross, every arm lit: moving with it.</summary>
    PadDPad,

    /// <summary>The right middle button: a pill with three lines (a menu).</summary>
    PadStart,

    /// <summary>The left middle button: a pill with two overlapping squares (a view).</summary>
    PadSelect,

    /// <summary>The shoulder buttons: a flat tab with L or R; the triggers a tall one.</summary>
    PadLB,
    PadRB,
    PadLT,
    PadRT,

    /// <summary>The sticks pressed in: a ring with L or R.</summary>
    PadL3,
    PadR3,
}
