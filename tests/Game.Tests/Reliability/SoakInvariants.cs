/*
 * Checks a running game against rules that tie its cash, spot records, cars, gates, bays and car
 * combinations together. The caller steps the game and calls Check now and then; each rule passes
 * through Require, and a broken one ends up in Violations through Note. The object remembers when
 * it first saw each car's current status, so it can tell a stranded car from a busy one.
 * CheckLedgerSettled is for the end, once play has stopped and the flying cash has landed.
 */
using System.Globalization;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.DevTools;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Reliability;

/// <summary>What a player relies on, checked against a running game; each broken rule is noted once per kind and car.</summary>
internal sealed class SoakInvariants
{
    private readonly GameSession _session;
    private readonly PlayStats _stats;
    private readonly OfferAutoBuyer _buyer;
    private readonly float _strandedAfter;
    private readonly int _startCash;
    /// <summary>
    /// Each car's status and the time of the check that first saw it, not the exact moment it
    /// changed.
    /// </summary>
    private readonly Dictionary<CarScr, (CarStatus Status, float Since)> _lastChange = new();
    private readonly HashSet<string> _noted = new();
    private readonly List<string> _violations = new();
    /// <summary>
    /// Reused by InFlight to avoid a new list at each check; its content means nothing between
    /// calls.
    /// </summary>
    private readonly List<FlyingCashUnit> _notes = new();

    public SoakInvariants(GameSession session, PlayStats stats, OfferAutoBuyer buyer, float strandedAfter)
    {
        _session = session;
        _stats = stats;
        _buyer = buyer;
        _strandedAfter = strandedAfter;
        // The ledger counts from here, so this object must be created before any cash is earned or
        // spent, and together with fresh stats and a fresh buyer. Otherwise the expected cash is
        // off for the whole run.
        _startCash = pPrefsManager.UserCash;
    }

    public IReadOnlyList<string> Violations => _violations;

    public long Checks { get; private set; }

    private float Now => (float)_session.World.Clock.Time;

    public void Check()
    {
        Checks++;
        var world = _session.World;
        Require(world.ExceptionCount == 0, "exception", $"{world.ExceptionCount} exceptions escaped a step");
        Require(_session.Problems.Count == 0, "problem", $"problems reported: {string.Join(" | ", _session.Problems.Texts)}");
        CheckCash();
        CheckRecords();

        var level = LevelManager.CurrLoadedLevelScr;
        // Between levels the cars, gates and bays can't be judged, but the cash and record rules
        // above still hold and have already been checked.
        if (level is null || !Behaviour.Alive(level) || LevelManager.ClosingLevel)
        {
            return;
        }

        CheckCombinations(level);
        CheckCars(level);
        CheckGatesAndBays(level);
    }

    /// <summary>The start cash plus every pay and goal reward minus every price.</summary>
    public long ExpectedCash => _startCash + _stats.CashEarned + _stats.GoalRewards - _buyer.CashSpent;

    /// <summary>With nothing in flight, the stored cash is the start plus every pay minus every price.</summary>
    public void CheckLedgerSettled()
    {
        // Stricter than CheckCash, which allows notes in flight. The caller has to stop play and
        // step long enough for them to land first.
        Require(InFlight() == 0, "ledger in flight", "cash notes still in flight after play stopped");
        Require(pPrefsManager.UserCash == ExpectedCash, "ledger settled", $"stored cash {pPrefsManager.UserCash}, expected {_startCash} + {_stats.CashEarned} + {_stats.GoalRewards} - {_buyer.CashSpent} = {ExpectedCash}");
    }

    private void CheckCash()
    {
        var cash = pPrefsManager.UserCash;
        Require(cash >= 0, "cash", $"cash is {cash}");

        // Pay still flying to the counter is the only gap allowed between the books and the store.
        var expected = ExpectedCash;
        // With a start of 100, 550 earned and 200 spent, 450 is expected. If notes worth 50 are
        // still flying, the store must hold exactly 400.
        Require(cash + InFlight() == expected, "ledger", $"stored cash {cash} + {InFlight()} in flight, expected {expected}");
    }

    private void CheckRecords()
    {
        var records = DataManager.inst?.AllSpotsSOLink.AllSpots.AllSpotsData;
        if (records is null)
        {
            Note("records", "no live spot records");
            return;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in records)
        {
            // Shares its kind with the gate and bay checks below, so a spot is noted once even if
            // it is both duplicated and out of step.
            Require(seen.Add(record.SpotID), "record " + record.SpotID, $"two records for {record.SpotID}");
        }

        var level = LevelManager.CurrLoadedLevelScr;
        if (level is null || !Behaviour.Alive(level))
        {
            return;
        }

        foreach (var gate in level.AllWaitingSpots)
        {
            // A missing record and one with the wrong unlocked flag fail alike, since a single
            // record must match on both.
            Require(records.Any(r => r.SpotID == gate.WSpotID && r.Unlocked == gate.isUnlocked), "record " + gate.WSpotID, $"{gate.WSpotID} unlocked={gate.isUnlocked} has no record saying so");
        }

        foreach (var bay in level.AllParkingSpots)
        {
            Require(records.Any(r => r.SpotID == bay.PSpotID && r.Unlocked == bay.isUnlocked), "record " + bay.PSpotID, $"{bay.PSpotID} unlocked={bay.isUnlocked} has no record saying so");
        }
    }

    private void CheckCombinations(LevelUnitScr level)
    {
        var materials = GameManager.inst?.CarsMatVarients.Count ?? 0;
        // Each car model in each material is one combination, and it is either worn by a car or in
        // the pool. Five models in four materials make 20, so with 6 worn the pool must hold 14.
        var expected = level.CarsInLevel.Count * materials;
        // Compared by reference, because the rule is about the same object being handed out twice.
        // Separate objects with equal model and colour are caught by the distinct count at the
        // end.
        var worn = new HashSet<UniqueCarVarient>(ReferenceEqualityComparer.Instance);
        foreach (var car in level.AllCars)
        {
            if (car.MyVariant is { } variant)
            {
                Require(worn.Add(variant), "combination worn twice", $"{Describe(variant)} is worn by two cars");
            }
        }

        var pooled = new HashSet<UniqueCarVarient>(ReferenceEqualityComparer.Instance);
        foreach (var variant in level.AllCarVarCombs)
        {
            Require(pooled.Add(variant), "combination pooled twice", $"{Describe(variant)} is in the pool twice");
            Require(!worn.Contains(variant), "combination pooled and worn", $"{Describe(variant)} is in the pool and worn");
        }

        Require(worn.Count + pooled.Count == expected, "combination count", $"{pooled.Count} pooled + {worn.Count} worn, expected {expected} combinations");
        var distinct = worn.Concat(pooled).Select(v => (v.CarModel, v.CarColor)).Distinct().Count();
        Require(distinct == worn.Count + pooled.Count, "combination duplicate", "two combination objects stand for the same model and colour");
    }

    private void CheckCars(LevelUnitScr level)
    {
        foreach (var car in level.AllCars)
        {
            // The name is part of the kinds passed on below, so each car gets its own note for a
            // broken rule.
            var name = "car " + car.GetHashCode().ToString(CultureInfo.InvariantCulture);
            if (!CarScr.InLot(car))
            {
                Note(name + " dead", "a car that left is still in AllCars");
                continue;
            }

            var status = car.CurrCarStatus;
            // A new car or a new status restarts the clock. With a limit of 120 s, a car first
            // seen parked at 300 s is reported by the first check after 420 s if it is still
            // parked.
            if (!_lastChange.TryGetValue(car, out var last) || last.Status != status)
            {
                _lastChange[car] = (status, Now);
            }
            else
            {
                Require(Now - last.Since <= _strandedAfter, name + " stranded", $"{name} has been {status} for {Now - last.Since:0} s (asks {car.MyReqTag})");
            }

            switch (status)
            {
                case CarStatus.Started or CarStatus.ComingToWPoint or CarStatus.WaitingOnWPoint or CarStatus.GoingBack:
                    // The link must hold both ways: a car with no gate fails here, and so does one
                    // whose gate points to another car or to none.
                    Require(car.MyWaitingSpot?.MyCar == car, name + " gate", $"{name} is {status} but its gate does not hold it");
                    break;
                case CarStatus.GoingToParking or CarStatus.Parked:
                    Require(car.MyParkingSpot is { CurrState: PSpotStatus.Booked }, name + " bay", $"{name} is {status} but its bay is {car.MyParkingSpot?.CurrState.ToString() ?? "none"}");
                    break;
            }
        }

        // Cars that left are forgotten, so the table does not grow for hours.
        foreach (var gone in _lastChange.Keys.Where(c => !Behaviour.Alive(c)).ToList())
        {
            _lastChange.Remove(gone);
        }
    }

    private void CheckGatesAndBays(LevelUnitScr level)
    {
        foreach (var gate in level.AllWaitingSpots)
        {
            // Counts from the cars' side, because a gate's own field names just one car and would
            // hide a second one that claims the same gate.
            var atGate = level.AllCars.Count(c => Behaviour.Alive(c) && c.MyWaitingSpot == gate &&
                c.CurrCarStatus is CarStatus.Started or CarStatus.ComingToWPoint or CarStatus.WaitingOnWPoint or CarStatus.GoingBack);
            Require(atGate <= 1, gate.WSpotID + " crowded", $"{gate.WSpotID} holds {atGate} cars");
        }

        foreach (var bay in level.AllParkingSpots)
        {
            // A car backing out still counts as the bay's car, so a bay that stays booked until
            // the car is clear isn't reported as empty.
            var coming = level.AllCars.Count(c => Behaviour.Alive(c) && c.MyParkingSpot == bay &&
                c.CurrCarStatus is CarStatus.GoingToParking or CarStatus.Parked or CarStatus.ReversingParking);
            Require(coming <= 1, bay.PSpotID + " shared", $"{bay.PSpotID} is claimed by {coming} cars");
            if (bay.CurrState == PSpotStatus.Booked)
            {
                // A booked bay needs exactly one car. One that isn't booked may have none, or a
                // car that is still reversing out.
                Require(coming == 1, bay.PSpotID + " booked empty", $"{bay.PSpotID} is booked but no car is on the way, parked or backing out");
            }
        }
    }

    /// <summary>
    /// Adds up the cash carried by living notes under the UI, inactive ones included, as their pay
    /// is in the books but not yet in the store. With no UI there are no notes and the sum is zero.
    /// </summary>
    private int InFlight()
    {
        var ui = UIManager.inst;
        if (ui is null)
        {
            return 0;
        }

        _notes.Clear();
        ui.SceneObject.GetBehavioursInChildren(_notes, includeInactive: true);
        var sum = 0;
        foreach (var note in _notes)
        {
            if (Behaviour.Alive(note))
            {
                sum += note.CashToAdd;
            }
        }

        return sum;
    }

    private static string Describe(UniqueCarVarient variant) => $"{variant.CarModel?.Name ?? "?"}/{variant.CarColor?.Name ?? "?"}";

    /// <summary>
    /// The message is built by the caller even when the rule holds, so it must be cheap and must
    /// not throw on missing values.
    /// </summary>
    private void Require(bool holds, string kind, string what)
    {
        if (!holds)
        {
            Note(kind, what);
        }
    }

    private void Note(string kind, string what)
    {
        // Only the first break of a kind is kept, so a lasting fault doesn't fill the list at
        // every check. A rule about one car or spot therefore needs its name in the kind, or one
        // case would hide the others.
        if (_noted.Add(kind))
        {
            _violations.Add(string.Create(CultureInfo.InvariantCulture, $"t={Now:0.0}s level {pPrefsManager.UserLev}: {what}"));
        }
    }
}
