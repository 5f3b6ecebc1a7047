using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// One service of a car, from the gate it is sent to until it leaves: the level, combination, gate and bay it serves,
/// how many services it has begun, whether it waits in its level's pool, and the frame it sits out when taken.
/// </summary>
/// <remarks>
/// A car that has left is not destroyed: its level parks the carrier and the model (<see cref="CarPool"/>) and a later
/// car reuses them, so a service ends by letting go of everything it held, and the next begins from nothing.
/// </remarks>
internal sealed class CarService
{
    private long _sitOutFrame = -1;

    public LevelUnitScr? Level { get; set; }
    public UniqueCarVarient? Variant { get; set; }
    public WaitingSpotScr? Gate { get; set; }
    public PSpotUnitScr? Bay { get; set; }

    /// <summary>The car has left and waits in the pool.</summary>
    public bool InPool { get; private set; }

    /// <summary>How many services the car has begun.</summary>
    public int Count { get; private set; }

    /// <summary>The carrier as the pool handed it out; null for a car not taken from a pool.</summary>
    public PooledCarPart? Carrier { get; set; }

    /// <summary>
    /// A service for <paramref name="gate"/> of <paramref name="level"/> in <paramref name="variant"/> begins at
    /// <paramref name="frame"/>; true when it is the car's first. A car already in play before
    /// (<paramref name="activated"/>: reused, or built ahead with its level) sits the rest of that frame out, as a
    /// freshly built car has its first steps only on the next frame.
    /// </summary>
    public bool Begin(LevelUnitScr level, UniqueCarVarient variant, WaitingSpotScr gate, long frame, bool activated)
    {
        if (activated)
        {
            _sitOutFrame = frame;
        }

        InPool = false;
        Level = level;
        Variant = variant;
        Gate = gate;
        return Count++ == 0;
    }

    /// <summary>The car skips its steps at <paramref name="frame"/>.</summary>
    public bool SitsOut(long frame) => _sitOutFrame == frame;

    /// <summary>The combination goes back to the end of the level's pool and <paramref name="car"/> off the level's list.</summary>
    public void GiveBack(CarScr car)
    {
        if (Level is null)
        {
            return;
        }

        if (Variant is not null)
        {
            Level.AllCarVarCombs.Add(Variant);
            Variant = null;
        }

        Level.AllCars.Remove(car);
    }

    /// <summary>The service is over: the gate and bay let go of <paramref name="car"/>, and the car waits in the pool.</summary>
    public void End(CarScr car)
    {
        if (Gate is { } gate && gate.MyCar == car)
        {
            gate.MyCar = null;
        }

        if (Bay is { } bay && bay.MyCar == car)
        {
            bay.MyCar = null;
        }

        Level = null;
        Gate = null;
        Bay = null;
        Variant = null;
        _sitOutFrame = -1;
        InPool = true;
    }
}
