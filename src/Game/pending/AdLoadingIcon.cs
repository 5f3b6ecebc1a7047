using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Services;

// Temporary stand-in for the advert availability icon of a later branch; removed when that branch is merged.
public sealed class AdLoadingIcon : Behaviour
{
    public static bool InternetAvailable;
}
