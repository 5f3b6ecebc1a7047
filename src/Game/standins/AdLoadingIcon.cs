using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Services;

// Stand-in until the advert button icon is merged. Delete this folder on merge.
public sealed class AdLoadingIcon : Behaviour
{
    public static bool InternetAvailable;
}
