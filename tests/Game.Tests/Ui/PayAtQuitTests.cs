/*
 * Sets a payment travelling as notes or coins, stops the game before it lands, and starts the game
 * again to see what the saved cash has become. Each case's text also selects its setup, by how it
 * starts, how it ends or a word it contains, so rewording a case can change what it tests.
 */
using System.Numerics;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>Cash on its way into the counter when the game quits is credited before the final save and read back at the next start.</summary>
public sealed class PayAtQuitTests
{
    [Theory]
    [InlineData("notes", 125, 125)]
    [InlineData("notes while a panel pauses play", 37, 37)]
    [InlineData("notes under the income booster", 125, 125)]
    [InlineData("coins", 75, 75)]
    [InlineData("coins that only play", 75, 0)]
    public void Pay_in_flight_at_quit_is_credited_and_saved(string what, int pay, int credited)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step();
        var before = pPrefsManager.UserCash;

        if (what.StartsWith("notes", StringComparison.Ordinal))
        {
            // The boosted case expects 125 for a pay of 125, so the booster must not raise an
            // amount already in flight.
            session.UsingIncomeBoost = what.EndsWith("booster", StringComparison.Ordinal);
            var car = session.World.CreateObject("Car").AddBehaviour(new CarScr());
            car.Transform.Position = new Vector3(2f, 0f, 4f);
            UIManager.inst!.ShowCashFly(pay, car);
            session.Step(10);
            if (what.Contains("panel", StringComparison.Ordinal))
            {
                // With time stopped the notes hang in the air for 60 frames, and the quit must
                // still credit them.
                session.World.Clock.TimeScale = 0f;
                session.Step(60);
            }
        }
        else
        {
            var target = session.World.CreateObject("Target", UIManager.inst!.SceneObject);
            target.Transform.Position = new Vector3(1100f, 650f, 0f);
            var shower = session.World.CreateObject("Coins", UIManager.inst.SceneObject);
            shower.Transform.Position = new Vector3(640f, 360f, 0f);
            shower.AddBehaviour(new CoinsCollector
            {
                coinPrefab = OfferWidgets.Coin,
                coinsToSpawn = 10,
                targetPos = target.AddBehaviour(new ScreenRect()),
                CashToAdd = pay,
                callToMain = what == "coins",
            });
            session.Step(20);
        }

        // Nothing may have been credited yet; otherwise the final check would pass without the
        // quit doing anything.
        Assert.Equal(before, pPrefsManager.UserCash);

        // The second start reads the cash back from the store, so the last check covers the save
        // as well as the credit.
        game.Stop();
        game.Start().Step();

        Assert.Equal(before + credited, pPrefsManager.UserCash);
    }
}
