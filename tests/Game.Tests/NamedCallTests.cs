using System.Reflection;
using System.Runtime.CompilerServices;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests;

public sealed class NamedCallTests
{
    // The game's calls scheduled by name, each with the class it is scheduled on; every other call is an Action.
    private static readonly (Type Owner, string Name)[] Named =
    [
        (typeof(LevelManager), "LoadCurrLevel"),
        (typeof(LevelUnitScr), "SendUnlockOffers"),
        (typeof(WaitingSpotScr), "RequestCar"),
        (typeof(WaitingSpotScr), "CloseBarrier"),
        (typeof(CarScr), "DrivingMode"),
        (typeof(CarScr), "TimerActivationTrue"),
        (typeof(UIManager), "CheckShowHideBoosters"),
        (typeof(UnLockOffererScr), "CheckInternetAdButton"),
        (typeof(PanelUnitScr), "SendGPlayPauseReq"),
        (typeof(AdsManager), "LoadAds"),
        (typeof(AdsManager), "LoadRewardedAd"),
        (typeof(AdLoadingIcon), "SetImageIcon"),
        (typeof(Analytics), "GetRemoteConfig_CrossPromoValue"),
    ];

    /// <summary>
    /// A name left out of its class's list is a call that never happens (the scheduler logs it and goes on), and a
    /// name listed beyond these is one nothing should address: every behaviour's every parameterless method is asked.
    /// </summary>
    [Fact]
    public void Exactly_the_named_calls_are_listed_each_on_its_own_class()
    {
        var listed = new List<(Type, string)>();
        var namedCall = typeof(Behaviour).GetMethod("NamedCall", BindingFlags.Instance | BindingFlags.NonPublic)!;
        foreach (var type in typeof(GameManager).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract))
        {
            // The lists are switches on the name alone: an instance never constructed is enough to ask them.
            var behaviour = RuntimeHelpers.GetUninitializedObject(type);
            var names = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => m.GetParameters().Length == 0)
                .Select(m => m.Name)
                .Distinct();
            foreach (var name in names)
            {
                if (namedCall.Invoke(behaviour, [name]) is not null)
                {
                    listed.Add((type, name));
                }
            }
        }

        Assert.Equal(Named.Select(Describe).Order(), listed.Select(Describe).Order());
    }

    private static string Describe((Type Owner, string Name) call) => call.Owner.Name + "." + call.Name;
}
