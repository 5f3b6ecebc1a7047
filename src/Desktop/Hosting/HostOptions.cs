using Lotkeeper.Desktop.Staging;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>How this run of the executable was asked to behave, as read from the command line.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = Platform.WindowCap.Largest;
    public const int MaxFrameSleepMs = 10000;

    /// <summary>The data folder given with <c>--data-dir</c>; null: the environment or the per-user default.</summary>
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>No window: the same world steps at a fixed 1/60 s as fast as the machine allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null: run until the window closes (or forever, headless).</summary>
    public long? Frames { get; init; }

    public string? ScreenshotFile { get; init; }

    public string? ReportFile { get; init; }

    /// <summary>The window size from <c>--width</c>/<c>--height</c>; null: settings.json's size.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>True with <c>--fullscreen</c>; null: settings.json's choice.</summary>
    public bool? Fullscreen { get; init; }

    /// <summary>Every frame lasts at least this many milliseconds (<c>--frame-sleep-ms</c>); 0: no minimum.</summary>
    /// <remarks>For tests that need a click's press and release to fall within one frame.</remarks>
    public int FrameSleepMs { get; init; }

    /// <summary>A bot plays (<c>--autoplay</c>).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The bot plays through the keyboard's focus and keys, never tapping (<c>--autoplay keyboard</c>).</summary>
    public bool AutoplayKeyboard { get; init; }

    /// <summary>Hidden tool for CI: check that a PNG exists and is not one flat colour, then exit.</summary>
    public string? CheckScreenshotFile { get; init; }

    /// <summary>Hidden tool for the packages: draw the game's icon into this PNG, then exit.</summary>
    public string? WriteIconFile { get; init; }

    /// <summary>Hidden settings that stage one moment of play for a screenshot.</summary>
    public ShotStaging Staging { get; init; } = ShotStaging.None;

    /// <summary>Hidden mode for the crash-safety test: write the store and the save file once a frame, forever.</summary>
    public bool SaveStress { get; init; }

    /// <summary>Hidden: read content from this folder instead of the one beside the executable (tests of bad content).</summary>
    public string? ContentDir { get; init; }
}
