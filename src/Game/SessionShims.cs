using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

// The class-level names the design gives, as read-only views of the current session. Nothing of the game's own
// code reads them when it can ask the session of its world; they stay for the host, the tests and the few static
// helpers that have no world to ask.
namespace Lotkeeper.Game.Lot
{
    public sealed partial class GameManager
    {
        public static GameManager? inst => GameSession.Current?.Manager;

        /// <summary>Where <see cref="ReportProblem"/> goes: the current session's report, else one nobody reads.</summary>
        public static ProblemReport Problems => GameSession.Current?.Problems ?? new ProblemReport();
    }

    public sealed partial class LevelManager
    {
        public static LevelManager? inst => GameSession.Current?.Levels;

        public static LevelUnitScr? CurrLoadedLevelScr => GameSession.Current?.CurrentLevel;

        public static bool ClosingLevel => GameSession.Current?.ClosingLevel ?? false;
    }

    public sealed partial class LevelUnitScr
    {
        public static LevelUnitScr? LastCreatedInst => GameSession.Current?.LastCreatedLevel;

        public static WaitingSpotScr? SelectedWSpot => GameSession.Current?.SelectedWaitingSpot;
    }
}

namespace Lotkeeper.Game.Ui
{
    public sealed partial class UIManager
    {
        public static UIManager? inst => GameSession.Current?.Interface;

        public static bool HapticsAllowed => GameSession.Current?.HapticsAllowed ?? true;

        public static bool SoundAllowed => GameSession.Current?.SoundAllowed ?? true;

        public static bool MusicAllowed => GameSession.Current?.MusicAllowed ?? true;

        public static bool UsingIncomeBoost => GameSession.Current?.UsingIncomeBoost ?? false;

        public static bool UsingSpeedBoost => GameSession.Current?.UsingSpeedBoost ?? false;
    }

    public sealed partial class TimerScr
    {
        /// <summary>The countdown created last.</summary>
        public static TimerScr? inst => GameSession.Current?.Timer;
    }
}

namespace Lotkeeper.Game.State
{
    public sealed partial class DataManager
    {
        public static DataManager? inst => GameSession.Current?.Data;
    }

    public sealed partial class pPrefsManager
    {
        /// <summary>The current session's store; without one, reads give the defaults and writes are dropped.</summary>
        public static KeyValueStore? Store => GameSession.Current?.Progress;
    }

    public static partial class Data
    {
        /// <summary>The current session's save file; without one, records live in memory only.</summary>
        public static SpotsSaveFile? SaveFile => GameSession.Current?.SaveFile;
    }
}

namespace Lotkeeper.Game.Services
{
    public sealed partial class Analytics
    {
        public static Analytics? inst => GameSession.Current?.Analytics;
    }

    public sealed partial class AdsManager
    {
        public static AdsManager? inst => GameSession.Current?.Ads;

        /// <summary>The SDK has a rewarded advert ready; does not look at initialisation.</summary>
        public static bool RewardAdAvailable => GameSession.Current?.Ads is { IsDestroyed: false } ads && ads.IsRewardedAdReady;
    }

    public sealed partial class AdLoadingIcon
    {
        /// <summary>The last finished check found the probe successful and an advert ready.</summary>
        public static bool InternetAvailable => GameSession.Current?.InternetAvailable ?? false;
    }

    public sealed partial class HapticsManager
    {
        public static HapticsManager? inst => GameSession.Current?.Haptics;
    }
}
