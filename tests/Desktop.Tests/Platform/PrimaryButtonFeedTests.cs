/*
 * Hands PrimaryButtonFeed one frame of input per Collect call and checks what it appends to the
 * event list. A feed built with a raw reader starts on raw events, and falls back to the polled
 * flags if the reader stays silent; one built without a reader uses the polled flags from the
 * start. The list is only ever appended to, so each assertion sees the events of the whole test in
 * order.
 */
using System.Numerics;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Engine.Input;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>Which presses and releases reach the game, frame by frame, from the X server's raw events and from Raylib's state.</summary>
public class PrimaryButtonFeedTests
{
    private static readonly Vector2 At = new(300f, 200f);
    private readonly List<PointerButtonEvent> _events = new();

    [Fact]
    public void Once_heard_the_raw_events_alone_count_and_a_press_off_the_window_is_dropped_but_not_its_release()
    {
        var feed = new PrimaryButtonFeed(hasRawReader: true);

        // Raylib saw nothing of this quick click; Raylib's own flags are ignored once raw events are heard.
        feed.Collect([true, false], rawHeardAny: true, polledPress: false, polledRelease: false, pointerOnWindow: true, At, _events);
        feed.Collect([], rawHeardAny: true, polledPress: true, polledRelease: true, pointerOnWindow: true, At, _events);
        feed.Collect([true, false], rawHeardAny: true, polledPress: false, polledRelease: false, pointerOnWindow: false, At, _events);

        Assert.Equal([PointerButtonEvent.Press(At), PointerButtonEvent.Release(At), PointerButtonEvent.Release(At)], _events);
        Assert.True(feed.UsesRawEvents);
    }

    [Fact]
    public void A_silent_raw_reader_passes_raylibs_clicks_on_and_is_given_up_at_the_third_press()
    {
        var feed = new PrimaryButtonFeed(hasRawReader: true);
        var givenUp = new List<bool>();

        for (var click = 0; click < 4; click++)
        {
            // Two results are kept per click, press then release, so index 4 in the list below is
            // the press of the third click. Only that call returns true; the fourth click still
            // passes through, which makes 8 events with 4 presses.
            givenUp.Add(feed.Collect([], rawHeardAny: false, polledPress: true, polledRelease: false, pointerOnWindow: true, At, _events));
            givenUp.Add(feed.Collect([], rawHeardAny: false, polledPress: false, polledRelease: true, pointerOnWindow: true, At, _events));
        }

        Assert.Equal([false, false, false, false, true, false, false, false], givenUp);
        Assert.False(feed.UsesRawEvents);
        Assert.Equal(8, _events.Count);
        Assert.Equal(4, _events.Count(e => e.IsPress));
    }

    [Fact]
    public void Without_a_raw_reader_raylibs_press_and_release_are_passed_on_press_first()
    {
        var feed = new PrimaryButtonFeed(hasRawReader: false);

        var givenUp = feed.Collect([], rawHeardAny: false, polledPress: true, polledRelease: true, pointerOnWindow: false, At, _events);

        Assert.False(givenUp);
        Assert.Equal([PointerButtonEvent.Press(At), PointerButtonEvent.Release(At)], _events);
    }

    [Fact]
    public void Passing_on_raw_presses_and_releases_allocates_nothing()
    {
        var feed = new PrimaryButtonFeed(hasRawReader: true);
        var raw = new List<bool> { true, false };
        _events.Capacity = 64;
        // This first call stays outside the measurement so that one-time costs are already paid.
        // With capacity 64 the list never grows: 21 calls of two events each give 42.
        feed.Collect(raw, rawHeardAny: true, polledPress: false, polledRelease: false, pointerOnWindow: true, At, _events);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 20; frame++)
        {
            feed.Collect(raw, rawHeardAny: true, polledPress: false, polledRelease: false, pointerOnWindow: true, At, _events);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(42, _events.Count);
    }
}
