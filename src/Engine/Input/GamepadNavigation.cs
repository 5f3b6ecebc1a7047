using System.Numerics;

namespace Lotkeeper.Engine.Input;

/// <summary>
/// Turns a gamepad's readings, frame by frame, into navigation commands: the d-pad or the left stick moves the focus
/// (once at once, then again and again while held), A acts, B deselects, Y moves to the next target and Start opens
/// the settings. Which button does what can be changed (<see cref="Up"/>, <see cref="Act"/>, ...); the stick always moves.
/// </summary>
/// <remarks>
/// <para>A direction moves once on the frame it is first held, again after <see cref="RepeatDelaySeconds"/>, then every
/// <see cref="RepeatIntervalSeconds"/>, at most once a frame. Turning to another direction moves at once and starts the
/// wait again; letting go, or the gamepad going away, ends it.</para>
/// <para>The d-pad wins over the stick. The stick points where its larger axis points once it is pushed past
/// <see cref="StickEngage"/>, and keeps pointing until it falls back inside <see cref="DeadZone"/>, so a stick resting
/// near the threshold does not chatter. A diagonal on the d-pad keeps the direction already held, else goes sideways.</para>
/// <para>Commands come in a fixed order within a frame: the move, then Next, Act, Deselect, Settings. Time is real time, given
/// by the caller, so the focus moves while the game is paused.</para>
/// </remarks>
public sealed class GamepadNavigation
{
    /// <summary>How far the stick must be pushed (0 to 1) before it points.</summary>
    public const float StickEngage = 0.5f;

    /// <summary>Inside this distance from the centre the stick is at rest.</summary>
    public const float DeadZone = 0.3f;

    public const float RepeatDelaySeconds = 0.4f;

    public const float RepeatIntervalSeconds = 0.12f;

    /// <summary>The buttons that move the focus up, down, left and right (held, they repeat).</summary>
    public GamepadButtons Up { get; set; } = GamepadButtons.DPadUp;

    public GamepadButtons Down { get; set; } = GamepadButtons.DPadDown;

    public GamepadButtons Left { get; set; } = GamepadButtons.DPadLeft;

    public GamepadButtons Right { get; set; } = GamepadButtons.DPadRight;

    /// <summary>The button that moves the focus to the next target in the fixed order.</summary>
    public GamepadButtons Next { get; set; } = GamepadButtons.Y;

    public GamepadButtons Act { get; set; } = GamepadButtons.A;

    public GamepadButtons Deselect { get; set; } = GamepadButtons.B;

    public GamepadButtons Settings { get; set; } = GamepadButtons.Start;

    /// <summary>The buttons that went down in the last reading, whatever they are bound to (none without a pad).</summary>
    public GamepadButtons LastPressed { get; private set; }

    private NavigationCommand _held;
    private bool _heldByStick;
    private float _untilRepeat;

    /// <summary>Reads <paramref name="gamepad"/> once and adds this frame's commands to <paramref name="into"/>.</summary>
    /// <param name="realDeltaSeconds">Real time since the previous call.</param>
    public void Update(IGamepad gamepad, float realDeltaSeconds, List<NavigationCommand> into)
    {
        if (!gamepad.TryRead(out var state))
        {
            _held = NavigationCommand.None;
            LastPressed = GamepadButtons.None;
            return;
        }

        LastPressed = state.Pressed;

        var direction = DirectionOf(state, out var byStick);
        if (direction != _held)
        {
            _held = direction;
            _heldByStick = byStick;
            _untilRepeat = RepeatDelaySeconds;
            if (direction != NavigationCommand.None)
            {
                into.Add(direction);
            }
        }
        else if (direction != NavigationCommand.None)
        {
            _heldByStick = byStick;
            _untilRepeat -= realDeltaSeconds;
            if (_untilRepeat <= 0f)
            {
                into.Add(direction);
                _untilRepeat += RepeatIntervalSeconds;
                if (_untilRepeat <= 0f)
                {
                    // After a long frame the next repeat still waits a whole interval, rather than firing in a burst.
                    _untilRepeat = RepeatIntervalSeconds;
                }
            }
        }

        if ((state.Pressed & Next) != 0)
        {
            into.Add(NavigationCommand.Next);
        }

        if ((state.Pressed & Act) != 0)
        {
            into.Add(NavigationCommand.Act);
        }

        if ((state.Pressed & Deselect) != 0)
        {
            into.Add(NavigationCommand.Deselect);
        }

        if ((state.Pressed & Settings) != 0)
        {
            into.Add(NavigationCommand.Settings);
        }
    }

    private NavigationCommand DirectionOf(GamepadState state, out bool byStick)
    {
        byStick = false;
        var pad = new Vector2(
            Axis(state.Down, Right, Left),
            Axis(state.Down, Up, Down));
        if (pad != Vector2.Zero)
        {
            return Dominant(pad);
        }

        var stick = state.LeftStick;
        var length = stick.Length();
        var stillPointing = _heldByStick && _held != NavigationCommand.None && length >= DeadZone;
        if (length < StickEngage && !stillPointing)
        {
            return NavigationCommand.None;
        }

        byStick = true;
        return Dominant(stick);
    }

    // The larger axis decides; on an exact diagonal the direction already held stays, else the sideways one is taken.
    private NavigationCommand Dominant(Vector2 v)
    {
        var horizontal = v.X > 0f ? NavigationCommand.Right : NavigationCommand.Left;
        var vertical = v.Y > 0f ? NavigationCommand.Up : NavigationCommand.Down;
        var ax = MathF.Abs(v.X);
        var ay = MathF.Abs(v.Y);
        if (ax > ay)
        {
            return horizontal;
        }

        if (ay > ax)
        {
            return vertical;
        }

        return _held == vertical ? vertical : horizontal;
    }

    private static float Axis(GamepadButtons down, GamepadButtons positive, GamepadButtons negative) =>
        ((down & positive) != 0 ? 1f : 0f) - ((down & negative) != 0 ? 1f : 0f);
}
