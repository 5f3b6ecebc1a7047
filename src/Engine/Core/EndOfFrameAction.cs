namespace Lotkeeper.Engine.Core;

/// <summary>
/// Runs an action once, at the end of the next frame the world steps (after its drawing pass): work that the frame
/// itself does not need, such as starting a service after the first frame so the game shows sooner.
/// </summary>
public sealed class EndOfFrameAction(Action action) : IWorldSystem
{
    private Action? _action = action;

    /// <summary>True once the action has run.</summary>
    public bool HasRun => _action is null;

    public void EndFrame(World world)
    {
        var action = _action;
        _action = null;
        action?.Invoke();
    }
}
