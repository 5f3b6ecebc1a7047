namespace Lotkeeper.Desktop.Hosting;

/// <summary>What one wake of the windowed loop does.</summary>
/// <param name="Draw">Draw and present a picture.</param>
/// <param name="Step">How the world is stepped.</param>
/// <param name="StepSeconds">For <see cref="PacingStep.RealTime"/>, the real seconds the step lasts.</param>
/// <param name="SubSteps">For <see cref="PacingStep.FixedSubSteps"/>, how many steps of <see cref="IdlePacing.SubStepSeconds"/>.</param>
/// <param name="WaitSeconds">Seconds from this wake's start to the next wake.</param>
/// <param name="Precise">The wait must end on time (a frame rate held); else a plain sleep, which may run a little late, will do.</param>
public readonly record struct PacingPlan(bool Draw, PacingStep Step, float StepSeconds, int SubSteps, double WaitSeconds, bool Precise);
