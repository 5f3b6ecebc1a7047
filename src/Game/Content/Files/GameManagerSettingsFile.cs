namespace Lotkeeper.Game.Content.Files;

/// <summary>The game manager's authored values.</summary>
public sealed class GameManagerSettingsFile
{
    public bool? ScreenTouchPanelClosing { get; init; }

    /// <summary>In hundredths of a second: 15 lets a car's body trail its carrier by 0.15 s.</summary>
    public float? FollowSmoothness { get; init; }

    public int? TargetFPS { get; init; }

    public float? RotationDampingSpeed { get; init; }

    public float? CarsSpeed { get; init; }

    public string? CarMovingEase { get; init; }

    public float[]? IncomBoostMinsSecs { get; init; }

    public float[]? SpeedBoostMinsSecs { get; init; }

    public float[]? WSpotTimerClr { get; init; }

    public float[]? PSpotTimerClr { get; init; }

    public float[]? WSpotHighlighColor { get; init; }

    public List<MaterialFile>? CarsMatVarients { get; init; }
}
