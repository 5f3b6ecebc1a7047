using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// Play without a mouse: keys and gamepad commands move a focus through what can be clicked
/// (<see cref="FocusTargets"/>) and act on it with a tap at its own point, so a key does exactly what a click would
/// (the first-run hint, the counters and every answer included). Digits type a bay's number; Enter sends the picked
/// car there.
/// </summary>
/// <remarks>
/// <para>The host queues the player's keys (<see cref="Queue"/>) and the gamepad's commands (<see cref="QueueCommand"/>)
/// before the frame's step; they are carried out, in order, in this behaviour's frame step. The keyboard autopilot
/// presses keys directly (<see cref="Press"/>), the same path without the wait.</para>
/// <para>Mouse play is left alone: nothing is focused and no ring shows until a key or the gamepad moves the focus,
/// and a mouse click clears the focus and any typed number again. The last input decides which look shows: while the
/// ring shows, nothing is hovered; moving the mouse brings its hover back and takes the ring away.</para>
/// </remarks>
public sealed partial class KeyboardPlay : Behaviour
{
    public const string ObjectName = "KeyboardPlay";

    /// <summary>The longest bay number that can be typed.</summary>
    public const int MaxTypedDigits = 4;

    /// <summary>How long a typed number that names no bay on screen stays up, in real seconds.</summary>
    public const float MissShownSeconds = 1.2f;


    private readonly PendingInput _pending = new();
    private readonly List<FocusItem> _items = new();
    private readonly List<FocusTarget<SceneObject>> _targets = new();
    private readonly TypedBayNumber _typed = new();
    private long _pointerClicks;
    private long _pointerMoves;
    private bool _showsFocus;

    public KeyboardPlay()
    {
        _pending.KeyDue += Press;
        _pending.CommandDue += Command;
        _pending.PressDue += TakePadPress;
    }

    /// <summary>The focus over this frame's targets.</summary>
    public FocusNavigator<SceneObject> Navigator { get; } = new();

    /// <summary>The focus shows (a key or the gamepad moved it, and no mouse click came since).</summary>
    public bool ShowsFocus
    {
        get => _showsFocus;
        private set
        {
            _showsFocus = value;
            if (value && SceneObject.World is { } world)
            {
                // The last input decides which ring shows: the focus ring hides the mouse's hover until it moves.
                world.Input.HoverPaused = true;
            }
        }
    }

    /// <summary>Where the ring goes: the focused target's rectangle (render pixels, y up), while the focus shows.</summary>
    public PixelRect? RingRect => ShowsFocus && Navigator.Focused is { } focused ? focused.Rect : null;

    /// <summary>This frame's targets in order, with the points where acting taps.</summary>
    public IReadOnlyList<FocusItem> Items => _items;

    /// <summary>The digits typed so far, or empty.</summary>
    public string TypedNumber => _typed.Text;

    /// <summary>Keys carried out since the world began (the player's and the keyboard autopilot's).</summary>
    public long KeyboardActions { get; private set; }

    /// <summary>Gamepad commands carried out since the world began.</summary>
    public long GamepadActions { get; private set; }

    /// <summary>Builds the keyboard play as a root object of <paramref name="world"/>.</summary>
    public static KeyboardPlay Build(World world)
    {
        var root = new SceneObject(ObjectName);
        var play = root.AddBehaviour(new KeyboardPlay());
        world.Attach(root);
        return play;
    }

    /// <summary>The keyboard play of <paramref name="world"/>, or null.</summary>
    public static KeyboardPlay? Of(World world)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == ObjectName && roots[i].GetBehaviour<KeyboardPlay>() is { } play)
            {
                return play;
            }
        }

        return null;
    }

    /// <summary>Queues a key the player pressed (or the system repeated) for this frame's step; a key that resumes paused play does only that.</summary>
    public void Queue(KeyStroke key)
    {
        if (!FocusPause.TakeInput(World))
        {
            _pending.Queue(key);
        }
    }

    /// <summary>Queues a gamepad command for this frame's step; a command that resumes paused play does only that.</summary>
    public void QueueCommand(NavigationCommand command)
    {
        if (!FocusPause.TakeInput(World))
        {
            _pending.Queue(command);
        }
    }

    /// <summary>Carries out one key now.</summary>
    public void Press(KeyStroke key)
    {
        LastDevice = InputDevice.Keyboard;
        if (TakenByControlsPanel(key) || key.Key == PlayerKey.Unbound)
        {
            return;
        }

        KeyboardActions++;
        if (key.DigitValue >= 0)
        {
            _typed.Add((char)('0' + key.DigitValue));
            return;
        }

        switch (key.Key)
        {
            case PlayerKey.Backspace when _typed.HasDigits:
                _typed.RemoveLast();
                return;
            case PlayerKey.Backspace:
                Carry(NavigationCommand.Deselect);
                return;
            case PlayerKey.Pause:
                SettingsPanel.Toggle(World);
                return;
            case PlayerKey.Enter when _typed.HasDigits:
                SendToTypedBay();
                return;
        }

        if (NavigationKeyOf(key.Key) is { } navigation)
        {
            Carry(KeyboardNavigation.CommandFor(navigation, key.Shift));
        }
    }

    /// <summary>Carries out one gamepad command now.</summary>
    public void Command(NavigationCommand command)
    {
        LastDevice = InputDevice.Pad;
        if (_padPressTaken)
        {
            // The press that gave this command was the Controls panel's to bind.
            return;
        }

        GamepadActions++;
        Carry(command);
    }

    /// <summary>Lists this frame's targets again and hands them to the navigator, which keeps the focus on its target.</summary>
    public void RefreshTargets()
    {
        FocusTargets.Collect(World, _items);
        _targets.Clear();
        for (var i = 0; i < _items.Count; i++)
        {
            _targets.Add(new FocusTarget<SceneObject>(_items[i].Object, _items[i].Rect));
        }

        Navigator.SetTargets(_targets);
    }

    /// <summary>The navigation key a player key is, or null (digits, Backspace, P).</summary>
    public static NavigationKey? NavigationKeyOf(PlayerKey key) => key switch
    {
        PlayerKey.Tab => NavigationKey.Tab,
        PlayerKey.Enter => NavigationKey.Enter,
        PlayerKey.Space => NavigationKey.Space,
        PlayerKey.Up => NavigationKey.Up,
        PlayerKey.Down => NavigationKey.Down,
        PlayerKey.Left => NavigationKey.Left,
        PlayerKey.Right => NavigationKey.Right,
        _ => null,
    };

    protected override void OnFrame()
    {
        var clicks = World.Input.PointerClicks;
        if (clicks != _pointerClicks)
        {
            // Back to the mouse: nothing is focused until the next key.
            _pointerClicks = clicks;
            LastDevice = InputDevice.Mouse;
            ShowsFocus = false;
            Navigator.ClearFocus();
            _typed.Clear();
        }

        var moves = World.Input.PointerMoves;
        if (moves != _pointerMoves)
        {
            // The mouse moved: its hover shows again, and the ring goes (the focus with it, so that the next Enter
            // shows where the focus is before it acts); a typed number stays.
            _pointerMoves = moves;
            LastDevice = InputDevice.Mouse;
            if (ShowsFocus)
            {
                ShowsFocus = false;
                Navigator.ClearFocus();
            }
        }

        // A key may queue more (none do today): those wait for the next frame.
        _padPressTaken = false;
        _pending.CarryOut();
        _padPressTaken = false;

        if (ShowsFocus)
        {
            // The ring follows its target as the camera and the interface move.
            RefreshTargets();
        }
    }

    protected override void OnDraw(ImmediateDraw draw)
    {
        if (_typed.Shown(World.Clock.UnscaledTime, out var missed) is not { } text)
        {
            return;
        }

        // Top centre under the level's header, clear of the gates and the first-run hint at the bottom.
        const float width = 240f, height = 56f;
        var x = (World.Screen.Width - width) / 2f;
        const float y = 84f;
        draw.Box(x, y, width, height, new Vector4(0.08f, 0.1f, 0.16f, 0.85f));
        draw.Label(x + 20f, y, width - 40f, height, text, 32, missed ? new Vector4(1f, 0.35f, 0.3f, 1f) : Vector4.One);
    }
}
