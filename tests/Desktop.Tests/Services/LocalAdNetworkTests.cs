/*
 * Drives the local advert network inside a stepped game world and checks initialising, loading,
 * paying, early closing, missing fill, idle cost and the connectivity icon. Every test calls
 * Install first, because it fills _ads and _network, then moves simulated time with Seconds, so a
 * 30-second advert needs no real wait. Rewarded requests answer into _answers and the web probe
 * reports into _reports; xUnit builds a new instance per test, so both start empty.
 */
using System.Reactive.Linq;
using Lotkeeper.Desktop.Services;
using Lotkeeper.Engine.Core;
using Lotkeeper.Game;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Tests.Fakes;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Desktop.Tests.Services;

/// <summary>The real advert service on the local network, frame by frame.</summary>
[Collection(WorldCollection.Name)]
public sealed class LocalAdNetworkTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly GameWorld _game = new(GameWorldOptions.Adverts with { AdvertService = false });
    private readonly List<string> _reports = new();
    private readonly List<bool> _answers = new();
    private AdsManager _ads = null!;
    private LocalAdNetwork _network = null!;

    private World World => _game.World;

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The defaults suit a test that wants adverts: a fill of 1 lets loads succeed, while 0 makes
    /// them fail. The fixed seed keeps runs repeatable, and waiting on heavyMethod ensures that
    /// task has ended before the first frame is stepped.
    /// </summary>
    private void Install(float fill = 1f, bool headless = false)
    {
        var settings = new ServiceSettings { AdFillRate = fill, ConnectivityProbeUrl = _server.Url, DebugLog = true };
        var network = DesktopAdvertSetup.Network(settings, headless, seed: 3)(World);
        _ads = AdvertServices.Install(World, network, DesktopAdvertSetup.WebGet(settings, _reports.Add), settings);
        _network = Assert.IsType<LocalAdNetwork>(World.GetSystem<LocalAdNetwork>());
        _ads.heavyMethod.Wait();
    }

    /// <summary>
    /// Steps whole frames until the float sum reaches the target, so 0.1 s takes about 6 frames and
    /// rounding may add one. Expected times therefore need more than a frame of margin.
    /// </summary>
    private void Seconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            World.Step(1f / 60f);
        }
    }

    [Fact]
    public void The_network_initialises_loads_and_a_watched_card_pays()
    {
        Install();
        Seconds(0.2f);
        Assert.False(_ads.isMediationInitialized);
        Seconds(2f);
        Assert.True(_ads.isMediationInitialized);
        Assert.True(_ads.IsVideoLoaded);

        // A scale other than 1 shows that closing restores the earlier value and does not simply
        // reset it.
        World.Clock.TimeScale = 0.5f;
        _ads.PlayRewadedAd(_answers.Add);
        Seconds(0.1f);
        var card = Assert.IsType<AdCard>(_network.Card);
        Assert.Equal(0f, World.Clock.TimeScale);
        Assert.Equal("Reward in 30 s", card.CountdownText.Text);

        // Brings the card to about 29.6 s, just short of the reward; the next 0.6 s crosses 30 s.
        // The countdown runs although the card holds TimeScale at 0.
        Seconds(29.5f);
        Assert.Empty(_answers);
        Seconds(0.6f);
        Assert.Equal(new[] { true }, _answers);
        Assert.Equal("Reward earned: close the advert", card.CountdownText.Text);

        card.CloseButton.Click();
        Seconds(0.1f);
        Assert.Null(_network.Card);
        Assert.Equal(new[] { true }, _answers);
        Assert.Equal(0.5f, World.Clock.TimeScale);
        Seconds(2f);
        Assert.True(_ads.IsVideoLoaded);
    }

    [Fact]
    public void Closing_the_card_early_answers_false()
    {
        Install();
        Seconds(2.5f);
        _ads.PlayRewadedAd(_answers.Add);
        Seconds(10f);
        _network.Card!.CloseButton.Click();
        Seconds(0.1f);
        Assert.Equal(new[] { false }, _answers);
        Assert.Equal(1f, World.Clock.TimeScale);
    }

    [Fact]
    public void Headless_runs_close_the_card_themselves_after_the_reward()
    {
        Install(headless: true);
        Seconds(2.5f);
        _ads.PlayRewadedAd(_answers.Add);
        Seconds(32f);
        Assert.Null(_network.Card);
        Assert.Equal(new[] { true }, _answers);
    }

    [Fact]
    public void With_no_fill_loads_fail_and_requests_answer_false_at_once()
    {
        Install(fill: 0f);
        Seconds(2.5f);
        Assert.True(_ads.isMediationInitialized);
        Assert.False(_ads.IsVideoLoaded);
        Assert.Equal(LocalAdNetwork.ErrorNoFill.ToString(), _ads.rewardedError);

        // No frame is stepped before the assertion, so the answer must arrive within the call
        // itself.
        _ads.PlayRewadedAd(_answers.Add);
        Assert.Equal(new[] { false }, _answers);
        Assert.Null(_network.Card);
    }

    [Fact]
    public void A_frame_with_nothing_to_deliver_allocates_nothing()
    {
        Install();
        Seconds(2.5f);
        Assert.True(_ads.IsVideoLoaded);

        // The network is stepped every frame, loaded or not; only a load ending or a card may cost anything.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            _network.Advance(World);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_icon_goes_live_against_a_loopback_probe()
    {
        Install();
        Seconds(2.5f);
        var icon = World.CreateObject("Icon").AddBehaviour<AdLoadingIcon>();
        World.Step(0.02f);
        // The probe is a real loopback request, so this waits in real time, up to 20 s.
        // Zero-length steps let its result be picked up without advancing the simulated clock.
        for (var deadline = DateTime.UtcNow.AddSeconds(20); !AdLoadingIcon.InternetAvailable && DateTime.UtcNow < deadline;)
        {
            World.Step(0f);
            Thread.Sleep(2);
        }

        Assert.True(AdLoadingIcon.InternetAvailable);
        Assert.False(icon.rotate);
        Assert.Empty(_reports);
    }
}
