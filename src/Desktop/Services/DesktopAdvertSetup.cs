using Lotkeeper.Engine.Core;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Services;

/// <summary>The desktop's advert network and probe, made from the settings the host read.</summary>
public static class DesktopAdvertSetup
{
    /// <summary>
    /// The maker of the local advert network for a new world (the boot's AdMediationSdk option). When nobody is there
    /// to press its close button (a headless run, or the bot playing in a window) the advert card closes itself a
    /// second after the reward.
    /// </summary>
    public static Func<World, IAdMediationSdk> Network(ServiceSettings settings, bool unattended, int seed) =>
        world => new LocalAdNetwork(world, new LocalAdNetworkOptions
        {
            FillRate = settings.AdFillRate,
            AutoCloseAfterRewardSeconds = unattended ? 1f : null,
            Seed = seed,
        });

    /// <summary>The probe's web GET, with the settings' time-out.</summary>
    public static HttpWebGet WebGet(ServiceSettings settings, Action<string> report) => new(settings.ProbeTimeoutSeconds, report);
}
