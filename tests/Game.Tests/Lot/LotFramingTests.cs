/*
 * Checks where the camera goes so that a lot fits the window. The first tests, and the one with no
 * room for the lot, call LotFraming directly with fixed marks and an area in pixels whose y counts
 * upwards from the bottom. The others start the shipped game at a level, resize its screen and
 * compare the camera with that level's preset: kept in windows of about its own shape, turned in
 * tall ones, lowered in wide ones.
 */
using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Lot;

public sealed class LotFramingTests
{
    /// <summary>
    /// The start position, angle and field of view go together. CameraAt uses the same angle and
    /// view as the framing under test, so its projection of the marks can be compared with the
    /// fitted position.
    /// </summary>
    private static readonly Vector3 Preset = new(0f, 39f, -19f);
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

        // Compared exactly: a preset that already fits must come back untouched, not recomputed to
        // something close by.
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
        // Twelve pixels are kept free on each side. The 480 by 360 window is the tight case: the
        // header covers x from 80 and y from 280, the booster block reaches 300 by 200, and every
        // mark has to fit into what is left.
        var area = new PixelRect(12f, 12f, width - 24f, height - 24f);
        // The display's corners: a header band's worth at the top right and a booster block at the bottom left.
        PixelRect[] keepClear = [new(width - 400f, height - 80f, 400f, 80f), new(0f, 0f, 300f, 200f)];
        var framing = new LotFraming(Angle, FieldOfView, width, height, area, keepClear);

        var position = framing.Fit(Preset, Lot);

        var forward = Vector3.Transform(Vector3.UnitZ, Angle);
        // A positive dot product means a move along the line of sight, towards the lot. The small
        // allowance is for float rounding only.
        Assert.True(Vector3.Dot(position - Preset, forward) <= 1e-3f, "the camera came closer than its preset");
        var camera = CameraAt(width, height, position);
        foreach (var mark in Lot)
        {
            var rect = mark.ScreenRect(camera);
            var centre = rect.Center;
            Assert.True(area.Encloses(rect), $"{mark.What} at {rect} is outside {area}");
            // A mark without an area cannot overlap anything, so its centre is tested instead, and
            // a centre exactly on the border counts as clear. A mark with an area must not overlap
            // the rectangle at all.
            Assert.All(keepClear, k => Assert.False(rect.IsEmpty ? k.Contains(centre) && !OnEdge(k, centre) : k.Overlaps(rect), $"{mark.What} at {rect} is under {k}"));
        }
    }

    [Fact]
    public void A_window_narrower_than_the_preset_was_made_for_moves_the_camera_back_along_its_line_of_sight()
    {
        // The area is the whole window and nothing is kept clear, so only the narrow shape can
        // make the camera move.
        var framing = new LotFraming(Angle, FieldOfView, 720, 1280, new PixelRect(0f, 0f, 720f, 1280f), []);

        var position = framing.Fit(Preset, Lot);

        var forward = Vector3.Transform(Vector3.UnitZ, Angle);
        var back = Vector3.Dot(Preset - position, forward);
        Assert.True(back > 10f, $"moved back only {back}");
        // Takes the backward part out of the move and measures what is left: after 20 units back,
        // less than 1 unit to the side is allowed.
        Assert.True(Vector3.Distance(Preset - back * forward, position) < 0.05f * back, "it also moved well off its line of sight, which nothing asked for");
    }

    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(1, 1920, 1080)]
    [InlineData(2, 2560, 1440)]
    [InlineData(1, 1024, 768)]
    public void The_shipped_presets_frame_their_lots_as_made_in_a_window_of_their_shape(int userLev, int width, int height)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.StartAtLevel(userLev);
        session.World.Screen.SetSize(width, height);

        var camera = GameManager.inst!.MainCam!;
        var preset = DataManager.inst!.CamPresetForLev(LevelManager.CurrLoadedLevelScr!.LevNum)!;
        // The camera is read right after SetSize with no step between, so the resize itself has to
        // reframe it. The position must equal the preset exactly.
        Assert.Equal(preset.CamPos, camera.Transform.Position);
        Assert.Equal(preset.ViewField, camera.FieldOfView);
        Assert.True(Rotations.Angle(Rotations.Euler(preset.CamRot), camera.Transform.Rotation) < 0.01f);
        Assert.Equal(UIManager.inst!.Layout!.Scale, UIManager.inst.OfferScale, 3);
    }

    [Theory]
    [InlineData(1, 1024, 768)]
    [InlineData(2, 1024, 768)]
    [InlineData(1, 800, 600)]
    [InlineData(2, 800, 600)]
    public void A_4_3_window_keeps_the_presets_angle_and_steps_back_at_most_a_little_for_readable_offers(int userLev, int width, int height)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.StartAtLevel(userLev);
        session.World.Screen.SetSize(width, height);

        var camera = GameManager.inst!.MainCam!;
        var preset = DataManager.inst!.CamPresetForLev(LevelManager.CurrLoadedLevelScr!.LevNum)!;
        Assert.True(Rotations.Angle(Rotations.Euler(preset.CamRot), camera.Transform.Rotation) < 0.01f);
        var moved = Vector3.Distance(preset.CamPos, camera.Transform.Position);
        // The allowed move is measured against the preset's distance from the world's origin. A
        // camera at (0, 39, -19) is 43.4 away and could move 6.5.
        Assert.True(moved < 0.15f * preset.CamPos.Length(), $"moved {moved:0.00} from the preset");
    }

    public static TheoryData<int, int> TinyWindows() => new()
    {
        { 1, 1 }, { 2, 1 }, { 1, 2 }, { 10, 10 }, { 64, 64 }, { 1, 720 }, { 1280, 1 }, { 200, 120 }, { 479, 359 },
    };

    [Theory]
    [MemberData(nameof(TinyWindows))]
    public void A_window_shrunk_to_almost_nothing_frames_without_an_exception_and_the_camera_stays_in_the_world(int width, int height)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.StartAtLevel(1);
        // Only exceptions raised from here on matter, so the count is compared with this start
        // value and not with zero.
        var before = session.World.ExceptionCount;

        session.World.Screen.SetSize(width, height);
        session.Step(3);
        // The position checked below is the one after the window has grown back, so a NaN carried
        // over from the tiny size would still show.
        session.World.Screen.SetSize(1280, 720);

        Assert.Equal(before, session.World.ExceptionCount);
        Assert.Empty(session.Problems.Texts);
        var position = GameManager.inst!.MainCam!.Transform.Position;
        Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z), $"the camera went to {position}");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    public void A_window_with_no_room_for_the_lot_frames_nothing_and_keeps_the_start(int width, int height)
    {
        // The margins take 24 pixels from each side, so a window 0 or 1 wide leaves an area of
        // negative width. One such side is enough for Fit to give the start back, as the 0 by 720
        // case shows.
        var area = new PixelRect(12f, 12f, width - 24f, height - 24f);
        var framing = new LotFraming(Angle, FieldOfView, width, height, area, [new PixelRect(0f, 0f, 300f, 200f)]);

        Assert.Equal(Preset, framing.Fit(Preset, Lot));
        // FitAround is given a point to look at and no start to return to, so all that is asked of
        // it here is a finite position.
        var around = framing.FitAround(Vector3.Zero, Lot);
        Assert.True(float.IsFinite(around.X) && float.IsFinite(around.Y) && float.IsFinite(around.Z), $"the camera went to {around}");
    }

    public static TheoryData<int, int, int> TallWindows()
    {
        var data = new TheoryData<int, int, int>();
        // Each size runs for levels 1 and 2. 900 by 1000 is the near-square case, which must
        // already turn the lot.
        foreach (var (width, height) in new[] { (720, 1280), (600, 1000), (1080, 1920), (480, 900), (900, 1000) })
        {
            data.Add(width, height, 1);
            data.Add(width, height, 2);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TallWindows))]
    public void A_window_taller_than_wide_turns_the_lot_so_that_its_long_side_runs_down_the_window(int width, int height, int userLev)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.StartAtLevel(userLev);
        session.World.Screen.SetSize(width, height);

        var camera = GameManager.inst!.MainCam!;
        var preset = DataManager.inst!.CamPresetForLev(LevelManager.CurrLoadedLevelScr!.LevNum)!;
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        var presetForward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(preset.CamRot));
        // A quarter turn about the vertical: as steep as the preset, across its heading.
        Assert.Equal(presetForward.Y, forward.Y, 3);
        Assert.Equal(0f, forward.X * presetForward.X + forward.Z * presetForward.Z, 3);
        Assert.Equal(preset.ViewField, camera.FieldOfView);

        // The lot's long side (across the preset's view) runs down the window, and the lot takes most of its height
        // (it took about a third before it turned).
        var lot = LotBounds(camera);
        var right = Vector3.Transform(Vector3.UnitX, Rotations.Euler(preset.CamRot));
        var centre = LotCamera.LookedAt(LevelManager.CurrLoadedLevelScr!, preset) with { Y = 0f };
        // Projects two points ten units either side of the middle, along the preset's right, and
        // takes the difference on screen. A factor of five keeps that line within about 11 degrees
        // of vertical.
        var along = camera.WorldToScreenPoint(centre + right * 10f) - camera.WorldToScreenPoint(centre - right * 10f);
        Assert.True(MathF.Abs(along.Y) > 5f * MathF.Abs(along.X), $"the long side runs along {along}");
        Assert.True(lot.Height > 0.45f * height, $"the lot takes {lot.Height:0} of {height} pixels");
        Assert.True(lot.Width > 0.75f * width, $"the lot takes {lot.Width:0} of {width} pixels across");
        Assert.Empty(session.Problems.Texts);
    }

    public static TheoryData<int, int, int, float> WideWindows()
    {
        var data = new TheoryData<int, int, int, float>();
        // The share is the part of the window's width the lot must exceed. It is lower for 3840 by
        // 1080, where the height limits how close the camera can come, and 2000 by 1080 is only
        // just wider than 16:9.
        foreach (var (width, height, share) in new[] { (2560, 1080, 0.65f), (3440, 1440, 0.65f), (3840, 1080, 0.45f), (2000, 1080, 0.65f) })
        {
            data.Add(width, height, 1, share);
            data.Add(width, height, 2, share);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WideWindows))]
    public void A_window_wider_than_16_9_brings_the_lot_closer_from_lower_down_to_use_the_width_centred(int width, int height, int userLev, float share)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.StartAtLevel(userLev);
        session.World.Screen.SetSize(width, height);

        var camera = GameManager.inst!.MainCam!;
        var preset = DataManager.inst!.CamPresetForLev(LevelManager.CurrLoadedLevelScr!.LevNum)!;
        var pitch = Rotations.ToEuler(camera.Transform.Rotation).X;
        // A smaller pitch is a flatter view. It must be at least one degree flatter than the
        // preset, but not below the lowest pitch allowed, give or take rounding.
        Assert.InRange(pitch, LotCamera.LowestWidePitch - 0.01f, preset.CamRot.X - 1f);
        Assert.Equal(preset.CamRot.Y, Rotations.ToEuler(camera.Transform.Rotation).Y, 2);

        // Today a third of the width stood empty on each side, and the lot was pushed aside to clear the header.
        var lot = LotBounds(camera);
        Assert.True(lot.Width > share * width, $"the lot takes {lot.Width:0} of {width} pixels");
        // The middle may be off by a twentieth of the width, which is 128 pixels in a window 2560
        // wide.
        Assert.True(MathF.Abs(lot.Center.X - width * 0.5f) < 0.05f * width, $"the lot's middle is at {lot.Center.X:0} of {width}");
        Assert.Empty(session.Problems.Texts);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_tall_window_turns_the_camera_and_a_16_9_one_afterwards_brings_the_preset_back(int userLev)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.StartAtLevel(userLev);
        var camera = GameManager.inst!.MainCam!;
        var preset = DataManager.inst!.CamPresetForLev(LevelManager.CurrLoadedLevelScr!.LevNum)!;

        session.World.Screen.SetSize(600, 1000);
        Assert.NotEqual(preset.CamPos, camera.Transform.Position);
        // 45 lies halfway between a camera that did not turn and one that made a quarter turn, so
        // it tells the two apart clearly.
        Assert.True(Rotations.Angle(Rotations.Euler(preset.CamRot), camera.Transform.Rotation) > 45f);

        session.World.Screen.SetSize(1280, 720);
        // An exact match shows that each framing starts from the preset again, so nothing of the
        // tall window's move is left over.
        Assert.Equal(preset.CamPos, camera.Transform.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(preset.CamRot), camera.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(800, 600, 1f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(600, 1000, 1f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(480, 360, 0.6f)]
    public void The_offers_smallest_text_stays_readable_however_small_the_lot_is_framed(int width, int height, float share)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.StartAtLevel(1);
        session.World.Screen.SetSize(width, height);

        // Font size times the offers' scale is the height in pixels on screen. The smallest
        // window, 480 by 360, may go down to 60 percent of the readable size.
        var smallest = SmallestOfferFont(UIManager.inst!) * UIManager.inst!.OfferScale;
        Assert.True(smallest >= LotCamera.ReadableTextPixels * share - 0.01f, $"the offers' smallest text is {smallest:0.0} px");
    }

    private static float SmallestOfferFont(UIManager ui)
    {
        var labels = new List<TextLabel>();
        // Builds an offer from its prefab to read the authored font sizes. Inactive labels count
        // too, since they may be shown later, and Min throws if the prefab has no label at all.
        ui.OfferButtonPfb!.Build().GetBehavioursInChildren(labels, includeInactive: true);
        return labels.Min(l => l.FontSize);
    }

    /// <summary>The screen rectangle of every bay, gate and car of the lot (the offers aside) as the camera shows them.</summary>
    private static PixelRect LotBounds(Camera camera)
    {
        // The corners start inside out, so the first mark sets both. Without any mark the width
        // would be minus infinity and the callers' size checks would fail.
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        foreach (var mark in LotMarks.Of(LevelManager.CurrLoadedLevelScr!, default, 0f).Where(m => !m.What.Contains("offer")))
        {
            var rect = mark.ScreenRect(camera);
            low = Vector2.Min(low, rect.Min);
            high = Vector2.Max(high, rect.Min + rect.Size);
        }

        return new PixelRect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    /// <summary>
    /// Compares each coordinate by itself, so a point far off but level with a border also gives
    /// true. It only means something together with Contains, as in the caller.
    /// </summary>
    private static bool OnEdge(PixelRect rect, Vector2 point) =>
        point.X == rect.X || point.Y == rect.Y || point.X == rect.X + rect.Width || point.Y == rect.Y + rect.Height;

    /// <summary>A camera at <paramref name="position"/> with the preset's angle and view, in a world of its own with the window's size.</summary>
    private static Camera CameraAt(int width, int height, Vector3 position)
    {
        var world = new World();
        // The screen must have the size the framing was given, or the marks would be projected to
        // other pixels than the ones it fitted.
        world.Screen.SetSize(width, height);
        var camera = world.CreateObject("Camera").AddBehaviour(new Camera { FieldOfView = FieldOfView });
        camera.Transform.Position = position;
        camera.Transform.Rotation = Angle;
        return camera;
    }
}
