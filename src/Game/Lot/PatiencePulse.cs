using System.Numerics;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The patience timer's warning: in its last <see cref="WarningSeconds"/> the pie and the request tag swell and settle
/// again and again, so a car about to give up is seen by motion, not by the filling colour alone.
/// </summary>
/// <remarks>
/// The beat runs on game time with the timer and belongs to the car. It leaves the tag alone while the tag pops for
/// a wrong bay, and puts both back to their size when it stops. Under reduced motion the pie and the tag stand swollen
/// through the last seconds instead of beating.
/// </remarks>
internal sealed class PatiencePulse
{
    public const float WarningSeconds = 3f;
    public const float BeatSeconds = 0.5f;
    public const float Swell = 0.22f;

    private readonly CarScr _car;
    private readonly Action<float> _beatStep;
    private Tween _beat;
    private Image? _pie;
    private Image? _tag;

    public PatiencePulse(CarScr car)
    {
        _car = car;
        _beatStep = Beat;
    }

    /// <summary>The warning has begun and not been stopped.</summary>
    public bool IsBeating => _beat.State == TweenState.Running;

    /// <summary>Starts beating <paramref name="startsIn"/> seconds from now, until stopped.</summary>
    public void Start(Image? pie, Image? tag, float startsIn)
    {
        Stop();
        _pie = pie;
        _tag = tag;
        _beat = _car.World.Tweens.Value(0f, 1f, BeatSeconds, _beatStep, _car.SceneObject)
            .SetEase(Ease.Linear)
            .SetDelay(MathF.Max(0f, startsIn))
            .SetLoops(-1);
    }

    /// <summary>Stops the warning (if it had begun, the pie and the tag are back to their size).</summary>
    public void Stop()
    {
        var began = IsBeating;
        _beat.Stop();
        if (began)
        {
            SetScale(1f);
        }
    }

    private void Beat(float t)
    {
        // Under reduced motion the two stand swollen instead: a static highlight in place of the beat.
        SetScale(1f + Swell * (AccessibilityChoices.ReducedMotion ? 1f : MathF.Sin(t * MathF.PI)));
    }

    private void SetScale(float size)
    {
        var scale = new Vector3(size);
        _pie?.Transform.LocalScale = scale;
        if (_tag is { } tag && !_car.World.Tweens.IsTweening(tag.SceneObject))
        {
            tag.Transform.LocalScale = scale;
        }
    }
}
