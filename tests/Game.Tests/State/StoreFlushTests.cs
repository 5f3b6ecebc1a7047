using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.State;

/// <summary>
/// The store is written in the background a little after a change, except at the moments a player may walk away:
/// then the change, and the spot records with it, must be on disk when the frame (or the notification) returns. A
/// bought level is written at once too, but by the writer, so its frame does not wait.
/// </summary>
public sealed class StoreFlushTests
{
    public static TheoryData<string> Moments => new()
    {
        "the settings panel pauses play",
        "the window loses focus",
        "the app is minimised",
        "the app quits",
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_change_is_on_disk_as_soon_as(string moment)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step(10);
        pPrefsManager.AddUserCash(1234);
        var cash = pPrefsManager.UserCash;
        var level = pPrefsManager.UserLev;
        var gate = LevelManager.CurrLoadedLevelScr!.AllWaitingSpots[1];
        gate.isUnlocked = true;
        DataManager.inst!.SaveSpotData(gate);

        switch (moment)
        {
            case "the settings panel pauses play":
                // The panel pauses once its opening has played; the frame that pauses also earns a little.
                Assert.True(SettingsPanel.Toggle(session.World));
                for (var i = 0; i < 120 && session.World.Clock.TimeScale != 0f; i++)
                {
                    pPrefsManager.AddUserCash(1);
                    cash = pPrefsManager.UserCash;
                    session.Step();
                }

                Assert.Equal(0f, session.World.Clock.TimeScale);
                break;
            case "the window loses focus":
                session.World.NotifyAppFocus(false);
                break;
            case "the app is minimised":
                session.World.NotifyAppPause(true);
                break;
            default:
                session.Shutdown();
                break;
        }

        var onDisk = new KeyValueStore(Path.Combine(game.DataFolder, GameBoot.StoreFileName), new Log(toStandardError: false));
        Assert.Equal(cash, onDisk.GetInt(pPrefsManager.UserCashKey));
        Assert.Equal(level, onDisk.GetInt(pPrefsManager.UserLevKey));
        var records = File.ReadAllBytes(Path.Combine(game.DataFolder, SpotsFileFormat.FileName));
        Assert.True(SpotsFileReader.TryRead(records, out var saved, out var fault), fault);
        Assert.True(saved.AllSpotsData.Single(r => r.SpotID == gate.WSpotID).Unlocked);
    }

    [Fact]
    public void A_bought_level_reaches_the_disk_without_waiting_for_other_changes_to_join_it()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step(10);
        var level = pPrefsManager.UserLev;

        LevelManager.inst!.UnlockNextLev();
        session.Step();

        // The writer is woken at once rather than after its delay; the frame itself does not wait for it.
        Assert.True(SpinWait.SpinUntil(() => !session.Store.IsDirty, TimeSpan.FromSeconds(10)));
        var onDisk = new KeyValueStore(Path.Combine(game.DataFolder, GameBoot.StoreFileName), new Log(toStandardError: false));
        Assert.Equal(level + 1, onDisk.GetInt(pPrefsManager.UserLevKey));
    }

    [Fact]
    public void Ordinary_frames_leave_the_write_to_the_background_writer()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step(10);
        var store = session.Store;
        var writes = store.WriteCount;

        // A second of play changing the cash every frame, played faster than real time: the frames hand their
        // changes over and the writer has written them at most a few times.
        for (var i = 0; i < 60; i++)
        {
            pPrefsManager.AddUserCash(1);
            session.Step();
        }

        Assert.InRange(store.WriteCount - writes, 0, 4);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
    }
}
