using Lotkeeper.Desktop.Hosting;

namespace Lotkeeper.Desktop.Tests.Hosting;

public class FrameStatsTests
{
    [Fact]
    public void The_worst_frame_after_the_first_leaves_the_first_frame_out()
    {
        var stats = new FrameStats();
        Frame(stats, 30);
        Assert.True(stats.WorstMs >= 30, $"worst {stats.WorstMs} ms");
        Assert.Equal(0, stats.WorstMsAfterFirst);

        Frame(stats, 5);
        Frame(stats, 0);
        Assert.True(stats.WorstMsAfterFirst >= 5, $"worst after the first {stats.WorstMsAfterFirst} ms");
        Assert.True(stats.WorstMsAfterFirst <= stats.WorstMs);
    }

    private static void Frame(FrameStats stats, int sleepMs)
    {
        stats.BeginFrame();
        if (sleepMs > 0)
        {
            Thread.Sleep(sleepMs);
        }

        stats.EndFrame();
    }
}
