namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// Decides, for each wake of the windowed loop, whether to draw, how to step the world and how long to wait, so that
/// a window nobody is looking at costs next to nothing.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>Minimised or hidden: nothing is drawn. Paused, nothing is stepped either and the loop wakes
/// <see cref="HiddenPausedWakeSeconds"/> apart, only to notice the window coming back or closing. Not paused, the
/// loop wakes <see cref="HiddenWakeSeconds"/> apart and steps the real time since the last wake in steps of
/// <see cref="SubStepSeconds"/>, so that game time keeps pace with the wall clock while nothing is drawn.</item>
/// <item>Visible, paused, a panel open, nothing moving and no input: a picture at most every
/// <see cref="StillPanelDrawSeconds"/>; the loop still wakes at <see cref="InputPollSeconds"/> to read input, and
/// draws at once when some came.</item>
/// <item>Otherwise every wake steps and draws, at the world's frame rate.</item>
/// </list>
/// Headless runs never come here: they step as fast as they are told.
/// </remarks>
public sealed class IdlePacing
{
    public const float SubStepSeconds = 1f / 60f;

    /// <summary>4 wakes a second: enough to see a restored window within a blink.</summary>
    public const double HiddenPausedWakeSeconds = 0.25;

    /// <summary>10 wakes a second, each about 6 sub-steps.</summary>
    public const double HiddenWakeSeconds = 0.1;

    /// <summary>At most 10 pictures a second of a still panel over frozen play.</summary>
    public const double StillPanelDrawSeconds = 0.1;

    /// <summary>How often a still panel's loop reads input between pictures.</summary>
    public const double InputPollSeconds = 1.0 / 60.0;

    /// <summary>
    /// The most sub-steps one wake makes up for: after a longer stall (a suspended machine, a debugger) game time gives
    /// way rather than racing through the backlog.
    /// </summary>
    public const int MaxSubSteps = 30;

    // A still panel's wakes come about InputPollSeconds apart; a picture due within this much is drawn now rather
    // than a whole poll late.
    private const double DrawDueSlack = 0.004;

    private double _sinceStep;
    private double _sinceDraw = double.PositiveInfinity;

    /// <summary>The plan for a wake <paramref name="realSeconds"/> after the previous one.</summary>
    /// <param name="targetFrameRate">The world's frame rate for a drawn, moving screen; 0 or less: no wait.</param>
    public PacingPlan Plan(PacingInput input, double realSeconds, int targetFrameRate)
    {
        if (!double.IsFinite(realSeconds) || realSeconds < 0)
        {
            realSeconds = 0;
        }

        _sinceStep += realSeconds;
        _sinceDraw += realSeconds;
        if (input.Window != WindowShown.Visible)
        {
            if (input.Paused)
            {
                // Frozen play keeps no debt of real time: the first step back counts from about when it resumed.
                _sinceStep = 0;
                return new PacingPlan(false, PacingStep.None, 0f, 0, HiddenPausedWakeSeconds, Precise: false);
            }

            return HiddenSubSteps();
        }

        if (input.Paused && input.PanelOpen && !input.Animating && !input.InputArrived && _sinceDraw + DrawDueSlack < StillPanelDrawSeconds)
        {
            return new PacingPlan(false, PacingStep.None, 0f, 0, InputPollSeconds, Precise: false);
        }

        var still = input.Paused && input.PanelOpen && !input.Animating;
        var wait = still ? InputPollSeconds : targetFrameRate > 0 ? 1.0 / targetFrameRate : 0;
        _sinceDraw = 0;
        return new PacingPlan(true, PacingStep.RealTime, TakeStepSeconds(), 0, wait, Precise: !still);
    }

    private PacingPlan HiddenSubSteps()
    {
        // A microsecond of slack: a float sixtieth is a hair over a sixtieth, and 0.1 s must still make 6 steps.
        var steps = (int)Math.Floor((_sinceStep + 1e-6) / SubStepSeconds);
        if (steps > MaxSubSteps)
        {
            steps = MaxSubSteps;
            _sinceStep = 0;
        }
        else
        {
            _sinceStep = Math.Max(0, _sinceStep - steps * (double)SubStepSeconds);
        }

        return new PacingPlan(false, steps > 0 ? PacingStep.FixedSubSteps : PacingStep.None, 0f, steps, HiddenWakeSeconds, Precise: false);
    }

    private float TakeStepSeconds()
    {
        var seconds = (float)_sinceStep;
        _sinceStep = 0;
        return seconds;
    }
}
