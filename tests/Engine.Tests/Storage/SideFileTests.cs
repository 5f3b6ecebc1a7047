/*
 * Drives a KeyValueStore with a hand-moved clock and checks when the callbacks given to it run.
 * Each test registers a side file through AddSideFile, hands it over, then either advances the
 * clock, flushes or closes the store. The callbacks note their runs in a shared list, so its order
 * and length show what was written and when. A callback's return value decides whether the side
 * file stays pending.
 */
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Engine.Tests.Storage;

/// <summary>
/// A file of its own handed to the store's writer (the income history) is written on the writer's clock, never by the
/// hand-over, once for many hand-overs; a flush waits for it; a failed write is tried again; and it takes nothing
/// from the file that goes first (the spot records), which keeps its own slot.
/// </summary>
public sealed class SideFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new(toStandardError: false);
    private readonly ManualTimeProvider _time = new();
    private readonly List<string> _writes = new();

    public void Dispose() => _folder.Dispose();

    private KeyValueStore NewStore() => new(_folder.File(KeyValueStore.DefaultFileName), _log, _time);

    [Fact]
    public void Hand_overs_wait_for_the_writer_and_share_one_write_beside_the_file_that_goes_first()
    {
        var store = NewStore();
        var side = store.AddSideFile(() =>
        {
            _writes.Add("side");
            return true;
        });

        // The clock stands still during the loop, so five hand-overs of each file leave ten
        // requests waiting, and the single advance below must turn them into just two writes.
        for (var frame = 0; frame < 5; frame++)
        {
            side.HandOver();
            store.HandOverFirst(() =>
            {
                _writes.Add("first");
                return true;
            });
        }

        Assert.Empty(_writes);
        Assert.True(side.IsPending);

        _time.Advance(KeyValueStore.WriteDelay);
        Assert.Equal(["first", "side"], _writes);
        Assert.False(side.IsPending);
        Assert.False(store.IsFirstPending);

        // Nothing handed over, nothing written.
        _time.Advance(KeyValueStore.RetryInterval);
        Assert.Equal(2, _writes.Count);
    }

    [Fact]
    public void A_flush_writes_it_on_the_calling_thread_and_a_failed_write_is_tried_again_until_it_succeeds()
    {
        var store = NewStore();
        var fails = 2;
        var side = store.AddSideFile(() =>
        {
            _writes.Add(fails > 0 ? "failed" : "written");
            // The count drops on each call: 2 and 1 return false, 0 returns true. The flush and
            // the first retry therefore fail, and the second retry succeeds.
            return fails-- <= 0;
        });

        side.HandOver();
        Assert.False(store.Flush());
        Assert.Equal(["failed"], _writes);
        Assert.True(side.IsPending);

        _time.Advance(KeyValueStore.RetryInterval);
        Assert.Equal(["failed", "failed"], _writes);
        _time.Advance(KeyValueStore.RetryInterval);
        Assert.Equal(["failed", "failed", "written"], _writes);
        Assert.False(side.IsPending);
        Assert.True(store.Flush());
    }

    [Fact]
    public void A_write_that_throws_is_logged_and_tried_again_without_stopping_the_store()
    {
        var store = NewStore();
        var throws = true;
        // The callback reads the captured flag each time it runs, so clearing it later lets the
        // same registered side file succeed on the retry.
        var side = store.AddSideFile(() => throws ? throw new IOException("disk on fire") : true);

        side.HandOver();
        store.SetInt("UserCash", 5);
        store.HandOverChanges();
        _time.Advance(KeyValueStore.WriteDelay);

        // A second store opened on the same path sees what is on disk, so reading 5 proves the
        // cash was saved although the side file threw.
        Assert.Equal(5, new KeyValueStore(store.FilePath, new Log(toStandardError: false)).GetInt("UserCash"));
        Assert.True(side.IsPending);
        Assert.Contains(_log.Entries, e => e.Text.Contains("disk on fire"));

        throws = false;
        _time.Advance(KeyValueStore.RetryInterval);
        Assert.False(side.IsPending);
    }

    [Fact]
    public void After_close_a_hand_over_is_written_at_once()
    {
        var store = NewStore();
        var side = store.AddSideFile(() =>
        {
            _writes.Add("side");
            return true;
        });

        Assert.True(store.Close());
        // The clock is not advanced after this call, so the write has to have run by the time
        // HandOver returns.
        side.HandOver();
        Assert.Equal(["side"], _writes);
    }
}
