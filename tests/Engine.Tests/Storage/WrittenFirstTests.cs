using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Engine.Tests.Storage;

/// <summary>
/// A file handed to the store's writer to go first (the game's spot save file) is written before every snapshot handed
/// over after it, the newest of it only, and on the writer's clock: the frame that hands it over never writes.
/// </summary>
public sealed class WrittenFirstTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new(toStandardError: false);
    private readonly ManualTimeProvider _time = new();
    private readonly List<string> _writes = new();

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(KeyValueStore.DefaultFileName);

    /// <summary>What the store's file held when a first write ran; -1 when there was no file.</summary>
    private int StoredCash() =>
        File.Exists(StorePath) ? new KeyValueStore(StorePath, new Log(toStandardError: false)).GetInt("UserCash") : -1;

    private Func<bool> First(string name, bool succeeds = true) => () =>
    {
        _writes.Add($"{name} with the store at {StoredCash()}");
        return succeeds;
    };

    [Fact]
    public void Each_frame_goes_first_and_only_the_newest_of_frames_that_share_a_write_is_written()
    {
        var store = new KeyValueStore(StorePath, _log, _time);

        // Three frames, each changing its file and the cash, within one write delay: nothing runs on the frames.
        for (var frame = 1; frame <= 3; frame++)
        {
            store.HandOverFirst(First("frame " + frame));
            store.SetInt("UserCash", frame);
            store.HandOverChanges();
            _time.Advance(TimeSpan.FromSeconds(1 / 60.0));
        }

        Assert.Empty(_writes);
        Assert.True(store.IsFirstPending);

        _time.Advance(KeyValueStore.WriteDelay);

        // One write: the newest file, before the store got the third frame's cash.
        Assert.Equal(["frame 3 with the store at -1"], _writes);
        Assert.Equal(3, new KeyValueStore(StorePath, _log).GetInt("UserCash"));
        Assert.False(store.IsFirstPending);
        Assert.False(store.IsDirty);

        // A file handed over alone is written alone: the store's file is not rewritten for it.
        store.HandOverFirst(First("frame 4"));
        _time.Advance(KeyValueStore.WriteDelay);
        Assert.Equal("frame 4 with the store at 3", _writes[^1]);
        Assert.Equal(1, store.WriteCount);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Flush_runs_the_file_first_on_the_calling_thread_and_waits_for_both()
    {
        var store = new KeyValueStore(StorePath, _log, _time);
        store.SetInt("UserCash", 7);
        store.HandOverChanges();
        store.HandOverFirst(First("quit"));
        store.SetInt("UserCash", 8);

        Assert.True(store.Flush());

        Assert.Equal(["quit with the store at -1"], _writes);
        Assert.Equal(8, new KeyValueStore(StorePath, _log).GetInt("UserCash"));
        Assert.False(store.IsFirstPending);
        _time.Advance(KeyValueStore.RetryInterval);
        Assert.Single(_writes);
    }

    [Fact]
    public void A_file_that_asks_again_is_tried_again_unless_a_newer_one_came_and_the_store_is_written_meanwhile()
    {
        var store = new KeyValueStore(StorePath, _log, _time);
        store.HandOverFirst(First("failing", succeeds: false));
        store.SetInt("UserCash", 1);
        store.HandOverChanges();

        _time.Advance(KeyValueStore.WriteDelay);
        Assert.Equal(["failing with the store at -1"], _writes);
        Assert.Equal(1, new KeyValueStore(StorePath, _log).GetInt("UserCash"));
        Assert.True(store.IsFirstPending);

        // Tried again after the retry interval, not on the next frame's delay.
        _time.Advance(KeyValueStore.WriteDelay);
        Assert.Single(_writes);
        _time.Advance(KeyValueStore.RetryInterval);
        Assert.Equal(2, _writes.Count);

        // A newer file replaces the one that keeps failing.
        store.HandOverFirst(First("newer"));
        _time.Advance(KeyValueStore.RetryInterval);
        Assert.Equal("newer with the store at 1", _writes[^1]);
        Assert.False(store.IsFirstPending);
        _time.Advance(KeyValueStore.RetryInterval * 3);
        Assert.Equal(3, _writes.Count);
    }

    [Fact]
    public void A_file_that_keeps_failing_does_not_hold_the_stores_changes_back()
    {
        var store = new KeyValueStore(StorePath, _log, _time);
        store.HandOverFirst(First("failing", succeeds: false));
        _time.Advance(KeyValueStore.WriteDelay);
        Assert.Single(_writes);

        // Armed for the file's retry, two seconds off; a change to the store still reaches the disk within the delay.
        store.SetInt("UserCash", 9);
        store.HandOverChanges();
        _time.Advance(KeyValueStore.WriteDelay);
        Assert.Equal(9, new KeyValueStore(StorePath, _log).GetInt("UserCash"));
        Assert.Equal(["failing with the store at -1", "failing with the store at -1"], _writes);
        Assert.True(store.IsFirstPending);
    }

    [Fact]
    public void A_file_write_that_throws_is_logged_and_the_store_is_still_written()
    {
        var store = new KeyValueStore(StorePath, _log, _time);
        store.HandOverFirst(() => throw new InvalidOperationException("broken"));
        store.SetInt("UserCash", 5);

        Assert.False(store.Flush());

        Assert.Equal(5, new KeyValueStore(StorePath, _log).GetInt("UserCash"));
        var error = Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("broken", error.Text);
        Assert.Contains(StorePath, error.Text);
        Assert.True(store.IsFirstPending);
    }

    [Fact]
    public void Write_soon_writes_at_once_on_the_writer_without_waiting_out_the_delay()
    {
        var store = new KeyValueStore(StorePath, _log, _time);
        store.HandOverFirst(First("level bought"));
        store.SetInt("UserLev", 2);

        store.WriteSoon();

        // Nothing on the calling thread: the writer's timer runs it, due now.
        Assert.Empty(_writes);
        _time.Advance(TimeSpan.Zero);
        Assert.Equal(["level bought with the store at -1"], _writes);
        Assert.Equal(2, new KeyValueStore(StorePath, _log).GetInt("UserLev"));
        Assert.False(store.IsDirty);
    }
}
