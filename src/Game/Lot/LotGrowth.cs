using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// How a level grows and ends: offering its next locked gate and bay, unlocking what was paid for, offering the next
/// level once, and closing the spots when the next level has been bought. Spots go from locked to unlocked only here.
/// </summary>
public sealed class LotGrowth
{
    // Walked by index: a foreach over the read-only lists would box an enumerator at every half-second pass.
    private readonly IReadOnlyList<WaitingSpotScr> _gates;
    private readonly IReadOnlyList<PSpotUnitScr> _bays;
    private readonly ILotGrowthServices _services;
    private readonly Action<string> _report;

    /// <param name="gates">The level's gates in authored order; read at every pass.</param>
    /// <param name="bays">The level's bays in authored order.</param>
    /// <param name="services">The offers, the save file, analytics and the saved level.</param>
    /// <param name="report">Where a missing offer or an unknown spot is reported.</param>
    internal LotGrowth(IReadOnlyList<WaitingSpotScr> gates, IReadOnlyList<PSpotUnitScr> bays, ILotGrowthServices services, Action<string> report)
    {
        _gates = gates;
        _bays = bays;
        _services = services;
        _report = report;
    }

    /// <summary>Unlocked spots at which the next level is offered.</summary>
    public int NextLevMinSpots { get; set; } = 1;

    /// <summary>The next-level offer has been shown; never cleared for the level.</summary>
    public bool OfferingNextLev { get; set; }

    /// <summary>
    /// The periodic offer check: offers the first locked gate and the first locked bay in authored order (each only
    /// once), and the next level once enough spots are unlocked. Offers nothing while the level is
    /// <paramref name="closing"/>.
    /// </summary>
    /// <remarks>
    /// Only spots before the first locked one of their kind count, so a bay unlocked behind a locked one does not
    /// bring the next level closer until the gap is unlocked.
    /// </remarks>
    public void SendUnlockOffers(bool closing)
    {
        // The closing level's spots are going away: an offer shown now would outlive them and sell nothing.
        if (closing)
        {
            return;
        }

        var unlocked = 0;
        for (var i = 0; i < _gates.Count; i++)
        {
            var gate = _gates[i];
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
                _services.OfferSpot(gate, null);
            }

            break;
        }

        for (var i = 0; i < _bays.Count; i++)
        {
            var bay = _bays[i];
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
                _services.OfferSpot(null, bay);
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
        if (!_services.OfferNextLevel())
        {
            _report("No next-level offer on the interface");
        }
    }

    /// <summary>Unlocks the gate or bay carrying <paramref name="spotId"/>: saves its record, reports it, starts it and pops it in.</summary>
    public void UnLockSpot(string? spotId)
    {
        WaitingSpotScr? gate = null;
        PSpotUnitScr? bay = null;
        for (var i = 0; i < _gates.Count; i++)
        {
            var spot = _gates[i];
            if (Behaviour.Alive(spot) && spot.WSpotID == spotId)
            {
                gate = spot;
            }
        }

        for (var i = 0; i < _bays.Count; i++)
        {
            var spot = _bays[i];
            if (Behaviour.Alive(spot) && spot.PSpotID == spotId)
            {
                bay = spot;
            }
        }

        SceneObject popped;
        if (gate is not null)
        {
            gate.isUnlocked = true;
            _services.SaveSpot(gate);
            _services.SendDesignEvent(UnlockEvent(_services.SavedLevel, "WaitingSpot", gate.SceneObject.SiblingIndex));
            gate.StartAction();
            popped = gate.SceneObject;
        }
        else if (bay is not null)
        {
            bay.isUnlocked = true;
            _services.SaveSpot(bay);
            _services.SendDesignEvent(UnlockEvent(_services.SavedLevel, "ParkingSpot", bay.SceneObject.SiblingIndex));
            bay.StartAction();
            popped = bay.SceneObject;
        }
        else
        {
            _report("No Spot was found against given ID!");
            return;
        }

        popped.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        popped.ScaleTo(Vector3.One, 0.1f);
        // The new spot's paint and car places now show: the offers on screen step off them.
        _services.SpotUnlocked(popped.Transform.Position);
    }

    /// <summary>
    /// Sends the cars away when the next level has been bought: parking spots first, then gates. Spot offers still on
    /// screen are withdrawn, as their spots are going away with the level.
    /// </summary>
    public void CloseAllSpots()
    {
        for (var i = 0; i < _bays.Count; i++)
        {
            var bay = _bays[i];
            if (Behaviour.Alive(bay))
            {
                bay.CheckSpotClosing();
            }
        }

        for (var i = 0; i < _gates.Count; i++)
        {
            var gate = _gates[i];
            if (Behaviour.Alive(gate))
            {
                gate.CheckSpotClosing();
            }
        }

        _services.WithdrawSpotOffers();
    }

    // The position in the event counts from 1, while the identifier counts from 0.
    private static string UnlockEvent(int level, string kind, int siblingIndex) =>
        "Level_" + level.ToString(CultureInfo.InvariantCulture) + ":" + kind + "-"
        + (siblingIndex + 1).ToString(CultureInfo.InvariantCulture) + "_Unl";
}
