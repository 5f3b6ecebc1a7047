/*
 * Checks how the camera is placed so that a whole lot stays visible beside the on-screen display.
 * The first tests call LotFraming directly with a made-up lot and judge its result through a
 * separate camera; the later ones resize the window of a running session and read the game's own
 * camera. In all of them the angle and field of view are fixed and position alone may change,
 * starting from the preset.
 */
using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Game;

[Collection(GameWorldCollection.Name)]
public sealed class LotFramingTests
{
    private static readonly Vector3 Preset = new(0f, 39f, -19f);
    /// <summary>
    /// Looking down at 62 degrees from this height, the line of sight meets the ground near z = 1.7
    /// (-19 + 39 / tan 62°), close to the lot's middle at z = 2.
    /// </summary>
    private static readonly Quaternion Angle = Rotations.Euler(62f, 0f, 0f);
    private const float FieldOfView = 42f;

    // A lot 40 wide and 20 deep, as the shipped ones are, and a button of fixed pixels over its middle.
    private static readonly LotMark[] Lot =
    [
        LotMark.Point("left front", new Vector3(-20f, 0f, -8f)),
        LotMark.Point("right front", new Vector3(20f, 0f, -8f)),
        LotMark.Point("left back", new Vector3(-20f, 0f, 12f)),
        LotMark.Point("right back", new Vector3(20f, 0f, 12f)),
        LotMark.Pixels("button", new Vector3(0f, 0f, 2f), new Vector2(60f, 40f)),
    ];

    [Fact]
    public void A_preset_that_already_shows_every_mark_clear_of_the_display_stays_where_it_is()
    {
        var framing = new LotFraming(Angle, FieldOfView, 1280, 720, new PixelRect(12f, 12f, 1256f, 696f), [new PixelRect(0f, 650f, 200f, 70f)]);

        // Compared exactly: a preset that already fits must come back untouched, not solved again
        // to nearly the same place.
        Assert.Equal(Preset, framing.Fit(Preset, Lot));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(720, 1280)]
    [InlineData(480, 360)]
    [InlineData(2560, 1080)]
    public void In_any_window_the_camera_keeps_its_angle_and_never_comes_closer_and_every_mark_lands_inside_and_clear(int width, int height)
    {
        // A margin of 12 pixels on every side, hence 24 off the width and the height.
        var area = new PixelRect(12f, 12f, width - 24f, height - 24f);
        // The display's corners: a header band's worth at the top right and a booster block at the bottom left.
        PixelRect[] keepClear = [new(width - 400f, height - 80f, 400f, 80f), new(0f, 0f, 300f, 200f)];
        var framing = new LotFraming(Angle, FieldOfView, width, height, area, keepClear);

        var position = framing.Fit(Preset, Lot);

        var forward = Vector3.Transform(Vector3.UnitZ, Angle);
        // Projects the move onto the line of sight, where a positive value would mean coming
        // closer. Sideways moves do not count here, and the small allowance absorbs rounding.
        Assert.True(Vector3.Dot(position - Preset, forward) <= 1e-3f, "the camera came closer than its preset");
        var camera = CameraAt(width, height, position);
        foreach (var mark in Lot)
        {
            var rect = mark.ScreenRect(camera);
            var centre = rect.Center;
            Assert.True(area.Encloses(rect), $"{mark.What} at {rect} is outside {area}");
            // A mark with an empty rectangle is judged by its centre, and one lying exactly on a
            // border counts as clear. A mark with a size must not overlap the reserved rectangle
            // at all.
            Assert.All(keepClear, k => Assert.False(rect.IsEmpty ? k.Contains(centre) && !OnEdge(k, centre) : k.Overlaps(rect), $"{mark.What} at {rect} is under {k}"));
        }
    }

    [Fact]
    public void A_window_narrower_than_the_preset_was_made_for_moves_the_camera_back_along_its_line_of_sight()
    {
        var framing = new LotFraming(Angle, FieldOfView, 720, 1280, new PixelRect(0f, 0f, 720f, 1280f), []);

        var position = framing.Fit(Preset, Lot);

        var forward = Vector3.Transform(Vector3.UnitZ, Angle);
        var back = Vector3.Dot(Preset - position, forward);
        Assert.True(back > 10f, $"moved back only {back}");
        // Takes the point reached by backing straight off by the same distance and measures how
        // far the result lies from it. The limit is 5% of that distance, so a retreat of 20 units
        // may drift by less than 1.
        Assert.True(Vector3.Distance(Preset - back * forward, position) < 0.05f * back, "it also moved well off its line of sight, which nothing asked for");
    }

    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(1, 1920, 1080)]
    [InlineData(2, 2560, 1080)]
    public void The_shipped_presets_frame_their_lots_as_made_in_a_window_of_their_shape(int userLev, int width, int height)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.StartAtLevel(userLev);
        session.World.Screen.SetSize(width, height);

        var camera = GameManager.inst!.MainCam!;
        var preset = DataManager.inst!.CamPresetForLev(LevelManager.CurrLoadedLevelScr!.LevNum)!;
        Assert.Equal(preset.CamPos, camera.Transform.Position);
        Assert.Equal(preset.ViewField, camera.FieldOfView);
        Assert.True(Rotations.Angle(Rotations.Euler(preset.CamRot), camera.Transform.Rotation) < 0.01f);
        // With the preset in use, the offers are drawn at the layout's full scale; they shrink
        // below it once the camera has to back away.
        Assert.Equal(UIManager.inst!.Layout!.Scale, UIManager.inst.OfferScale, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_narrow_window_keeps_the_presets_angle_and_view_and_a_wide_one_afterwards_brings_the_preset_back(int userLev)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.StartAtLevel(userLev);
        var camera = GameManager.inst!.MainCam!;
        var preset = DataManager.inst!.CamPresetForLev(LevelManager.CurrLoadedLevelScr!.LevNum)!;

        // No step follows either resize, so the camera and the offer scale must be fitted again
        // within the size change itself.
        session.World.Screen.SetSize(600, 1000);
        Assert.NotEqual(preset.CamPos, camera.Transform.Position);
        Assert.Equal(preset.ViewField, camera.FieldOfView);
        Assert.True(Rotations.Angle(Rotations.Euler(preset.CamRot), camera.Transform.Rotation) < 0.01f);
        Assert.True(UIManager.inst!.OfferScale < UIManager.inst.Layout!.Scale, "the offers kept their size on a smaller lot");

        // The preset can return exactly because each fit starts from it. Starting from the
        // camera's last position would leave the view further back after a narrow window.
        session.World.Screen.SetSize(1280, 720);
        Assert.Equal(preset.CamPos, camera.Transform.Position);
    }

    /// <summary>
    /// Compares with the lines through the four sides without checking the point's extent along
    /// them, so it means something only for a point already known to be inside; the caller asks
    /// Contains first.
    /// </summary>
    private static bool OnEdge(PixelRect rect, Vector2 point) =>
        point.X == rect.X || point.Y == rect.Y || point.X == rect.X + rect.Width || point.Y == rect.Y + rect.Height;

    /// <summary>A camera at <paramref name="position"/> with the preset's angle and view, in a world of its own with the window's size.</summary>
    private static Camera CameraAt(int width, int height, Vector3 position)
    {
        // The screen is sized to the tested window because marks are turned into pixels through
        // this camera, independently of the framing being judged.
        var world = new World();
        world.Screen.SetSize(width, height);
        var camera = world.CreateObject("Camera").AddBehaviour(new Camera { FieldOfView = FieldOfView });
        camera.Transform.Position = position;
        camera.Transform.Rotation = Angle;
        return camera;
    }
}
