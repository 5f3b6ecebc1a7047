using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The scene-wide settings: the tuned values that cars, spots, levels and the interface read, plus a few shared
/// services (symbols, random draws in ranges, the problem report, pausing play).
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public bool ScreenTouchPanelClosing;

    /// <summary>How long a car's body takes to catch up with its carrier, in hundredths of a second (15 is 0.15 s).</summary>
    public float FollowSmoothness;
    public int TargetFPS = 60;

    /// <summary>How fast a trailing body turns towards its carrier, in radians per second.</summary>
    public float RotationDampingSpeed;
    public float CarsSpeed;

    /// <summary>Name of the ease of a car's drive; turned into the tween ease when drives are built.</summary>
    public string CarMovingEase = "OutQuad";

    private string? _parsedEaseName;
    private Ease _parsedEase;

    /// <summary>
    /// <see cref="CarMovingEase"/> as an ease (the default for a name it does not know), parsed again only when the
    /// name changes: every car starts with it, and parsing a name each time allocated in steady play.
    /// </summary>
    public Ease CarMovingEaseValue
    {
        get
        {
            if (!ReferenceEquals(_parsedEaseName, CarMovingEase))
            {
                _parsedEase = Enum.TryParse<Ease>(CarMovingEase, out var ease) ? ease : Eases.Default;
                _parsedEaseName = CarMovingEase;
            }

            return _parsedEase;
        }
    }

    /// <summary>(minutes, seconds).</summary>
    public Vector2 IncomBoostMinsSecs;

    /// <summary>(minutes, seconds).</summary>
    public Vector2 SpeedBoostMinsSecs;

    public Vector4 WSpotTimerClr;
    public Vector4 PSpotTimerClr;
    public Vector4 WSpotHighlighColor;
    public Camera? MainCam;

    /// <summary>The request kinds with their symbols, colours, prices and words (content's kinds.json).</summary>
    public RequestKinds Kinds = RequestKinds.Empty;

    // The symbols of the shipped kinds, by the names the game has always given them; the table holds them all.
    public string? GasSymbol => SymbolSprite("Gas");
    public string? PowerSymbol => SymbolSprite("Power");
    public string? HadicapSymbol => SymbolSprite("Handicap");
    public string? MedicalSymbol => SymbolSprite("Medical");
    public string? VIPSymbol => SymbolSprite("VIP");
    public string? FireBrigSymbol => SymbolSprite("FireBrig");
    public string? TaxiSymbol => SymbolSprite("Taxi");
    public string? PoliceSymbol => SymbolSprite("Police");

    public List<Material> CarsMatVarients = new();

    /// <summary>Reports to the running session's problem report (a "LogicalError: " line at error level, and its event for the host) and returns; the caller carries on.</summary>
    public static void ReportProblem(string ProbStatment) => Problems.Report(ProbStatment);

    protected override void OnCreate()
    {
        this.Session().Manager = this;
        World.Clock.TargetFrameRate = TargetFPS;
        World.Clock.TimeScale = this.Session().GameSpeedPercent / 100f;
    }

    /// <summary>The sprite for a request or spot kind (exact, case-sensitive), or none.</summary>
    public string? SymbolSprite(string? TagType) => Kinds.Find(TagType)?.Sprite;

    /// <summary>A float uniform between the pair's bounds, both included.</summary>
    public float RandomInVectRange(Vector2 VectorA) => World.Random.Range(VectorA.X, VectorA.Y);

    /// <summary>Three separate draws, x then y then z, each between the matching components.</summary>
    public Vector3 RandomVector(Vector3 VectorA, Vector3 VectorB)
    {
        var x = World.Random.Range(VectorA.X, VectorB.X);
        var y = World.Random.Range(VectorA.Y, VectorB.Y);
        var z = World.Random.Range(VectorA.Z, VectorB.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>Freezes play, or lets it run again at the player's game speed.</summary>
    public void PauseGamePlay(bool Stop) => World.Clock.TimeScale = Stop ? 0f : this.Session().GameSpeedPercent / 100f;

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            this.Session().Data?.SaveSOInFile();
        }
    }
}
