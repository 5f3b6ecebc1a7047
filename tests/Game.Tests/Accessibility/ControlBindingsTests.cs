/*
 * Checks the table that maps play actions to keys and pad buttons. The binding and refusal cases
 * use a bare ControlBindings with no game behind it, and the navigation case applies the table to
 * a GamepadNavigation and reads the commands that come out. The storage cases run the shipped game
 * through start, stop and start again, since stored values take effect at a start. xUnit makes a
 * new instance of the class for each case, so each has its own GameWorld, disposed after it, and
 * no binding carries over.
 */
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Tests.Input;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Accessibility;

/// <summary>
/// The player's keys and pad buttons: binding a free one, refusing one another action has or one kept for something
/// fixed, the reset, and the store's values read back (a bad one dropped to its default with one line).
/// </summary>
public sealed class ControlBindingsTests : IDisposable
{
    /// <summary>
    /// Letter keys are given by the code of their upper-case character, so this is 87.
    /// </summary>
    private const int W = 'W';

    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row starts from the defaults. Act with Enter gives an action the key it already has,
    /// which must count as bound and not as a clash with itself. A keypad digit is refused just as
    /// the one in the top row is.
    /// </summary>
    [Theory]
    [InlineData(PlayAction.Up, W, true, "Focus up: W")]
    [InlineData(PlayAction.Act, KeyCodes.Enter, true, "Pick / act: Enter")]
    [InlineData(PlayAction.Act, KeyCodes.Space, true, "Pick / act: Space")]
    [InlineData(PlayAction.Up, KeyCodes.Enter, false, "Enter is already Pick / act")]
    [InlineData(PlayAction.Pause, KeyCodes.Tab, false, "Tab is already Next target")]
    [InlineData(PlayAction.Act, KeyCodes.Escape, false, "Esc is kept")]
    [InlineData(PlayAction.Act, '7', false, "digits are kept")]
    [InlineData(PlayAction.Act, KeyCodes.Keypad0 + 3, false, "digits are kept")]
    [InlineData(PlayAction.Act, KeyCodes.F11, false, "F11 is kept for the window")]
    [InlineData(PlayAction.Next, KeyCodes.LeftShift, false, "Shift is kept")]
    [InlineData(PlayAction.Act, 9999, false, "cannot be used")]
    public void A_key_is_bound_when_free_and_refused_naming_who_has_it(PlayAction action, int code, bool bound, string said)
    {
        var bindings = new ControlBindings();
        Assert.Equal(bound, bindings.TryBindKey(action, code, out var message));
        Assert.Contains(said, message);
        // A refusal must leave the action on its default: Up with W expects W, but Up with Enter
        // expects Up's own default key.
        Assert.Equal(bound ? code : ControlBindings.DefaultKey(action), bindings.KeyOf(action));
        // Whatever the outcome, no two actions may share a key, so there must be as many distinct
        // keys as actions.
        Assert.Equal(ControlBindings.Actions.Count, ControlBindings.Actions.Select(bindings.KeyOf).Distinct().Count());
    }

    [Theory]
    [InlineData(PlayAction.Act, PadButtonCodes.X, true, "Pick / act: X")]
    [InlineData(PlayAction.Pause, PadButtonCodes.Select, true, "Pause / settings: Select")]
    [InlineData(PlayAction.Up, PadButtonCodes.Y, false, "Y is already Next target")]
    [InlineData(PlayAction.Next, PadButtonCodes.A, false, "A is already Pick / act")]
    [InlineData(PlayAction.Act, PadButtonCodes.Guide, false, "kept for the system")]
    [InlineData(PlayAction.Act, 40, false, "kept for the system")]
    public void A_pad_button_is_bound_when_free_and_refused_naming_who_has_it(PlayAction action, int code, bool bound, string said)
    {
        var bindings = new ControlBindings();
        Assert.Equal(bound, bindings.TryBindPad(action, code, out var message));
        Assert.Contains(said, message);
        // As with keys, a refused button leaves the default in place.
        Assert.Equal(bound ? code : ControlBindings.DefaultPad(action), bindings.PadOf(action));
    }

    [Fact]
    public void A_rebound_key_plays_its_action_the_old_key_plays_nothing_and_the_digits_stay_digits()
    {
        var bindings = new ControlBindings();
        Assert.True(bindings.TryBindKey(PlayAction.Up, W, out _));
        Assert.True(bindings.TryBindKey(PlayAction.Act, KeyCodes.Space, out _));

        Assert.Equal(PlayerKey.Up, bindings.PlayerKeyOf(W));
        Assert.Equal(PlayerKey.Unbound, bindings.PlayerKeyOf(KeyCodes.Up));
        Assert.Equal(PlayerKey.Enter, bindings.PlayerKeyOf(KeyCodes.Space));
        Assert.Equal(PlayerKey.Unbound, bindings.PlayerKeyOf(KeyCodes.Enter));
        // Keypad Enter follows Enter: with Act moved to Space neither plays, and the reset below
        // brings keypad Enter back.
        Assert.Equal(PlayerKey.Unbound, bindings.PlayerKeyOf(KeyCodes.KeypadEnter));
        Assert.Equal(PlayerKey.Digit7, bindings.PlayerKeyOf('7'));
        Assert.Equal(PlayerKey.Digit3, bindings.PlayerKeyOf(KeyCodes.Keypad0 + 3));

        bindings.Reset();
        Assert.Equal(PlayerKey.Enter, bindings.PlayerKeyOf(KeyCodes.KeypadEnter));
        Assert.Equal(PlayerKey.Up, bindings.PlayerKeyOf(KeyCodes.Up));
    }

    [Fact]
    public void The_pads_navigation_follows_the_bound_buttons()
    {
        var bindings = new ControlBindings();
        Assert.True(bindings.TryBindPad(PlayAction.Act, PadButtonCodes.X, out _));
        // 9 is the left shoulder's code, which is why holding LeftShoulder below gives Up.
        Assert.True(bindings.TryBindPad(PlayAction.Up, 9, out _));
        var navigation = new GamepadNavigation();
        bindings.ApplyTo(navigation);
        // Idle lets go of the button, so each Hold is a new press. Of the five presses only three
        // give a command: A lost Act to X, the d-pad's up lost Up to the left shoulder, and Y
        // still has Next by default.
        var pad = new ScriptedGamepad().Hold(GamepadButtons.A).Idle().Hold(GamepadButtons.X).Idle().Hold(GamepadButtons.LeftShoulder).Idle()
            .Hold(GamepadButtons.DPadUp).Idle().Hold(GamepadButtons.Y);
        var commands = new List<NavigationCommand>();
        // Update adds to the list, which is not cleared between frames, so it ends up holding the
        // whole script's commands in order.
        for (var i = 0; i < pad.Length; i++)
        {
            navigation.Update(pad, 1f / 60f, commands);
        }

        Assert.Equal([NavigationCommand.Act, NavigationCommand.Up, NavigationCommand.Next], commands);
    }

    [Fact]
    public void Bindings_are_stored_restored_at_the_next_start_and_the_reset_stores_the_defaults()
    {
        _game.Start();
        var bindings = ControlBindings.Of(_game.World);
        Assert.True(bindings.TryBindKey(PlayAction.Up, W, out _));
        Assert.True(bindings.TryBindPad(PlayAction.Pause, PadButtonCodes.Select, out _));
        // Read while the game still runs: a binding is written when it is made, not when the game
        // stops.
        Assert.Equal(W, _game.Store.GetInt("Key.Up", 0));
        Assert.Equal(PadButtonCodes.Select, _game.Store.GetInt("Pad.Pause", 0));
        _game.Stop();

        _game.Start();
        // Fetched again after each start, so that the assertions read what the new run holds.
        bindings = ControlBindings.Of(_game.World);
        Assert.Equal(W, bindings.KeyOf(PlayAction.Up));
        Assert.Equal(PadButtonCodes.Select, bindings.PadOf(PlayAction.Pause));
        Assert.Empty(_game.ProblemLines);

        bindings.Reset();
        _game.Stop();
        _game.Start();
        bindings = ControlBindings.Of(_game.World);
        Assert.All(ControlBindings.Actions, a => Assert.Equal(ControlBindings.DefaultKey(a), bindings.KeyOf(a)));
        Assert.All(ControlBindings.Actions, a => Assert.Equal(ControlBindings.DefaultPad(a), bindings.PadOf(a)));
    }

    /// <summary>
    /// A value that names nothing bindable, or that another action holds already, falls back alone.
    /// When Act is stored on the default key of Up, Up's own default is taken, so the whole set
    /// goes back to the defaults.
    /// </summary>
    public static TheoryData<string, int, string, string[]> BadStoredValues() => new()
    {
        // What is stored, and after the start: each action's key or button in order, and the line said.
        { "Key.Up", 9999, "Key", ["names nothing that can be bound; playing on with Up"] },
        { "Key.Up", -5, "Key", ["names nothing that can be bound"] },
        { "Key.Act", KeyCodes.Escape, "Key", ["Stored Key.Act 256 names nothing"] },
        { "Key.Left", '4', "Key", ["Stored Key.Left 52 names nothing"] },
        { "Key.Next", KeyCodes.Enter, "Key", ["Stored Key.Next 257 is Key.Act's already; playing on with Tab"] },
        { "Key.Act", KeyCodes.Up, "Key", ["clash with the defaults; playing on with every default"] },
        { "Pad.Act", PadButtonCodes.Guide, "Pad", ["Stored Pad.Act 14 names nothing that can be bound; playing on with A"] },
        { "Pad.Act", 0, "Pad", ["Stored Pad.Act 0 names nothing"] },
        { "Pad.Pause", PadButtonCodes.A, "Pad", ["Stored Pad.Pause 7 is Pad.Act's already; playing on with Start"] },
        { "Pad.Act", PadButtonCodes.B, "Pad", ["Stored Pad.* bindings clash with the defaults"] },
    };

    [Theory]
    [MemberData(nameof(BadStoredValues))]
    public void A_bad_or_clashing_stored_value_goes_back_to_its_default_with_one_line(string key, int value, string kind, string[] said)
    {
        _game.Start();
        // Written straight to the store, past the checks of TryBindKey and TryBindPad, so the next
        // start has to deal with it.
        _game.Store.SetInt(key, value);
        _game.Stop();

        _game.Start();
        var bindings = ControlBindings.Of(_game.World);
        var lines = _game.ProblemLines.ToList();
        Assert.Single(lines);
        Assert.All(said, s => Assert.Contains(s, lines[0]));
        var codes = ControlBindings.Actions.Select(a => kind == "Key" ? bindings.KeyOf(a) : bindings.PadOf(a));
        Func<PlayAction, int> byDefault = kind == "Key" ? ControlBindings.DefaultKey : ControlBindings.DefaultPad;
        var defaults = ControlBindings.Actions.Select(byDefault);
        // The whole list is compared in action order, so a fallback that moved some other action
        // would show too.
        Assert.Equal(defaults, codes);
        // The bad entry is removed, not overwritten with the default, so the next start has
        // nothing to complain about.
        Assert.False(_game.Store.HasKey(key));

        // Said once: the start after it finds nothing wrong.
        _game.Stop();
        _game.Start();
        Assert.Empty(_game.ProblemLines);
    }
}
