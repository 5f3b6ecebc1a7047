using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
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

    /// <summary>Taps the cash button of the best affordable offer; true when something was bought.</summary>
    public bool TryBuy(World world)
    {
        var ui = UIManager.inst;
        if (ui is null || LevelManager.ClosingLevel)
        {
            return false;
        }

        var offer = Choose(ui.CurrVisibleOffers, pPrefsManager.UserCash);
        if (offer is null)
        {
            return false;
        }

        var price = offer.OfferingPrice;
        var nextLevel = offer.OfferingNLevel is not null;
        var before = pPrefsManager.UserCash;
        var button = offer.CashButton!;
        var rect = button.SceneObject.GetBehaviour<Engine.Ui.ScreenRect>();
        var tapped = rect is not null && world.Input.Tap(rect.GetScreenRect().Center).Button == button;
        if (!tapped)
        {
            // Covered by another element (an offer drawn over it): press the button itself rather than stall.
            button.Click();
        }

        if (!offer.IsTaken || pPrefsManager.UserCash != before - price)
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
