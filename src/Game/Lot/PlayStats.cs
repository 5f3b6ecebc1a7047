using Lotkeeper.Engine.Core;

namespace Lotkeeper.Game.Lot;

/// <summary>What happened to the cars of a run, counted where it happens; the host reads it for its report.</summary>
public sealed class PlayStats : IWorldSystem
{
    public int CarsCreated { get; private set; }

    public int CarsSent { get; private set; }

    public int CarsParked { get; private set; }

    public int CarsPaid { get; private set; }

    public int CarsGaveUp { get; private set; }

    public int WrongClicks { get; private set; }

    /// <summary>Every car's pay (counted as the car pays) and every coin shower's credit (counted as it lands).</summary>
    public long CashEarned { get; private set; }

    /// <summary>Coin showers that landed and credited their amount.</summary>
    public int CoinShowers { get; private set; }

    /// <summary>VIP cars that paid their bonus, which they can only do after their advert was watched.</summary>
    public int VipServed { get; private set; }

    /// <summary>Boosters started by a watched advert.</summary>
    public int BoostersUsed { get; private set; }

    /// <summary>Spots and levels unlocked by a watched advert instead of cash.</summary>
    public int AdUnlocks { get; private set; }

    /// <summary>The counters of <paramref name="world"/>, or null when the world keeps none.</summary>
    public static PlayStats? Of(World world) => world.GetSystem<PlayStats>();

    public void CarCreated() => CarsCreated++;

    public void CarSent() => CarsSent++;

    public void CarParked() => CarsParked++;

    public void CarPaid(int cash, bool vip = false)
    {
        CarsPaid++;
        CashEarned += cash;
        if (vip)
        {
            VipServed++;
        }
    }

    public void CoinsCollected(int cash)
    {
        CoinShowers++;
        CashEarned += cash;
    }

    public void BoosterStarted() => BoostersUsed++;

    public void UnlockedByAdvert() => AdUnlocks++;

    public void CarGaveUp() => CarsGaveUp++;

    public void WrongClick() => WrongClicks++;

    // The lots placed in this run: which ones, and when each level was first placed in game seconds.
    private readonly HashSet<string> _areasVisited = new(StringComparer.Ordinal);
    private readonly List<(int Level, double Seconds)> _levelsPlaced = new();

    /// <summary>The distinct lots (level templates) placed in this run.</summary>
    public int AreasVisited => _areasVisited.Count;

    /// <summary>The levels placed in this run, in order, each with the game time it was first placed at.</summary>
    public IReadOnlyList<(int Level, double Seconds)> LevelsPlaced => _levelsPlaced;

    /// <summary>A lot was placed for <paramref name="level"/> at <paramref name="gameSeconds"/> of game time.</summary>
    public void AreaPlaced(string levName, int level, double gameSeconds)
    {
        _areasVisited.Add(levName);
        if (_levelsPlaced.Count == 0 || _levelsPlaced[^1].Level != level)
        {
            _levelsPlaced.Add((level, gameSeconds));
        }
    }
}
