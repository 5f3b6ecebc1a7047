using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Game;

// Temporary stand-in for the level manager the level branch brings; removed when that branch is merged.
public sealed class LevelManager : Behaviour
{
    public static LevelManager? inst;
    public static LevelUnitScr? CurrLoadedLevelScr;
    public static bool ClosingLevel;

    public Template? CarUnitPfb;

    protected override void OnCreate() => inst = this;

    public void LoadCurrLevel()
    {
    }
}
