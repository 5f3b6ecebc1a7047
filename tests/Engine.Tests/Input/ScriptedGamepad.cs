using System.Numerics;
using Lotkeeper.Engine.Input;

namespace Lotkeeper.Engine.Tests.Input;

/// <summary>
/// A gamepad that plays a script, one frame per read: buttons held and the stick's place for some frames, or no
/// gamepad at all. Presses are the buttons that were not down in the frame before; after the script it rests.
/// </summary>
public sealed class ScriptedGamepad : IGamepad
{
    private readonly List<(bool Plugged, GamepadButtons Down, Vector2 Stick)> _frames = new();
    private GamepadButtons _previous;
    private int _next;

    /// <summary>Frames in the script.</summary>
    public int Length => _frames.Count;

    public ScriptedGamepad Hold(GamepadButtons buttons, int frames = 1) => Add(true, buttons, Vector2.Zero, frames);

    public ScriptedGamepad Stick(Vector2 stick, int frames = 1) => Add(true, GamepadButtons.None, stick, frames);

    public ScriptedGamepad HoldWithStick(GamepadButtons buttons, Vector2 stick, int frames = 1) => Add(true, buttons, stick, frames);

    public ScriptedGamepad Idle(int frames = 1) => Add(true, GamepadButtons.None, Vector2.Zero, frames);

    public ScriptedGamepad Unplugged(int frames = 1) => Add(false, GamepadButtons.None, Vector2.Zero, frames);

    public bool TryRead(out GamepadState state)
    {
        var (plugged, down, stick) = _next < _frames.Count ? _frames[_next] : (true, GamepadButtons.None, Vector2.Zero);
        _next++;
        if (!plugged)
        {
            _previous = GamepadButtons.None;
            state = default;
            return false;
        }

        state = new GamepadState(down, down & ~_previous, stick);
        _previous = down;
        return true;
    }

    private ScriptedGamepad Add(bool plugged, GamepadButtons down, Vector2 stick, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _frames.Add((plugged, down, stick));
        }

        return this;
    }
}
