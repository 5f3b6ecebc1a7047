using System.Numerics;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game;

/// <summary>
/// Frames the lot for one window: keeps the camera preset's angle and field of view, and moves the camera as little
/// as it can, back along its line of sight and sideways in its own plane, until every mark of the lot is inside the
/// window's lot area and clear of every element of the heads-up display.
/// </summary>
/// <remarks>
/// The preset itself is kept whenever it already shows everything; it is never brought closer. In a window narrower
/// than the preset was made for, the lot no longer fits across and the camera steps back until it does. The search
/// steps back in small steps and then narrows the last one down; at each distance it takes, of the sideways places
/// that keep every mark inside the area, the one nearest the preset's own that keeps the marks clear of the display.
/// </remarks>
public sealed class LotFraming
{
    // Steps back in shares of the lot's distance from the preset; far enough for a window many times narrower than 16:9.
    private const float StepShare = 0.02f;
    private const int MaxSteps = 400;
    private const int RefineSteps = 8;
    private const int SideGrid = 9;
    private const float NearestDepth = 0.5f;

    private readonly Quaternion _rotation;
    private readonly float _focal;
    private readonly Vector2 _centre;
    private readonly PixelRect _area;
    private readonly IReadOnlyList<PixelRect> _keepClear;
    private readonly List<Vector2> _candidates = new();
    private Vector3[] _views = [];
    private LotMark[] _marks = [];

    /// <param name="rotation">The preset's rotation, kept.</param>
    /// <param name="fieldOfView">The preset's vertical field of view in degrees, kept.</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    /// <param name="area">Where in the window the lot may go.</param>
    /// <param name="keepClear">Rectangles no mark may overlap.</param>
    public LotFraming(Quaternion rotation, float fieldOfView, int width, int height, PixelRect area, IReadOnlyList<PixelRect> keepClear)
    {
        _rotation = rotation;
        _focal = height * 0.5f / MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * MathF.PI / 180f);
        _centre = new Vector2(width * 0.5f, height * 0.5f);
        _area = area;
        _keepClear = keepClear;
    }

    /// <summary>
    /// The camera position for <paramref name="presetPosition"/>: the preset's own when it shows every mark; the
    /// preset's when nothing can be found (no marks, or none that fits within the search), so that the camera never jumps.
    /// </summary>
    public Vector3 Fit(Vector3 presetPosition, IReadOnlyList<LotMark> marks)
    {
        if (marks.Count == 0)
        {
            return presetPosition;
        }

        _marks = marks as LotMark[] ?? marks.ToArray();
        _views = new Vector3[_marks.Length];
        var inverse = Quaternion.Inverse(_rotation);
        var depth = 0f;
        for (var i = 0; i < _marks.Length; i++)
        {
            _views[i] = Vector3.Transform(_marks[i].World - presetPosition, inverse);
            depth += _views[i].Z;
        }

        depth /= _marks.Length;
        var step = MathF.Max(depth, 1f) * StepShare;
        for (var k = 0; k <= MaxSteps; k++)
        {
            if (!TryAt(-k * step, out var offset))
            {
                continue;
            }

            if (k > 0)
            {
                // The last step overshot by up to one step: narrow it down between the last miss and this hit.
                float miss = -(k - 1) * step, hit = -k * step;
                for (var r = 0; r < RefineSteps; r++)
                {
                    var middle = (miss + hit) * 0.5f;
                    if (TryAt(middle, out var closer))
                    {
                        hit = middle;
                        offset = closer;
                    }
                    else
                    {
                        miss = middle;
                    }
                }
            }

            return presetPosition + Vector3.Transform(offset, _rotation);
        }

        return presetPosition;
    }

    /// <summary>Whether the camera, <paramref name="back"/> along its line of sight (negative: away from the lot), has a sideways place that shows every mark.</summary>
    private bool TryAt(float back, out Vector3 offset)
    {
        offset = default;
        float xLow = float.NegativeInfinity, xHigh = float.PositiveInfinity;
        float yLow = float.NegativeInfinity, yHigh = float.PositiveInfinity;
        var left = _area.X - _centre.X;
        var right = _area.X + _area.Width - _centre.X;
        var bottom = _area.Y - _centre.Y;
        var top = _area.Y + _area.Height - _centre.Y;
        for (var i = 0; i < _views.Length; i++)
        {
            var v = _views[i];
            var depth = v.Z - back;
            if (depth <= NearestDepth)
            {
                return false;
            }

            // A mark's edge at view x (after the camera's sideways move dx) lands at centre + (x - dx) * focal / depth.
            var unitsPerPixel = depth / _focal;
            var m = _marks[i];
            xHigh = MathF.Min(xHigh, v.X + m.ViewMin.X - (left + m.PixelHalfSize.X) * unitsPerPixel);
            xLow = MathF.Max(xLow, v.X + m.ViewMax.X - (right - m.PixelHalfSize.X) * unitsPerPixel);
            yHigh = MathF.Min(yHigh, v.Y + m.ViewMin.Y - (bottom + m.PixelHalfSize.Y) * unitsPerPixel);
            yLow = MathF.Max(yLow, v.Y + m.ViewMax.Y - (top - m.PixelHalfSize.Y) * unitsPerPixel);
        }

        if (xLow > xHigh || yLow > yHigh)
        {
            return false;
        }

        var preferred = new Vector2(Math.Clamp(0f, xLow, xHigh), Math.Clamp(0f, yLow, yHigh));
        _candidates.Clear();
        _candidates.Add(preferred);
        for (var gx = 0; gx < SideGrid; gx++)
        {
            for (var gy = 0; gy < SideGrid; gy++)
            {
                _candidates.Add(new Vector2(
                    xLow + (xHigh - xLow) * gx / (SideGrid - 1),
                    yLow + (yHigh - yLow) * gy / (SideGrid - 1)));
            }
        }

        _candidates.Sort((a, b) => Vector2.DistanceSquared(a, preferred).CompareTo(Vector2.DistanceSquared(b, preferred)));
        foreach (var side in _candidates)
        {
            if (ClearOfDisplay(side, back))
            {
                offset = new Vector3(side, back);
                return true;
            }
        }

        return false;
    }

    private bool ClearOfDisplay(Vector2 side, float back)
    {
        for (var i = 0; i < _views.Length; i++)
        {
            var v = _views[i];
            var m = _marks[i];
            var pixelsPerUnit = _focal / (v.Z - back);
            var minX = _centre.X + (v.X - side.X + m.ViewMin.X) * pixelsPerUnit - m.PixelHalfSize.X;
            var maxX = _centre.X + (v.X - side.X + m.ViewMax.X) * pixelsPerUnit + m.PixelHalfSize.X;
            var minY = _centre.Y + (v.Y - side.Y + m.ViewMin.Y) * pixelsPerUnit - m.PixelHalfSize.Y;
            var maxY = _centre.Y + (v.Y - side.Y + m.ViewMax.Y) * pixelsPerUnit + m.PixelHalfSize.Y;
            for (var k = 0; k < _keepClear.Count; k++)
            {
                var r = _keepClear[k];
                if (!r.IsEmpty && minX < r.X + r.Width && maxX > r.X && minY < r.Y + r.Height && maxY > r.Y)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
