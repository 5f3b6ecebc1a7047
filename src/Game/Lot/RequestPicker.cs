using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Decides what each new car asks for: a spot number or kind from the request pool, "Normal", or now and then "VIP".
/// It owns the VIP countdown and nothing else; every pick makes its random draws in a fixed order.
/// </summary>
/// <remarks>
/// Early in a level (up to <see cref="RequestRule.EarlyRuleCars"/> cars) the share of specific requests is held near
/// the rule's percentage; later the share of "Normal" is. The ratio is single precision on purpose, so the boundary
/// cases come out as designed (2 of 4 is exactly 50).
/// </remarks>
public sealed class RequestPicker
{
    public const string NormalRequest = "Normal";
    public const string VipRequest = "VIP";

    private readonly IReadOnlyList<string> _pool;
    private readonly IReadOnlyList<CarScr> _cars;
    private readonly Func<RandomSource> _random;
    private readonly Func<bool> _advertReady;
    private readonly Action<string> _report;

    /// <param name="pool">The request pool: every unlocked bay's number and kind; read at every pick.</param>
    /// <param name="cars">The cars now in the level; the car being chosen for is not among them yet.</param>
    /// <param name="random">The random source the draws come from, looked up at each draw.</param>
    /// <param name="advertReady">Whether a rewarded advert could pay for a VIP right now.</param>
    /// <param name="report">Where a pick with nothing to draw from is reported.</param>
    public RequestPicker(IReadOnlyList<string> pool, IReadOnlyList<CarScr> cars, Func<RandomSource> random, Func<bool> advertReady, Action<string> report)
    {
        _pool = pool;
        _cars = cars;
        _random = random;
        _advertReady = advertReady;
        _report = report;
    }

    /// <summary>Requests left before the next VIP; falls below zero while no advert could pay for one.</summary>
    public int VipCounter { get; set; }

    /// <summary>Draws a new countdown: an integer from the range's whole minimum to its whole maximum, both included.</summary>
    public void RestartVipCountdown(Vector2 vipAfterCars) => VipCounter = _random().Range((int)vipAfterCars.X, (int)vipAfterCars.Y + 1);

    /// <summary>The request for a new car under <paramref name="rule"/>.</summary>
    public string Pick(RequestRule rule)
    {
        var candidate = DrawFromPool();
        if (_cars.Count > 0)
        {
            var n = _cars.Count;
            var normals = 0;
            for (var i = 0; i < n; i++)
            {
                if (Behaviour.Alive(_cars[i]) && _cars[i].MyReqTag == NormalRequest)
                {
                    normals++;
                }
            }

            var c = (float)normals / n * 100f;
            if (c > 100f)
            {
                _report("Nomral Cars Ratio wasn't calculated accurately");
            }

            var perc = (float)rule.NormalPercent;
            if (n <= rule.EarlyRuleCars)
            {
                candidate = 100f - c < perc ? DrawFromPool() : NormalRequest;
            }
            else
            {
                candidate = c < perc ? NormalRequest : DrawFromPool();
            }
        }

        if (VipCounter > 0)
        {
            VipCounter--;
            return candidate;
        }

        if (_advertReady())
        {
            RestartVipCountdown(rule.VipAfterCars);
            return VipRequest;
        }

        VipCounter--;
        return candidate;
    }

    private string DrawFromPool()
    {
        // An empty pool means no unlocked parking spot has registered; any spot will do then.
        if (_pool.Count == 0)
        {
            _report("No requestable spot in the level");
            return NormalRequest;
        }

        return _pool[_random().Range(0, _pool.Count)];
    }
}
