using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Services;

/// <summary>Puts the advert service and the connectivity probe into a world, with the outside pieces the host chose.</summary>
public static class AdvertServices
{
    /// <summary>
    /// Adds the main-thread scheduler (if the world has none) and the connectivity probe, then attaches the
    /// advert service's object configured from <paramref name="settings"/>. Call before the SDK is added as a system,
    /// so hops made in a frame reach the SDK in that frame.
    /// </summary>
    public static AdsManager Install(World world, IAdMediationSdk sdk, IWebGet web, ServiceSettings settings)
    {
        if (world.GetSystem<MainThreadScheduler>() is null)
        {
            world.AddSystem(new MainThreadScheduler());
        }

        if (world.GetSystem<ConnectivityProbe>() is null)
        {
            world.AddSystem(new ConnectivityProbe(web, settings.ConnectivityProbeUrl));
        }

        var obj = new SceneObject("AdsManager");
        var ads = obj.AddBehaviour(new AdsManager { Sdk = sdk });
        ads.ApplySettings(settings);
        world.Attach(obj);
        return ads;
    }
}
