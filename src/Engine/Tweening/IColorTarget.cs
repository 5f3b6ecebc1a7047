using System.Numerics;

namespace Lotkeeper.Engine.Tweening;

/// <summary>Something whose colour (red, green, blue, alpha, each 0..1) a tween can animate: an image or a label.</summary>
/// <remarks>
/// A target that is a <see cref="Scene.Behaviour"/> belongs to its scene object: its tweens stop when the object is
/// destroyed and are found by <see cref="TweenRunner.Stop(Scene.SceneObject)"/>.
/// </remarks>
public interface IColorTarget
{
    Vector4 Color { get; set; }
}
