/*
 * Adds id and unlocked pairs to the given SpotsData's own list, in order, and returns that same
 * object for chaining.
 */
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Tests.State;

internal static class SpotsDataExtensions
{
    public static SpotsData With(this SpotsData data, IEnumerable<(string Id, bool Unlocked)> records)
    {
        foreach (var (id, unlocked) in records)
        {
            data.AllSpotsData.Add(new SingleSpot(id, unlocked));
        }

        return data;
    }
}
