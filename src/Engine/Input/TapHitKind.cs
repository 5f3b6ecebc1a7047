namespace Lotkeeper.Engine.Input;

/// <summary>What took a tap.</summary>
public enum TapHitKind
{
    /// <summary>Nothing: the tap fell on empty screen and no collider.</summary>
    Nothing = 0,

    /// <summary>An element of a screen-space canvas (a button, or a blocking image).</summary>
    ScreenElement = 1,

    /// <summary>An element of a world-space canvas (a car's advert button).</summary>
    WorldElement = 2,

    /// <summary>A collider in the 3D scene, met by the ray from the main camera.</summary>
    Collider = 3,
}
