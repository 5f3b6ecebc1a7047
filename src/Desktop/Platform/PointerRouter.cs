using System.Numerics;
using Lotkeeper.Engine.Core;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// Feeds the mouse into a world: the pointer every frame (for hover and pressed looks) and a tap down the engine's
/// tap path for each click, a press and release close together, at the place of the release, as buttons expect.
/// </summary>
public sealed class PointerRouter
{
    /// <summary>How far the pointer may move between press and release for the two to still be a click.</summary>
    public const float ClickSlopPixels = 12f;

    private Vector2? _pressAt;

    /// <summary>Runs once per frame before the world's step; positions are render pixels from the bottom-left.</summary>
    public void Update(World world, Vector2 pointer, bool down, bool pressed, bool released)
    {
        var input = world.Input;
        input.PointerPosition = pointer;
        input.PointerDown = down;
        if (pressed)
        {
            _pressAt = pointer;
        }

        if (released && _pressAt is { } pressAt)
        {
            _pressAt = null;
            if (Vector2.Distance(pressAt, pointer) <= ClickSlopPixels)
            {
                input.Tap(pointer);
            }
        }
    }
}
