using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Services;

// Temporary stand-in so the advert branch builds on its own; the level branch's Analytics replaces this file.
public sealed class Analytics : Behaviour
{
    public static Analytics? inst;

    /// <summary>Events sent, in order, as "Name" or "Name(argument)".</summary>
    internal static readonly List<string> SentForTests = new();

    public static void Ad_VideoTimerStart() => SentForTests.Add(nameof(Ad_VideoTimerStart));

    public static void Ad_VideoTimerPause() => SentForTests.Add(nameof(Ad_VideoTimerPause));

    public static void Ad_VideoTimerResume() => SentForTests.Add(nameof(Ad_VideoTimerResume));

    public static void AdShow_VideoWithTime() => SentForTests.Add(nameof(AdShow_VideoWithTime));

    public static void Ad_RewardReceived() => SentForTests.Add(nameof(Ad_RewardReceived));

    public static void AdFailed_Reward(string noAdError) => SentForTests.Add($"{nameof(AdFailed_Reward)}({noAdError})");

    protected override void OnCreate() => inst = this;
}
