using System.Diagnostics;

namespace Lotkeeper.Engine.Timing;

/// <summary>Measures real time between frames with a monotonic stopwatch.</summary>
public sealed class RealTimeSource : ITimeSource
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private long _last;

    public float NextFrameSeconds()
    {
        var now = _watch.ElapsedTicks;
        var seconds = (float)((now - _last) / (double)Stopwatch.Frequency);
        _last = now;
        return seconds;
    }
}
