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

    public void CarGaveUp()
    {
        CarsGaveUp++;
        AnyGaveUp?.Invoke();
    }

    public void WrongClick() => WrongClicks++;

    // What the lifetime counters and the achievements hear: each event as it is counted, with the car's kind, and the
    // cash that purchases take, which the run's counters above do not keep.

    /// <summary>Raised as a car pays: its kind (<see cref="CarKinds.Of"/>), its pay and whether it was a VIP.</summary>
    public event Action<string, int, bool>? Paid;

    /// <summary>Raised as a car gives up, with its kind.</summary>
    public event Action<string>? GaveUp;

    /// <summary>Raised as a coin shower credits its amount.</summary>
    public event Action<int>? CoinsEarned;

    /// <summary>Raised as a purchase takes its price (a spot, the next level).</summary>
    public event Action<int>? Spent;

    /// <summary>Raised as a booster starts.</summary>
    public event Action? Boosted;

    /// <summary>Cash paid for spots and levels.</summary>
    public long CashSpent { get; private set; }

    /// <summary>A car of <paramref name="kind"/> paid: counted as <see cref="CarPaid(int, bool)"/> does, and told to the listeners.</summary>
    public void CarPaid(int cash, bool vip, string kind)
    {
        CarPaid(cash, vip);
        Paid?.Invoke(kind, cash, vip);
    }

    /// <summary>A car of <paramref name="kind"/> gave up: counted as <see cref="CarGaveUp()"/> does, and told to the listeners.</summary>
    public void CarGaveUp(string kind)
    {
        CarGaveUp();
        GaveUp?.Invoke(kind);
    }

    /// <summary>A coin shower landed: counted as <see cref="CoinsCollected"/> does, and told to the listeners.</summary>
    public void CoinsCollectedAndTold(int cash)
    {
        CoinsCollected(cash);
        CoinsEarned?.Invoke(cash);
    }

    /// <summary>A booster started: counted as <see cref="BoosterStarted"/> does, and told to the listeners.</summary>
    public void BoosterStartedAndTold()
    {
        BoosterStarted();
        Boosted?.Invoke();
    }

    /// <summary>A purchase took <paramref name="price"/> from the cash.</summary>
    public void CashSpentOn(int price)
    {
        CashSpent += price;
        Spent?.Invoke(price);
    }

    // Goals: the events a lot's goals follow, and the goals completed.

    /// <summary>A car paid: its request (a car's <c>MyReqTag</c>) and its pay.</summary>
    public event Action<string, int>? PaidFor;

    /// <summary>A car gave up, whatever its kind (raised by <see cref="CarGaveUp()"/>).</summary>
    public event Action? AnyGaveUp;

    /// <summary>Goals completed in this run: the run report's <c>goalsCompleted</c>.</summary>
    public int GoalsCompleted { get; private set; }

    /// <summary>The rewards those goals credited (not part of <see cref="CashEarned"/>, which is what play earned).</summary>
    public long GoalRewards { get; private set; }

    /// <summary>Tells the goals what the paying car asked for; counted beside <see cref="CarPaid"/>.</summary>
    public void CarPaidFor(string request, int cash) => PaidFor?.Invoke(request, cash);

    public void GoalCompleted(int reward)
    {
        GoalsCompleted++;
        GoalRewards += reward;
    }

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
