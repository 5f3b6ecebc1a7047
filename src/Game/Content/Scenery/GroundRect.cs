using System.Numerics;

namespace Lotkeeper.Game.Content.Scenery;

/// <summary>A rectangle on the ground (x, z), turned by <see cref="Yaw"/> radians about the vertical.</summary>
internal readonly record struct GroundRect(Vector2 Centre, Vector2 Half, float Yaw)
{
    public static GroundRect Square(Vector2 centre, float half) => new(centre, new Vector2(half, half), 0f);

    /// <summary>A strip <paramref name="width"/> wide from <paramref name="from"/> to <paramref name="to"/>, running on by <paramref name="overrun"/> at each end.</summary>
    public static GroundRect Strip(Vector2 from, Vector2 to, float width, float overrun = 0f)
    {
        var along = to - from;
        var yaw = along.LengthSquared() > 1e-8f ? MathF.Atan2(along.X, along.Y) : 0f;
        return new GroundRect((from + to) * 0.5f, new Vector2(width * 0.5f, along.Length() * 0.5f + overrun), yaw);
    }

    /// <summary>The rectangle's local +X (across) and +Z (along) on the ground.</summary>
    public Vector2 Across => new(MathF.Cos(Yaw), -MathF.Sin(Yaw));

    public Vector2 Along => new(MathF.Sin(Yaw), MathF.Cos(Yaw));

    public GroundRect Grown(float by) => this with { Half = Half + new Vector2(by, by) };

    /// <summary>The four corners, counter-clockwise seen from above.</summary>
    public Vector2 Corner(int i)
    {
        var x = i is 1 or 2 ? Half.X : -Half.X;
        var z = i >= 2 ? Half.Y : -Half.Y;
        return Centre + Across * x + Along * z;
    }

    public bool Contains(Vector2 point)
    {
        var d = point - Centre;
        return MathF.Abs(Vector2.Dot(d, Across)) <= Half.X && MathF.Abs(Vector2.Dot(d, Along)) <= Half.Y;
    }

    /// <summary>True when the two rectangles share any area (touching edges do not count).</summary>
    public bool Overlaps(GroundRect other) => !Separated(this, other) && !Separated(other, this);

    // Separated along one of a's two axes.
    private static bool Separated(GroundRect a, GroundRect b)
    {
        for (var axis = 0; axis < 2; axis++)
        {
            var n = axis == 0 ? a.Across : a.Along;
            var reach = axis == 0 ? a.Half.X : a.Half.Y;
            var bReach = b.Half.X * MathF.Abs(Vector2.Dot(b.Across, n)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.Along, n));
            if (MathF.Abs(Vector2.Dot(b.Centre - a.Centre, n)) >= reach + bReach - 1e-4f)
            {
                return true;
            }
        }

        return false;
    }
}
