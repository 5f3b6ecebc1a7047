namespace Lotkeeper.Desktop.Hosting;

/// <summary>How a wake of the loop moves the world.</summary>
public enum PacingStep
{
    /// <summary>The world is not stepped; real time keeps adding up for the next step.</summary>
    None,

    /// <summary>One step of all the real time since the last step.</summary>
    RealTime,

    /// <summary>Steps of exactly <see cref="IdlePacing.SubStepSeconds"/> each, as many as the real time since the last step holds.</summary>
    FixedSubSteps,
}
