using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Services;

// Stand-in until the advert service is merged: no adverts, so advert buttons stay hidden. Delete this folder on merge.
public sealed class AdsManager : Behaviour
{
    public static AdsManager? inst;

    public static bool RewardAdAvailable => false;

    public void PlayRewadedAd(Action<bool> AdCompCallBack) => AdCompCallBack(false);
}
