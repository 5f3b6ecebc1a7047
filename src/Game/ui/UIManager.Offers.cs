using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

// The unlock offers on screen: cloning spot offers, the fixed next-level offer, keeping every tint current, and
// withdrawing spot offers whose level is closing.
public sealed partial class UIManager
{
    public UnLockOffererScr? NextLevUnlockOffer;
    public Template? OfferButtonPfb;
    public List<UnLockOffererScr> CurrVisibleOffers = new();

    /// <summary>Clones a spot offer behind the other gameplay elements and shows it for the gate or, failing that, the bay.</summary>
    public void ShowUnlockOffer(WaitingSpotScr? WSpot, PSpotUnitScr? PSpot)
    {
        if (OfferButtonPfb is null || GPlayPanelPar is null)
        {
            GameManager.ReportProblem("No offer template or parent to show unlock offers");
            return;
        }

        var clone = World.Instantiate(OfferButtonPfb, GPlayPanelPar);
        clone.SetAsFirstSibling();
        var offer = clone.GetBehaviour<UnLockOffererScr>();
        if (offer is null)
        {
            GameManager.ReportProblem("Offer template carries no UnLockOffererScr");
            clone.Destroy();
            return;
        }

        if (WSpot is not null)
        {
            offer.OfferingWSpot = WSpot;
        }
        else if (PSpot is not null)
        {
            offer.OfferingPSpot = PSpot;
        }

        offer.ShowButtons();
    }

    /// <summary>Shows the next-level offer for the level after <paramref name="PrevLev"/>.</summary>
    public void ShowNextLevUnlOffer(LevelUnitScr PrevLev) => NextLevUnlockOffer?.OfferNextLev(PrevLev);

    /// <summary>Re-tints every visible offer by whether the stored cash now covers its price, in list order.</summary>
    public void UpdateVisibleOffersColors()
    {
        for (var i = 0; i < CurrVisibleOffers.Count; i++)
        {
            if (Alive(CurrVisibleOffers[i]))
            {
                CurrVisibleOffers[i].UpdateOfferColor();
            }
        }
    }

    /// <summary>
    /// Takes every spot offer off the screen without unlocking anything or taking cash: their spots belong to a level
    /// that is closing, and paying for one would buy nothing.
    /// </summary>
    public void WithdrawSpotOffers()
    {
        for (var i = CurrVisibleOffers.Count - 1; i >= 0; i--)
        {
            var offer = CurrVisibleOffers[i];
            if (!Alive(offer))
            {
                CurrVisibleOffers.RemoveAt(i);
            }
            else if (offer.OfferingNLevel is null)
            {
                offer.DeleteTheOffer();
            }
        }
    }

    /// <summary>Puts an element at the screen point of a world point as the main camera sees it now; it does not follow the point afterwards.</summary>
    public static void SetWorldToCanvas(Vector3 LocPos, ScreenRect RectToSet)
    {
        var camera = GameManager.inst?.MainCam;
        if (camera is null)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(LocPos);
        RectToSet.Transform.Position = screen;
    }
}
