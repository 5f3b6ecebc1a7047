/*
 * Holds a size and a pivot, which starts at (0.5, 0.5).
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Ui;

internal sealed class ScreenRect : Behaviour
{
    public Vector2 Size { get; set; } = new(100f, 100f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
}
