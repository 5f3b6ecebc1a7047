/*
 * Checks the text and timing of the frame-rate and memory read-outs. The timing tests put a
 * read-out beside a TextLabel, run the world for chosen spans and use the label's Version to tell
 * whether its text was written anew. The rounding tests call the static Format methods directly
 * and need no frames.
 */
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.DevTools;

namespace Lotkeeper.Game.Tests.DevTools;

public class ReadoutTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Interface);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_steady_30_frames_a_second_reads_30_fps_and_33_ms_at_each_half_second()
    {
        var obj = _game.World.CreateObject("Fps");
        var label = obj.AddBehaviour<TextLabel>();
        var fps = obj.AddBehaviour<FPSDisplay>();

        // Twelve frames end before the first half-second, so nothing is shown yet; the next six
        // pass it.
        _game.Run(0.4f, frame: 1f / 30f);
        Assert.Equal("", label.Text);

        _game.Run(0.2f, frame: 1f / 30f);
        Assert.Equal("30 FPS (33 ms)", label.Text);
        Assert.Equal(30f, fps.CurrentFPS, precision: 3);

        var version = label.Version;
        // Runs past the second reading at about one second. The rate is the same, so the label
        // must keep its version.
        _game.Run(0.5f, frame: 1f / 30f);
        Assert.Equal("30 FPS (33 ms)", label.Text);
        Assert.Equal(version, label.Version);
    }

    [Fact]
    public void Frames_without_game_time_leave_the_read_out_and_its_interval_as_they_were()
    {
        var obj = _game.World.CreateObject("Fps");
        var label = obj.AddBehaviour<TextLabel>();
        var fps = obj.AddBehaviour<FPSDisplay>();
        _game.Run(0.6f, frame: 1f / 30f);
        var (timeleft, frames) = (fps.timeleft, fps.frames);

        // A time scale of 0 makes frames pass with no game time. Two seconds of them would cover
        // several intervals if they were counted, so unchanged timeleft and frames show that they
        // are skipped.
        _game.World.Clock.TimeScale = 0f;
        _game.Run(2f, frame: 1f / 30f);

        Assert.Equal("30 FPS (33 ms)", label.Text);
        Assert.Equal((timeleft, frames), (fps.timeleft, fps.frames));
        // Dividing by a zero frame time would leave infinity or NaN in the sum and spoil later
        // readings.
        Assert.True(float.IsFinite(fps.accum));
    }

    /// <summary>
    /// Two rows hold ties: 62.5 goes down to 62, and 400 frames a second take 2.5 ms, which becomes
    /// 2. The 60 row is an ordinary rounding, 16.67 ms to 17.
    /// </summary>
    [Theory]
    [InlineData(60f, "60 FPS (17 ms)")]
    [InlineData(40f, "40 FPS (25 ms)")]
    [InlineData(62.5f, "62 FPS (16 ms)")]
    [InlineData(1000f / 2.5f, "400 FPS (2 ms)")]
    public void The_rate_rounds_halves_to_even(float rate, string text) => Assert.Equal(text, FPSDisplay.Format(rate));

    [Fact]
    public void The_memory_read_out_writes_both_figures_on_two_lines_rounded_halves_to_even()
    {
        // The pair tells the rounding rules apart: half up would give 3 and 4, cutting off 2 and
        // 3, and only half to even gives 2 and 4.
        Assert.Equal("Allocated: 2MBs \nReserved: 4MBs", MemoryProfilerDisplay.Format(2.5f, 3.5f));
    }

    [Fact]
    public void The_memory_read_out_fills_its_label_at_once_and_every_two_seconds_and_samples_without_a_label()
    {
        var shown = _game.World.CreateObject("Memory");
        var label = shown.AddBehaviour<TextLabel>();
        shown.AddBehaviour<MemoryProfilerDisplay>();
        // Has no TextLabel beside it, so its sampled figure must be read from the field.
        var bare = _game.World.CreateObject("Bare").AddBehaviour<MemoryProfilerDisplay>();

        _game.World.Step();
        Assert.Matches(@"^Allocated: \d+MBs \nReserved: \d+MBs$", label.Text);
        Assert.True(bare.m_reservedRam > 0f);

        var version = label.Version;
        // Stops just short of the two-second repeat, so the label must still be at its first
        // version.
        _game.Run(1.9f);
        Assert.Equal(version, label.Version);
        Assert.True(_game.World.FindBehaviour<MemoryProfilerDisplay>()!.IsScheduled());
    }
}
