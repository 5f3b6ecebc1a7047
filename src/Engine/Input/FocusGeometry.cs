using System.Numerics;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Input;

/// <summary>
/// Which target an arrow leads to: the nearest one in that direction on the screen.
/// </summary>
/// <remarks>
/// <para>A target lies in a direction when its centre is ahead of the focused target's centre and either within 45
/// degrees of the direction or level with the focused target (their rectangles overlap across the direction, as two
/// buttons in one row do, however their centres sit).</para>
/// <para>Of those, the nearest is the one with the smallest gap ahead plus twice the gap sideways, both measured between
/// the rectangles' edges (0 where they overlap): a target straight ahead wins over a slightly nearer one off to the
/// side. Equal scores go to the nearer centre, then to the earlier target in the order.</para>
/// </remarks>
public static class FocusGeometry
{
    /// <summary>How much a sideways gap counts against a target, against the same gap straight ahead.</summary>
    public const float SidewaysWeight = 2f;

    /// <summary>
    /// The score of <paramref name="to"/> as the next stop from <paramref name="from"/> towards <paramref name="direction"/>
    /// (one of the four arrows); false when it does not lie that way. Lower is nearer.
    /// </summary>
    public static bool TryScore(PixelRect from, PixelRect to, NavigationCommand direction, out float score, out float centreDistance)
    {
        score = 0f;
        var toCentre = to.Center - from.Center;
        centreDistance = toCentre.Length();
        if (!TryAxes(direction, out var ahead, out var side))
        {
            return false;
        }

        var along = Vector2.Dot(toCentre, ahead);
        var across = MathF.Abs(Vector2.Dot(toCentre, side));
        var sidewaysGap = Gap(from, to, side);
        if (along <= 0f || (across > along && sidewaysGap > 0f))
        {
            return false;
        }

        score = Gap(from, to, ahead) + SidewaysWeight * sidewaysGap;
        return true;
    }

    private static bool TryAxes(NavigationCommand direction, out Vector2 ahead, out Vector2 side)
    {
        (ahead, side) = direction switch
        {
            NavigationCommand.Up => (Vector2.UnitY, Vector2.UnitX),
            NavigationCommand.Down => (-Vector2.UnitY, Vector2.UnitX),
            NavigationCommand.Left => (-Vector2.UnitX, Vector2.UnitY),
            NavigationCommand.Right => (Vector2.UnitX, Vector2.UnitY),
            _ => (Vector2.Zero, Vector2.Zero),
        };
        return ahead != Vector2.Zero;
    }

    // The empty space between the two rectangles along an axis, 0 when their extents on it overlap.
    private static float Gap(PixelRect a, PixelRect b, Vector2 axis)
    {
        var (aMin, aMax) = Extent(a, axis);
        var (bMin, bMax) = Extent(b, axis);
        return MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));
    }

    private static (float Min, float Max) Extent(PixelRect r, Vector2 axis) =>
        axis.X != 0f ? (r.X, r.X + r.Width) : (r.Y, r.Y + r.Height);
}
