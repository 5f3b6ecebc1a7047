/*
 * Tests CoinsCollector in a booted game: it spawns coins, gathers them at a target, credits its
 * cash and then destroys its own object. Place builds one under the interface, and the tests step
 * the session and look at the coins, the stored cash and the platform's pulses. They cover paused
 * play, a collector switched off midway and the haptics setting.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public sealed class CoinsCollectorTests
{
    private static (SceneObject Obj, CoinsCollector Collector) Place(GameSession session, int coins, bool callToMain, bool active = true)
    {
        var target = session.World.CreateObject("Target", UIManager.inst!.SceneObject);
        target.Transform.Position = new Vector3(1100f, 650f, 0f);
        // Built outside the world and attached last, so the collector has its coin count, target
        // and cash set before it enters the scene.
        var obj = new SceneObject("Coins");
        obj.SetActive(active);
        obj.Transform.Position = new Vector3(640f, 360f, 0f);
        var collector = obj.AddBehaviour(new CoinsCollector
        {
            coinPrefab = OfferWidgets.Coin,
            coinsToSpawn = coins,
            targetPos = target.AddBehaviour(new ScreenRect()),
            CashToAdd = 75,
            callToMain = callToMain,
        });
        session.World.Attach(obj, UIManager.inst.SceneObject);
        return (obj, collector);
    }

    /// <summary>
    /// Cash is credited once as a whole, not per coin, so zero coins still give the full 75. With
    /// callToMain false the coins fly but nothing is credited.
    /// </summary>
    [Theory]
    [InlineData(5, true, 75)]
    [InlineData(5, false, 0)]
    [InlineData(0, true, 75)]
    public void Coins_burst_gather_and_credit_once_on_real_time_while_play_is_paused(int coins, bool callToMain, int credited)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step();
        var before = pPrefsManager.UserCash;
        // Stops scaled time, so the coins can only arrive if the collector runs on unscaled time.
        session.World.Clock.TimeScale = 0f;

        var (obj, collector) = Place(session, coins, callToMain);
        session.Step(3);
        Assert.Equal(coins, collector.spawnedCoinsObj.Length);

        session.Step(180);

        Assert.True(obj.IsDestroyed);
        Assert.Equal(before + credited, pPrefsManager.UserCash);
    }

    [Fact]
    public void Made_inactive_before_the_coins_arrive_it_destroys_them_and_credits_nothing()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step();
        var before = pPrefsManager.UserCash;
        var (obj, collector) = Place(session, 10, callToMain: true);
        // Stops partway: some coins exist already, but their cash has not been credited. Array
        // slots can still be null at this point, hence the filter below.
        session.Step(40);
        var coins = collector.spawnedCoinsObj.Where(c => c is not null).ToList();
        Assert.NotEmpty(coins);

        obj.SetActive(false);
        // Far longer than a full run takes, so a credit that was merely delayed would show up too.
        session.Step(300);

        Assert.All(coins, c => Assert.True(c!.IsDestroyed));
        Assert.Empty(collector.spawnedCoinsObj);
        Assert.Equal(0, collector.spawnedObj);
        Assert.False(obj.IsDestroyed);
        Assert.Equal(before, pPrefsManager.UserCash);
    }

    /// <summary>
    /// One pulse is expected for each of the four coins, and none when haptics are off, even though
    /// the coins arrive the same way.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void Arriving_coins_pulse_only_while_haptics_are_allowed(bool allowed, int pulses)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var platform = new RecordingPlatform();
        var session = game.Start(platform);
        session.Step();
        Assert.NotNull(HapticsManager.inst);
        // Set after the boot, so the permission must be read when the coins arrive and not only at
        // start.
        game.State.HapticsAllowed = allowed;
        Place(session, 4, callToMain: false);

        session.Step(180);

        Assert.Equal(pulses, platform.Pulses.Count(p => p.Milliseconds == 35));
    }
}
