namespace Lotkeeper.Engine.Tweening;

/// <summary>Evaluation of <see cref="Ease"/> curves.</summary>
public static class Eases
{
    /// <summary>The tween facility's ease when none is set.</summary>
    public const Ease Default = Ease.OutQuad;

    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    private const int FlashPulses = 5;

    // Below 1 so the flash curve's slope stays positive: it slows on each pulse but never stands still.
    private const float FlashDepth = 0.8f;

    /// <summary>
    /// The eased fraction for the time fraction <paramref name="t"/>, clamped to [0, 1] first.
    /// Returns exactly 0 at 0 and exactly 1 at 1 for every ease, so a finished tween lands on its target.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }

            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                {
                    return 4f * t * t * t;
                }

                var u = 1f - t;
                return 1f - 4f * u * u * u;
            }

            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack:
                return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
            }

            case Ease.InOutBack:
            {
                if (t < 0.5f)
                {
                    var a = 2f * t;
                    return 0.5f * a * a * ((BackInOutOvershoot + 1f) * a - BackInOutOvershoot);
                }

                var b = 2f * t - 2f;
                return 0.5f * (b * b * ((BackInOutOvershoot + 1f) * b + BackInOutOvershoot) + 2f);
            }

            case Ease.Flash:
            {
                // t + d·sin(2πkt)/(2πk): slope 1 + d·cos(2πkt) lies in [1 - d, 1 + d], and the sine is 0 at both ends.
                const float omega = 2f * MathF.PI * FlashPulses;
                return t + FlashDepth * MathF.Sin(omega * t) / omega;
            }

            default:
                return t;
        }
    }
}
