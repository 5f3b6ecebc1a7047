/*
 * Plays the shipped game through a level unlock and checks the coin shower that follows: when it
 * appears, where it starts and aims, what it credits and how it pulses. Each test builds its own
 * GameWorld, starts a session on it and moves time on by stepping, reading the manager singletons
 * after the first step. Cash is compared with the amount held before the unlock, and pulses are
 * read from the recording platform. The restart test reaches the second level through saved
 * progress instead, where the same checks must find nothing.
 */
using System.Numerics;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>Reaching a new area is welcomed by a coin shower into the cash counter; nothing else places one.</summary>
public sealed class NewAreaCoinsTests
{
    private const int WelcomeCash = 50;
    /// <summary>
    /// Also the expected number of haptic pulses, as each coin gives one.
    /// </summary>
    private const int Coins = 20;

    [Fact]
    public void Buying_the_next_level_bursts_coins_into_the_counter_credits_the_welcome_once_and_pulses_per_coin()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var platform = new RecordingPlatform();
        var session = game.Start(platform);
        var stats = session.World.AddSystem(new PlayStats());
        session.Step();
        var ui = UIManager.inst!;
        var before = pPrefsManager.UserCash;

        LevelManager.inst!.UnlockNextLev();
        // Stops just short of the second at which the area is placed, so a shower started by the
        // unlock itself would be caught here. The ten steps below cross that moment.
        session.Step(55);
        Assert.Empty(Showers(ui));

        // The new area is placed at one second; the shower starts over it from the middle of the screen.
        session.Step(10);
        Assert.Equal("Area2", LevelManager.CurrLoadedLevelScr!.LevName);
        var shower = Assert.Single(Showers(ui));
        var screen = session.World.Screen;
        Assert.Equal(new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f), shower.Transform.Position);
        Assert.Same(ui.CashCollectorTargetRT!.GetBehaviour<ScreenRect>(), shower.targetPos);
        // The unlock and the start of the shower pay nothing yet; the credit has to come later,
        // while the coins fly.
        Assert.Equal(before, pPrefsManager.UserCash);

        session.Step(600);
        Assert.True(shower.IsDestroyed);
        Assert.Equal(before + WelcomeCash, pPrefsManager.UserCash);
        Assert.Equal(CashCounter.FormatCash(before + WelcomeCash), ui.CashCountText!.Text);
        Assert.Equal(Coins, platform.Pulses.Count);
        Assert.All(platform.Pulses, p => Assert.Equal((35L, -1, false), p));

        // Credited once: nothing more arrives, and a reload of the same area is no new area.
        LevelManager.inst.LoadCurrLevel();
        // Long enough for a second shower to start and finish, as the first one did above.
        session.Step(600);
        Assert.Empty(Showers(ui));
        Assert.Equal(before + WelcomeCash, pPrefsManager.UserCash);
        // An empty list proves only that no shower exists now. The counters kept since the first
        // step also catch one that came and went between two checks.
        Assert.Equal(1, stats.CoinShowers);
        Assert.Equal(WelcomeCash, stats.CashEarned);
        Assert.Empty(session.Problems.Texts);
    }

    [Fact]
    public void Starting_the_game_on_a_later_level_is_no_welcome()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var platform = new RecordingPlatform();
        game.Start(platform).Step();
        // Changes the saved level while the first session runs, so the second session starts on
        // level 2 without an unlock taking place.
        pPrefsManager.UserLev = 2;
        var before = pPrefsManager.UserCash;
        game.Stop();

        var session = game.Start(platform);
        session.Step(300);

        Assert.Equal("Area2", LevelManager.CurrLoadedLevelScr!.LevName);
        Assert.Empty(Showers(UIManager.inst!));
        Assert.Equal(before, pPrefsManager.UserCash);
        // Both sessions share this platform, so the list covers the first run as well.
        Assert.Empty(platform.Pulses);
    }

    [Fact]
    public void With_haptics_off_the_coins_still_credit_but_give_no_pulse()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var platform = new RecordingPlatform();
        var session = game.Start(platform);
        session.Step();
        game.State.HapticsAllowed = false;
        var before = pPrefsManager.UserCash;

        LevelManager.inst!.UnlockNextLev();
        session.Step(600);

        Assert.Equal(before + WelcomeCash, pPrefsManager.UserCash);
        Assert.Empty(platform.Pulses);
    }

    private static List<CoinsCollector> Showers(UIManager ui)
    {
        var showers = new List<CoinsCollector>();
        // Counts inactive objects too, so an empty list means that no shower exists, not just that
        // none is showing.
        ui.SceneObject.GetBehavioursInChildren(showers, includeInactive: true);
        return showers;
    }
}
