namespace Lotkeeper.Engine.Core;

/// <summary>
/// Runs an action once, at the end of a given frame (after its drawing pass), or of the first frame after it if the
/// world is already past it: work that the frames before do not need, such as starting a service once the first
/// frame has been shown.
/// </summary>
/// <param name="frame">The frame, counted from 1 as <see cref="Timing.FrameClock.FrameCount"/> counts them.</param>
public sealed class FrameEndAction(long frame, Action action) : IWorldSystem
{
    private Action? _action = action;

    /// <summary>True once the action has run.</summary>
    public bool HasRun => _action is null;

    public void EndFrame(World world)
    {
        if (_action is not { } action || world.Clock.FrameCount < frame)
        {
            return;
        }

        _action = null;
        action();
    }
}
