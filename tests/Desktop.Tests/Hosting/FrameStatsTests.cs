/*
 * Checks how FrameStats sorts frames by where they allocate, and how it keeps the longest frame
 * time. The tests make the BeginFrame, BeginStep, EndStep and EndFrame calls by hand, so an
 * allocation can be put inside the step, after it, or in a frame with no step at all. Warm-up
 * frames run first in the allocation test, since the counters it asserts cover what comes after
 * them.
 */
using Lotkeeper.Desktop.Hosting;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>Which frames after the warm-up count as allocating, and as steady frames that allocated in the host's part.</summary>
public sealed class FrameStatsTests
{
    /// <summary>
    /// Holds the arrays in a static field so that the JIT cannot drop the allocations as unused.
    /// </summary>
    private static object? _kept;

    public enum Frame
    {
        Nothing,
        HostAllocates,
        StepAllocates,
        HostAllocatesAfterNewText,
        HeadlessAllocates,
    }

    [Theory]
    [InlineData(Frame.Nothing, 0, 0)]
    [InlineData(Frame.HostAllocates, 1, 1)]
    [InlineData(Frame.StepAllocates, 1, 0)]
    [InlineData(Frame.HostAllocatesAfterNewText, 1, 0)]
    [InlineData(Frame.HeadlessAllocates, 1, 0)]
    public void A_frame_counts_as_steady_and_allocating_only_when_the_host_part_allocated_with_nothing_new(Frame kind, long allocating, long steady)
    {
        using var stats = new FrameStats();
        // One frame more than the warm-up, with no allocation put into any of them, so the frame
        // under test falls in the counted part.
        for (var i = 0; i < FrameStats.WarmUpFrames + 1; i++)
        {
            stats.BeginFrame();
            stats.BeginStep();
            stats.EndStep();
            stats.EndFrame();
        }

        stats.BeginFrame();
        switch (kind)
        {
            case Frame.HostAllocates:
                stats.BeginStep();
                stats.EndStep();
                _kept = new byte[16];
                break;
            case Frame.StepAllocates:
                stats.BeginStep();
                _kept = new byte[16];
                stats.EndStep();
                break;
            case Frame.HostAllocatesAfterNewText:
                stats.BeginStep();
                stats.EndStep();
                stats.MarkNewContent();
                _kept = new byte[16];
                break;
            case Frame.HeadlessAllocates:
                _kept = new byte[16];
                break;
            default:
                stats.BeginStep();
                stats.EndStep();
                break;
        }

        stats.EndFrame();
        stats.Stop();

        Assert.Equal(allocating, stats.FramesAllocating);
        Assert.Equal(steady, stats.SteadyFramesAllocating);
        Assert.InRange(stats.ProcessAllocatedAfterWarmUp, stats.AllocatedAfterWarmUp, long.MaxValue);
        // On a 64-bit runtime a byte[16] takes 40 bytes: 24 for the header, type pointer and
        // padded length, plus 16 of data. A stray allocation in the measured part would break the
        // equality.
        Assert.Equal(allocating == 0 ? 0 : 40, stats.AllocatedAfterWarmUp);
    }

    [Fact]
    public void The_worst_frame_after_the_first_leaves_the_first_frame_out()
    {
        using var stats = new FrameStats();
        TimedFrame(stats, 30);
        Assert.True(stats.WorstMs >= 30, $"worst {stats.WorstMs} ms");
        Assert.Equal(0, stats.WorstMsAfterFirst);

        TimedFrame(stats, 5);
        // A shorter frame after the 5 ms one must not lower the maximum.
        TimedFrame(stats, 0);
        Assert.True(stats.WorstMsAfterFirst >= 5, $"worst after the first {stats.WorstMsAfterFirst} ms");
        Assert.True(stats.WorstMsAfterFirst <= stats.WorstMs);
    }

    private static void TimedFrame(FrameStats stats, int sleepMs)
    {
        stats.BeginFrame();
        if (sleepMs > 0)
        {
            Thread.Sleep(sleepMs);
        }

        stats.EndFrame();
    }
}
