using System.Numerics;

namespace Lotkeeper.Engine.Tweening;

/// <summary>Something whose colour (red, green, blue, alpha, each 0..1) a tween can animate: an image or a label.</summary>
public interface IColorTarget
{
    Vector4 Color { get; set; }
}
