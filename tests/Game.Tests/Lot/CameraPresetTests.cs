/*
 * Projects the bays, gates, waiting points and next-level point of a level through the game's main
 * camera and fails with a list of those outside the visible area. The level is chosen through the
 * stored preference, so the game is started twice: once to set it and once to load it.
 */
using System.Numerics;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

public sealed class CameraPresetTests
{
    // The level header's band at the top of the screen.
    private const float HeaderBand = 70f;

    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(1, 960, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(2, 960, 720)]
    public void Every_bay_and_gate_of_the_level_is_on_screen_and_clear_of_the_header(int userLev, int width, int height)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        game.Start().Step();
        pPrefsManager.UserLev = userLev;
        game.Stop();
        var session = game.Start();
        session.World.Screen.SetSize(width, height);
        session.Step();

        var level = LevelManager.CurrLoadedLevelScr!;
        var camera = GameManager.inst!.MainCam!;
        var points = new List<(string What, Vector3 At)>();
        foreach (var bay in level.AllParkingSpots)
        {
            // The corners of a 3 by 5 rectangle in the bay's own space; TransformPoint carries
            // them into the world, so a turned bay is measured correctly.
            foreach (var corner in new[] { new Vector3(-1.5f, 0f, -2.5f), new Vector3(1.5f, 0f, -2.5f), new Vector3(-1.5f, 0f, 2.5f), new Vector3(1.5f, 0f, 2.5f) })
            {
                points.Add(($"bay {bay.SpotNum}", bay.Transform.TransformPoint(corner)));
            }
        }

        foreach (var gate in level.AllWaitingSpots)
        {
            points.Add((gate.SceneObject.Name, gate.Transform.Position));
            points.Add((gate.SceneObject.Name + " waiting point", gate.WaitingPoint!.Position));
        }

        points.Add(("next-level point", level.NextLevelUnlkPoint!.Position));
        // A Z of 0 or less lies behind the camera, where X and Y mean nothing. Y grows upwards, so
        // at a height of 720 a point above 650 is under the header.
        var outside = points
            .Select(p => (p.What, Screen: camera.WorldToScreenPoint(p.At)))
            .Where(p => p.Screen.Z <= 0f || p.Screen.X < 0f || p.Screen.X > width || p.Screen.Y < 0f || p.Screen.Y > height - HeaderBand)
            .Select(p => $"{p.What} at ({p.Screen.X:0}, {p.Screen.Y:0})")
            .ToList();
        Assert.Empty(outside);
    }
}
