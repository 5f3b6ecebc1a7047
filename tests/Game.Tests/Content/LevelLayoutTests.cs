/*
 * Builds level templates into scene objects and checks their geometry and starting state without
 * running a world. The route test takes the lanes as rectangles, plans the drive from each gate to
 * each bay with the game's RoutePlanner, and passes these and the fixed legs to CheckPath. That
 * method samples points along a path and accepts those on a lane or inside the bay concerned. The
 * second test checks numbering, kinds, unlocks and sizes.
 */
using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Content;

/// <summary>The shipped level templates as a player meets them: lanes under every route, kinds, numbers, starting unlocks.</summary>
public sealed class LevelLayoutTests
{
    /// <summary>
    /// Indexes into LevelTemplates, counted from 0 in the loaded order, so these are Area1 and
    /// Area2.
    /// </summary>
    public static TheoryData<int> LevelIndexes => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(LevelIndexes))]
    public void Every_route_from_every_gate_to_every_bay_and_out_again_stays_on_the_lanes(int index)
    {
        var root = GameWorld.Content.LevelTemplates[index].Build();
        var lanes = new List<(Transform Lane, Vector3 Size)>();
        foreach (var lane in root.FindChild("Lanes")!.Children)
        {
            lanes.Add((lane.Transform, lane.GetBehaviour<MeshRenderer>()!.Size));
        }

        var gates = Spots<WaitingSpotScr>(root, "WaitingSpots");
        var bays = Spots<PSpotUnitScr>(root, "ParkingSpots");
        // Faults are collected and asserted at the end, so one run names each bad path instead of
        // stopping at the first.
        var offLane = new List<string>();
        foreach (var bay in bays)
        {
            foreach (var gate in gates)
            {
                var route = PlanRoute(root, gate, bay);
                CheckPath(route, bay, lanes, offLane, $"{gate.SceneObject.Name} to bay {bay.SpotNum}");
            }

            // The bay is passed along because the car starts inside it, where there need not be a
            // lane.
            CheckPath(new[] { bay.MyParkingPoint!.Position, bay.MyOuterPoint!.Position, bay.MyTurningPoint!.Position }, bay, lanes, offLane, $"bay {bay.SpotNum} backing out");
            CheckPath(new[] { bay.MyOuterPoint.Position, bay.DestroyPoint!.Position }, bay, lanes, offLane, $"bay {bay.SpotNum} leaving");
        }

        foreach (var gate in gates)
        {
            // No bay is passed, so each sampled point must lie on a lane.
            CheckPath(new[] { gate.InstanciationPoint!.Position, gate.WaitingPoint!.Position, gate.ExitPoint!.Position }, null, lanes, offLane, $"{gate.SceneObject.Name} arriving");
        }

        Assert.Empty(offLane);
    }

    [Fact]
    public void Both_levels_together_show_every_kind_number_their_bays_in_order_and_start_small()
    {
        var kinds = new HashSet<Tags>();
        var sizes = new List<(int Gates, int Bays)>();
        foreach (var template in GameWorld.Content.LevelTemplates)
        {
            var root = template.Build();
            var gates = Spots<WaitingSpotScr>(root, "WaitingSpots");
            var bays = Spots<PSpotUnitScr>(root, "ParkingSpots");
            sizes.Add((gates.Count, bays.Count));
            kinds.UnionWith(bays.Select(b => b.TagType));
            // Numbers are strings and must follow the order of the children: "1", "2", "3" and so
            // on, without gaps.
            Assert.Equal(Enumerable.Range(1, bays.Count).Select(n => n.ToString()), bays.Select(b => b.SpotNum));
            Assert.Equal(new[] { true, false }, gates.Take(2).Select(g => g.isUnlocked));
            Assert.All(bays.Take(3), b => Assert.True(b.isUnlocked));
            // From the fourth bay on there must be a price above zero, or the bay would cost
            // nothing to unlock.
            Assert.All(bays.Skip(3), b => Assert.True(b.UnlockPrice > 0));
        }

        // Equality of sets: each Tags value must occur on some bay of some template, so a new
        // value needs a bay as well.
        Assert.Equal(Enum.GetValues<Tags>().ToHashSet(), kinds);
        Assert.Equal(3, sizes[0].Gates);
        Assert.Equal(4, sizes[1].Gates);
        Assert.True(sizes[0].Bays >= 10 && sizes[1].Bays >= 14, $"bays: {sizes[0].Bays}, {sizes[1].Bays}");
    }

    /// <summary>
    /// Keeps the order of the container's children, on which the checks of numbers and first
    /// unlocks depend. Each child must carry a T, or a null ends up in the list.
    /// </summary>
    private static List<T> Spots<T>(SceneObject root, string container) where T : Behaviour =>
        root.FindChild(container)!.Children.Select(c => c.GetBehaviour<T>()!).ToList();

    // The level's greedy planning rule: from the bay back towards the gate through the nearest points of the bay's side.
    // The game's own planner over the template's driving points; it needs no world.
    private static Vector3[] PlanRoute(SceneObject root, WaitingSpotScr gate, PSpotUnitScr bay)
    {
        List<Transform> Points(string container) => root.FindChild(container)!.Children.Select(c => c.Transform).ToList();
        // The planner reports trouble through this callback, which fails the test at once instead
        // of letting a partial route be checked.
        var planner = new RoutePlanner(Points("RightPoints"), Points("LeftPoints"), Points("FrontPoints"), problem => Assert.Fail(problem));
        return planner.Plan(gate, bay, DrivingState.ToParking).Select(t => t.Position).ToArray();
    }

    /// <summary>
    /// Samples 21 points per leg, both ends included, so a leg of 10 units is tested every 0.5. It
    /// stops at the first bad point, giving at most one line per path. A path with fewer than two
    /// points checks nothing.
    /// </summary>
    private static void CheckPath(IReadOnlyList<Vector3> path, PSpotUnitScr? bay, List<(Transform Lane, Vector3 Size)> lanes, List<string> offLane, string what)
    {
        for (var i = 1; i < path.Count; i++)
        {
            for (var k = 0; k <= 20; k++)
            {
                var p = Vector3.Lerp(path[i - 1], path[i], k / 20f);
                if (!OnLane(p, lanes) && !InBay(p, bay))
                {
                    offLane.Add($"{what}: ({p.X:0.0}, {p.Z:0.0}) is off the lanes");
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Works in the lane's own space, so turned lanes need no special case. Height is ignored, and
    /// the small margin keeps points exactly on an edge from failing through rounding.
    /// </summary>
    private static bool OnLane(Vector3 p, List<(Transform Lane, Vector3 Size)> lanes) =>
        lanes.Exists(l =>
        {
            var local = l.Lane.InverseTransformPoint(p);
            return MathF.Abs(local.X) <= l.Size.X * 0.5f + 1e-3f && MathF.Abs(local.Z) <= l.Size.Z * 0.5f + 1e-3f;
        });

    private static bool InBay(Vector3 p, PSpotUnitScr? bay)
    {
        if (bay is null)
        {
            return false;
        }

        var local = bay.Transform.InverseTransformPoint(p);
        // The margin applies to the length only, so a point right at the bay's open end still
        // counts as inside.
        return MathF.Abs(local.X) <= BayTemplateBuilder.BayWidth * 0.5f && MathF.Abs(local.Z) <= BayTemplateBuilder.BayLength * 0.5f + 1e-3f;
    }
}
