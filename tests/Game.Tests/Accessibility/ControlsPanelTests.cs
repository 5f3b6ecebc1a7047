/*
 * Drives the Controls panel in a started game and compares three things: what the panel shows,
 * what ControlBindings holds and what the store keeps. The cases on the panel begin with
 * OpenPanel, which hands back the keyboard play, the panel and its ControlsCapture. Choosing a row
 * sets the capture's Waiting, and the next key or pad press answers it by binding, refusing or
 * cancelling. Presses are queued and carried out by the next step, so the results are read after
 * one. The last two cases need no open panel: they change KeyboardPlay's LastDevice and read the
 * reminders.
 */
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Accessibility;

/// <summary>
/// The Controls panel on the shipped game: a chosen row waits for the next key or pad button and binds it (the
/// remapped key plays at once), a refusal says who has it, Esc or the pad's back lets go of the wait, the reset; and
/// the reminders (the settings panel's keys line, the first-run hint) follow the device used last.
/// </summary>
public sealed class ControlsPanelTests : IDisposable
{
    private const int W = 'W';

    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Choosing_a_row_by_keys_waits_for_the_next_key_which_is_bound_shown_stored_and_plays()
    {
        var (keys, panel, capture) = OpenPanel();

        // Down the rows to Focus up, then Enter chooses it.
        keys.RefreshTargets();
        // The focus is put straight on the row instead of being walked there. The targets are
        // refreshed first because the panel has only just opened and its rows must be among the
        // navigator's items.
        keys.Navigator.Focus(panel.MainPanelParent!.FindChild(ControlsPanel.RowName(PlayAction.Up))!);
        Press(keys, KeyCodes.Enter);
        Assert.Equal(PlayAction.Up, capture.Waiting);
        Assert.Contains("Press a key or pad button for Focus up", Message(panel));

        // W plays nothing yet, so it arrives as PlayerKey.Unbound and the capture can tell it only
        // by its code.
        Press(keys, W);
        Assert.Null(capture.Waiting);
        Assert.Equal(W, ControlBindings.Of(_game.World).KeyOf(PlayAction.Up));
        Assert.Equal("W", KeyLabel(panel, PlayAction.Up));
        Assert.Equal("Focus up: W", Message(panel));
        // The store has the new key straight away, with no stop of the game in between.
        Assert.Equal(W, _game.Store.GetInt("Key.Up", 0));

        // W now moves the focus up the rows (to Pick / act), and the old Up key does nothing.
        Press(keys, W);
        // Press looks up the binding anew each time, so W now arrives as PlayerKey.Up and the old
        // Up key as Unbound.
        Assert.Equal(ControlsPanel.RowName(PlayAction.Act), keys.Navigator.Focused?.Key.Name);
        Press(keys, KeyCodes.Up);
        Assert.Equal(ControlsPanel.RowName(PlayAction.Act), keys.Navigator.Focused?.Key.Name);
    }

    [Theory]
    [InlineData(PlayAction.Up, KeyCodes.Tab, "Not bound: Tab is already Next target.")]
    [InlineData(PlayAction.Pause, KeyCodes.Backspace, "Not bound: Backspace is already Back / let go.")]
    [InlineData(PlayAction.Act, '3', "Not bound: the digits are kept for bay numbers.")]
    public void A_key_another_action_has_or_a_kept_one_is_refused_with_a_message_and_nothing_changes(PlayAction row, int code, string said)
    {
        var (keys, panel, capture) = OpenPanel();
        Assert.True(Click(panel, ControlsPanel.RowName(row)));
        Assert.Equal(row, capture.Waiting);

        // While a row waits, a press is taken as the key to bind, even if it has a meaning of its
        // own: Backspace is tried and refused, and the panel stays open.
        Press(keys, code);
        Assert.Equal(said, Message(panel));
        // A refusal also ends the wait, so the player has to choose the row again to try another
        // key.
        Assert.Null(capture.Waiting);
        Assert.Equal(ControlBindings.DefaultKey(row), ControlBindings.Of(_game.World).KeyOf(row));
        // A refused key writes nothing, so the store has no entry for the action at all.
        Assert.False(_game.Store.HasKey("Key." + row));
        Assert.True(panel.ActiveStatus);
    }

    /// <summary>
    /// B has two meanings here. On the row for Up it cancels the wait, but on the row for Back it
    /// is the very button being bound, so it is bound again and named. 11 is the right shoulder's
    /// code.
    /// </summary>
    public static TheoryData<PlayAction, GamepadButtons, int?, string> PadPresses() => new()
    {
        // The row waiting, the button pressed, the action's button after it (null: unchanged) and what is said.
        { PlayAction.Act, GamepadButtons.X, PadButtonCodes.X, "Pick / act: X" },
        { PlayAction.Next, GamepadButtons.A, null, "Not bound: A is already Pick / act." },
        { PlayAction.Pause, GamepadButtons.Y, null, "Not bound: Y is already Next target." },
        { PlayAction.Up, GamepadButtons.B, null, "Nothing changed." },
        { PlayAction.Back, GamepadButtons.B, PadButtonCodes.B, "Back / let go: B" },
        { PlayAction.Back, GamepadButtons.RightShoulder, 11, "Back / let go: RB" },
    };

    [Theory]
    [MemberData(nameof(PadPresses))]
    public void A_pad_press_binds_its_button_is_refused_or_with_back_cancels_and_its_own_command_is_dropped(PlayAction row, GamepadButtons button, int? bound, string said)
    {
        var (keys, panel, capture) = OpenPanel();
        Assert.True(Click(panel, ControlsPanel.RowName(row)));
        // Remembered so that the end of the test can show that no pad command was counted.
        var actions = keys.GamepadActions;

        // As the host hands it over: the press, then the commands the same press gave.
        keys.QueuePadPress(button);
        var navigation = new GamepadNavigation();
        ControlBindings.Of(_game.World).ApplyTo(navigation);
        // A is Act's default button, so the same press also arrives as an Act command. Carried
        // out, that command would act on the focused target right after the capture had answered
        // the press, so it has to be dropped.
        if (button == GamepadButtons.A)
        {
            keys.QueueCommand(NavigationCommand.Act);
        }

        _game.Step();
        Assert.Null(capture.Waiting);
        Assert.Equal(said, Message(panel));
        // A null in the row means the press changed nothing, so the default button is expected.
        Assert.Equal(bound ?? ControlBindings.DefaultPad(row), ControlBindings.Of(_game.World).PadOf(row));
        Assert.Equal(actions, keys.GamepadActions);
        // The press marks the pad as the device used last even though its command was dropped.
        Assert.Equal(InputDevice.Pad, keys.LastDevice);
    }

    [Fact]
    public void Esc_lets_go_of_the_wait_without_closing_the_panel_and_a_closed_panel_waits_no_more()
    {
        var (keys, panel, capture) = OpenPanel();
        Assert.True(Click(panel, ControlsPanel.RowName(PlayAction.Act)));
        // Cancel tells whether there was a wait to let go of: true here, false when called again
        // below with nothing waiting.
        Assert.True(capture.Cancel());
        Assert.Equal("Nothing changed.", Message(panel));
        Assert.False(capture.Cancel());
        Assert.True(panel.ActiveStatus);

        Assert.True(Click(panel, ControlsPanel.RowName(PlayAction.Pause)));
        // With the Controls panel open, Toggle closes it, and the closing must end the wait as
        // well.
        Assert.True(SettingsPanel.Toggle(_game.World));
        _game.Step();
        Assert.False(panel.ActiveStatus);
        Assert.Null(capture.Waiting);

        // P pauses again: it is the game's key, not the closed panel's.
        Press(keys, KeyCodes.P);
        Assert.Equal(ControlBindings.DefaultKey(PlayAction.Pause), ControlBindings.Of(_game.World).KeyOf(PlayAction.Pause));
    }

    [Fact]
    public void Reset_puts_every_key_and_button_back_and_shows_them()
    {
        var (_, panel, _) = OpenPanel();
        var bindings = ControlBindings.Of(_game.World);
        Assert.True(bindings.TryBindKey(PlayAction.Act, KeyCodes.Space, out _));
        Assert.True(bindings.TryBindPad(PlayAction.Act, PadButtonCodes.X, out _));
        // A row is left waiting on purpose, so the reset has to end the wait as well as put the
        // bindings back.
        Assert.True(Click(panel, ControlsPanel.RowName(PlayAction.Left)));
        Assert.True(Click(panel, ControlsPanel.ResetButtonName));

        Assert.Null(ControlsPanel.Capture(_game.World)!.Waiting);
        Assert.All(ControlBindings.Actions, a => Assert.Equal(ControlBindings.DefaultKey(a), bindings.KeyOf(a)));
        Assert.All(ControlBindings.Actions, a => Assert.Equal(ControlBindings.DefaultPad(a), bindings.PadOf(a)));
        Assert.Equal("Enter", KeyLabel(panel, PlayAction.Act));
        // A row shows its key as text and its pad button as a picture, so the button is checked by
        // the sprite's name.
        Assert.Equal("padA", panel.MainPanelParent!.FindChild(ControlsPanel.RowName(PlayAction.Act))!.FindChild("Pad")!.GetBehaviour<Image>()!.SpriteName);
        // The reset stores the default itself. Were the entry merely removed, GetInt would give
        // the 0 passed here.
        Assert.Equal(KeyCodes.Enter, _game.Store.GetInt("Key.Act", 0));
        Assert.Equal(PlayerKey.Unbound, bindings.PlayerKeyOf(KeyCodes.Space));
    }

    [Fact]
    public void The_settings_panels_keys_line_says_the_bound_keys_and_shows_the_pads_pictures_while_a_pad_was_last()
    {
        _game.Start();
        _game.Step(3);
        var keys = KeyboardPlay.Of(_game.World)!;
        // The text and the pad's pictures belong to the same line, and only one of them shows at a
        // time.
        var line = SettingsPanel.Find(_game.World)!.MainPanelParent!.FindChild("KeysLine")!.GetBehaviour<ControlsReminder>()!;
        Assert.Equal("Keys: Tab/arrows move, Enter act, 0-9 bay, Backspace back, Esc/P pause", line.KeysText);
        Assert.Empty(line.PicturesShown);

        // A single pad command is enough to make the pad the last device.
        keys.QueueCommand(NavigationCommand.Down);
        _game.Step(2);
        // While all four moves are on the d-pad, one picture stands for them.
        Assert.Equal(["padDPad", "padA", "padY", "padB", "padStart"], line.PicturesShown);
        Assert.False(line.SceneObject.GetBehaviour<TextLabel>()!.IsDrawn);

        // Remapped, the pictures follow; the moves off the d-pad show each of their buttons.
        var bindings = ControlBindings.Of(_game.World);
        Assert.True(bindings.TryBindPad(PlayAction.Act, PadButtonCodes.X, out _));
        Assert.True(bindings.TryBindPad(PlayAction.Up, 9, out _));
        _game.Step();
        Assert.Equal(["padLB", "padDown", "padLeft", "padRight", "padX", "padY", "padB", "padStart"], line.PicturesShown);

        Assert.True(bindings.TryBindKey(PlayAction.Up, W, out _));
        Assert.True(bindings.TryBindKey(PlayAction.Pause, 'Q', out _));
        // Z is bound to nothing, yet pressing it still makes the keyboard the last device and
        // brings the text back.
        keys.Queue(new KeyStroke(PlayerKey.Unbound, Code: 'Z'));
        _game.Step(2);
        Assert.Empty(line.PicturesShown);
        Assert.True(line.SceneObject.GetBehaviour<TextLabel>()!.IsDrawn);
        // With Up on W the word "arrows" no longer holds, so the four moves are named one by one.
        // Esc stays beside Q because it cannot be bound away.
        Assert.Equal("Keys: Tab/W/Down/Left/Right move, Enter act, 0-9 bay, Backspace back, Esc/Q pause", line.KeysText);

        keys.QueueCommand(NavigationCommand.Act);
        _game.Step(2);
        Assert.NotEmpty(line.PicturesShown);
        // The pointer only moves and no button is pressed: a move alone makes the mouse the last
        // device.
        _game.World.Input.PointerPosition = new System.Numerics.Vector2(5f, 5f);
        _game.Step(2);
        Assert.Equal(InputDevice.Mouse, keys.LastDevice);
        Assert.Empty(line.PicturesShown);
    }

    [Theory]
    [InlineData(InputDevice.Mouse, FirstRunHint.CarLine, null)]
    [InlineData(InputDevice.Keyboard, "Go to the waiting car, Enter picks it", null)]
    [InlineData(InputDevice.Pad, "on the waiting car picks it", "padA")]
    public void The_first_run_hint_speaks_of_the_device_used_last(InputDevice device, string line, string? picture)
    {
        _game.Start();
        var keys = KeyboardPlay.Of(_game.World)!;
        var hint = _game.World.Roots.Single(r => r.Name == FirstRunHint.ObjectName).GetBehaviour<FirstRunHint>()!;
        // The device is set before every step, so it is in place on the step where the hint
        // reaches the car. The limit of 1200 steps makes a hint that never gets there fail the
        // assertion below instead of looping forever.
        for (var i = 0; i < 1200 && hint.Step != FirstRunHintStep.PointingAtCar; i++)
        {
            keys.LastDevice = device;
            _game.Step();
        }

        Assert.Equal(FirstRunHintStep.PointingAtCar, hint.Step);
        Assert.Equal(line, hint.Line);
        // Only the pad's hint has a picture. It stands for the button, which is why that line of
        // text starts without naming one.
        Assert.Equal(picture, hint.Picture);
    }

    /// <summary>
    /// Opens the panel by way of the settings panel and its Controls button. The game runs on after
    /// each opening before the next thing is touched, and each click is asserted, so a button that
    /// does not take it fails here and not later in a test.
    /// </summary>
    private (KeyboardPlay Keys, PanelUnitScr Panel, ControlsCapture Capture) OpenPanel()
    {
        _game.Start();
        _game.Step(3);
        var settings = SettingsPanel.Find(_game.World)!;
        Assert.True(SettingsPanel.Toggle(_game.World));
        _game.Run(1.5f);
        Assert.True(settings.MainPanelParent!.FindChild(ControlsPanel.OpenButtonName)!.GetBehaviour<Button>()!.Click());
        _game.Run(1.5f);
        var panel = ControlsPanel.Find(_game.World)!;
        Assert.True(panel.ActiveStatus);
        return (KeyboardPlay.Of(_game.World)!, panel, ControlsPanel.Capture(_game.World)!);
    }

    // A key as the window hands it over: the play key its binding gives, and its code.
    private void Press(KeyboardPlay keys, int code)
    {
        // The binding is looked up at the moment of the press, so a key bound earlier in the same
        // test arrives with its new meaning.
        keys.Queue(new KeyStroke(ControlBindings.Of(_game.World).PlayerKeyOf(code), false, code));
        _game.Step();
    }

    /// <summary>
    /// Calls the button's own Click, with no pointer event or key stroke, and returns whether it
    /// was taken. A name the panel does not have throws.
    /// </summary>
    private static bool Click(PanelUnitScr panel, string name) => panel.MainPanelParent!.FindChild(name)!.GetBehaviour<Button>()!.Click();

    private static string Message(PanelUnitScr panel) => panel.MainPanelParent!.FindChild(ControlsPanel.MessageName)!.GetBehaviour<TextLabel>()!.Text;

    private static string KeyLabel(PanelUnitScr panel, PlayAction action) =>
        panel.MainPanelParent!.FindChild(ControlsPanel.RowName(action))!.FindChild("Key")!.GetBehaviour<TextLabel>()!.Text;
}
