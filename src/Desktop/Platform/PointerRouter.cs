using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// Feeds the mouse into a world: the pointer every frame (for hover and pressed looks) and every press and release
/// the window collected, in order, for the world's input to turn into clicks at the start of its next step.
/// </summary>
public sealed class PointerRouter
{
    /// <summary>Runs once per frame before the world's step; positions are render pixels from the bottom-left. Empties <paramref name="buttons"/>.</summary>
    public void Update(World world, Vector2 pointer, List<PointerButtonEvent> buttons)
    {
        var input = world.Input;
        input.PointerPosition = pointer;
        foreach (var e in buttons)
        {
            input.QueuePointerEvent(e);
        }

        buttons.Clear();
    }
}
