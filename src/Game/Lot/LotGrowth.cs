using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// How a level grows and ends: offering its next locked gate and bay, unlocking what was paid for, offering the next
/// level once, and closing the spots when the next level has been bought. Spots go from locked to unlocked only here.
/// </summary>
public sealed class LotGrowth
{
    private readonly LevelUnitScr _level;

    public LotGrowth(LevelUnitScr level)
    {
        _level = level;
    }

    /// <summary>Unlocked spots at which the next level is offered.</summary>
    public int NextLevMinSpots { get; set; } = 1;

    /// <summary>The next-level offer has been shown; never cleared for the level.</summary>
    public bool OfferingNextLev { get; set; }

    /// <summary>
    /// The periodic offer check: offers the first locked gate and the first locked bay in authored order (each only
    /// once), and the next level once enough spots are unlocked. Offers nothing while the level is closing.
    /// </summary>
    /// <remarks>
    /// Only spots before the first locked one of their kind count, so a bay unlocked behind a locked one does not
    /// bring the next level closer until the gap is unlocked.
    /// </remarks>
    public void SendUnlockOffers()
    {
        // The closing level's spots are going away: an offer shown now would outlive them and sell nothing.
        if (LevelManager.ClosingLevel)
        {
            return;
        }

        var unlocked = 0;
        foreach (var gate in _level.AllWaitingSpots)
        {
            if (!Behaviour.Alive(gate))
            {
                continue;
            }

            if (gate.isUnlocked)
            {
                unlocked++;
                continue;
            }

            if (!gate.Offering)
            {
                UIManager.inst?.ShowUnlockOffer(gate, null);
            }

            break;
        }

        foreach (var bay in _level.AllParkingSpots)
        {
            if (!Behaviour.Alive(bay))
            {
                continue;
            }

            if (bay.isUnlocked)
            {
                unlocked++;
                continue;
            }

            if (!bay.Offering)
            {
                UIManager.inst?.ShowUnlockOffer(null, bay);
            }

            break;
        }

        if (unlocked >= NextLevMinSpots)
        {
            OfferNextLevel();
        }
    }

    /// <summary>Shows the next-level offer the first time it is asked for in this level; never again for it.</summary>
    public void OfferNextLevel()
    {
        if (OfferingNextLev)
        {
            return;
        }

        OfferingNextLev = true;
        var offer = UIManager.inst?.NextLevUnlockOffer;
        if (offer is null)
        {
            GameManager.ReportProblem("No next-level offer on the interface");
            return;
        }

        offer.OfferNextLev(_level);
    }

    /// <summary>Unlocks the gate or bay carrying <paramref name="spotId"/>: saves its record, reports it, starts it and pops it in.</summary>
    public void UnLockSpot(string? spotId)
    {
        WaitingSpotScr? gate = null;
        PSpotUnitScr? bay = null;
        foreach (var spot in _level.AllWaitingSpots)
        {
            if (Behaviour.Alive(spot) && spot.WSpotID == spotId)
            {
                gate = spot;
            }
        }

        foreach (var spot in _level.AllParkingSpots)
        {
            if (Behaviour.Alive(spot) && spot.PSpotID == spotId)
            {
                bay = spot;
            }
        }

        SceneObject popped;
        if (gate is not null)
        {
            gate.isUnlocked = true;
            DataManager.inst?.SaveSpotData(gate);
            AnalyticsManager.SendDesignEvent(UnlockEvent("WaitingSpot", gate.SceneObject.SiblingIndex));
            gate.StartAction();
            popped = gate.SceneObject;
        }
        else if (bay is not null)
        {
            bay.isUnlocked = true;
            DataManager.inst?.SaveSpotData(bay);
            AnalyticsManager.SendDesignEvent(UnlockEvent("ParkingSpot", bay.SceneObject.SiblingIndex));
            bay.StartAction();
            popped = bay.SceneObject;
        }
        else
        {
            GameManager.ReportProblem("No Spot was found against given ID!");
            return;
        }

        popped.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        _level.World.Tweens.ScaleTo(popped, Vector3.One, 0.1f);
        UIManager.inst?.ShowSpotUnlocked(popped.Transform.Position);
        // The new spot's paint and car places now show: the offers on screen step off them.
        UIManager.inst?.ReplaceOffers();
    }

    /// <summary>
    /// Sends the cars away when the next level has been bought: parking spots first, then gates. Spot offers still on
    /// screen are withdrawn, as their spots are going away with the level.
    /// </summary>
    public void CloseAllSpots()
    {
        foreach (var bay in _level.AllParkingSpots)
        {
            if (Behaviour.Alive(bay))
            {
                bay.CheckSpotClosing();
            }
        }

        foreach (var gate in _level.AllWaitingSpots)
        {
            if (Behaviour.Alive(gate))
            {
                gate.CheckSpotClosing();
            }
        }

        UIManager.inst?.WithdrawSpotOffers();
    }

    // The position in the event counts from 1, while the identifier counts from 0.
    private static string UnlockEvent(string kind, int siblingIndex) =>
        "Level_" + pPrefsManager.UserLev.ToString(CultureInfo.InvariantCulture) + ":" + kind + "-"
        + (siblingIndex + 1).ToString(CultureInfo.InvariantCulture) + "_Unl";
}
