using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// The Controls panel's waiting: after a row is chosen, the next key binds that action's key and the next pad button
/// its button, or is refused with a message naming the action that has it. Esc cancels; so does the pad's back button,
/// unless it is the back row that waits (then it is bound, as any other button would be).
/// </summary>
public sealed class ControlsCapture : Behaviour
{
    public PanelUnitScr? Panel;
    public TextLabel? Message;

    /// <summary>Each action's key label and pad picture, in the order of <see cref="ControlBindings.Actions"/>.</summary>
    internal List<(TextLabel Key, Image Pad)> Rows { get; } = [];

    /// <summary>The action whose key or button is awaited, or null.</summary>
    public PlayAction? Waiting { get; private set; }

    private ControlBindings Bindings => ControlBindings.Of(World);

    /// <summary>Waits for the next key or pad button for <paramref name="action"/>.</summary>
    public void StartWaiting(PlayAction action)
    {
        Waiting = action;
        Say($"Press a key or pad button for {ControlBindings.NameOf(action)} (Esc cancels).");
        UIManager.PlaySound("ButtonClick");
    }

    /// <summary>Stops waiting without binding anything; false when nothing was awaited.</summary>
    public bool Cancel()
    {
        if (Waiting is null)
        {
            return false;
        }

        Waiting = null;
        Say("Nothing changed.");
        return true;
    }

    /// <summary>Takes a key while waiting: binds it, refuses it or (Esc) cancels; false when nothing was awaited or no key code came.</summary>
    public bool TakeKey(int code)
    {
        if (Waiting is not { } action || code == 0)
        {
            return false;
        }

        if (code == KeyCodes.Escape)
        {
            return Cancel();
        }

        Bindings.TryBindKey(action, code, out var message);
        Finish(message);
        return true;
    }

    /// <summary>Takes the buttons of one pad reading while waiting; false when nothing was awaited or none went down.</summary>
    public bool TakePad(GamepadButtons pressed)
    {
        if (Waiting is not { } action || PadButtonCodes.CodeOf(pressed) is var code && code == 0)
        {
            return false;
        }

        if (code == Bindings.PadOf(PlayAction.Back) && action != PlayAction.Back)
        {
            return Cancel();
        }

        Bindings.TryBindPad(action, code, out var message);
        Finish(message);
        return true;
    }

    /// <summary>Every key and button back to its default.</summary>
    public void ResetToDefaults()
    {
        Waiting = null;
        Bindings.Reset();
        Finish("Every key and button is back to its default.");
        UIManager.PlaySound("ButtonClick");
    }

    /// <summary>Shows each row's key and button as bound now.</summary>
    public void ShowBindings()
    {
        var bindings = Bindings;
        for (var i = 0; i < Rows.Count; i++)
        {
            var action = ControlBindings.Actions[i];
            Rows[i].Key.Text = KeyCodes.NameOf(bindings.KeyOf(action)) ?? "?";
            Rows[i].Pad.SpriteName = PadButtonCodes.SpriteOf(bindings.PadOf(action));
        }
    }

    protected override void OnFrame()
    {
        if (Waiting is not null && Panel is { ActiveStatus: false })
        {
            // A panel closed while waiting waits no more, so the next key plays.
            Waiting = null;
            Say(ControlsPanel.ChooseText);
        }
    }

    private void Finish(string message)
    {
        Waiting = null;
        ShowBindings();
        Say(message);
    }

    private void Say(string text)
    {
        if (Message is not null)
        {
            Message.Text = text;
        }
    }
}
