namespace Lotkeeper.Engine.Input;

/// <summary>A gamepad as the game sees it, read once per frame; the host supplies one for its platform, tests a scripted one.</summary>
public interface IGamepad
{
    /// <summary>
    /// Reads the gamepad's state for this frame; false, with an empty state, while no gamepad is connected. A gamepad
    /// plugged in later is read from the next frame on.
    /// </summary>
    bool TryRead(out GamepadState state);
}
