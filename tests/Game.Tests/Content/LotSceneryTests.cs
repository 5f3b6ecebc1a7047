using System.Numerics;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Content.Scenery;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Content;

/// <summary>
/// The scenery round the shipped lots: it stands clear of everything a player watches or drives on (worked out here
/// from the built level, not from the scenery's own plan), and the same level always gets the same scenery.
/// </summary>
public sealed class LotSceneryTests
{
    public static TheoryData<int> LevelIndexes => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(LevelIndexes))]
    public void No_prop_stands_on_a_bay_a_lane_a_route_a_gate_or_the_offer_and_tall_ones_keep_their_distance(int index)
    {
        var file = GameWorld.Content.Levels[index];
        var root = GameWorld.Content.LevelTemplates[index].Build();
        var watched = Watched(root);
        var level = root.GetBehaviour<LevelUnitScr>()!;
        var next = level.NextLevelUnlkPoint!.Position;
        var offer = GroundRect.Square(new Vector2(next.X, next.Z), 3f);
        var plan = SceneryPlan.Make(file, SceneryRandom.SeedOf(LevelTemplateBuilder.LevelName(file)));

        var faults = new List<string>();
        foreach (var prop in plan.Props)
        {
            // Lamp poles and fences are thin: only what they stand on counts. Anything else as tall as a car or
            // taller keeps half its height away, so the steep lot camera sees over it from any side.
            var reach = prop.Kind is PropKind.Lamp or PropKind.Fence || prop.Height < 1f ? 0f : prop.Height * 0.5f;
            foreach (var (what, area) in watched)
            {
                if (area.Overlaps(prop.Footprint.Grown(reach)))
                {
                    faults.Add($"{prop.Kind} at {prop.Footprint.Centre} ({prop.Height:0.0} m) on {what}");
                }
            }

            if (prop.Height > SceneryPlan.FlatHeight && offer.Overlaps(prop.Footprint))
            {
                faults.Add($"{prop.Kind} at {prop.Footprint.Centre} behind the next-area offer");
            }
        }

        Assert.Empty(faults);

        // A place, not empty grass: every kind of surroundings is there, and a garden in the middle.
        Assert.NotEmpty(plan.Gardens);
        foreach (var bed in plan.Gardens)
        {
            Assert.DoesNotContain(watched, w => w.Area.Overlaps(bed));
        }

        foreach (var kind in new[] { PropKind.Tree, PropKind.Pine, PropKind.Bush, PropKind.Lamp, PropKind.Building, PropKind.Fence, PropKind.Planter, PropKind.FlowerBed })
        {
            Assert.Contains(plan.Props, p => p.Kind == kind);
        }

        // Decoration only: one mesh with nothing to tap.
        var scenery = root.FindChild("Ground")!.FindChild("Scenery")!;
        Assert.Equal(MeshShape.Built, scenery.GetBehaviour<MeshRenderer>()!.Shape);
        Assert.True(scenery.GetBehaviour<MeshRenderer>()!.Geometry!.VertexCount > 0);
        Assert.Null(scenery.GetBehaviour<BoxCollider>());
    }

    [Theory]
    [MemberData(nameof(LevelIndexes))]
    public void Each_standing_prop_casts_its_shadow_through_a_stand_in_that_draws_nothing(int index)
    {
        var file = GameWorld.Content.Levels[index];
        var root = GameWorld.Content.LevelTemplates[index].Build();
        var plan = SceneryPlan.Make(file, SceneryRandom.SeedOf(LevelTemplateBuilder.LevelName(file)));
        var renderers = new List<MeshRenderer>();
        root.FindChild("Ground")!.FindChild("Scenery")!.GetBehavioursInChildren(renderers);
        var standIns = renderers.Where(r => r.ShadowOnly).ToList();

        var standing = plan.Props.Where(p => p.Kind is not (PropKind.Lamp or PropKind.FlowerBed)).ToList();
        Assert.NotEmpty(standing);
        Assert.Equal(standing.Count, standIns.Count);
        foreach (var prop in standing)
        {
            Assert.Contains(standIns, r =>
                r.CastsShadow
                && Vector2.Distance(new Vector2(r.Transform.Position.X, r.Transform.Position.Z), prop.Footprint.Centre) < 1e-3f
                && MathF.Abs(r.Size.Y - prop.Height) < 1e-3f);
        }
    }

    [Fact]
    public void A_level_gets_the_same_scenery_every_time_and_another_seed_gets_other_scenery()
    {
        var file = GameWorld.Content.Levels[0];
        var first = SceneryPlan.Make(file, 7);
        var again = SceneryPlan.Make(file, 7);
        var other = SceneryPlan.Make(file, 8);
        Assert.Equal(first.Props, again.Props);
        Assert.Equal(SceneryMesher.Build(first).Positions, SceneryMesher.Build(again).Positions);
        Assert.NotEqual(first.Props, other.Props);

        // The seed of a level is its name's, and the random source gives the same numbers on any runtime.
        Assert.Equal(SceneryRandom.SeedOf("Area1"), SceneryRandom.SeedOf("Area1"));
        Assert.NotEqual(SceneryRandom.SeedOf("Area1"), SceneryRandom.SeedOf("Area2"));
        var random = new SceneryRandom(1);
        var drawn = Enumerable.Range(0, 4).Select(_ => random.Next()).ToArray();
        Assert.Equal(Pinned, drawn);
    }

    // The first numbers of seed 1: a change here reshuffles every shipped lot's scenery.
    private static readonly float[] Pinned = { 0.455829501f, 0.844470441f, 0.46980828f, 0.162041903f };

    // Bays with the pump or charger beside them, lanes, gates with their booth and waiting car, and every driving leg.
    private static List<(string What, GroundRect Area)> Watched(SceneObject root)
    {
        var found = new List<(string, GroundRect)>();
        foreach (var lane in root.FindChild("Lanes")!.Children)
        {
            var size = lane.GetBehaviour<MeshRenderer>()!.Size;
            var f = lane.Transform.Forward;
            var p = lane.Transform.Position;
            var dir = new Vector2(f.X, f.Z) * size.Z * 0.5f;
            found.Add((lane.Name, GroundRect.Strip(new Vector2(p.X, p.Z) - dir, new Vector2(p.X, p.Z) + dir, size.X)));
        }

        foreach (var bay in root.FindChild("ParkingSpots")!.Children.Select(c => c.GetBehaviour<PSpotUnitScr>()!))
        {
            var f = bay.Transform.Forward;
            var p = bay.Transform.Position;
            var dir = new Vector2(f.X, f.Z) * BayTemplateBuilder.BayLength * 0.5f;
            found.Add(("bay " + bay.SpotNum, GroundRect.Strip(new Vector2(p.X, p.Z) - dir, new Vector2(p.X, p.Z) + dir, BayTemplateBuilder.BayWidth + 1.8f)));
            Leg(found, "bay " + bay.SpotNum + " backing out", bay.MyParkingPoint!, bay.MyOuterPoint!, bay.MyTurningPoint!);
            Leg(found, "bay " + bay.SpotNum + " leaving", bay.MyOuterPoint!, bay.DestroyPoint!);
        }

        foreach (var gate in root.FindChild("WaitingSpots")!.Children.Select(c => c.GetBehaviour<WaitingSpotScr>()!))
        {
            Leg(found, gate.SceneObject.Name + " arriving", gate.InstanciationPoint!, gate.WaitingPoint!, gate.ExitPoint!);
            var spawn = gate.InstanciationPoint!.Position;
            var barrier = gate.Transform.Position;
            found.Add((gate.SceneObject.Name + "'s booth", GroundRect.Strip(new Vector2(spawn.X, spawn.Z), new Vector2(barrier.X, barrier.Z), 3.5f + 2f * 2.2f, 1f)));
        }

        foreach (var container in new[] { "LeftPoints", "RightPoints", "FrontPoints" })
        {
            Leg(found, container, root.FindChild(container)!.Children.Select(c => c.Transform).ToArray());
        }

        return found;
    }

    private static void Leg(List<(string, GroundRect)> into, string what, params Transform[] points)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i].Position;
            var b = points[i + 1].Position;
            into.Add((what, GroundRect.Strip(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), 2.2f, 1.1f)));
        }
    }
}
