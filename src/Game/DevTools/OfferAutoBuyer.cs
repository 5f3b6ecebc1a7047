using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.DevTools;

/// <summary>
/// The autopilot's shopping: buys the next level as soon as it is on offer and affordable, else the cheapest
/// affordable spot offer, by tapping the offer's cash button the way a player would. Counts what it bought for the
/// run report.
/// </summary>
/// <remarks>Main thread only; call it from the autopilot's step. It buys at most one thing per call and nothing while a level is closing.</remarks>
public sealed class OfferAutoBuyer
{
    public int SpotsUnlocked { get; private set; }

    public int LevelsCompleted { get; private set; }

    public int CashSpent { get; private set; }

    /// <summary>Presses an offer's button another way than a tap (the keyboard autopilot's keys); null: a tap.</summary>
    public Func<Engine.Ui.Button, bool>? Press { get; set; }

    /// <summary>Taps the cash button of the best affordable offer; true when something was bought.</summary>
    public bool TryBuy(World world)
    {
        var ui = world.Session().Interface;
        if (ui is null || world.Session().ClosingLevel)
        {
            return false;
        }

        var offer = Choose(ui.CurrVisibleOffers, world.Session().Prefs.UserCash);
        if (offer is null)
        {
            return false;
        }

        var price = offer.OfferingPrice;
        var nextLevel = offer.OfferingNLevel is not null;
        var before = world.Session().Prefs.UserCash;
        var button = offer.CashButton!;
        PressButton(world, button);

        if (!offer.IsTaken || world.Session().Prefs.UserCash != before - price)
        {
            return false;
        }

        CashSpent += price;
        if (nextLevel)
        {
            LevelsCompleted++;
        }
        else
        {
            SpotsUnlocked++;
        }

        return true;
    }

    /// <summary>
    /// Taps the advert button of one shown spot offer, the way a player would; true when an advert was asked for.
    /// The unlock itself comes with the advert's reward, if it is earned.
    /// </summary>
    public bool TryUnlockByAdvert(World world)
    {
        var ui = world.Session().Interface;
        if (ui is null || world.Session().ClosingLevel)
        {
            return false;
        }

        var offers = ui.CurrVisibleOffers;
        for (var i = 0; i < offers.Count; i++)
        {
            var offer = offers[i];
            if (!Behaviour.Alive(offer) || offer.IsTaken || offer.AdButRT is not { } rect ||
                rect.SceneObject.GetBehaviour<Engine.Ui.Button>() is not { CanClick: true } button ||
                rect.Transform.LocalScale != System.Numerics.Vector3.One)
            {
                continue;
            }

            PressButton(world, button);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Taps the button at its centre through the tap path. When something else is on top there (another offer, or an
    /// advert button drawn over a cash button) the button is pressed itself: a tap would press the wrong one.
    /// </summary>
    private void PressButton(World world, Engine.Ui.Button button)
    {
        if (Press is { } press)
        {
            press(button);
            return;
        }

        Tap(world, button);
    }

    internal static void Tap(World world, Engine.Ui.Button button)
    {
        if (button.SceneObject.GetBehaviour<Engine.Ui.ScreenRect>() is { } rect)
        {
            var centre = rect.GetScreenRect().Center;
            if (world.Input.HitTest(centre).Button == button)
            {
                world.Input.Tap(centre);
                return;
            }
        }

        button.Click();
    }

    /// <summary>The next level when affordable, else the cheapest affordable spot offer (first listed on a tie).</summary>
    internal static UnLockOffererScr? Choose(IReadOnlyList<UnLockOffererScr> offers, int cash)
    {
        UnLockOffererScr? cheapest = null;
        for (var i = 0; i < offers.Count; i++)
        {
            var offer = offers[i];
            if (!Behaviour.Alive(offer) || offer.IsTaken || offer.CashButton is not { CanClick: true } || offer.OfferingPrice > cash)
            {
                continue;
            }

            if (offer.OfferingNLevel is not null)
            {
                return offer;
            }

            if (cheapest is null || offer.OfferingPrice < cheapest.OfferingPrice)
            {
                cheapest = offer;
            }
        }

        return cheapest;
    }
}
