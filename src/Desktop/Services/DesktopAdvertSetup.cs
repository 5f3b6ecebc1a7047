using Lotkeeper.Engine.Core;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.Services;

namespace Lotkeeper.Desktop.Services;

/// <summary>The desktop's advert network and probe, wired into a game world.</summary>
public static class DesktopAdvertSetup
{
    /// <summary>
    /// Reads nothing itself: the host passes the settings it read (<see cref="ServiceSettingsFile.Read"/>).
    /// Headless runs close the advert card themselves a second after the reward.
    /// </summary>
    public static (AdsManager Ads, LocalAdNetwork Network, HttpWebGet Web) Install(World world, ServiceSettings settings, bool headless, int seed, Action<string> report)
    {
        var web = new HttpWebGet(settings.ProbeTimeoutSeconds, report);
        var network = new LocalAdNetwork(world, new LocalAdNetworkOptions
        {
            FillRate = settings.AdFillRate,
            AutoCloseAfterRewardSeconds = headless ? 1f : null,
            Seed = seed,
        });

        var ads = AdvertServices.Install(world, network, web, settings);
        world.AddSystem(network);
        return (ads, network, web);
    }
}
