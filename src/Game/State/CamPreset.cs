using System.Numerics;

namespace Lotkeeper.Game.State;

/// <summary>Where the main camera stands for one level template.</summary>
[Serializable]
public sealed class CamPreset
{
    /// <summary>The level template number this preset belongs to.</summary>
    public int LevNum;

    /// <summary>World position of the main camera.</summary>
    public Vector3 CamPos;

    /// <summary>World rotation of the main camera as Euler angles in degrees (x, y, z).</summary>
    public Vector3 CamRot;

    /// <summary>Vertical field of view in degrees.</summary>
    public float ViewField;
}
