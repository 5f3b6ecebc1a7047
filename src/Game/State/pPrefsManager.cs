using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.State;

/// <summary>
/// The player's progress in the persistent key-value store: cash, saved level and car pack
/// availability, by its keys, so that no other code spells them. The class-level operations act on the current
/// session's store; the game's own code asks its session's <see cref="StoredProgress"/>.
/// </summary>
/// <remarks>
/// The stored level is held to 1 to <see cref="MaxUserLev"/> and the cash to 0 and up: the creation step reports a
/// value outside once and stores it clamped, and every read and write clamps as well, so nothing past the ends
/// (a hand-edited store, a level bought at the top) can wrap.
/// </remarks>
public sealed partial class pPrefsManager : Behaviour
{
    public const string UserLevKey = "UserLev";
    public const string UserCashKey = "UserCash";
    public const string OneTimeLevAnalyticsRunKey = "OneTimeLevAnalyticsRun";
    public const string DefaultPackName = "A_Class / Default";
    public const string VibrationKey = "Vibration";
    public const string CrossPromoIsOnKey = "CrossPromoIsOn";

    /// <summary>1 once the first-run hint has gone (or was never due because the store showed earlier play).</summary>
    public const string FirstRunHintSeenKey = "FirstRunHintSeen";

    /// <summary>The settings panel's toggles, 1 on and 0 off; on when missing.</summary>
    public const string SoundOnKey = "SoundOn";

    public const string MusicOnKey = "MusicOn";

    public const string HapticsOnKey = "HapticsOn";

    /// <summary>The settings panel's volumes, 0 to 100; 100 when missing. Master scales the other two.</summary>
    public const string MasterVolumeKey = "MasterVolume";

    public const string MusicVolumeKey = "MusicVolume";

    public const string EffectsVolumeKey = "EffectsVolume";

    /// <summary>The settings panel's display choices: 1 or 0 (fullscreen off, anti-aliasing on when missing).</summary>
    public const string FullscreenKey = "Fullscreen";

    public const string AntiAliasingKey = "AntiAliasing";

    /// <summary>Frames a second at most: 30, 60 (when missing) or 0, uncapped and held to the display by vsync.</summary>
    public const string FrameRateCapKey = "FrameRateCap";

    /// <summary>The frame rate caps the settings panel steps through, in order.</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 0];

    public const int DefaultFrameRateCap = 60;

    /// <summary>
    /// Before a lot's name ("Round.Area1"): the round of the level templates the lot's spot records were last set
    /// back to their starting state for; 1 when missing, the first round's records being the lot's own from the start.
    /// </summary>
    public const string RoundKeyPrefix = "Round.";

    /// <summary>The key of <see cref="RoundKeyPrefix"/> for the lot named <paramref name="levName"/>.</summary>
    public static string RoundKey(string levName) => RoundKeyPrefix + levName;

    /// <summary>The cash a new player starts with.</summary>
    public const int StartingCash = 100;

    /// <summary>The highest level number kept: far past any player's, and far from the 32-bit top that one more level would wrap.</summary>
    public const int MaxUserLev = 1_000_000;

    /// <summary>The stored balance of the current session; 0 when missing.</summary>
    public static int UserCash => Current.UserCash;

    /// <summary>The saved level of the current session, from 1 to <see cref="MaxUserLev"/>; 1 when missing.</summary>
    public static int UserLev
    {
        get => Current.UserLev;
        set
        {
            var progress = Current;
            progress.UserLev = value;
        }
    }

    /// <inheritdoc cref="StoredProgress.AddUserCash"/>
    public static void AddUserCash(int count) => Current.AddUserCash(count);

    public static void AddUserLev() => Current.AddUserLev();

    public static bool EnoughCash(int CashToCompare) => UserCash >= CashToCompare;

    /// <summary>The loudness of the interface's and the lot's sounds, 0 to 1: the master volume times the effects volume.</summary>
    public static float EffectsLoudness => Current.Volume(MasterVolumeKey) * Current.Volume(EffectsVolumeKey) / 10000f;

    /// <summary>The loudness of the music, 0 to 1: the master volume times the music volume.</summary>
    public static float MusicLoudness => Current.Volume(MasterVolumeKey) * Current.Volume(MusicVolumeKey) / 10000f;

    /// <summary>The first-run hint has been shown and has gone; it never comes back.</summary>
    public static bool FirstRunHintSeen => Current.FirstRunHintSeen;

    public static void SetFirstRunHintSeen() => Current.SetFirstRunHintSeen();

    /// <inheritdoc cref="StoredProgress.ShowsEarlierPlay"/>
    public static bool ShowsEarlierPlay => Current.ShowsEarlierPlay;

    /// <inheritdoc cref="StoredProgress.ReadPackPrefs"/>
    public static int ReadPackPrefs(string PackName) => Current.ReadPackPrefs(PackName);

    public static void UnLockPack(string PackName) => Current.UnLockPack(PackName);

    private static StoredProgress Current => new(Store);

    protected override void OnCreate()
    {
        var session = this.Session();
        if (session.Progress is not { } store)
        {
            return;
        }

        if (!store.HasKey(UserLevKey))
        {
            store.SetInt(UserLevKey, 1);
        }

        if (!store.HasKey(UserCashKey))
        {
            store.SetInt(UserCashKey, StartingCash);
        }

        KeepInRange(session, store, UserLevKey, 1, MaxUserLev);
        KeepInRange(session, store, UserCashKey, 0, int.MaxValue);
        foreach (var toggle in (ReadOnlySpan<string>)[SoundOnKey, MusicOnKey, HapticsOnKey])
        {
            KeepInRange(session, store, toggle, 0, 1);
        }

        foreach (var volume in (ReadOnlySpan<string>)[MasterVolumeKey, MusicVolumeKey, EffectsVolumeKey])
        {
            KeepInRange(session, store, volume, 0, 100);
        }

        KeepInRange(session, store, FullscreenKey, 0, 1);
        KeepInRange(session, store, AntiAliasingKey, 0, 1);
        if (store.HasKey(FrameRateCapKey) && Array.IndexOf(FrameRateCaps, store.GetInt(FrameRateCapKey)) < 0)
        {
            session.Problems.Report($"Stored {FrameRateCapKey} {store.GetInt(FrameRateCapKey)} is not 30, 60 or 0 (uncapped); playing on with {DefaultFrameRateCap}.");
            store.SetInt(FrameRateCapKey, DefaultFrameRateCap);
        }

        // Written on every start, so the default pack is available even if something stored 0 there.
        store.SetInt(DefaultPackName, 1);
    }

    private static void KeepInRange(GameSession session, KeyValueStore store, string key, int min, int max)
    {
        // A key never stored keeps its default, which is the reader's to give.
        if (!store.HasKey(key))
        {
            return;
        }

        var stored = store.GetInt(key);
        if (stored >= min && stored <= max)
        {
            return;
        }

        var kept = Math.Clamp(stored, min, max);
        session.Problems.Report($"Stored {key} {stored} is outside {min} to {max}; playing on with {kept}.");
        store.SetInt(key, kept);
    }
}
