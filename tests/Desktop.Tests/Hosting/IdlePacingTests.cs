using Lotkeeper.Desktop.Hosting;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// The windowed loop's pacing: a window in the background draws nothing and, unless play is frozen, keeps game time
/// with the wall clock in 1/60 s steps; a still panel over frozen play is drawn ten times a second, and at once on
/// input; anything else runs at the frame rate as before.
/// </summary>
public sealed class IdlePacingTests
{
    private const double Frame = 1.0 / 60.0;

    public static TheoryData<WindowShown, bool, bool, bool, bool, bool, PacingStep, double> OneWake => new()
    {
        // window, paused, panel, input, animating -> draw, step, wait
        { WindowShown.Visible, false, false, false, false, true, PacingStep.RealTime, Frame },
        { WindowShown.Visible, false, true, false, false, true, PacingStep.RealTime, Frame },
        // Frozen play with no panel (an advert card) is drawn as before.
        { WindowShown.Visible, true, false, false, false, true, PacingStep.RealTime, Frame },
        // A panel still popping in moves: the frame rate holds.
        { WindowShown.Visible, true, true, false, true, true, PacingStep.RealTime, Frame },
        { WindowShown.Minimised, true, false, false, false, false, PacingStep.None, IdlePacing.HiddenPausedWakeSeconds },
        { WindowShown.Hidden, true, true, true, true, false, PacingStep.None, IdlePacing.HiddenPausedWakeSeconds },
        { WindowShown.Minimised, false, false, false, false, false, PacingStep.FixedSubSteps, IdlePacing.HiddenWakeSeconds },
        { WindowShown.Hidden, false, true, true, true, false, PacingStep.FixedSubSteps, IdlePacing.HiddenWakeSeconds },
    };

    [Theory]
    [MemberData(nameof(OneWake))]
    public void A_wake_draws_steps_and_waits_by_the_windows_state(
        WindowShown window, bool paused, bool panel, bool input, bool animating, bool draws, PacingStep step, double wait)
    {
        var pacing = new IdlePacing();
        pacing.Plan(new PacingInput(WindowShown.Visible, false, false, false, false), 0, 60);

        var plan = pacing.Plan(new PacingInput(window, paused, panel, input, animating), IdlePacing.HiddenWakeSeconds, 60);

        Assert.Equal(draws, plan.Draw);
        Assert.Equal(step, plan.Step);
        Assert.Equal(wait, plan.WaitSeconds, 9);
        if (step == PacingStep.FixedSubSteps)
        {
            Assert.Equal(6, plan.SubSteps);
        }
    }

    [Fact]
    public void A_still_panel_over_frozen_play_is_drawn_ten_times_a_second_and_at_once_on_input_with_no_time_lost()
    {
        var pacing = new IdlePacing();
        var still = new PacingInput(WindowShown.Visible, Paused: true, PanelOpen: true, InputArrived: false, Animating: false);
        var drawn = new List<int>();
        var stepped = 0.0;
        for (var wake = 0; wake < 120; wake++)
        {
            // Two seconds of wakes at the poll rate; a key comes on wake 50.
            var plan = pacing.Plan(still with { InputArrived = wake == 50 }, IdlePacing.InputPollSeconds, 60);
            Assert.False(plan.Precise);
            Assert.Equal(IdlePacing.InputPollSeconds, plan.WaitSeconds, 9);
            if (plan.Draw)
            {
                drawn.Add(wake);
                Assert.Equal(PacingStep.RealTime, plan.Step);
                stepped += plan.StepSeconds;
            }
            else
            {
                Assert.Equal(PacingStep.None, plan.Step);
            }
        }

        Assert.Contains(50, drawn);
        Assert.InRange(drawn.Count, 20, 22);
        for (var i = 1; i < drawn.Count; i++)
        {
            Assert.True(drawn[i] - drawn[i - 1] <= 6, $"no picture between wakes {drawn[i - 1]} and {drawn[i]}");
        }

        // The steps that were drawn carry every second of real time up to the last picture.
        Assert.Equal((drawn[^1] + 1) * IdlePacing.InputPollSeconds, stepped, 4);
    }

    [Fact]
    public void A_window_in_the_background_keeps_game_time_with_the_wall_clock_in_sixtieths_and_gives_way_after_a_stall()
    {
        var pacing = new IdlePacing();
        var hidden = new PacingInput(WindowShown.Minimised, false, false, false, false);
        var random = new Random(7);
        double wall = 0, game = 0;
        for (var wake = 0; wake < 300; wake++)
        {
            // Sleeps run late by up to a fifth.
            var seconds = IdlePacing.HiddenWakeSeconds * (1 + random.NextDouble() * 0.2);
            wall += seconds;
            var plan = pacing.Plan(hidden, seconds, 60);
            Assert.False(plan.Draw);
            Assert.InRange(plan.SubSteps, 5, 8);
            game += plan.SubSteps * IdlePacing.SubStepSeconds;
            Assert.InRange(wall - game, 0, IdlePacing.SubStepSeconds + 1e-6);
        }

        // A machine that slept for a minute: half a second is made up, not the whole minute, and then the pace holds.
        Assert.Equal(IdlePacing.MaxSubSteps, pacing.Plan(hidden, 60, 60).SubSteps);
        Assert.Equal(6, pacing.Plan(hidden, IdlePacing.HiddenWakeSeconds, 60).SubSteps);
    }

    [Fact]
    public void Frozen_play_in_the_background_owes_no_time_when_the_window_comes_back()
    {
        var pacing = new IdlePacing();
        for (var wake = 0; wake < 40; wake++)
        {
            Assert.Equal(0, pacing.Plan(new PacingInput(WindowShown.Hidden, true, true, false, false), IdlePacing.HiddenPausedWakeSeconds, 60).SubSteps);
        }

        var back = pacing.Plan(new PacingInput(WindowShown.Visible, true, true, false, false), Frame, 60);

        Assert.True(back.Draw);
        Assert.InRange(back.StepSeconds, 0f, 0.02f);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    public void A_broken_clock_reading_counts_as_no_time(double seconds)
    {
        var pacing = new IdlePacing();
        pacing.Plan(new PacingInput(WindowShown.Visible, false, false, false, false), 0, 60);

        Assert.Equal(0, pacing.Plan(new PacingInput(WindowShown.Hidden, false, false, false, false), seconds, 60).SubSteps);
        Assert.Equal(0f, pacing.Plan(new PacingInput(WindowShown.Visible, false, false, false, false), seconds, 60).StepSeconds);
    }

    [Fact]
    public void A_frame_rate_of_zero_waits_for_nothing()
    {
        var plan = new IdlePacing().Plan(new PacingInput(WindowShown.Visible, false, false, false, false), Frame, 0);

        Assert.True(plan.Draw);
        Assert.Equal(0, plan.WaitSeconds);
    }
}
