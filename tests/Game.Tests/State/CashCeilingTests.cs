/*
 * Sets a balance in the store, lets cash arrive or be spent in one of four ways, and checks the
 * stored balance and the counter on screen. Pay and doubled pay go through ShowCashFly, coins
 * through a CoinsCollector, and a price through AddUpdateCashCount with a negative amount. The
 * rows sit just below, exactly at and far from the limit; for example Top - 100 plus 150 would
 * pass it by 50, while Top - 150 plus 150 just reaches it.
 */
using System.Numerics;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.State;

/// <summary>A balance near the largest 32-bit value: every way cash arrives stops at the top instead of wrapping to 0.</summary>
public sealed class CashCeilingTests
{
    private const int Top = int.MaxValue;

    [Theory]
    [InlineData("pay", Top - 100, 150, Top)]
    [InlineData("pay", Top - 150, 150, Top)]
    [InlineData("pay", 1000, 150, 1150)]
    [InlineData("doubled pay", Top - 100, 80, Top)]
    [InlineData("doubled pay", 100, 1_500_000_000, Top)]
    [InlineData("coins", Top - 10, 50, Top)]
    [InlineData("coins", Top, 50, Top)]
    [InlineData("price", 100, 150, 0)]
    [InlineData("price", Top, 150, Top - 150)]
    public void Cash_arriving_stops_at_the_largest_balance_and_spending_at_zero(string arrival, int balance, int amount, int expected)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step();
        session.Store.SetInt(pPrefsManager.UserCashKey, balance);
        var ui = UIManager.inst!;
        var car = session.World.CreateObject("Car").AddBehaviour(new CarScr());

        switch (arrival)
        {
            case "pay":
                ui.ShowCashFly(amount, car);
                break;
            case "doubled pay":
                // The level's Gas price is exactly the amount; the income booster doubles it.
                car.MyLevUnit = session.World.CreateObject("Level").AddBehaviour(new LevelUnitScr { GasCash = new Vector2(amount, amount) });
                car.MyReqTag = "Gas";
                session.UsingIncomeBoost = true;
                car.Ticket.CalculateOfferedCash("Others", car.MyLevUnit, UIManager.UsingIncomeBoost);
                Assert.Equal(CashMath.Add(amount, amount), car.MyOfferingCash);
                // Twice 1,500,000,000 would wrap to -1,294,967,296 in 32 bits, so a sum that did
                // not saturate fails here.
                Assert.True(car.MyOfferingCash > 0);
                ui.ShowCashFly(car.MyOfferingCash, car);
                break;
            case "coins":
                var target = session.World.CreateObject("Target", ui.SceneObject).AddBehaviour(new ScreenRect());
                var coins = new Lotkeeper.Engine.Scene.SceneObject("Coins");
                // The collector is set up while its object is still detached, so its target and
                // amount are in place when Attach brings it into the world.
                coins.AddBehaviour(new CoinsCollector { coinPrefab = OfferWidgets.Coin, coinsToSpawn = 3, targetPos = target, CashToAdd = amount, callToMain = true });
                session.World.Attach(coins, ui.SceneObject);
                break;
            case "price":
                ui.AddUpdateCashCount(-amount);
                break;
        }

        // Two seconds of play, for the flying cash and the coins to arrive and the counter to
        // finish.
        session.Step(120);

        Assert.Equal(expected, pPrefsManager.UserCash);
        Assert.Equal(CashCounter.FormatCash(expected), ui.CashCountText!.Text);
        Assert.Empty(session.Problems.Texts);
    }
}
