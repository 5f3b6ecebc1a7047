/*
 * Tests the rewarded-advert service on a scripted SDK: start-up, the answer to each request,
 * showing, load retries, tear-down and logging. A test plays the SDK's part by raising its
 * notifications, then reads the SDK's call list, the answers, the analytics events and the log.
 * The service passes its SDK calls through hops delivered by the frame loop, so Settle must run
 * before a load or a show can be seen. Ready gives an initialised service with an advert loaded,
 * and OneFrame moves game time on in one long step, which the close rule and the retry delay
 * depend on.
 */
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Tests.Fakes;

namespace Lotkeeper.Game.Tests.Services;

public sealed class AdsManagerTests
{
    [Fact]
    public void Start_up_initialises_through_the_hop_then_registers_handlers_and_loads()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts);
        Assert.Empty(f.Sdk.Calls);

        f.Settle();
        Assert.Equal(new[] { "SetSdkInitializedHandler", "SetSdkKey(key)", "Initialize" }, f.Sdk.Calls);
        // Calling Initialize is not enough: the flag waits for the SDK's own notification, raised
        // next.
        Assert.False(f.Ads.isMediationInitialized);

        f.Sdk.RaiseInitialized();
        Assert.True(f.Ads.isMediationInitialized);
        Assert.Equal("SetRewardedHandlers", f.Sdk.Calls[^1]);

        // The load goes through its own hop, so it is made by the frame loop, not inside the notification.
        Assert.Equal(0, f.Sdk.LoadCount);
        f.Settle(1);
        Assert.Equal($"Load({ScriptedAdSdk.Unit})", f.Sdk.Calls[^1]);
        Assert.Null(f.Ads.InitialiserDis);
    }

    [Fact]
    public void Hops_wait_for_the_warm_up_task()
    {
        // The real warm-up time is used here, and five frames run much faster than it passes.
        // Settle then waits for the task before running its frames, so Initialize appears only
        // after that.
        using var f = new GameWorld(GameWorldOptions.Adverts with { AdvertWarmUp = AdsManager.WarmUpTime });
        for (var i = 0; i < 5; i++)
        {
            f.World.Step(1f / 60f);
        }

        Assert.DoesNotContain("Initialize", f.Sdk.Calls);
        f.Settle();
        Assert.Contains("Initialize", f.Sdk.Calls);
    }

    [Fact]
    public void A_second_service_removes_its_own_object()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts);
        // The second service finds the static instance taken and destroys its own scene object,
        // leaving the first in place.
        var second = f.World.CreateObject("AdsManager2").AddBehaviour(new AdsManager(TimeSpan.Zero) { Sdk = f.Sdk });
        Assert.Same(f.Ads, AdsManager.inst);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(null, "unit", "Mediation SDK key is missing")]
    [InlineData("", "unit", "Mediation SDK key is missing")]
    [InlineData("key", null, "Android Ad IDs are Null")]
    public void Missing_settings_are_logged_as_errors_and_start_up_goes_on(string? key, string? unit, string line)
    {
        using var f = new GameWorld(GameWorldOptions.Adverts with { AdvertDebugLog = false, AdvertSdkKey = key, AdvertUnitId = unit });
        // Checked before any frame runs, since these errors are logged at creation, and with debug
        // lines off, which do not silence them.
        Assert.Contains(f.World.Log.Entries, e => e.Level == Lotkeeper.Engine.Diagnostics.LogLevel.Error && e.Text == line);
        f.Settle();
        Assert.Contains("Initialize", f.Sdk.Calls);
    }

    /// <summary>
    /// Each row holds a description for the failure message, a script run on a ready world, and the
    /// full list of answers expected. For a close without a reward the answer depends on game time
    /// since the request: more than 29 s counts as watched, so 29.5 gives true, while 20 and
    /// exactly 29 give false.
    /// </summary>
    public static TheoryData<string, Action<GameWorld>, bool[]> Answers => new()
    {
        {
            "reward before close: true on the reward, nothing more on the close",
            f =>
            {
                f.Request();
                f.OneFrame(5f);
                f.Sdk.RaiseReward();
                // Checked inside the script because the final list alone could not tell whether
                // the reward or the close gave the answer.
                Assert.Equal(new[] { true }, f.Answers);
                f.Sdk.RaiseHidden();
            },
            new[] { true }
        },
        {
            "closed 29.5 s after the request without a reward: true",
            f =>
            {
                f.Request();
                f.OneFrame(29.5f);
                f.Sdk.RaiseHidden();
            },
            new[] { true }
        },
        {
            "closed 20 s after the request: false",
            f =>
            {
                f.Request();
                f.OneFrame(20f);
                f.Sdk.RaiseHidden();
            },
            new[] { false }
        },
        {
            "closed exactly 29 s after the request: false",
            f =>
            {
                f.Request();
                f.OneFrame(29f);
                f.Sdk.RaiseHidden();
            },
            new[] { false }
        },
        {
            "display failure: false",
            f =>
            {
                f.Request();
                // One frame delivers the show, so the failure comes after the SDK was asked to
                // display.
                f.Settle(1);
                f.Sdk.RaiseDisplayFailed(7);
            },
            new[] { false }
        },
        {
            "load failure while the answer is pending: false",
            f =>
            {
                f.Request();
                // No frame has run since the request, so the show is still waiting in its hop when
                // the load failure answers it.
                f.Sdk.RaiseLoadFailed(3);
            },
            new[] { false }
        },
        {
            "close at 10 s then a late reward: one answer, false",
            f =>
            {
                f.Request();
                f.OneFrame(10f);
                f.Sdk.RaiseHidden();
                // The close has already used up the callback, so this reward finds nobody to
                // answer.
                f.Sdk.RaiseReward();
            },
            new[] { false }
        },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_request_gets_the_answer_its_situation_gives(string situation, Action<GameWorld> script, bool[] expected)
    {
        using var f = new GameWorld(GameWorldOptions.Adverts).Ready();
        script(f);
        f.Settle();
        // The whole sequence is compared, so a second answer fails the test as surely as a wrong
        // one.
        Assert.True(expected.SequenceEqual(f.Answers), $"{situation}: got [{string.Join(", ", f.Answers)}]");
        // Both fields must be empty after every outcome; a callback left behind could be answered
        // by a later advert.
        Assert.Null(f.Ads.Callback);
        Assert.Null(f.Ads.RewCallBack);
    }

    [Fact]
    public void Without_analytics_the_answer_is_false_before_the_call_returns()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts with { Analytics = false }).Ready();
        f.Request();
        // No frame has run yet, so the answer was given inside the call. An advert is ready, which
        // leaves the absent analytics as the reason for false.
        Assert.Equal(new[] { false }, f.Answers);
        f.Settle();
        Assert.Equal(0, f.Sdk.ShowCount);
    }

    [Fact]
    public void Before_initialisation_a_request_is_dropped_and_never_answered()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts);
        f.Settle();
        // The SDK reports an advert before the service has heard that it is initialised.
        // RewardAdAvailable follows the SDK and is true, while IsVideoLoaded is still false.
        f.Sdk.Ready = true;
        Assert.True(AdsManager.RewardAdAvailable);
        Assert.False(f.Ads.IsVideoLoaded);

        // The callback is not kept, so the initialisation, reward and close that follow have
        // nothing to answer.
        f.Request();
        f.Sdk.RaiseInitialized();
        f.Settle();
        f.Sdk.RaiseReward();
        f.Sdk.RaiseHidden();

        Assert.Empty(f.Answers);
        Assert.Equal(0, f.Sdk.ShowCount);
        Assert.Null(f.Ads.Callback);
    }

    [Fact]
    public void No_advert_ready_answers_false_at_once_then_reports_and_loads_again()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts).Ready();
        f.Sdk.RaiseLoadFailed(2);
        f.Settle();
        // The failure's own retry is five seconds away and Settle runs only short frames, so the
        // one extra load counted below comes from the request.
        var loads = f.Sdk.LoadCount;
        f.Events.Clear();

        f.Request();

        Assert.Equal(new[] { false }, f.Answers);
        Assert.Equal(new[] { "ad FailedShow [unit-test]" }, f.Events);
        f.Settle(1);
        Assert.Equal(loads + 1, f.Sdk.LoadCount);
        Assert.Equal(0, f.Sdk.ShowCount);
    }

    [Fact]
    public void Two_requests_in_quick_succession_answer_only_the_second_and_show_once()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts).Ready();
        var first = new List<bool>();
        // Neither request has reached a frame when the second arrives, so it replaces both the
        // first callback and the first pending show.
        f.Ads.PlayRewadedAd(first.Add);
        f.Request();
        f.Settle();

        Assert.Equal(1, f.Sdk.ShowCount);
        f.Sdk.RaiseReward();
        f.Sdk.RaiseHidden();

        Assert.Empty(first);
        Assert.Equal(new[] { true }, f.Answers);
    }

    [Fact]
    public void A_show_starts_the_analytics_timer_at_the_request_and_shows_from_the_frame_loop()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts).Ready();
        // Drops what start-up recorded, so that the exact lists below hold only this show's
        // events.
        f.Events.Clear();
        f.Request();
        Assert.Equal(new[] { "timer start [unit-test]" }, f.Events);
        Assert.Equal(0, f.Sdk.ShowCount);
        f.Settle(1);
        Assert.Equal($"Show({ScriptedAdSdk.Unit})", f.Sdk.Calls[^1]);

        f.Sdk.RaiseReward();
        f.Sdk.RaiseHidden();
        Assert.Equal(new[] { "timer start [unit-test]", "ad RewardReceived [unit-test]", "ad Show [unit-test]" }, f.Events);
    }

    [Fact]
    public void A_late_reward_still_reports_resets_the_retries_and_loads()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts).Ready();
        f.Request();
        f.OneFrame(10f);
        f.Sdk.RaiseHidden();
        // Despite its name this is the count of load retries. It is set to 2 by hand so that the
        // reset to 0 is visible.
        f.Ads.rewardRequestTime = 2;
        // Delivers any load still pending before the count is taken, so the extra one below
        // belongs to the reward.
        f.Settle();
        var loads = f.Sdk.LoadCount;

        f.Sdk.RaiseReward();
        f.Settle();

        Assert.Equal(new[] { false }, f.Answers);
        Assert.Contains("ad RewardReceived [unit-test]", f.Events);
        Assert.Equal(0, f.Ads.rewardRequestTime);
        Assert.Equal(loads + 1, f.Sdk.LoadCount);
    }

    [Fact]
    public void A_display_failure_asks_for_no_new_load()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts with { AdvertDebugLog = false }).Ready();
        f.Request();
        f.Settle();
        var loads = f.Sdk.LoadCount;

        f.Sdk.RaiseDisplayFailed(9);
        // Thirty seconds is far beyond the five-second retry delay, so a retry would have shown by
        // now.
        f.OneFrame(30f);
        f.Settle();

        Assert.Equal(loads, f.Sdk.LoadCount);
        Assert.Equal(new[] { "RewardedAd Failed ToShow with error code9" }, f.LogLines);
    }

    [Fact]
    public void Load_failures_retry_three_times_five_seconds_apart_and_a_success_resets_the_count()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts).Ready();
        f.Settle();
        var loads = f.Sdk.LoadCount;

        // Failures 1 to 3 each bring one load after five seconds; failure 4 brings none. In each
        // round 4.9 s and the short frames of Settle stay under the delay, and 0.2 s more passes
        // it.
        for (var failure = 1; failure <= 4; failure++)
        {
            f.Sdk.RaiseLoadFailed(failure);
            Assert.Equal(failure.ToString(), f.Ads.rewardedError);
            f.OneFrame(4.9f);
            f.Settle();
            Assert.Equal(loads, f.Sdk.LoadCount);
            f.OneFrame(0.2f);
            f.Settle();
            if (failure <= 3)
            {
                Assert.Equal(++loads, f.Sdk.LoadCount);
            }
            else
            {
                Assert.Equal(loads, f.Sdk.LoadCount);
            }
        }

        f.OneFrame(60f);
        f.Settle();
        Assert.Equal(loads, f.Sdk.LoadCount);
        // The fourth failure does not raise the count, which stops at the limit of three.
        Assert.Equal(3, f.Ads.rewardRequestTime);

        // A new load from a show request finds the network back; its success lets the next failures retry again.
        f.Request();
        f.Settle();
        f.Sdk.RaiseLoaded();
        // No frame is needed: the count is cleared inside the loaded notification itself.
        Assert.Equal(0, f.Ads.rewardRequestTime);
        loads = f.Sdk.LoadCount;
        f.Sdk.RaiseLoadFailed(5);
        f.OneFrame(5.1f);
        f.Settle();
        Assert.Equal(loads + 1, f.Sdk.LoadCount);
    }

    [Fact]
    public void Retries_follow_game_time_and_wait_while_play_is_paused()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts).Ready();
        f.Settle();
        var loads = f.Sdk.LoadCount;
        f.World.Clock.TimeScale = 0f;
        f.Sdk.RaiseLoadFailed(1);
        // At time scale zero this long frame adds nothing to the retry delay; the 5.1 s after play
        // resumes are what bring the load.
        f.OneFrame(30f);
        f.Settle();
        Assert.Equal(loads, f.Sdk.LoadCount);

        f.World.Clock.TimeScale = 1f;
        f.OneFrame(5.1f);
        f.Settle();
        Assert.Equal(loads + 1, f.Sdk.LoadCount);
    }

    [Fact]
    public void A_newer_load_drops_a_load_hop_not_yet_delivered()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts).Ready();
        f.Settle();
        var loads = f.Sdk.LoadCount;
        f.Ads.LoadRewardedAd();
        f.Ads.LoadRewardedAd();
        // Both calls were made before a frame ran, so the second replaced the first one's hop and
        // the SDK sees one load, not two.
        f.Settle();
        Assert.Equal(loads + 1, f.Sdk.LoadCount);
    }

    [Fact]
    public void Destroying_the_service_cancels_its_pending_hops()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts).Ready();
        f.Request();
        // Now a show and a load are both pending, and the count below is taken before either
        // reaches the SDK. If destroying the service left one alive, Settle would deliver it and
        // the count would grow.
        f.Ads.LoadRewardedAd();
        var calls = f.Sdk.Calls.Count;

        f.Ads.SceneObject.Destroy();
        f.Settle();

        Assert.Equal(calls, f.Sdk.Calls.Count);
        // The text must match the service's log line letter for letter, spelling included.
        Assert.Contains("OnDistroyCalled=>", f.LogLines);
        Assert.Null(AdsManager.inst);
        Assert.False(AdsManager.RewardAdAvailable);
    }

    [Fact]
    public void An_answer_that_asks_again_keeps_its_new_request()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts).Ready();
        var second = new List<bool>();
        // The callback asks again while it is being answered. The service must therefore clear its
        // stored callback before calling it; clearing afterwards would wipe out the new request.
        f.Ads.PlayRewadedAd(_ => f.Ads.PlayRewadedAd(second.Add));
        f.Settle();
        f.Sdk.RaiseDisplayFailed(1);
        f.Settle();

        // One show is for the first request, which failed to display, and one for the request made
        // from its answer.
        Assert.Equal(2, f.Sdk.ShowCount);
        f.Sdk.RaiseReward();
        Assert.Equal(new[] { true }, second);
    }

    [Fact]
    public void Pause_focus_and_quit_report_and_log()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts).Ready();
        f.Events.Clear();
        f.World.NotifyAppPause(true);
        f.World.NotifyAppPause(false);
        f.World.NotifyAppFocus(false);
        f.World.NotifyAppFocus(true);
        f.World.NotifyAppQuit();

        // Only pausing and resuming reach analytics; focus changes and quitting are just logged.
        Assert.Equal(new[] { "timer pause [unit-test]", "timer resume [unit-test]" }, f.Events);
        var lines = f.LogLines.ToList();
        // Skips the lines logged during start-up. If the pause line were absent, IndexOf would
        // give -1, Skip would drop nothing, and the comparison would fail.
        var start = lines.IndexOf("App Paused=>");
        Assert.Equal(new[] { "App Paused=>", "App Focus=> False", "App Focus=> True", "App Quit=> " }, lines.Skip(start));
    }

    [Fact]
    public void With_debug_lines_off_only_the_creation_errors_and_the_display_failure_reach_the_log()
    {
        // The empty key makes creation log its error, the first of the two lines allowed at the
        // end.
        using var f = new GameWorld(GameWorldOptions.Adverts with { AdvertDebugLog = false, AdvertSdkKey = "" });
        f.Ready();
        f.Request();
        f.OneFrame(30f);
        f.Sdk.RaiseHidden();
        f.Sdk.RaiseLoadFailed(4);
        f.World.NotifyAppPause(true);
        f.World.NotifyAppFocus(true);
        f.Sdk.RaiseDisplayFailed(6);
        f.World.NotifyAppQuit();
        f.Ads.SceneObject.Destroy();

        // An exact list, so a line from the close, the load failure, pause, focus, quit or
        // destruction would fail the test.
        Assert.Equal(new[] { "Mediation SDK key is missing", "RewardedAd Failed ToShow with error code6" }, f.LogLines);
    }

    [Fact]
    public void With_debug_lines_on_the_service_narrates_its_steps()
    {
        using var f = new GameWorld(GameWorldOptions.Adverts).Ready();
        f.Request();
        f.Sdk.RaiseLoadFailed(12);
        var lines = f.LogLines.ToList();
        foreach (var expected in new[] { "Mediation SDK initialized", "Initializing video", "Rewarded loading start=>", "RewardedAd Loaded event", "Rewarded Failed ToReceive with error code12" })
        {
            // Only the presence of each line is checked, not its order or how often it appears.
            Assert.Contains(expected, lines);
        }
    }
}
