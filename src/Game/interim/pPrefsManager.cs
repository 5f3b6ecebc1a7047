/*
 * Gives static access to cash, level and pack values held in a shared KeyValueStore. Store has to
 * be assigned before OnCreate runs for the starting values to be written; without it, reads give
 * defaults and writes do nothing.
 */
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Game.State;

// Interim: the progress store's operations, until the saved-state work is merged. Delete this folder on merge.
public sealed class pPrefsManager : Behaviour
{
    public static KeyValueStore? Store;

    public static int UserCash => Store?.GetInt("UserCash") ?? 0;

    public static int UserLev
    {
        get => Store?.GetInt("UserLev", 1) ?? 1;
        set => Store?.SetInt("UserLev", value);
    }

    public static void AddUserCash(int count)
    {
        // A negative sum is stored as 0, whether from a debit (100 - 150 = -50) or from wrapping
        // past int.MaxValue.
        var sum = unchecked(UserCash + count);
        Store?.SetInt("UserCash", sum < 0 ? 0 : sum);
    }

    public static void AddUserLev() => UserLev = UserLev + 1;

    public static int ReadPackPrefs(string PackName)
    {
        if (Store is null)
        {
            return 0;
        }

        // Reading an unknown pack also records it with 0, so the key exists afterwards.
        if (!Store.HasKey(PackName))
        {
            Store.SetInt(PackName, 0);
        }

        return Store.GetInt(PackName);
    }

    protected override void OnCreate()
    {
        if (Store is null)
        {
            return;
        }

        if (!Store.HasKey("UserLev"))
        {
            Store.SetInt("UserLev", 1);
        }

        if (!Store.HasKey("UserCash"))
        {
            Store.SetInt("UserCash", 100);
        }

        // Written whatever was stored before, unlike the two guarded values above.
        Store.SetInt("A_Class / Default", 1);
    }
}
