namespace Lotkeeper.Engine.Tweening;

/// <summary>Something whose fill amount (0..1) a tween can animate: an image's timer fill.</summary>
/// <remarks>A target that is a <see cref="Scene.Behaviour"/> belongs to its scene object, as for <see cref="IColorTarget"/>.</remarks>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
