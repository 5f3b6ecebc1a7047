using System.Numerics;

namespace Lotkeeper.Game.Lot;

/// <summary>The most cars a level can hold at once, from its spots, its tuning and the cars' pace: what its pool builds ahead.</summary>
/// <remarks>
/// Why it is a bound, by where a car of the level can be:
/// <list type="bullet">
/// <item>At a gate (arriving, waiting, or backing out after giving up): one per gate, as a gate asks for a car only
/// when it is ready, and is ready again only once its car has been sent on or has driven back out.</item>
/// <item>In a bay (driving to it, parked, backing out): one per bay, as it is booked from the send until its car has
/// backed out.</item>
/// <item>Driving from a bay to the exit: the bay is free again, but its next car has to stay in it before it leaves
/// in turn, at least the shortest stay (half the bay's shortest parking time under the speed booster, or a VIP's
/// shortest), so one bay has no more cars on the way out at once than its exit drive lasts stays, rounded up.</item>
/// </list>
/// Every spot counts, locked or not, as any may be unlocked while the level lasts. A closing level cuts the stays
/// short, so it may briefly go over; the pool then builds, as it would without a bound.
/// </remarks>
internal static class LotCapacity
{
    /// <summary>
    /// The most cars <paramref name="level"/> can hold at once when they leave their bays at <paramref name="exitSpeed"/>
    /// units a second; <see cref="int.MaxValue"/> when nothing bounds the cars on their way out.
    /// </summary>
    public static int MostCarsAtOnce(LevelUnitScr level, float exitSpeed)
    {
        var cars = level.AllWaitingSpots.Count + level.AllParkingSpots.Count;
        var shortestVipStay = Shortest(level.VIPParkTime);
        foreach (var bay in level.AllParkingSpots)
        {
            if (bay.MyOuterPoint is not { } outer || bay.DestroyPoint is not { } exit)
            {
                // A bay without an exit drive sends its cars away at once.
                continue;
            }

            var stay = MathF.Min(Shortest(bay.CarParkingTime) * 0.5f, shortestVipStay);
            if (exitSpeed <= 0f || stay <= 0f)
            {
                return int.MaxValue;
            }

            var exitSeconds = Vector3.Distance(outer.Position, exit.Position) / exitSpeed;
            cars += (int)MathF.Ceiling(exitSeconds / stay);
        }

        return cars;
    }

    private static float Shortest(Vector2 range) => MathF.Min(range.X, range.Y);
}
