using System.Globalization;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Engine.Core;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game;
using Lotkeeper.Game.State;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// Keeps the window's title on the level being played ("Lotkeeper — Level 3", "Lotkeeper — Level 9 · round 2"). It changes when the next area is
/// placed, as the level header does, not when it is bought a second earlier.
/// </summary>
public sealed class LevelWindowTitle : IWorldSystem
{
    private readonly Action<string> _setTitle;
    private LevelUnitScr? _titledLevel;

    public LevelWindowTitle(Action<string> setTitle)
    {
        _setTitle = setTitle;
    }

    public static string For(int level, int round = 1) => DesktopWindow.Title + " — " + LevelCycle.Title(level, round);

    public void EndFrame(World world)
    {
        // A reference check a frame; the saved level is read only when another level has been placed.
        var level = LevelManager.CurrLoadedLevelScr;
        if (level is null || ReferenceEquals(level, _titledLevel))
        {
            return;
        }

        _titledLevel = level;
        _setTitle(For(pPrefsManager.UserLev, level.Round));
    }
}
