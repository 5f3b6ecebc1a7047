using System.Diagnostics;

namespace Lotkeeper.Engine.Timing;

/// <summary>Measures real time between frames with a monotonic stopwatch.</summary>
public sealed class RealTimeSource : ITimeSource
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private long _last;

    /// <summary>Makes the next frame's time count from now, as when the world was built ahead of its first frame.</summary>
    public void Restart() => _last = _watch.ElapsedTicks;

    public float NextFrameSeconds()
    {
        var now = _watch.ElapsedTicks;
        var seconds = (float)((now - _last) / (double)Stopwatch.Frequency);
        _last = now;
        return seconds;
    }
}
