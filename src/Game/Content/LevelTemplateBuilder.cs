using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Content.Files;
using Lotkeeper.Game.Content.Scenery;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Content;

/// <summary>
/// Builds a level template from its file: the level unit with its tuning, the paved lot and lanes, the gates with
/// toll barriers, the painted bays, and the containers of driving points, all in the order the file gives them.
/// </summary>
internal static class LevelTemplateBuilder
{
    /// <summary>How far the grass reaches past the lot, all sides together (half of it on each side).</summary>
    public const float GrassBorder = 800f;

    private static readonly Vector4 LaneColor = new(0.27f, 0.28f, 0.3f, 1f);

    public static string LevelName(LevelFile file) => string.IsNullOrEmpty(file.LevName) ? "Area" + file.LevNum : file.LevName;

    public static Template Build(LevelFile file, RequestKinds kinds) => new(LevelName(file), () => BuildTree(file, kinds));

    private static SceneObject BuildTree(LevelFile file, RequestKinds kinds)
    {
        var root = new SceneObject(LevelName(file));
        var level = new LevelUnitScr();
        SetTuning(level, file);

        BuildGround(root, file);
        var gates = new SceneObject("WaitingSpots", root);
        foreach (var gate in file.Gates!)
        {
            GateTemplateBuilder.Build(gates, gate);
        }

        var bays = new SceneObject("ParkingSpots", root);
        foreach (var bay in file.Bays!)
        {
            BayTemplateBuilder.Build(bays, bay, kinds);
        }

        level.LeftPointContainer = Points(root, "LeftPoints", file.LeftPoints);
        level.RightPointContainer = Points(root, "RightPoints", file.RightPoints);
        level.FrontPointContainer = Points(root, "FrontPoints", file.FrontPoints);
        level.WaitingSpotParent = gates.Transform;
        level.ParkingSpotParent = bays.Transform;
        var next = new SceneObject("NextLevelUnlkPoint", root);
        next.Transform.Position = ContentValues.Ground(file.NextLevelUnlkPoint);
        level.NextLevelUnlkPoint = next.Transform;

        // Added last so that every reference above is in place before the level's creation step can run.
        root.AddBehaviour(level);
        return root;
    }

    private static void SetTuning(LevelUnitScr level, LevelFile file)
    {
        level.LevName = file.LevName;
        level.LevNum = file.LevNum ?? level.LevNum;
        level.NormalTagActivThreshld = file.NormalTagActivThreshld ?? level.NormalTagActivThreshld;
        level.NormalTagsPerc = file.NormalTagsPerc ?? level.NormalTagsPerc;
        level.NextLevUnlPrice = file.NextLevUnlPrice ?? level.NextLevUnlPrice;
        level.NextLevUnlockMinPerc = file.NextLevUnlockMinPerc ?? level.NextLevUnlockMinPerc;
        level.VIPAftrCars = ContentValues.Pair(file.VIPAftrCars, level.VIPAftrCars);
        level.VIPWaitTime = ContentValues.Pair(file.VIPWaitTime, level.VIPWaitTime);
        level.VIPParkTime = ContentValues.Pair(file.VIPParkTime, level.VIPParkTime);
        level.VipCash = ContentValues.Pair(file.VipCash, level.VipCash);
        level.GasCash = ContentValues.Pair(file.GasCash, level.GasCash);
        level.PowerCash = ContentValues.Pair(file.PowerCash, level.PowerCash);
        level.HandicapCash = ContentValues.Pair(file.HandicapCash, level.HandicapCash);
        level.NumberedCash = ContentValues.Pair(file.NumberedCash, level.NumberedCash);
        level.MedicalCash = ContentValues.Pair(file.MedicalCash, level.MedicalCash);
        level.FirebrigCash = ContentValues.Pair(file.FirebrigCash, level.FirebrigCash);
        level.TaxiCash = ContentValues.Pair(file.TaxiCash, level.TaxiCash);
        level.PoliceCash = ContentValues.Pair(file.PoliceCash, level.PoliceCash);
        level.NormalCarCash = ContentValues.Pair(file.NormalCarCash, level.NormalCarCash);
        level.InitialRotaionDel = file.InitialRotaionDel ?? level.InitialRotaionDel;
    }

    private static void BuildGround(SceneObject root, LevelFile file)
    {
        var lot = new SceneObject("Ground", root);
        // Grass, pavement, lanes, kerbs, paint and props: one merged mesh, so the whole place costs one draw call. The
        // grass reaches far wider than the lot: a narrow window frames the lot from much further back.
        var scenery = new SceneObject("Scenery", lot);
        var plan = SceneryPlan.Make(file, SceneryRandom.SeedOf(LevelName(file)));
        scenery.AddBehaviour(new MeshRenderer
        {
            Shape = MeshShape.Built,
            Geometry = SceneryMesher.Build(plan),
        });
        SceneryShadows.Add(scenery, plan);

        var lanes = new SceneObject("Lanes", root);
        for (var i = 0; i < file.Lanes!.Count; i++)
        {
            var lane = file.Lanes[i];
            var from = ContentValues.Ground(lane.From, 0.01f);
            var to = ContentValues.Ground(lane.To, 0.01f);
            var width = lane.Width!.Value;
            var along = to - from;
            var obj = new SceneObject("Lane" + i, lanes);
            obj.Transform.Position = (from + to) * 0.5f;
            obj.Transform.Rotation = Rotations.LookRotation(along.LengthSquared() > 0f ? along : Vector3.UnitZ);

            // Lanes run on past their end points by half their width, so that corners and junctions close. The scenery
            // mesh paints them; the hidden box keeps each lane's extent for whoever asks where the lanes are.
            var box = LotShapes.Renderer(MeshShape.Box, new Vector3(width, 0.02f, along.Length() + width), "Lane", LaneColor);
            box.Visible = false;
            obj.AddBehaviour(box);
        }
    }

    private static Transform Points(SceneObject root, string name, List<float[]>? points)
    {
        var container = new SceneObject(name, root);
        if (points is not null)
        {
            for (var i = 0; i < points.Count; i++)
            {
                LotShapes.Point(container, "P" + i.ToString(CultureInfo.InvariantCulture), ContentValues.Ground(points[i]));
            }
        }

        return container.Transform;
    }
}
