using System.Numerics;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>Whether the lot's marks keep clear of the display (the heads-up rectangles) from a camera place.</summary>
public sealed partial class LotFraming
{
    /// <summary>
    /// Keeps in <see cref="_atRisk"/> the marks that overlap some display rectangle from at least one of the candidates
    /// at <paramref name="back"/>: a mark's edges move steadily with the camera's sideways place, so its edges at the
    /// candidates' extremes bound them at every candidate between.
    /// </summary>
    private void FindMarksAtRisk(float back)
    {
        float sideXLow = float.PositiveInfinity, sideXHigh = float.NegativeInfinity;
        float sideYLow = float.PositiveInfinity, sideYHigh = float.NegativeInfinity;
        foreach (var side in _candidates)
        {
            sideXLow = MathF.Min(sideXLow, side.X);
            sideXHigh = MathF.Max(sideXHigh, side.X);
            sideYLow = MathF.Min(sideYLow, side.Y);
            sideYHigh = MathF.Max(sideYHigh, side.Y);
        }

        _atRisk.Clear();
        _lastOverlap = 0;
        for (var i = 0; i < _views.Length; i++)
        {
            var v = _views[i];
            var m = _marks[i];
            var pixelsPerUnit = _focal / (v.Z - back);

            // The lowest left edge comes from the highest sideways place, the highest right edge from the lowest.
            var minX = _centre.X + (v.X - sideXHigh + m.ViewMin.X) * pixelsPerUnit - m.PixelHalfSize.X;
            var maxX = _centre.X + (v.X - sideXLow + m.ViewMax.X) * pixelsPerUnit + m.PixelHalfSize.X;
            var minY = _centre.Y + (v.Y - sideYHigh + m.ViewMin.Y) * pixelsPerUnit - m.PixelHalfSize.Y;
            var maxY = _centre.Y + (v.Y - sideYLow + m.ViewMax.Y) * pixelsPerUnit + m.PixelHalfSize.Y;
            if (OverlapsDisplay(minX, maxX, minY, maxY))
            {
                _atRisk.Add(i);
            }
        }
    }

    private bool ClearOfDisplay(Vector2 side, float back)
    {
        if (_atRisk.Count == 0)
        {
            return true;
        }

        if (Overlaps(_atRisk[_lastOverlap], side, back))
        {
            return false;
        }

        for (var k = 0; k < _atRisk.Count; k++)
        {
            if (k != _lastOverlap && Overlaps(_atRisk[k], side, back))
            {
                _lastOverlap = k;
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether mark <paramref name="i"/>, seen from the camera moved by <paramref name="side"/> and <paramref name="back"/>, overlaps the display.</summary>
    private bool Overlaps(int i, Vector2 side, float back)
    {
        var v = _views[i];
        var m = _marks[i];
        var pixelsPerUnit = _focal / (v.Z - back);
        var minX = _centre.X + (v.X - side.X + m.ViewMin.X) * pixelsPerUnit - m.PixelHalfSize.X;
        var maxX = _centre.X + (v.X - side.X + m.ViewMax.X) * pixelsPerUnit + m.PixelHalfSize.X;
        var minY = _centre.Y + (v.Y - side.Y + m.ViewMin.Y) * pixelsPerUnit - m.PixelHalfSize.Y;
        var maxY = _centre.Y + (v.Y - side.Y + m.ViewMax.Y) * pixelsPerUnit + m.PixelHalfSize.Y;
        return OverlapsDisplay(minX, maxX, minY, maxY);
    }

    private bool OverlapsDisplay(float minX, float maxX, float minY, float maxY)
    {
        foreach (var r in _keepClear)
        {
            if (minX < r.X + r.Width && maxX > r.X && minY < r.Y + r.Height && maxY > r.Y)
            {
                return true;
            }
        }

        return false;
    }
}
