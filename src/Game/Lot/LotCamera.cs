using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Places the main camera for a level in the window as it is: the level's preset, framed (<see cref="LotFraming"/>)
/// so that every bay and gate, the cars' canvases over them and every offer the level can show are in the window and
/// clear of the heads-up display; and says how large the offers are drawn for that framing.
/// </summary>
/// <remarks>
/// The presets are made for landscape windows up to 16:9, where they stand as authored. A window taller than wide
/// sees the lot turned a quarter about the vertical, so that its long side runs down the window; a window wider than
/// 16:9 sees it from lower down, so that its depth takes less of the height and the lot comes closer and spreads
/// across the width. Either way the lot is framed afresh around the point the preset looks at, centred.
/// </remarks>
public static class LotCamera
{
    /// <summary>The window the presets are made for: their framing at this size is the offers' design size.</summary>
    public const int PresetWidth = 1280;
    public const int PresetHeight = 720;

    /// <summary>The widest window the presets' own angle is kept for.</summary>
    public const float WidestPresetAspect = 16f / 9f;

    /// <summary>How low a wide window's camera may come down to: lower, the cars would hide the bays behind them.</summary>
    public const float LowestWidePitch = 40f;

    /// <summary>The height in pixels the smallest text of an offer is drawn at, at least, in a window from <see cref="ReadableFrom"/> up.</summary>
    public const float ReadableTextPixels = 12f;

    /// <summary>The smallest window (long side, short side, in the display's points) whose offers keep <see cref="ReadableTextPixels"/>; below, in proportion.</summary>
    public static readonly Vector2 ReadableFrom = new(800f, 600f);


    /// <summary>
    /// The design sizes of what an offer shows, in the interface's design units: half sizes about each button's point,
    /// the height of its smallest text as drawn at scale 1 (with the player's text size), 0 when unknown, and the
    /// player's text size as drawn (the room the offers' words take against their design size).
    /// </summary>
    public readonly record struct OfferSizes(Vector2 SpotCashHalf, Vector2 SpotAdHalf, Vector2 NextLevelHalf, float SmallestText = 0f, float TextRoom = 1f);

    /// <summary>
    /// Frames <paramref name="level"/>'s lot through <paramref name="camera"/> from <paramref name="preset"/>, for
    /// the display laid out in <paramref name="hud"/>; returns the scale the offers are drawn at, which the framing
    /// made room for.
    /// </summary>
    /// <remarks>
    /// The offers keep their size beside the bays: they shrink with the lot when it is framed smaller than the preset
    /// shows it at 1280×720, down to the display's smallest readable scale, and grow past the display's scale only as
    /// far as their smallest text needs to stay readable (<see cref="ReadableScale"/>).
    /// </remarks>
    public static float Frame(LevelUnitScr level, Camera camera, CamPreset preset, HudLayout hud, OfferSizes offers, float displayScale)
    {
        var presetRotation = Rotations.Euler(preset.CamRot);
        var rotation = ViewFor(preset, hud.Width, hud.Height, offers.TextRoom);
        var keepsPreset = rotation == presetRotation;
        camera.Transform.Rotation = rotation;
        camera.FieldOfView = preset.ViewField;
        BayLabels.FaceCamera(level, rotation);
        var margin = HudLayout.Margin * hud.Scale;
        var area = new PixelRect(margin, margin, hud.Width - 2f * margin, hud.Height - 2f * margin);
        var framing = new LotFraming(rotation, preset.ViewField, hud.Width, hud.Height, area, hud.KeepClear);
        var target = keepsPreset ? preset.CamPos : LookedAt(level, preset);
        Vector3 Fit(float scale) => keepsPreset ? framing.Fit(preset.CamPos, LotMarks.Of(level, offers, scale)) : framing.FitAround(target, LotMarks.Of(level, offers, scale));

        var readable = MathF.Max(HudLayout.MinimumScale * displayScale, ReadableScale(offers, hud.Width, hud.Height, displayScale));
        var offerScale = MathF.Max(hud.Scale, readable);
        var position = Fit(offerScale);
        var lotScale = LotScale(level, preset, position, rotation, hud.Height);
        var smaller = MathF.Max(MathF.Min(lotScale, offerScale), readable);
        if (smaller < offerScale)
        {
            // Smaller offers need no more room than the ones just framed for; the lot may come a little closer.
            offerScale = smaller;
            position = Fit(offerScale);
        }

        camera.Transform.Position = position;
        return offerScale;
    }

    /// <summary>
    /// The camera's rotation for a window of <paramref name="width"/>×<paramref name="height"/>: the preset's own up to
    /// 16:9; turned a quarter about the vertical when taller than wide; brought down towards the horizontal when wider,
    /// as much as makes the lot as wide on screen, against the window, as the preset shows it at 16:9 (to
    /// <see cref="LowestWidePitch"/> at the lowest), and less with larger text (<paramref name="textRoom"/>), whose
    /// offers need the room between the rows that a lower view takes away.
    /// </summary>
    public static Quaternion ViewFor(CamPreset preset, int width, int height, float textRoom = 1f)
    {
        var angles = preset.CamRot;
        if (width <= 0 || height <= 0)
        {
            return Rotations.Euler(angles);
        }

        if (height > width)
        {
            // The turn puts the gates on the left, where the cars come in from as a line is read.
            return Rotations.Euler(angles with { Y = angles.Y - 90f });
        }

        var aspect = (float)width / height;
        if (aspect <= WidestPresetAspect * 1.001f || angles.X <= LowestWidePitch)
        {
            return Rotations.Euler(angles);
        }

        // The lot's depth shows on screen about in proportion to the sine of the camera's angle down.
        var sine = MathF.Sin(angles.X * Rotations.Deg2Rad) * WidestPresetAspect / aspect;
        var pitch = MathF.Max(MathF.Asin(Math.Clamp(sine, 0f, 1f)) * Rotations.Rad2Deg, LowestWidePitch);
        pitch = angles.X - (angles.X - pitch) / MathF.Max(textRoom, 1f);
        return Rotations.Euler(angles with { X = pitch });
    }

    /// <summary>
    /// The scale, in pixels per design unit, at which the offers' smallest text is <see cref="ReadableTextPixels"/>
    /// high (times the display's scale) in a window from <see cref="ReadableFrom"/> up, and proportionally less in a
    /// smaller one; 0 when the offers' text is not known.
    /// </summary>
    public static float ReadableScale(OfferSizes offers, int width, int height, float displayScale)
    {
        if (!(offers.SmallestText > 0f))
        {
            return 0f;
        }

        var points = MathF.Max(displayScale, 0.01f);
        var longSide = MathF.Max(width, height) / points;
        var shortSide = MathF.Min(width, height) / points;
        var window = Math.Clamp(MathF.Min(longSide / ReadableFrom.X, shortSide / ReadableFrom.Y), 0f, 1f);
        return ReadableTextPixels * points * window / offers.SmallestText;
    }

    /// <summary>
    /// The point the preset looks at: on its line of sight, as deep as the lot's spots are on average. A view of
    /// another angle is framed around it, so the lot stays where the level's author centred it.
    /// </summary>
    public static Vector3 LookedAt(LevelUnitScr level, CamPreset preset)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(preset.CamRot));
        float depth = 0f;
        var count = 0;
        foreach (var bay in level.AllParkingSpots)
        {
            depth += Vector3.Dot(bay.Transform.Position - preset.CamPos, forward);
            count++;
        }

        foreach (var gate in level.AllWaitingSpots)
        {
            depth += Vector3.Dot(gate.Transform.Position - preset.CamPos, forward);
            count++;
        }

        return preset.CamPos + forward * (count > 0 ? depth / count : 0f);
    }

    /// <summary>Where a parked car's timer stands over <paramref name="bay"/> (see <see cref="LotMarks.ParkingTimerPlace"/>).</summary>
    public static Vector3 ParkingTimerPlace(PSpotUnitScr bay) => LotMarks.ParkingTimerPlace(bay);

    /// <summary>
    /// Pixels per world unit now against the preset's at 1280×720, at whichever spot of the lot (or the next-level
    /// point) it has shrunk most: offers drawn at this scale are nowhere larger beside the lot than the preset shows them.
    /// </summary>
    private static float LotScale(LevelUnitScr level, CamPreset preset, Vector3 cameraPosition, Quaternion rotation, int height)
    {
        var presetForward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(preset.CamRot));
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var smallest = float.PositiveInfinity;
        void Measure(Vector3 point)
        {
            var presetDepth = Vector3.Dot(point - preset.CamPos, presetForward);
            var depth = Vector3.Dot(point - cameraPosition, forward);
            if (presetDepth > 0f && depth > 0f)
            {
                smallest = MathF.Min(smallest, (float)height / PresetHeight * presetDepth / depth);
            }
        }

        foreach (var bay in level.AllParkingSpots)
        {
            Measure(bay.Transform.Position);
        }

        foreach (var gate in level.AllWaitingSpots)
        {
            Measure(gate.Transform.Position);
        }

        if (level.NextLevelUnlkPoint is { } next)
        {
            Measure(next.Position);
        }

        return float.IsFinite(smallest) ? smallest : 1f;
    }
}
