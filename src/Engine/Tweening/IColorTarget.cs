using System.Numerics;

namespace Lotkeeper.Engine.Tweening;

/// <summary>Something with a colour that colour and alpha tweens can animate (an image, a text label).</summary>
/// <remarks>
/// A target that is a <see cref="Scene.Behaviour"/> belongs to its scene object: its tweens stop when the object is
/// destroyed and are found by <see cref="TweenRunner.Stop(Scene.SceneObject)"/>.
/// </remarks>
public interface IColorTarget
{
    /// <summary>Red, green, blue and alpha, each from 0 to 1.</summary>
    Vector4 Color { get; set; }
}
