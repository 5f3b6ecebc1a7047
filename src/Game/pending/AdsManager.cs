using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Services;

// Temporary stand-in for the advert service of a later branch; removed when that branch is merged.
public sealed class AdsManager : Behaviour
{
    public static AdsManager? inst;
    public static bool RewardAdAvailable;

    public Func<bool>? ScriptedAnswer;

    protected override void OnCreate() => inst = this;

    public void PlayRewadedAd(Action<bool> AdCompCallBack) => AdCompCallBack(ScriptedAnswer?.Invoke() ?? false);
}
