using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Content.Files;
using Lotkeeper.Game.Content.Scenery;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Content;

/// <summary>
/// Checked content and the templates built from it. Templates build fresh trees; the records and presets handed to a
/// world are fresh copies, so one world's play never changes the next world's start.
/// </summary>
public sealed class GameContent
{
    private readonly GameSettingsFile _settings;
    private readonly CamPresetsFile _cameras;
    private readonly SpotRecordsFile _records;
    private readonly List<LevelScenery> _sceneries;

    internal GameContent(GameSettingsFile settings, RequestKinds kinds, List<LevelFile> levels, CarPacksFile packs, CamPresetsFile cameras, SpotRecordsFile records)
    {
        _settings = settings;
        _cameras = cameras;
        _records = records;
        Kinds = kinds;
        Levels = levels;
        _sceneries = levels.ConvertAll(level => new LevelScenery(level));
        var templates = new List<Template>(levels.Count);
        for (var i = 0; i < levels.Count; i++)
        {
            templates.Add(LevelTemplateBuilder.Build(levels[i], kinds, _sceneries[i]));
        }

        LevelTemplates = templates;
        var built = new List<CarPack>();
        foreach (var pack in packs.Packs!)
        {
            built.Add(new CarPack
            {
                PackName = pack.PackName!,
                PackNum = pack.PackNum ?? 0,
                CarsPfbsInPack = pack.Models!.ConvertAll(CarModelTemplateBuilder.Build).ToArray(),
            });
        }

        CarPacks = new CarPacksSo { CarPacks = built.ToArray() };
        CarUnitTemplate = CarTemplate.Create();
    }

    /// <summary>
    /// Works out every level's scenery mesh now rather than at its first drawing: a run with a window calls this off
    /// the main thread while the window opens, so placing and first drawing a level only pick the mesh up. A headless
    /// run, which draws nothing, never needs it.
    /// </summary>
    public void PrepareScenery()
    {
        foreach (var scenery in _sceneries)
        {
            scenery.Prepare();
        }
    }

    /// <summary>The lots' goals, from goals.json; none when the folder has no such file.</summary>
    public Goals.GoalBook Goals { get; internal init; } = Lotkeeper.Game.Goals.GoalBook.Empty;

    /// <summary>The request kinds, from kinds.json.</summary>
    public RequestKinds Kinds { get; }

    /// <summary>The level files in template order, as read.</summary>
    internal IReadOnlyList<LevelFile> Levels { get; }

    /// <summary>The level templates in the order the settings list them, shown in turn (see <see cref="LevelCycle"/>).</summary>
    public IReadOnlyList<Template> LevelTemplates { get; }

    /// <summary>What each round of the templates after the first multiplies a lot's prices and pay by.</summary>
    public double RoundFactor => _settings.RoundFactor ?? 1d;

    public CarPacksSo CarPacks { get; }

    /// <summary>The achievements, from achievements.json, in the order the list shows them.</summary>
    public IReadOnlyList<Lifetime.Achievement> Achievements { get; init; } = [];

    /// <summary>The carrier of a car, cloned for every arriving car.</summary>
    public Template CarUnitTemplate { get; }

    public LevelCamsPresetsSO CreateCameraPresets()
    {
        var presets = new LevelCamsPresetsSO();
        foreach (var p in _cameras.CamPresets!)
        {
            presets.CamPresets.Add(new CamPreset
            {
                LevNum = p.LevNum!.Value,
                CamPos = ContentValues.Vector(p.CamPos),
                CamRot = ContentValues.Vector(p.CamRot),
                ViewField = p.ViewField!.Value,
            });
        }

        return presets;
    }

    public SpotDataSO CreateStartingRecords()
    {
        var records = new SpotDataSO();
        foreach (var r in _records.AllSpotsData!)
        {
            records.AllSpots.AllSpotsData.Add(new SingleSpot { SpotID = r.SpotID!, Unlocked = r.Unlocked ?? false });
        }

        return records;
    }

    internal void ApplyTo(GameManager manager)
    {
        var gm = _settings.GameManager!;
        manager.ScreenTouchPanelClosing = gm.ScreenTouchPanelClosing!.Value;
        manager.FollowSmoothness = gm.FollowSmoothness!.Value;
        manager.TargetFPS = gm.TargetFPS!.Value;
        manager.RotationDampingSpeed = gm.RotationDampingSpeed!.Value;
        manager.CarsSpeed = gm.CarsSpeed!.Value;
        manager.CarMovingEase = gm.CarMovingEase!;
        manager.IncomBoostMinsSecs = ContentValues.Pair(gm.IncomBoostMinsSecs, Vector2.Zero);
        manager.SpeedBoostMinsSecs = ContentValues.Pair(gm.SpeedBoostMinsSecs, Vector2.Zero);
        manager.WSpotTimerClr = ContentValues.Color(gm.WSpotTimerClr, Vector4.One);
        manager.PSpotTimerClr = ContentValues.Color(gm.PSpotTimerClr, Vector4.One);
        manager.WSpotHighlighColor = ContentValues.Color(gm.WSpotHighlighColor, Vector4.One);
        manager.Kinds = Kinds;
        manager.CarsMatVarients.Clear();
        foreach (var m in gm.CarsMatVarients!)
        {
            manager.CarsMatVarients.Add(new Material(m.Name!, ContentValues.Color(m.Color, Vector4.One)));
        }
    }

    internal void ApplyTo(UIManager ui)
    {
        var u = _settings.UiManager!;
        ui.CashToFly = u.CashToFly!.Value;
        ui.NumTagBGClr = ContentValues.Color(u.NumTagBGClr, ui.NumTagBGClr);
        var coins = u.NewAreaCoins!;
        ui.Cash.NewAreaCoinsPfb = OfferWidgets.CoinShower("NewAreaCoins", coins.CoinsToSpawn!.Value, ContentValues.Pair(coins.SpawnGap, Vector2.Zero), coins.CashToAdd!.Value);
    }
}
