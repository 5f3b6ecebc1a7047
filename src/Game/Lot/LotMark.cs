using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Something of the lot that the camera must show whole: a world point, grown by a box that faces the camera (in
/// world units along the camera's right and up, as a car's canvas does) and by a box of fixed pixels (as an unlock
/// offer's button does).
/// </summary>
public readonly record struct LotMark(string What, Vector3 World, Vector2 ViewMin, Vector2 ViewMax, Vector2 PixelHalfSize)
{
    /// <summary>A bare point.</summary>
    public static LotMark Point(string what, Vector3 world) => new(what, world, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    /// <summary>A screen element of <paramref name="pixelSize"/> centred on the point.</summary>
    public static LotMark Pixels(string what, Vector3 world, Vector2 pixelSize) => new(what, world, Vector2.Zero, Vector2.Zero, pixelSize * 0.5f);

    /// <summary>Where the mark falls on the screen through <paramref name="camera"/>; empty when it is behind the camera.</summary>
    public PixelRect ScreenRect(Camera camera)
    {
        var at = camera.WorldToScreenPoint(World);
        if (at.Z <= 0f)
        {
            return default;
        }

        var perUnit = camera.FocalPixels / at.Z;
        var min = new Vector2(at.X, at.Y) + ViewMin * perUnit - PixelHalfSize;
        var max = new Vector2(at.X, at.Y) + ViewMax * perUnit + PixelHalfSize;
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
