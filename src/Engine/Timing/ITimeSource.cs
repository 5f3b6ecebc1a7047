namespace Lotkeeper.Engine.Timing;

/// <summary>Where a world's frames get their real (unscaled) frame time from.</summary>
public interface ITimeSource
{
    /// <summary>The real seconds since the previous frame; called once per frame.</summary>
    float NextFrameSeconds();
}
