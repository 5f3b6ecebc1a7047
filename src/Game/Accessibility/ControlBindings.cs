using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// Which key and which pad button does each <see cref="PlayAction"/>: one of each per action, none shared, none of the
/// keys kept for something fixed (Esc, the digits, the window's F keys, Shift). Kept in the session's progress store as
/// <c>Key.&lt;Action&gt;</c> and <c>Pad.&lt;Action&gt;</c> (the window library's key and button codes) and chosen on the
/// Controls panel.
/// </summary>
public sealed partial class ControlBindings
{
    public const string KeyPrefix = "Key.";
    public const string PadPrefix = "Pad.";

    /// <summary>Every action, in the order the Controls panel lists them.</summary>
    public static IReadOnlyList<PlayAction> Actions { get; } = Enum.GetValues<PlayAction>();

    private static readonly int[] DefaultKeys = [KeyCodes.Enter, KeyCodes.Up, KeyCodes.Down, KeyCodes.Left, KeyCodes.Right, KeyCodes.Tab, KeyCodes.Backspace, KeyCodes.P];
    private static readonly int[] DefaultPads = [PadButtonCodes.A, PadButtonCodes.DPadUp, PadButtonCodes.DPadDown, PadButtonCodes.DPadLeft, PadButtonCodes.DPadRight, PadButtonCodes.Y, PadButtonCodes.B, PadButtonCodes.Start];
    private static readonly string[] KeyNames = [.. Actions.Select(a => KeyPrefix + a)];
    private static readonly string[] PadNames = [.. Actions.Select(a => PadPrefix + a)];

    private readonly int[] _keys = (int[])DefaultKeys.Clone();
    private readonly int[] _pads = (int[])DefaultPads.Clone();

    /// <summary>The bindings of the current session; the defaults without one.</summary>
    public static ControlBindings Current => GameSession.Current?.Controls ?? Defaults;

    // Shared by every world without a session, so it never changes.
    private static ControlBindings Defaults { get; } = new() { _fixed = true };

    private bool _fixed;

    /// <summary>The store the choices are written to, or null (then they last for the run).</summary>
    internal KeyValueStore? Store { get; set; }

    /// <summary>Goes up by one at every change, so a reminder knows when to say its keys again.</summary>
    public int Version { get; private set; }

    /// <summary>The bindings of <paramref name="world"/>'s session (the defaults without one).</summary>
    public static ControlBindings Of(World world) => world.Services.Find<GameSession>()?.Controls ?? Defaults;

    public static int DefaultKey(PlayAction action) => DefaultKeys[(int)action];

    public static int DefaultPad(PlayAction action) => DefaultPads[(int)action];

    /// <summary>The action's name as the Controls panel and the messages say it.</summary>
    public static string NameOf(PlayAction action) => action switch
    {
        PlayAction.Act => "Pick / act",
        PlayAction.Up => "Focus up",
        PlayAction.Down => "Focus down",
        PlayAction.Left => "Focus left",
        PlayAction.Right => "Focus right",
        PlayAction.Next => "Next target",
        PlayAction.Back => "Back / let go",
        _ => "Pause / settings",
    };

    public int KeyOf(PlayAction action) => _keys[(int)action];

    public int PadOf(PlayAction action) => _pads[(int)action];

    /// <summary>The action bound to a key code, or null.</summary>
    public PlayAction? ActionOfKey(int code)
    {
        var i = Array.IndexOf(_keys, code);
        return i >= 0 ? (PlayAction)i : null;
    }

    /// <summary>The action bound to a pad button code, or null.</summary>
    public PlayAction? ActionOfPad(int code)
    {
        var i = Array.IndexOf(_pads, code);
        return i >= 0 ? (PlayAction)i : null;
    }

    /// <summary>The play key a key code gives: a digit, the bound action's key, or <see cref="PlayerKey.Unbound"/>.</summary>
    public PlayerKey PlayerKeyOf(int code)
    {
        switch (code)
        {
            case >= KeyCodes.Zero and <= KeyCodes.Nine:
                return PlayerKey.Digit0 + (code - KeyCodes.Zero);
            case >= KeyCodes.Keypad0 and <= KeyCodes.Keypad9:
                return PlayerKey.Digit0 + (code - KeyCodes.Keypad0);
            case KeyCodes.KeypadEnter:
                code = KeyCodes.Enter;
                break;
        }

        return ActionOfKey(code) is { } action ? PlayerKeyFor(action) : PlayerKey.Unbound;
    }

    /// <summary>The play key an action is carried out as.</summary>
    public static PlayerKey PlayerKeyFor(PlayAction action) => action switch
    {
        PlayAction.Act => PlayerKey.Enter,
        PlayAction.Up => PlayerKey.Up,
        PlayAction.Down => PlayerKey.Down,
        PlayAction.Left => PlayerKey.Left,
        PlayAction.Right => PlayerKey.Right,
        PlayAction.Next => PlayerKey.Tab,
        PlayAction.Back => PlayerKey.Backspace,
        _ => PlayerKey.Pause,
    };

    /// <summary>Binds <paramref name="code"/> to <paramref name="action"/>, or refuses; <paramref name="message"/> says which, naming the action that has the key.</summary>
    public bool TryBindKey(PlayAction action, int code, out string message)
    {
        var name = KeyCodes.NameOf(code);
        if (KeyCodes.ReservedFor(code) is { } why)
        {
            message = $"Not bound: {why}.";
            return false;
        }

        if (name is null)
        {
            message = "Not bound: that key cannot be used.";
            return false;
        }

        if (ActionOfKey(code) is { } other && other != action)
        {
            message = $"Not bound: {name} is already {NameOf(other)}.";
            return false;
        }

        Set(_keys, KeyNames, action, code);
        message = $"{NameOf(action)}: {name}";
        return true;
    }

    /// <summary>Binds the pad button <paramref name="code"/> to <paramref name="action"/>, or refuses, as <see cref="TryBindKey"/>.</summary>
    public bool TryBindPad(PlayAction action, int code, out string message)
    {
        if (code == PadButtonCodes.Guide || PadButtonCodes.NameOf(code) is not { } name)
        {
            message = "Not bound: that button is kept for the system.";
            return false;
        }

        if (ActionOfPad(code) is { } other && other != action)
        {
            message = $"Not bound: {name} is already {NameOf(other)}.";
            return false;
        }

        Set(_pads, PadNames, action, code);
        message = $"{NameOf(action)}: {name}";
        return true;
    }

    /// <summary>Every key and button back to its default, and stored so.</summary>
    public void Reset()
    {
        foreach (var action in Actions)
        {
            Set(_keys, KeyNames, action, DefaultKey(action));
            Set(_pads, PadNames, action, DefaultPad(action));
        }
    }

    /// <summary>Gives the pad's navigation this binding's buttons.</summary>
    public void ApplyTo(GamepadNavigation navigation)
    {
        navigation.Act = PadButtonCodes.BitOf(PadOf(PlayAction.Act));
        navigation.Up = PadButtonCodes.BitOf(PadOf(PlayAction.Up));
        navigation.Down = PadButtonCodes.BitOf(PadOf(PlayAction.Down));
        navigation.Left = PadButtonCodes.BitOf(PadOf(PlayAction.Left));
        navigation.Right = PadButtonCodes.BitOf(PadOf(PlayAction.Right));
        navigation.Next = PadButtonCodes.BitOf(PadOf(PlayAction.Next));
        navigation.Deselect = PadButtonCodes.BitOf(PadOf(PlayAction.Back));
        navigation.Settings = PadButtonCodes.BitOf(PadOf(PlayAction.Pause));
    }

    private void Set(int[] codes, string[] storeKeys, PlayAction action, int code)
    {
        if (_fixed)
        {
            return;
        }

        if (codes[(int)action] != code)
        {
            codes[(int)action] = code;
            Version++;
        }

        Store?.SetInt(storeKeys[(int)action], code);
    }
}
