using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The box an element and everything under it take up at their design size, in the element's own units around its
/// position: what the layout reserves for an element whatever its parts are doing (a hidden advert button counts).
/// </summary>
public static class DesignBounds
{
    /// <summary>The bounds of <paramref name="element"/>'s own rectangle (when it has one) and of all its descendants'.</summary>
    public static (Vector2 Min, Vector2 Max) Of(SceneObject element)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        Grow(element, Vector2.Zero, ref min, ref max);
        return min.X > max.X ? (Vector2.Zero, Vector2.Zero) : (min, max);
    }

    /// <summary>Half the size of the smallest box centred on the element's position that holds <see cref="Of"/>.</summary>
    public static Vector2 HalfSizeAbout(SceneObject element)
    {
        var (min, max) = Of(element);
        return Vector2.Max(-min, max);
    }

    private static void Grow(SceneObject obj, Vector2 at, ref Vector2 min, ref Vector2 max)
    {
        if (obj.GetBehaviour<ScreenRect>() is { } rect)
        {
            min = Vector2.Min(min, at - rect.Pivot * rect.Size);
            max = Vector2.Max(max, at + (Vector2.One - rect.Pivot) * rect.Size);
        }

        foreach (var child in obj.Children)
        {
            Grow(child, at + new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y), ref min, ref max);
        }
    }
}
