using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// A placed level's camera: put where the level's preset says when the level is created, and framed again from that
/// preset for the window whenever the interface lays out (<see cref="LotCamera"/>).
/// </summary>
/// <remarks>With no preset at all the camera keeps its previous placement and the level frames nothing.</remarks>
internal sealed class LevelCamera(Action<string> report)
{
    private CamPreset? _preset;

    /// <summary>
    /// Places <paramref name="camera"/> from <paramref name="level"/>'s preset in <paramref name="presets"/> and turns
    /// the bays' paint to read upright from it; false when there was no preset or no camera to place.
    /// </summary>
    public bool Place(DataManager? presets, Camera? camera, LevelUnitScr level)
    {
        if (presets is null)
        {
            report("No camera presets to place the camera for " + level.LevName);
            return false;
        }

        var preset = presets.CamPresetForLev(level.LevNum);
        if (preset is null || camera is null)
        {
            return false;
        }

        _preset = preset;
        camera.Transform.Position = preset.CamPos;
        camera.Transform.Rotation = Rotations.Euler(preset.CamRot);
        camera.FieldOfView = preset.ViewField;
        BayLabels.FaceCamera(level, camera.Transform.Rotation);
        return true;
    }

    /// <summary>
    /// Frames <paramref name="level"/>'s lot through <paramref name="camera"/> for the display laid out in
    /// <paramref name="hud"/>; the scale the offers are drawn at, or null when no camera was placed.
    /// </summary>
    public float? Frame(LevelUnitScr level, Camera? camera, HudLayout hud, LotCamera.OfferSizes offers, float displayScale) =>
        _preset is null || camera is null ? null : LotCamera.Frame(level, camera, _preset, hud, offers, displayScale);
}
