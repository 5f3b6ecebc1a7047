/*
 * Holds settings shared across the game and a few helpers, reached through the static inst, which
 * OnCreate points at the newest instance. LevelUnitScr reads CarsMatVarients from it to build its
 * car combinations.
 */
using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Game.Game;

// Temporary stand-in for the settings object the level branch brings; removed when that branch is merged.
public sealed class GameManager : Behaviour
{
    public static GameManager? inst;

    public float FollowSmoothness = 20f;
    public float RotationDampingSpeed = 4f;
    public float CarsSpeed = 6f;
    public Ease CarMovingEase = Ease.InOutSine;
    public Vector4 WSpotTimerClr = new(1f, 0.75f, 0.1f, 1f);
    public Vector4 PSpotTimerClr = new(0.2f, 0.8f, 1f, 1f);
    public Vector4 WSpotHighlighColor = new(1f, 1f, 0.3f, 0.6f);
    public Camera? MainCam;
    public List<Material> CarsMatVarients = new();

    protected override void OnCreate() => inst = this;

    /// <summary>
    /// Names match exactly, including case; any other tag, null included, gives null, so callers
    /// have to handle a missing sprite.
    /// </summary>
    public static string? SymbolSprite(string TagType) => TagType switch
    {
        "Gas" => "gas",
        "Power" => "power",
        "Handicap" => "handicap",
        "Medical" => "medical",
        "VIP" => "vip",
        "FireBrig" => "firebrig",
        "Taxi" => "taxi",
        "Police" => "police",
        _ => null,
    };

    /// <summary>
    /// X is the lower bound and Y the upper, the layout the level's range fields can be passed in.
    /// </summary>
    public float RandomInVectRange(Vector2 VectorA) => World.Random.Range(VectorA.X, VectorA.Y);

    /// <summary>
    /// Reports through the instance's world log, so nothing is logged while inst is null.
    /// </summary>
    public static void ReportProblem(string ProbStatment) => inst?.World.Log.Error("LogicalError: " + ProbStatment);
}
