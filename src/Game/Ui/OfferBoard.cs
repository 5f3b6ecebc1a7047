using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The unlock offers on screen: cloning spot offers, the fixed next-level offer, keeping every tint current, and
/// withdrawing spot offers whose level is closing. Every offer lists itself in <see cref="CurrVisibleOffers"/> when
/// shown and unlists itself when taken.
/// </summary>
internal sealed class OfferBoard
{
    private readonly Behaviour _host;

    /// <param name="host">The behaviour whose world the spot offers are cloned in.</param>
    public OfferBoard(Behaviour host) => _host = host;

    public SceneObject? GPlayPanelPar { get; set; }

    public UnLockOffererScr? NextLevUnlockOffer { get; set; }

    public Template? OfferButtonPfb { get; set; }

    public List<UnLockOffererScr> CurrVisibleOffers { get; set; } = new();

    /// <summary>Clones a spot offer behind the other gameplay elements and shows it for the gate or, failing that, the bay.</summary>
    public void ShowUnlockOffer(WaitingSpotScr? gate, PSpotUnitScr? bay)
    {
        if (OfferButtonPfb is null || GPlayPanelPar is null)
        {
            GameManager.ReportProblem("No offer template or parent to show unlock offers");
            return;
        }

        var clone = _host.World.Instantiate(OfferButtonPfb, GPlayPanelPar);
        clone.SetAsFirstSibling();
        var offer = clone.GetBehaviour<UnLockOffererScr>();
        if (offer is null)
        {
            GameManager.ReportProblem("Offer template carries no UnLockOffererScr");
            clone.Destroy();
            return;
        }

        if (gate is not null)
        {
            offer.OfferingWSpot = gate;
        }
        else if (bay is not null)
        {
            offer.OfferingPSpot = bay;
        }

        offer.ShowButtons();
    }

    /// <summary>Puts every visible offer over its points again, clear of what the lot now shows (a spot was just unlocked).</summary>
    public void ReplaceOffers()
    {
        for (var i = 0; i < CurrVisibleOffers.Count; i++)
        {
            if (Behaviour.Alive(CurrVisibleOffers[i]))
            {
                CurrVisibleOffers[i].Replace();
            }
        }
    }

    /// <summary>Shows the next-level offer for the level after <paramref name="prevLev"/>.</summary>
    public void ShowNextLevUnlOffer(LevelUnitScr prevLev) => NextLevUnlockOffer?.OfferNextLev(prevLev);

    /// <summary>Re-tints every visible offer by whether the stored cash now covers its price, in list order.</summary>
    public void UpdateVisibleOffersColors()
    {
        for (var i = 0; i < CurrVisibleOffers.Count; i++)
        {
            if (Behaviour.Alive(CurrVisibleOffers[i]))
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
            if (!Behaviour.Alive(offer))
            {
                CurrVisibleOffers.RemoveAt(i);
            }
            else if (offer.OfferingNLevel is null)
            {
                offer.DeleteTheOffer();
            }
        }
    }
}
