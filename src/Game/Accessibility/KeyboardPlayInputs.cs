using Lotkeeper.Engine.Input;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Accessibility;

/// <summary>The last input device, and the keys and pad presses the Controls panel takes while it waits for one to bind.</summary>
public sealed partial class KeyboardPlay
{
    private bool _padPressTaken;

    /// <summary>The device the player used last (a key, a pad command, the mouse); the reminders show its controls.</summary>
    public InputDevice LastDevice { get; set; }

    /// <summary>Queues the buttons that went down in one reading of the pad, whatever they are bound to, for this frame's step.</summary>
    public void QueuePadPress(GamepadButtons pressed)
    {
        if (pressed != GamepadButtons.None)
        {
            _pending.Queue(pressed);
        }
    }

    // While the Controls panel waits, a key is its to bind (Esc reaches it through the host's Esc).
    private bool TakenByControlsPanel(KeyStroke key) =>
        key.Code != 0 && ControlsPanel.Capture(World) is { Waiting: not null } capture && capture.TakeKey(key.Code);

    private void TakePadPress(GamepadButtons pressed)
    {
        LastDevice = InputDevice.Pad;
        if (ControlsPanel.Capture(World) is { Waiting: not null } capture && capture.TakePad(pressed))
        {
            // The commands the same press gave this frame are dropped.
            _padPressTaken = true;
        }
    }
}
