/*
 * Checks which pulses reach the faked platform when HapticsManager is called directly or by
 * arriving coins. The constructor puts one manager into a fresh world for each test, and that
 * first manager is the one the static inst and CoinArrived work with. Results are read from the
 * platform's list of pulses, each a duration, an amplitude and a flag.
 */
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Services;

public class HapticsManagerTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Interface);
    private readonly HapticsManager _haptics;

    public void Dispose() => _game.Dispose();

    public HapticsManagerTests()
    {
        _haptics = _game.World.CreateObject("Haptics").AddBehaviour<HapticsManager>();
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_stored_vibration_setting_decides_whether_a_pulse_is_sent(int? stored, bool pulses)
    {
        // Null leaves the key unset, so that row tests the default, which is on.
        if (stored is { } value)
        {
            _game.Store.SetInt("Vibration", value);
        }

        _haptics.DoHaptics_Short();
        _haptics.DoHaptics_Medium();
        _haptics.DoHaptics_Heavy();

        // A stored 2 counts as off just as 0 does: only 1 or a missing key lets the three pulses
        // through, in the order of the calls.
        var expected = pulses ? new[] { (35L, -1, false), (50L, -1, false), (60L, -1, false) } : [];
        Assert.Equal(expected, _game.Platform.Pulses);
    }

    [Fact]
    public void A_burst_of_coins_in_one_frame_gives_one_short_pulse_per_coin_none_cancelling_another()
    {
        _game.World.CreateObject("Collector").AddBehaviour(new CoinBurstStandIn { CoinsPerFrame = 3 });

        // One step runs OnFrame once, so exactly three coins arrive.
        _game.World.Step();

        Assert.Equal(Enumerable.Repeat((35L, -1, false), 3), _game.Platform.Pulses);
    }

    [Fact]
    public void With_the_haptics_tick_off_arriving_coins_give_no_pulse()
    {
        var tick = _game.World.CreateObject("HapticsTick");
        // This call is what silences the coins: the same burst without it gives three pulses in
        // the test above.
        _game.UIManager.SettingOnOffButtonFunc(tick);
        _game.World.CreateObject("Collector").AddBehaviour(new CoinBurstStandIn { CoinsPerFrame = 3 });

        _game.World.Step();

        Assert.Empty(_game.Platform.Pulses);
    }

    [Fact]
    public void A_second_service_removes_itself_and_the_first_stays_registered()
    {
        var second = _game.World.CreateObject("Haptics 2");
        second.AddBehaviour<HapticsManager>();

        Assert.True(second.IsDestroyed);
        Assert.Same(_haptics, HapticsManager.inst);
    }

    /// <summary>Stands in for the coin collector: every frame some coins reach the counter.</summary>
    private sealed class CoinBurstStandIn : Behaviour
    {
        public int CoinsPerFrame { get; init; }

        protected override void OnFrame()
        {
            for (var i = 0; i < CoinsPerFrame; i++)
            {
                HapticsManager.CoinArrived();
            }
        }
    }
}
