namespace Lotkeeper.Engine.Tweening;

/// <summary>Something whose fill amount (0..1) a tween can animate: an image's timer fill.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
