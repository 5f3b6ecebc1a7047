using System.Numerics;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Frames the lot for one window from one viewing angle: keeps the angle and the field of view, and moves the camera
/// as little as it can, back along its line of sight and sideways in its own plane, until every mark of the lot is
/// inside the window's lot area and clear of every element of the heads-up display.
/// </summary>
/// <remarks>
/// <see cref="Fit"/> starts from a preset and keeps it whenever it already shows everything; it is never brought
/// closer. <see cref="FitAround"/> starts from close by a point of the lot and keeps the lot centred, for an angle no
/// preset was made for. The search steps back in steps of a small share of the distance (so that it reaches far enough
/// for a window many times narrower than the lot) and then narrows the last one down; at each distance it takes, of
/// the sideways places that keep every mark inside the area, the one nearest the preferred one that keeps the marks
/// clear of the display. A window too small to hold the area frames nothing: the start is kept.
/// </remarks>
public sealed partial class LotFraming
{
    // Each step back lengthens the camera's distance to the lot by this share.
    private const float StepShare = 0.02f;
    private const int MaxSteps = 400;
    private const int RefineSteps = 8;
    private const int SideGrid = 9;
    private const float NearestDepth = 0.5f;
    // FitAround's start, in front of its point: close enough that any window needs the camera further back.
    private const float NearStart = 1f;
    // How far off the middle of the area, as a share of its width, a centred lot may move across to clear the
    // display; rather than further, the camera steps back. Lopsided, a wide window's lot looks misplaced.
    private const float MaxCentredShift = 0.04f;

    private readonly Quaternion _rotation;
    private readonly float _focal;
    private readonly Vector2 _centre;
    private readonly PixelRect _area;
    private readonly PixelRect[] _keepClear;
    private readonly List<Vector2> _candidates = new();
    private Vector3[] _views = [];
    private LotMark[] _marks = [];
    private bool _centred;

    // The marks that may overlap the display from some candidate of the distance being tried (most of a large lot
    // cannot from any), and of those the one that last did: the next candidate most likely fails on it too.
    private readonly List<int> _atRisk = new();
    private int _lastOverlap;

    /// <param name="rotation">The camera's rotation, kept.</param>
    /// <param name="fieldOfView">The vertical field of view in degrees, kept.</param>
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
        ArgumentNullException.ThrowIfNull(keepClear);

        // Tested for every mark of every candidate of every step: a plain array of the rectangles that can overlap.
        // Gathered by hand: framed on the first step, where a query over them would be compiled first.
        var count = 0;
        for (var i = 0; i < keepClear.Count; i++)
        {
            count += keepClear[i].IsEmpty ? 0 : 1;
        }

        _keepClear = new PixelRect[count];
        count = 0;
        for (var i = 0; i < keepClear.Count; i++)
        {
            if (!keepClear[i].IsEmpty)
            {
                _keepClear[count++] = keepClear[i];
            }
        }
    }

    /// <summary>The camera's line of sight.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, _rotation);

    /// <summary>
    /// The camera position for <paramref name="presetPosition"/>: the preset's own when it shows every mark; the
    /// preset's when nothing can be found (no marks, or none that fits within the search), so that the camera never jumps.
    /// </summary>
    public Vector3 Fit(Vector3 presetPosition, IReadOnlyList<LotMark> marks) => Search(presetPosition, marks, centred: false);

    /// <summary>
    /// The nearest camera position on a line of sight through about <paramref name="target"/> that shows every mark,
    /// with the marks as near the middle of the area as the display lets them be; a position close in front of the
    /// target when nothing can be found.
    /// </summary>
    public Vector3 FitAround(Vector3 target, IReadOnlyList<LotMark> marks) => Search(target - Forward * NearStart, marks, centred: true);

    private Vector3 Search(Vector3 start, IReadOnlyList<LotMark> marks, bool centred)
    {
        if (marks.Count == 0 || !(_focal > 0f) || !(_area.Width > 0f) || !(_area.Height > 0f))
        {
            return start;
        }

        _centred = centred;
        _marks = marks as LotMark[] ?? marks.ToArray();
        _views = new Vector3[_marks.Length];
        var inverse = Quaternion.Inverse(_rotation);
        var depth = 0f;
        for (var i = 0; i < _marks.Length; i++)
        {
            _views[i] = Vector3.Transform(_marks[i].World - start, inverse);
            depth += _views[i].Z;
        }

        depth = MathF.Max(depth / _marks.Length, 1f);
        float Back(int k) => depth * (1f - MathF.Pow(1f + StepShare, k));
        for (var k = 0; k <= MaxSteps; k++)
        {
            if (!TryAt(Back(k), out var offset))
            {
                continue;
            }

            if (k > 0)
            {
                // The last step overshot by up to one step: narrow it down between the last miss and this hit.
                float miss = Back(k - 1), hit = Back(k);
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

            return start + Vector3.Transform(offset, _rotation);
        }

        return start;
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

            // The ranges only narrow: once empty, no later mark can open them again.
            if (xLow > xHigh || yLow > yHigh)
            {
                return false;
            }
        }

        if (xLow > xHigh || yLow > yHigh)
        {
            return false;
        }

        // From a preset, its own line of sight as far as it may be kept; else the marks in the middle of the area.
        var preferred = _centred
            ? new Vector2((xLow + xHigh) * 0.5f, (yLow + yHigh) * 0.5f)
            : new Vector2(Math.Clamp(0f, xLow, xHigh), Math.Clamp(0f, yLow, yHigh));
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
        FindMarksAtRisk(back);
        var maxShift = _centred ? MaxCentredShift * _area.Width * MeanDepth(back) / _focal : float.PositiveInfinity;
        foreach (var side in _candidates)
        {
            if (MathF.Abs(side.X - preferred.X) > maxShift)
            {
                continue;
            }

            if (ClearOfDisplay(side, back))
            {
                offset = new Vector3(side, back);
                return true;
            }
        }

        return false;
    }

    private float MeanDepth(float back)
    {
        var depth = 0f;
        for (var i = 0; i < _views.Length; i++)
        {
            depth += _views[i].Z - back;
        }

        return depth / _views.Length;
    }
}
