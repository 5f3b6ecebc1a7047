using Lotkeeper.Engine.Input;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// The keys, gamepad button presses and gamepad commands the host hands over before a frame's step, carried out in the
/// order they came, the keys first, then the presses, then the commands, when the keyboard play's frame step asks
/// (<see cref="CarryOut"/>).
/// </summary>
/// <remarks>
/// A pass carries out what was queued when it began: whatever is queued meanwhile waits for the next pass. What the pass
/// began with is dropped even when carrying one of them out throws, so a key that fails is never tried again.
/// </remarks>
internal sealed class PendingInput
{
    private readonly List<KeyStroke> _keys = new();
    private readonly List<NavigationCommand> _commands = new();
    private readonly List<GamepadButtons> _presses = new();

    /// <summary>A queued key is to be carried out now.</summary>
    public event Action<KeyStroke>? KeyDue;

    /// <summary>The buttons of one reading of the gamepad that went down are to be looked at now (whatever they are bound to).</summary>
    public event Action<GamepadButtons>? PressDue;

    /// <summary>A queued gamepad command is to be carried out now.</summary>
    public event Action<NavigationCommand>? CommandDue;

    public void Queue(KeyStroke key) => _keys.Add(key);

    public void Queue(NavigationCommand command) => _commands.Add(command);

    public void Queue(GamepadButtons pressed) => _presses.Add(pressed);

    /// <summary>Raises <see cref="KeyDue"/> for each queued key, then <see cref="CommandDue"/> for each command.</summary>
    public void CarryOut()
    {
        if (_keys.Count == 0 && _commands.Count == 0 && _presses.Count == 0)
        {
            return;
        }

        var keys = _keys.Count;
        var commands = _commands.Count;
        var presses = _presses.Count;
        try
        {
            for (var i = 0; i < keys; i++)
            {
                KeyDue?.Invoke(_keys[i]);
            }

            for (var i = 0; i < presses; i++)
            {
                PressDue?.Invoke(_presses[i]);
            }

            for (var i = 0; i < commands; i++)
            {
                CommandDue?.Invoke(_commands[i]);
            }
        }
        finally
        {
            _keys.RemoveRange(0, keys);
            _commands.RemoveRange(0, commands);
            _presses.RemoveRange(0, presses);
        }
    }
}
