/*
 * Plain mutable records for camera presets, packs of car templates, and a car model paired with a
 * colour material. Their lists and arrays start empty rather than null, so a fresh record can be
 * enumerated at once.
 */
using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.State;

// Interim: the saved-state records with the names the saved-state work gives them. Delete this folder on merge.
public sealed class CamPreset
{
    public int LevNum;

    public Vector3 CamPos;

    public Vector3 CamRot;

    public float ViewField;
}

public sealed class LevelCamsPresetsSO
{
    public List<CamPreset> CamPresets = new();
}

public sealed class CarPack
{
    public string PackName = "AnyName";

    public int PackNum;

    public Template[] CarsPfbsInPack = Array.Empty<Template>();
}

public sealed class CarPacksSo
{
    public CarPack[] CarPacks = Array.Empty<CarPack>();
}

public sealed class UniqueCarVarient
{
    public Template? CarModel;

    public Material? CarColor;

    /// <summary>
    /// CarModel and CarColor stay null until the caller sets them.
    /// </summary>
    public UniqueCarVarient()
    {
    }

    public UniqueCarVarient(Template pfb, Material mat)
    {
        CarModel = pfb;
        CarColor = mat;
    }
}
