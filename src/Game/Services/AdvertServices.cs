using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Services;

/// <summary>Puts the advert service and the connectivity probe into a world, with the outside pieces the host chose.</summary>
public static class AdvertServices
{
    /// <summary>
    /// Adds the main-thread scheduler (if the world has none), then the SDK when it is itself a world system (so hops
    /// made in a frame reach it in that frame), then the connectivity probe; and builds the advert service's object,
    /// configured from <paramref name="settings"/>, under <paramref name="parent"/> (attached to the world when null).
    /// <paramref name="onlineAllowed"/> is asked before each probe (null: always sent).
    /// </summary>
    public static AdsManager Install(World world, IAdMediationSdk sdk, IWebGet? web, ServiceSettings settings, SceneObject? parent = null, Func<bool>? onlineAllowed = null)
    {
        InstallSystems(world, sdk, web, settings, onlineAllowed);
        return InstallService(world, sdk, settings, parent);
    }

    /// <summary>
    /// The first half of <see cref="Install"/>: the scheduler, the SDK's system and the probe, all cheap to make.
    /// <paramref name="onlineAllowed"/> is asked before each probe (null: always sent).
    /// </summary>
    public static void InstallSystems(World world, IAdMediationSdk sdk, IWebGet? web, ServiceSettings settings, Func<bool>? onlineAllowed = null)
    {
        if (world.GetSystem<MainThreadScheduler>() is null)
        {
            world.AddSystem(new MainThreadScheduler());
        }

        if (sdk is IWorldSystem system)
        {
            world.AddSystem(system);
        }

        if (world.GetSystem<ConnectivityProbe>() is null)
        {
            world.AddSystem(new ConnectivityProbe(web ?? new NoWebGet(), settings.ConnectivityProbeUrl, onlineAllowed));
        }
    }

    /// <summary>The second half of <see cref="Install"/>: the advert service's object, whose first use loads its reactive library.</summary>
    public static AdsManager InstallService(World world, IAdMediationSdk sdk, ServiceSettings settings, SceneObject? parent = null)
    {
        var obj = new SceneObject("AdsManager", parent);
        var ads = obj.AddBehaviour(new AdsManager
        {
            Sdk = sdk,
            mediationSdkKey = settings.MediationSdkKey,
            RewardedAdUnitId_Android = settings.RewardedAdUnitId,
            DebugLog = settings.DebugLog,
        });
        if (parent is null)
        {
            world.Attach(obj);
        }

        return ads;
    }
}
