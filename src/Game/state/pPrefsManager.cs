using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Game.State;

/// <summary>
/// The player's progress in the persistent key-value store: cash, saved level and car pack
/// availability. Its operations are class-level and act on the store directly, so that no other
/// code spells these keys.
/// </summary>
public sealed class pPrefsManager : Behaviour
{
    public const string UserLevKey = "UserLev";
    public const string UserCashKey = "UserCash";
    public const string OneTimeLevAnalyticsRunKey = "OneTimeLevAnalyticsRun";
    public const string DefaultPackName = "A_Class / Default";
    public const string VibrationKey = "Vibration";
    public const string CrossPromoIsOnKey = "CrossPromoIsOn";

    /// <summary>1 once the first-run hint has gone (or was never due because the store showed earlier play).</summary>
    public const string FirstRunHintSeenKey = "FirstRunHintSeen";

    /// <summary>The cash a new player starts with.</summary>
    public const int StartingCash = 100;

    /// <summary>The world's store; the boot sets it. Without one, reads give the defaults and writes are dropped.</summary>
    public static KeyValueStore? Store;

    /// <summary>The stored balance; 0 when missing.</summary>
    public static int UserCash => Store?.GetInt(UserCashKey, 0) ?? 0;

    /// <summary>The saved level; 1 when missing.</summary>
    public static int UserLev
    {
        get => Store?.GetInt(UserLevKey, 1) ?? 1;
        set => Store?.SetInt(UserLevKey, value);
    }

    /// <summary>
    /// Adds <paramref name="count"/> (may be negative) to the balance, never leaving it below 0 nor wrapping past the
    /// largest 32-bit value.
    /// </summary>
    public static void AddUserCash(int count) => Store?.SetInt(UserCashKey, Math.Max(0, CashMath.Add(UserCash, count)));

    public static void AddUserLev() => UserLev = UserLev + 1;

    public static bool EnoughCash(int CashToCompare) => UserCash >= CashToCompare;

    /// <summary>The first-run hint has been shown and has gone; it never comes back.</summary>
    public static bool FirstRunHintSeen => Store?.GetInt(FirstRunHintSeenKey, 0) == 1;

    public static void SetFirstRunHintSeen() => Store?.SetInt(FirstRunHintSeenKey, 1);

    /// <summary>The store shows that the player has played before: a level above 1, or cash other than the starting cash.</summary>
    public static bool ShowsEarlierPlay => UserLev > 1 || UserCash != StartingCash;

    /// <summary>The availability of a car pack; a name never seen before is stored with 0 first.</summary>
    public static int ReadPackPrefs(string PackName)
    {
        if (Store is null)
        {
            return 0;
        }

        if (!Store.HasKey(PackName))
        {
            Store.SetInt(PackName, 0);
        }

        return Store.GetInt(PackName);
    }

    public static void UnLockPack(string PackName) => Store?.SetInt(PackName, 1);

    protected override void OnCreate()
    {
        if (Store is null)
        {
            return;
        }

        if (!Store.HasKey(UserLevKey))
        {
            Store.SetInt(UserLevKey, 1);
        }

        if (!Store.HasKey(UserCashKey))
        {
            Store.SetInt(UserCashKey, StartingCash);
        }

        // Written on every start, so the default pack is available even if something stored 0 there.
        Store.SetInt(DefaultPackName, 1);
    }
}
