/*
 * Exercises the icon on an advert button against a scripted advert SDK and a loopback HTTP server,
 * checking when it spins over a dimmed button and when it stops. The constructor builds a world
 * with an advert loaded, adds the connectivity probe pointed at the server, and puts the icon
 * under the button. Tests run on two clocks: Step moves game time so that a refresh falls due and
 * sends a probe, while RunUntil and RunFrames spend real time so that its answer can arrive. The
 * server's answer must therefore be set before the first Step.
 */
using Lotkeeper.Game.Tests.Support;
using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Tests.Fakes;

namespace Lotkeeper.Game.Tests.Services;

// Alone: the probe's answers come from a loopback server in real time, with deadlines a loaded machine would miss.
[Collection(GameWorldCollection.Name)]
public sealed class AdLoadingIconTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly GameWorld _f;
    private readonly AdLoadingIcon _icon;
    private readonly Image _button;

    public AdLoadingIconTests()
    {
        _f = new GameWorld(GameWorldOptions.Adverts).Ready();
        _f.World.AddSystem(new ConnectivityProbe(new HttpTestWebGet(TimeSpan.FromSeconds(2)), _server.Url));
        var buttonObj = _f.World.CreateObject("AdButton");
        _button = buttonObj.AddBehaviour<Image>();
        var iconObj = new SceneObject("Icon", buttonObj);
        // The tilt is set before the icon behaviour is added, because the icon must remember it as
        // its default rotation; an angle other than zero shows that stopping returns to it and not
        // to no rotation.
        iconObj.Transform.LocalRotation = Rotations.Euler(0f, 0f, 30f);
        iconObj.AddBehaviour<Image>();
        _icon = iconObj.AddBehaviour(new AdLoadingIcon { adBtn = _button });
    }

    public void Dispose()
    {
        // One test disposes the server itself, so the server's Dispose has to bear a second call.
        _f.Dispose();
        _server.Dispose();
    }

    private Image IconImage => _icon.sr!;

    [Fact]
    public void An_advert_ready_and_a_successful_probe_stop_the_icon_facing_its_first_rotation()
    {
        // Half a second turns the icon by 90 degrees, well away from its start, and also brings
        // the first refresh that sends the probe.
        Step(0.5f);
        Assert.True(_icon.rotate);
        Assert.NotEqual(_icon.ImageDefaultRotation, _icon.Transform.LocalRotation);

        RunUntil(() => AdLoadingIcon.InternetAvailable);

        Assert.Equal(_f.Ads.adLoadedIcon, IconImage.SpriteName);
        Assert.Equal(1f, _button.Alpha);
        Assert.False(_icon.rotate);
        Assert.Equal(_icon.ImageDefaultRotation, _icon.Transform.LocalRotation);
        Assert.Equal(Rotations.Euler(0f, 0f, 30f), _icon.ImageDefaultRotation);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void A_failing_probe_counts_as_offline(int status)
    {
        // Starting from true means the wait below can end only when the failed probe clears the
        // flag; from false it would end at once and prove nothing.
        _f.State.InternetAvailable = true;
        _server.Status = status;
        Step(0.02f);
        RunUntil(() => !_f.State.InternetAvailable);
        AssertSpinningAndDimmed();
    }

    [Fact]
    public void A_probe_slower_than_its_time_out_counts_as_offline()
    {
        _f.State.InternetAvailable = true;
        // Ten seconds is longer than both the web client's two-second limit and the six-second
        // wait, so the flag can drop only because the request was given up.
        _server.Delay = TimeSpan.FromSeconds(10);
        Step(0.02f);
        RunUntil(() => !_f.State.InternetAvailable, seconds: 6);
        AssertSpinningAndDimmed();
    }

    [Fact]
    public void Going_offline_while_an_advert_is_loaded_turns_the_flag_off_at_the_next_check()
    {
        Step(0.02f);
        RunUntil(() => AdLoadingIcon.InternetAvailable);
        _server.Dispose();

        // Two seconds of game time bring the next refresh, whose probe now finds no server.
        Step(2f);
        RunUntil(() => !_f.State.InternetAvailable);
        AssertSpinningAndDimmed();
    }

    [Fact]
    public void A_successful_probe_without_an_advert_ready_counts_as_offline()
    {
        _f.State.InternetAvailable = true;
        // The delay leaves a gap between sending and answer in which the advert is taken away: the
        // probe goes out with an advert ready, and readiness is looked at again when the answer
        // comes.
        _server.Delay = TimeSpan.FromMilliseconds(300);
        Step(0.02f);
        RunUntil(() => _server.RequestCount == 1);
        _f.Sdk.Ready = false;
        RunUntil(() => !_f.State.InternetAvailable);
        AssertSpinningAndDimmed();
    }

    [Fact]
    public void While_no_advert_is_loaded_no_probe_is_sent_and_the_flag_keeps_its_value()
    {
        _f.State.InternetAvailable = true;
        _f.Sdk.Ready = false;
        Step(0.02f);
        Step(2f);
        Step(2f);
        // Real time passes here so that a probe sent by mistake would reach the server and be
        // counted.
        RunFrames(20);

        Assert.Equal(0, _server.RequestCount);
        Assert.True(AdLoadingIcon.InternetAvailable);
        AssertSpinningAndDimmed();
    }

    [Fact]
    public void A_slow_probe_does_not_hold_back_the_next_and_the_last_to_finish_decides()
    {
        // The first request fails after 800 ms and the second succeeds at once, so the flag goes
        // true on the second answer and then false when the older one lands.
        _server.Then(TimeSpan.FromMilliseconds(800), 500);
        _server.Then(TimeSpan.Zero, 200);
        Step(0.02f);
        RunUntil(() => _server.RequestCount == 1);

        Step(2f);
        RunUntil(() => AdLoadingIcon.InternetAvailable);
        Assert.Equal(2, _server.RequestCount);

        RunUntil(() => !_f.State.InternetAvailable);
        AssertSpinningAndDimmed();
    }

    [Fact]
    public void Without_the_advert_service_the_icon_only_dims_its_button()
    {
        _f.Ads.SceneObject.Destroy();
        var sprite = IconImage.SpriteName;
        Step(0.02f);
        RunFrames(10);

        Assert.Equal(0.75f, _button.Alpha);
        Assert.Equal(sprite, IconImage.SpriteName);
        Assert.Equal(0, _server.RequestCount);
    }

    [Fact]
    public void The_icon_spins_on_real_time_and_its_refresh_waits_while_play_is_paused()
    {
        // With no advert ready a refresh would set the loading sprite, so the null sprite below
        // proves that none ran at time scale zero.
        _f.Sdk.Ready = false;
        _f.World.Clock.TimeScale = 0f;
        var before = _icon.Transform.LocalRotation;
        Step(0.5f);

        var turned = Rotations.Angle(before, _icon.Transform.LocalRotation);
        Assert.InRange(turned, 89.9f, 90.1f);
        Assert.Null(IconImage.SpriteName);

        _f.World.Clock.TimeScale = 1f;
        Step(0.02f);
        Assert.Equal(_f.Ads.adLoadingIcon, IconImage.SpriteName);
    }

    [Fact]
    public void Disabling_the_icon_stops_its_refresh()
    {
        _icon.Enabled = false;
        Step(0.02f);
        Step(2f);
        RunFrames(10);
        Assert.Equal(0, _server.RequestCount);
    }

    private void AssertSpinningAndDimmed()
    {
        Assert.Equal(_f.Ads.adLoadingIcon, IconImage.SpriteName);
        Assert.Equal(0.75f, _button.Alpha);
        Assert.True(_icon.rotate);
    }

    private void Step(float seconds) => _f.World.Step(seconds);

    private void RunFrames(int frames)
    {
        // Used where nothing is expected to happen, so there is no condition to wait for.
        for (var i = 0; i < frames; i++)
        {
            Step(0f);
            Thread.Sleep(2);
        }
    }

    // Zero-length frames let routines see finished requests without moving game time on to the next refresh.
    private void RunUntil(Func<bool> condition, float seconds = 3f)
    {
        // The deadline is on the wall clock, since game time stands still during the wait.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting");
            Step(0f);
            Thread.Sleep(2);
        }
    }
}
