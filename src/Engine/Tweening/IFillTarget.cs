namespace Lotkeeper.Engine.Tweening;

/// <summary>Something with a fill amount that fill tweens can animate (an image drawn as a filling bar or dial).</summary>
/// <remarks>A target that is a <see cref="Scene.Behaviour"/> belongs to its scene object, as for <see cref="IColorTarget"/>.</remarks>
public interface IFillTarget
{
    /// <summary>How much of the image is drawn, from 0 to 1.</summary>
    float FillAmount { get; set; }
}
