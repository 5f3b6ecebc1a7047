using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// A level's spots and driving points, read from the children of its authored containers. It fills the lists it is
/// given (the level's own, which the route planner and the growth share) rather than making new ones.
/// </summary>
public sealed class LevelLayout(
    List<WaitingSpotScr> gates,
    List<PSpotUnitScr> bays,
    List<Transform> leftPoints,
    List<Transform> rightPoints,
    List<Transform> frontPoints)
{
    /// <summary>Refills the gate and bay lists from the children of the two spot parents that carry one.</summary>
    public void CollectSpots(Transform? gateParent, Transform? bayParent)
    {
        gates.Clear();
        bays.Clear();
        Collect(gateParent, gates);
        Collect(bayParent, bays);
    }

    /// <summary>Refills the three driving-point lists with every child of their containers, in order.</summary>
    public void CollectPoints(Transform? left, Transform? right, Transform? front)
    {
        CollectPoints(left, leftPoints);
        CollectPoints(right, rightPoints);
        CollectPoints(front, frontPoints);
    }

    /// <summary>True when some gate or bay is on show (locked spots sit at zero scale).</summary>
    public bool AnySpotVisible()
    {
        foreach (var spot in gates)
        {
            if (spot.Transform.LocalScale != Vector3.Zero)
            {
                return true;
            }
        }

        foreach (var spot in bays)
        {
            if (spot.Transform.LocalScale != Vector3.Zero)
            {
                return true;
            }
        }

        return false;
    }

    private static void Collect<T>(Transform? parent, List<T> into) where T : class
    {
        if (parent is null)
        {
            return;
        }

        foreach (var child in parent.Owner.Children)
        {
            var spot = child.GetBehaviour<T>();
            if (spot is not null)
            {
                into.Add(spot);
            }
        }
    }

    private static void CollectPoints(Transform? container, List<Transform> into)
    {
        into.Clear();
        if (container is null)
        {
            return;
        }

        foreach (var child in container.Owner.Children)
        {
            into.Add(child.Transform);
        }
    }
}
