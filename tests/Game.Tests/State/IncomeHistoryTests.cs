using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Tests.State;

/// <summary>
/// The income history counts the cash of each minute of play: a minute closes when sixty seconds of play have been
/// added, the cash of the frame that ends it belongs to it, and the history keeps the newest day of minutes.
/// </summary>
public sealed class IncomeHistoryTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(1439)]
    [InlineData(1440)]
    [InlineData(1441)]
    [InlineData(3000)]
    public void It_keeps_the_newest_1440_minutes_oldest_first(int minutes)
    {
        var history = new IncomeHistory();
        for (var m = 0; m < minutes; m++)
        {
            // Minute m earns m, in three frames of twenty seconds.
            history.Add(20.0, m);
            history.Add(20.0, 0);
            history.Add(20.0, 0);
        }

        var kept = Math.Min(minutes, IncomeHistory.Capacity);
        Assert.Equal(kept, history.Count);
        Assert.Equal(minutes, history.MinutesClosed);
        for (var i = 0; i < kept; i++)
        {
            Assert.Equal(minutes - kept + i, history[i]);
        }

        var newest = new int[60];
        var n = history.CopyNewest(newest);
        Assert.Equal(Math.Min(60, minutes), n);
        Assert.Equal(minutes - 1, newest[n - 1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => history[kept]);
    }

    [Fact]
    public void A_minute_closes_after_sixty_seconds_of_play_and_time_without_play_adds_only_cash()
    {
        var history = new IncomeHistory();
        Assert.True(history.IsEmpty);
        Assert.Equal(0, history.Add(30.0, 100));
        Assert.Equal(0, history.Add(0.0, 40));     // a paused frame: cash, no time
        Assert.Equal(0, history.Add(-5.0, 0));     // never time backwards
        Assert.Equal(0, history.Add(29.99, 50));
        Assert.False(history.IsEmpty);
        Assert.Equal(0, history.Count);

        // The frame that ends the minute brings its cash into it, and its spare time into the next.
        Assert.Equal(1, history.Add(0.02, 25));
        Assert.Equal([215], Minutes(history));
        Assert.Equal(0.01, history.OpenSeconds, 6);
        Assert.Equal(0, history.OpenCash);

        // A long stretch closes every minute it completes; the cash goes to the first of them.
        Assert.Equal(2, history.Add(150.0, 7));
        Assert.Equal([215, 7, 0], Minutes(history));
        Assert.Equal(30.01, history.OpenSeconds, 6);
    }

    [Fact]
    public void A_minute_saturates_at_the_largest_cash_and_a_restore_keeps_what_makes_sense()
    {
        var history = new IncomeHistory();
        history.Add(1.0, int.MaxValue);
        history.Add(1.0, long.MaxValue);
        Assert.Equal(int.MaxValue, history.OpenCash);

        var minutes = Enumerable.Range(0, 2000).ToArray();
        minutes[1999] = -4;
        history.Restore(minutes, 75.0, -3);
        Assert.Equal(IncomeHistory.Capacity, history.Count);
        Assert.Equal(560, history[0]);
        Assert.Equal(0, history[IncomeHistory.Capacity - 1]);
        Assert.Equal(0.0, history.OpenSeconds);
        Assert.Equal(0, history.OpenCash);
    }

    private static int[] Minutes(IncomeHistory history)
    {
        var all = new int[history.Count];
        history.CopyTo(all);
        return all;
    }
}
