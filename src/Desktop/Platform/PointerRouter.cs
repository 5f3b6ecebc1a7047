using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// Feeds the mouse into a world: the pointer every frame (for hover and pressed looks) and every press and release
/// the window collected, in order, for the world's input to turn into clicks at the start of its next step.
/// </summary>
/// <remarks>
/// The pointer counts only once the mouse has been used (moved or clicked in the window) and while it is over the
/// window: a window nobody points at (an autopilot's run, a test under Xvfb, a touch screen before its first touch)
/// shows no hover and keeps the arrow, as touch play would.
/// </remarks>
public sealed class PointerRouter
{
    private Vector2? _first;
    private bool _used;

    /// <summary>The mouse has been moved or clicked since the window opened.</summary>
    public bool MouseUsed => _used;

    /// <summary>Runs once per frame before the world's step; positions are render pixels from the bottom-left. Empties <paramref name="buttons"/>.</summary>
    public void Update(World world, Vector2 pointer, bool pointerOverWindow, List<PointerButtonEvent> buttons)
    {
        var input = world.Input;
        if (!_used)
        {
            _first ??= pointer;
            _used = buttons.Count > 0 || pointer != _first.Value;
        }

        if (_used && pointerOverWindow)
        {
            input.PointerPosition = pointer;
        }
        else if (input.HasPointer)
        {
            input.ForgetPointer();
        }

        foreach (var e in buttons)
        {
            input.QueuePointerEvent(e);
        }

        buttons.Clear();
    }
}
