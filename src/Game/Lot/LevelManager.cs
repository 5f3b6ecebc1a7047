using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Places the player's current level (the templates in turn, see <see cref="LevelCycle"/>) and moves on to the next
/// level when it is bought, welcoming the player to it with a banner and a coin shower.
/// </summary>
/// <remarks>
/// Its first activation loads the saved level; it relies on every creation step of the boot tree (progress store,
/// spot records, interface) having run, which the boot guarantees by attaching one tree.
/// </remarks>
public sealed partial class LevelManager : Behaviour
{
    public List<Template> LevelPfbs = new();
    public CarPacksSo? CarPacksData;
    public Template? CarUnitPfb;

    /// <summary>What each round of the templates after the first multiplies a lot's prices and pay by; authored.</summary>
    public double RoundFactor = 1d;

    private GameSession Game => this.Session();

    protected override void OnCreate() => Game.Levels = this;

    protected override void OnFirstActive()
    {
        var level = Game.Prefs.UserLev;
        LoadLev(level);
        var store = this.Session().Progress;
        if (store is not null && store.HasKey(pPrefsManager.OneTimeLevAnalyticsRunKey))
        {
            AnalyticsManager.SendDesignEvent("Level_" + level + ":Level_Resumed");
        }
        else
        {
            store?.SetInt(pPrefsManager.OneTimeLevAnalyticsRunKey, 1);
            AnalyticsManager.SendLev_StartEvent(level);
        }
    }

    protected override Action<Behaviour>? NamedCall(string methodName) => methodName switch
    {
        nameof(LoadCurrLevel) => static b => ((LevelManager)b).LoadCurrLevel(),
        _ => base.NamedCall(methodName),
    };

    /// <summary>Places the template for the saved level; runs as the scheduled call "LoadCurrLevel".</summary>
    public void LoadCurrLevel() => LoadLev(Game.Prefs.UserLev);

    /// <summary>Removes the placed level and places the template chosen by the saved level (the argument is not used for the choice).</summary>
    public void LoadLev(int LevNum)
    {
        // Only the load that ends a purchase brings the player to a new area; a start or a reload is not welcomed.
        var newArea = Game.ClosingLevel;
        Game.ClosingLevel = false;
        Game.Interface?.IndicateLevClosing(false);
        if (Game.CurrentLevel is not null)
        {
            Game.CurrentLevel.SceneObject.Destroy();
            Game.CurrentLevel = null;
        }

        // Spot offers left on screen belong to the level just removed.
        Game.Interface?.WithdrawSpotOffers();

        if (LevelPfbs.Count == 0)
        {
            GameManager.ReportProblem("Level Pfbs were not assigned!");
            return;
        }

        var index = LevelCycle.TemplateIndex(Game.Prefs.UserLev, LevelPfbs.Count);
        var placed = World.Instantiate(LevelPfbs[index]);
        Game.CurrentLevel = placed.GetBehaviour<LevelUnitScr>();
        PlayStats.Of(World)?.AreaPlaced(LevelPfbs[index].Name, Game.Prefs.UserLev, World.Clock.Time);
        if (Game.CurrentLevel is null)
        {
            GameManager.ReportProblem("Level template " + LevelPfbs[index].Name + " carries no level unit");
        }

        // The banner first: it stands above the interface, and the welcome coins burst out from behind it.
        if (newArea)
        {
            Game.Interface?.ShowNewAreaBanner(Game.Prefs.UserLev);
            if (Game.Interface is { } ui)
            {
                ui.Cash.ShowNewAreaCoins(ui.SceneObject);
            }
        }
    }

    /// <summary>Reloads the current template when some template carries <paramref name="name"/>; otherwise nothing.</summary>
    public void LoadLevByName(string name)
    {
        // Level templates are named after their level's LevName by the content builder.
        for (var i = 0; i < LevelPfbs.Count; i++)
        {
            if (LevelPfbs[i].Name == name)
            {
                LoadLev(i);
            }
        }
    }

    /// <summary>Closes the current level, raises the saved level, fades and places the next template one second later.</summary>
    public void UnlockNextLev()
    {
        Game.ClosingLevel = true;
        Game.CurrentLevel?.CloseAllSpots();
        AnalyticsManager.SendLev_ComplitionEvent(Game.Prefs.UserLev);
        Game.Prefs.AddUserLev();
        AnalyticsManager.SendLev_StartEvent(Game.Prefs.UserLev);
        Game.Interface?.IndicateLevClosing(true);
        Schedule(nameof(LoadCurrLevel), 1f);
        Game.Interface?.LevFadeInOut(0.5f);
    }
}
