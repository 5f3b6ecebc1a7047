using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game;

/// <summary>
/// Every mutable class-level field of the game, with what gives it its starting value: the boot of a world resets
/// them all, its teardown clears them.
/// </summary>
/// <remarks>
/// These fields are process-wide, which is why one game world lives in a process at a time. A class that adds one
/// adds its entry here; a test checks that no mutable class-level field is left out.
/// </remarks>
internal static class ClassState
{
    public static readonly IReadOnlyList<ClassStateEntry> Entries =
    [
        new(typeof(GameSession), [nameof(GameSession.Current)], start => GameSession.Current = start.Session),
        new(typeof(GameManager), [nameof(GameManager.inst), nameof(GameManager.Problems)], start => GameManager.ResetClassState(start.Problems)),
        new(typeof(LevelManager),
            [nameof(LevelManager.inst), nameof(LevelManager.CurrLoadedLevelScr), nameof(LevelManager.ClosingLevel)],
            _ => LevelManager.ResetClassState()),
        new(typeof(LevelUnitScr), [nameof(LevelUnitScr.LastCreatedInst), nameof(LevelUnitScr.SelectedWSpot)], _ => LevelUnitScr.ResetClassState()),
        new(typeof(UIManager),
            [
                nameof(UIManager.inst), nameof(UIManager.HapticsAllowed), nameof(UIManager.SoundAllowed), nameof(UIManager.MusicAllowed),
                nameof(UIManager.UsingIncomeBoost), nameof(UIManager.UsingSpeedBoost),
            ],
            _ => UIManager.ResetClassState()),
        new(typeof(TimerScr), [nameof(TimerScr.inst)], _ => TimerScr.inst = null),
        new(typeof(DataManager), [nameof(DataManager.inst)], _ => DataManager.inst = null),
        new(typeof(pPrefsManager), [nameof(pPrefsManager.Store)], start => pPrefsManager.Store = start.Store),
        new(typeof(Data), [nameof(Data.SaveFile)], start => Data.SaveFile = start.SaveFile),
        new(typeof(Analytics), [nameof(Analytics.inst)], _ => Analytics.ResetClassState()),
        new(typeof(AdsManager), [nameof(AdsManager.inst), nameof(AdsManager.RewardedAdUnitId)], _ => AdsManager.ResetClassState()),
        new(typeof(AdLoadingIcon), [nameof(AdLoadingIcon.InternetAvailable), "_reportedNoProbe"], _ => AdLoadingIcon.ResetClassState()),
        new(typeof(AccessibilityChoices),
            [nameof(AccessibilityChoices.Vision), nameof(AccessibilityChoices.TextScale), nameof(AccessibilityChoices.ReducedMotion)],
            _ => AccessibilityChoices.ResetClassState()),
        new(typeof(HapticsManager), [nameof(HapticsManager.inst)], _ => HapticsManager.ResetClassState()),
    ];

    /// <summary>Gives every class-level field its starting value for a new world.</summary>
    public static void Reset(ClassStateStart start)
    {
        foreach (var entry in Entries)
        {
            entry.Reset(start);
        }
    }

    /// <summary>Clears every class-level field once a world is torn down, so nothing of it outlives it.</summary>
    public static void Clear() => Reset(ClassStateStart.Cleared);
}
