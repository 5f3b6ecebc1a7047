using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Game.State;

/// <summary>The player's progress in one session's store, read and written through the keys <see cref="pPrefsManager"/> names.</summary>
/// <param name="Store">The store; without one, reads give the defaults and writes are dropped.</param>
/// <remarks>Every read and write holds the level to 1 to <see cref="pPrefsManager.MaxUserLev"/> and the cash to 0 and up.</remarks>
public readonly record struct StoredProgress(KeyValueStore? Store)
{
    /// <summary>The stored balance; 0 when missing.</summary>
    public int UserCash => Math.Max(0, Store?.GetInt(pPrefsManager.UserCashKey, 0) ?? 0);

    /// <summary>The saved level, from 1 to <see cref="pPrefsManager.MaxUserLev"/>; 1 when missing.</summary>
    public int UserLev
    {
        get => Math.Clamp(Store?.GetInt(pPrefsManager.UserLevKey, 1) ?? 1, 1, pPrefsManager.MaxUserLev);
        set => Store?.SetInt(pPrefsManager.UserLevKey, Math.Clamp(value, 1, pPrefsManager.MaxUserLev));
    }

    /// <summary>The first-run hint has been shown and has gone; it never comes back.</summary>
    public bool FirstRunHintSeen => Store?.GetInt(pPrefsManager.FirstRunHintSeenKey, 0) == 1;

    /// <summary>The store shows that the player has played before: a level above 1, or cash other than the starting cash.</summary>
    public bool ShowsEarlierPlay => UserLev > 1 || UserCash != pPrefsManager.StartingCash;

    /// <summary>
    /// Adds <paramref name="count"/> (may be negative) to the balance, never leaving it below 0 nor wrapping past the
    /// largest 32-bit value.
    /// </summary>
    public void AddUserCash(int count) => Store?.SetInt(pPrefsManager.UserCashKey, Math.Max(0, CashMath.Add(UserCash, count)));

    public void AddUserLev() => UserLev++;

    /// <summary>The settings panel's toggle stored under <paramref name="key"/>: on unless 0 is stored.</summary>
    public bool ToggleOn(string key) => (Store?.GetInt(key, 1) ?? 1) != 0;

    public void SetToggle(string key, bool on) => Store?.SetInt(key, on ? 1 : 0);

    /// <summary>A volume of the settings panel, 0 to 100; 100 when missing.</summary>
    public int Volume(string key) => Math.Clamp(Store?.GetInt(key, 100) ?? 100, 0, 100);

    public void SetVolume(string key, int volume) => Store?.SetInt(key, Math.Clamp(volume, 0, 100));

    public void SetFirstRunHintSeen() => Store?.SetInt(pPrefsManager.FirstRunHintSeenKey, 1);

    /// <summary>The availability of a car pack; a name never seen before is stored with 0 first.</summary>
    public int ReadPackPrefs(string PackName)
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

    public void UnLockPack(string PackName) => Store?.SetInt(PackName, 1);
}
