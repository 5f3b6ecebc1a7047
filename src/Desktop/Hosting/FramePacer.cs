using System.Diagnostics;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// Holds a window to the world's target frame rate, and any run to a minimum frame length. The host paces frames
/// itself (Raylib's own cap is off) so that the measured frame time is the work alone, and a change of the target
/// takes effect on the next frame.
/// </summary>
public sealed class FramePacer
{
    private long _frameStart = Stopwatch.GetTimestamp();

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    /// <summary>
    /// Waits out the rest of the frame for <paramref name="targetFrameRate"/> (0 or less: no rate), and until the frame
    /// has lasted at least <paramref name="minimumFrameMs"/> milliseconds.
    /// </summary>
    public void WaitForNextFrame(int targetFrameRate, int minimumFrameMs = 0) =>
        Wait(targetFrameRate > 0 ? 1.0 / targetFrameRate : 0, minimumFrameMs, precise: true);

    /// <summary>
    /// Waits until <paramref name="seconds"/> after the frame began, and until the frame has lasted at least
    /// <paramref name="minimumFrameMs"/> milliseconds. Only a <paramref name="precise"/> wait spins out its last
    /// stretch; a background one sleeps all the way, and may end a millisecond or two late.
    /// </summary>
    public void Wait(double seconds, int minimumFrameMs, bool precise)
    {
        var frameTicks = (long)(Stopwatch.Frequency * Math.Max(seconds, 0));
        frameTicks = Math.Max(frameTicks, Stopwatch.Frequency * minimumFrameMs / 1000);
        if (frameTicks <= 0)
        {
            return;
        }

        var due = _frameStart + frameTicks;
        while (true)
        {
            var left = due - Stopwatch.GetTimestamp();
            if (left <= 0)
            {
                return;
            }

            var leftMs = left * 1000.0 / Stopwatch.Frequency;
            if (!precise)
            {
                Thread.Sleep(Math.Max(1, (int)Math.Ceiling(leftMs)));
            }
            else if (leftMs > 2.0)
            {
                // Sleep is coarse (about a millisecond); the last stretch spins.
                Thread.Sleep((int)(leftMs - 1.5));
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }
}
