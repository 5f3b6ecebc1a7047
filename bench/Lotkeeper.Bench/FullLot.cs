using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.DevTools;
using Lotkeeper.Game.State;

namespace Lotkeeper.Bench;

/// <summary>
/// Boots the shipped content on a data folder with one level's every gate and bay unlocked, plays it with the game's
/// autopilot (its buying off, so the level never changes) until every gate holds a car, and says whether it is still
/// full.
/// </summary>
public sealed class FullLot
{
    /// <summary>A simulated minute: each gate has had its first cars and the frame is in its steady mix.</summary>
    public const int WarmUpFrames = 60 * 60;

    /// <summary>
    /// About half an hour of simulated play: long enough for every bay to have answered, the most cash notes to have
    /// flown at once and the longest routes to have been driven, so that what is left is steady play, as the
    /// steady-play allocation test has it.
    /// </summary>
    public const int SteadyWarmUpFrames = 100_000;

    private readonly LevelUnitScr _lot;

    private FullLot(GameSession session, int level, LevelUnitScr lot)
    {
        Session = session;
        Level = level;
        _lot = lot;
    }

    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public GameSession Session { get; }

    public int Level { get; }

    /// <summary>The placed level.</summary>
    public LevelUnitScr Lot => _lot;

    public static GameContent LoadContent()
    {
        var result = ContentLoader.Load(ContentFolder);
        return result.Succeeded ? result.Content! : throw new InvalidOperationException(result.Message);
    }

    /// <summary>
    /// A session on <paramref name="folder"/> playing <paramref name="level"/> with everything unlocked and plenty of
    /// cash, on <paramref name="content"/> (the shipped content when null).
    /// </summary>
    public static GameSession StartUnlocked(string folder, int level, GameContent? content = null)
    {
        var session = GameBoot.Start(new GameBootOptions
        {
            DataFolder = folder,
            Content = content ?? LoadContent(),
            Log = new Log(toStandardError: false),
            Seed = 7,
        });
        pPrefsManager.UserLev = level;
        pPrefsManager.AddUserCash(1_000_000);

        // The first frame places the saved level; then every locked spot is unlocked the way an offer does it.
        session.Step();
        var lot = LevelManager.CurrLoadedLevelScr ?? throw new InvalidOperationException("no level was placed");
        foreach (var gate in lot.AllWaitingSpots.Where(g => !g.isUnlocked).ToList())
        {
            lot.UnLockSpot(gate.WSpotID);
        }

        foreach (var bay in lot.AllParkingSpots.Where(b => !b.isUnlocked).ToList())
        {
            lot.UnLockSpot(bay.PSpotID);
        }

        return session;
    }

    /// <summary>
    /// A full lot of <paramref name="level"/>, played by the autopilot (a tap every 0.15 s, no buying, no advert
    /// paths) for <see cref="WarmUpFrames"/> and then until every gate holds a car.
    /// </summary>
    /// <exception cref="InvalidOperationException">The lot did not fill.</exception>
    public static FullLot Start(string folder, int level, GameContent? content = null, int warmUpFrames = WarmUpFrames)
    {
        var session = StartUnlocked(folder, level, content);
        session.World.CreateObject("Autopilot").AddBehaviour(new Autopilot
        {
            TapInterval = 0.15f,
            BuysOffers = false,
            BoosterTapChance = 0f,
            AdUnlockChance = 0f,
        });
        var full = new FullLot(session, level, LevelManager.CurrLoadedLevelScr!);
        session.Step(warmUpFrames);
        for (var frame = 0; frame < WarmUpFrames && !full.EveryGateHoldsACar(); frame++)
        {
            session.Step();
        }

        if (!full.EveryGateHoldsACar() || full.Fault() is { } fault)
        {
            throw new InvalidOperationException($"level {level} did not fill: {full.Fault() ?? "a gate stayed empty"} ({full})");
        }

        return full;
    }

    /// <summary>
    /// Null while the lot is still full: the same level placed, every gate and bay unlocked, cars at half the gates or more and in a
    /// sixth of the bays or more (a lot played this way never has fewer); otherwise what is wrong.
    /// </summary>
    public string? Fault()
    {
        if (LevelManager.CurrLoadedLevelScr != _lot || LevelManager.ClosingLevel || pPrefsManager.UserLev != Level)
        {
            return $"the level changed (saved level {pPrefsManager.UserLev})";
        }

        if (_lot.AllWaitingSpots.Any(g => !g.isUnlocked) || _lot.AllParkingSpots.Any(b => !b.isUnlocked))
        {
            return "a spot is locked";
        }

        var gates = _lot.AllWaitingSpots.Count(g => g.MyCar is not null);
        var bays = _lot.AllParkingSpots.Count(b => b.MyCar is not null);
        if (gates * 2 < _lot.AllWaitingSpots.Count || bays * 6 < _lot.AllParkingSpots.Count)
        {
            return $"the lot emptied to {gates} of {_lot.AllWaitingSpots.Count} gates and {bays} of {_lot.AllParkingSpots.Count} bays";
        }

        return null;
    }

    public override string ToString() =>
        $"level {Level}: {_lot.AllWaitingSpots.Count(g => g.MyCar is not null)} of {_lot.AllWaitingSpots.Count} gates and " +
        $"{_lot.AllParkingSpots.Count(b => b.MyCar is not null)} of {_lot.AllParkingSpots.Count} bays hold a car, {_lot.AllCars.Count} cars in the lot";

    private bool EveryGateHoldsACar() => _lot.AllWaitingSpots.All(g => g.MyCar is not null);
}
