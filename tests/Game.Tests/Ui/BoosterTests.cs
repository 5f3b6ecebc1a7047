/*
 * Runs the boosters through the whole booted game, from the advert request to the countdown's end.
 * The constructor brings a scripted advert SDK to the point where an advert is loaded, and Ask
 * then plays one request and its answer. Later steps let the timers and tweens run, and the tests
 * read the flags on UIManager, the buttons' scale and position, and the timer text. Because time
 * advances only through Step, the expected moments can be stated to within a few frames.
 */
using System.Numerics;
using System.Reactive.Linq;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Tests.Fakes;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public sealed class BoosterTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);
    private readonly ScriptedAdSdk _sdk = new();
    private readonly GameSession _session;

    public BoosterTests()
    {
        // The order matters: the service first needs frames and its background work finished, then
        // the SDK reports itself initialized, and only then can a loaded advert be announced. The
        // pairs of steps between give the game frames in which to take up each result.
        _session = _game.Start(adSdk: _sdk, web: new NoWebGet(), services: new ServiceSettings { RewardedAdUnitId = ScriptedAdSdk.Unit });
        _session.Step(2);
        // Blocks until the background work is done, so that the following steps do not depend on
        // thread timing.
        Ads.heavyMethod.Wait();
        _session.Step(2);
        _sdk.RaiseInitialized();
        _session.Step(2);
        _sdk.RaiseLoaded();
    }

    public void Dispose() => _game.Dispose();

    private static AdsManager Ads => AdsManager.inst!;

    private static UIManager Ui => UIManager.inst!;

    /// <summary>
    /// Turns seconds into whole frames at 60 a second, rounded to the nearest: 0.2 s is 12 frames
    /// and 63.9 s is 3834.
    /// </summary>
    private void Seconds(float seconds) => _session.Step((int)MathF.Round(seconds * 60f));

    /// <summary>Asks for <paramref name="boost"/> and has the advert answer <paramref name="reward"/>.</summary>
    private void Ask(string boost, bool reward = true)
    {
        // Set again for each request, so that a test can ask for several adverts in a row.
        _sdk.Ready = true;
        Ui.Booster(boost);
        // Gives the request frames to reach the SDK before the SDK answers it.
        _session.Step(2);
        if (reward)
        {
            _sdk.RaiseReward();
        }
        else
        {
            // Hiding the advert without a reward before it is how a false answer comes about.
            _sdk.RaiseHidden();
        }
    }

    /// <summary>
    /// Seconds are cut off, not rounded, so 59.5 shows 0:59 and 9.99 shows 0:09. A counter that has
    /// run slightly below zero still reads 0:00 rather than a negative time.
    /// </summary>
    [Theory]
    [InlineData(125f, "2:05")]
    [InlineData(59.5f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(9.99f, "0:09")]
    [InlineData(-0.01f, "0:00")]
    public void Countdown_text_is_minutes_then_two_digit_seconds(float counter, string text) =>
        Assert.Equal(text, TimerScr.FormatCounter(counter));

    [Fact]
    public void A_countdown_of_one_minute_five_shows_1_04_after_a_second_and_ends_just_after_65_seconds()
    {
        var timer = Ui.SpeedTimer!;
        Assert.Equal(Vector3.Zero, timer.Transform.LocalScale);
        // X holds minutes and Y seconds, so this is 65 s in all.
        timer.ShowTimer(new Vector2(1f, 5f));

        Seconds(1f);
        Assert.Equal(Vector3.One, timer.Transform.LocalScale);
        Assert.Equal("1:04", timer.TimerText!.Text);

        // Brings the total to 64.9 s, just short of the end; the 0.2 s after it makes 65.1 s and
        // crosses it.
        Seconds(63.9f);
        Assert.True(timer.ActiveTimer);
        Seconds(0.2f);
        Assert.False(timer.ActiveTimer);
        Assert.Equal("0:00", timer.TimerText.Text);
        Assert.Equal(Vector3.Zero, timer.Transform.LocalScale);
        Assert.Contains(_session.World.Log.Entries, e => e.Text == "Timer ended : SpeedTimer");
    }

    [Fact]
    public void The_speed_booster_lowers_the_income_button_by_70_and_its_end_brings_it_back()
    {
        var income = Ui.IncomBoostBtn!;
        var speed = Ui.SpeedBoostBtn!;
        // Taken before any booster starts, since this is the height the button must return to.
        var home = income.Transform.Position.Y;

        Ask("SpeedBoost");
        Assert.True(UIManager.UsingSpeedBoost);
        Assert.False(speed.Enabled);
        Assert.True(Ui.SpeedTimer!.ActiveTimer);
        Assert.Contains("design Monetization:Ad_2xTimeBoost", _game.Analytics.Events);
        // Long enough for the button's move to finish, so the position is compared at rest, to
        // three decimals.
        Seconds(0.6f);
        Assert.Equal(home - 70f, income.Transform.Position.Y, 3);

        // The income booster running meanwhile does not change where the button returns to.
        Ask("IncomeBoost");
        Assert.True(UIManager.UsingIncomeBoost);
        Assert.False(income.Enabled);

        // The speed booster has run out by now, while the income booster, started later and 90 s
        // long, has not. The button must be back at its first height although its own booster is
        // still running.
        Seconds(61f);
        Assert.False(UIManager.UsingSpeedBoost);
        Assert.True(speed.Enabled);
        Assert.Equal(home, income.Transform.Position.Y, 3);
        Assert.True(UIManager.UsingIncomeBoost);

        // Takes the income booster to 91 s after its reward, just past its 90 s.
        Seconds(30f);
        Assert.False(UIManager.UsingIncomeBoost);
        Assert.True(income.Enabled);
        Assert.Equal(home, income.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_zero_length_speed_booster_ends_at_once_and_leaves_the_income_button_where_it_was()
    {
        // Set before the request, because the booster takes its length when it starts. With no
        // time to run, the start and the end follow so closely that the button's move down and its
        // return could collide.
        GameManager.inst!.SpeedBoostMinsSecs = Vector2.Zero;
        var income = Ui.IncomBoostBtn!;
        var home = income.Transform.Position.Y;

        Ask("SpeedBoost");
        Seconds(1f);

        Assert.False(UIManager.UsingSpeedBoost);
        Assert.True(Ui.SpeedBoostBtn!.Enabled);
        Assert.Equal(home, income.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_income_booster_doubles_income_and_locks_its_button_until_it_ends()
    {
        Ask("IncomeBoost");
        Assert.True(UIManager.UsingIncomeBoost);
        Assert.False(Ui.IncomBoostBtn!.Enabled);
        Assert.True(Ui.IncomTimer!.ActiveTimer);
        Assert.Contains("design Monetization:Ad_2xMoneyBoost", _game.Analytics.Events);
        Seconds(1f);
        // One second into the countdown, so the shipped income booster lasts 1:30.
        Assert.Equal("1:29", Ui.IncomTimer.TimerText!.Text);
    }

    [Fact]
    public void A_false_answer_starts_nothing()
    {
        var home = Ui.IncomBoostBtn!.Transform.Position.Y;
        Ask("SpeedBoost", reward: false);
        Ask("IncomeBoost", reward: false);
        Seconds(1f);

        Assert.False(UIManager.UsingSpeedBoost);
        Assert.False(UIManager.UsingIncomeBoost);
        Assert.True(Ui.SpeedBoostBtn!.Enabled);
        Assert.Equal(home, Ui.IncomBoostBtn.Transform.Position.Y, 3);
        Assert.False(Ui.SpeedTimer!.ActiveTimer);
    }

    [Fact]
    public void An_unknown_booster_is_reported_when_its_advert_pays()
    {
        // The request itself goes through with any name; the report is looked for only after the
        // advert has paid.
        Ask("TurboBoost");
        Assert.Contains("Booster wasn't specified correctly", _session.Problems.Texts);
        Assert.False(UIManager.UsingSpeedBoost);
        Assert.False(UIManager.UsingIncomeBoost);
    }

    [Fact]
    public void Without_the_advert_service_a_booster_request_does_nothing()
    {
        // Removes the advert service from the scene while the interface stays, so the request
        // finds nobody to ask. The show count proves that no advert was put on screen.
        Ads.SceneObject.Destroy();
        Ui.Booster("SpeedBoost");
        _session.Step(5);
        Assert.Equal(0, _sdk.ShowCount);
        Assert.False(UIManager.UsingSpeedBoost);
    }

    /// <summary>
    /// The second and third rows differ only in the income button's starting scale: without an
    /// advert, one hidden button makes both hide, but two shown ones stay. Offline, the countdowns
    /// decide instead, and each button is shown only while its own booster has time left, even when
    /// an advert is ready.
    /// </summary>
    public static TheoryData<string, bool, bool, float, float, float[], float[]> Visibility => new()
    {
        // case, online, advert ready, speed countdown, income countdown, scales before (speed, income), after
        { "online, advert ready: hidden buttons pop up", true, true, 0f, 0f, new[] { 0f, 0f }, new[] { 1f, 1f } },
        { "online, no advert, one hidden: both hide", true, false, 0f, 0f, new[] { 1f, 0f }, new[] { 0f, 0f } },
        { "online, both shown: they stay, advert or not", true, false, 0f, 0f, new[] { 1f, 1f }, new[] { 1f, 1f } },
        { "offline, speed running: speed stays, income hides", false, true, 30f, 0f, new[] { 1f, 1f }, new[] { 1f, 0f } },
        { "offline, income running: income shows", false, false, 0f, 30f, new[] { 0f, 0f }, new[] { 0f, 1f } },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void Booster_buttons_follow_connectivity_advert_availability_and_running_boosters(
        string situation, bool online, bool advertReady, float speedLeft, float incomeLeft, float[] before, float[] after)
    {
        var speed = Ui.SpeedBoostBtn!;
        var income = Ui.IncomBoostBtn!;
        // Scales, countdowns and flags are set directly, so each row starts from its exact
        // situation without playing up to it.
        speed.Transform.LocalScale = new Vector3(before[0]);
        income.Transform.LocalScale = new Vector3(before[1]);
        Ui.SpeedTimer!.TimeCounter = speedLeft;
        Ui.IncomTimer!.TimeCounter = incomeLeft;
        _session.World.Session().InternetAvailable = online;
        _sdk.Ready = advertReady;

        Ui.CheckShowHideBoosters();
        // Showing and hiding are animated, so the scales are read only after the animation has had
        // half a second to finish.
        Seconds(0.5f);

        // Connectivity alone decides whether the buttons can be pressed: offline, even the button
        // kept visible by a running booster is not interactable.
        Assert.True(speed.Interactable == online && income.Interactable == online, situation);
        Assert.True(new Vector3(after[0]) == speed.Transform.LocalScale, $"{situation}: speed at {speed.Transform.LocalScale}");
        Assert.True(new Vector3(after[1]) == income.Transform.LocalScale, $"{situation}: income at {income.Transform.LocalScale}");
    }

    [Fact]
    public void The_visibility_check_starts_two_minutes_in_and_repeats_every_two_seconds()
    {
        _session.World.Session().InternetAvailable = true;
        _sdk.Ready = true;
        // With the six frames stepped in the constructor this comes to 119.1 s, still before the
        // first check; the next 1.5 s reach 120.6 s.
        Seconds(119f);
        Assert.Equal(Vector3.Zero, Ui.SpeedBoostBtn!.Transform.LocalScale);

        // The icons' own probe fails (no web access), so keep the flag up for the check.
        _session.World.Session().InternetAvailable = true;
        Seconds(1.5f);
        Assert.Equal(Vector3.One, Ui.SpeedBoostBtn.Transform.LocalScale);
    }
}
