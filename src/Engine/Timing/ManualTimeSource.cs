namespace Lotkeeper.Engine.Timing;

/// <summary>A time source that tests and headless runs drive: every frame lasts <see cref="FrameSeconds"/> unless advanced by hand.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    private float? _pending;

    public ManualTimeSource(float frameSeconds = 1f / 60f)
    {
        FrameSeconds = frameSeconds;
    }

    /// <summary>The length of a frame when nothing else was asked for.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Makes the next frame last <paramref name="seconds"/>.</summary>
    public void Advance(float seconds) => _pending = seconds;

    public float NextFrameSeconds()
    {
        var seconds = _pending ?? FrameSeconds;
        _pending = null;
        return seconds;
    }
}
