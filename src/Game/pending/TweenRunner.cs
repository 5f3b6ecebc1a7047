/*
 * Moves scales and alphas linearly towards their targets, one step per Advance. A new tween sits
 * in the list until its delay is used up, then reads its start value and applies progress t up to
 * 1. Stopping only marks a tween Cancelled; the sweep at the end of Advance drops the inactive
 * ones.
 */
using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Tweening;

// Linear, scaled-time tweens: enough to drive the panel until the real runner is merged.
internal sealed class TweenRunner : IWorldSystem
{
    private readonly List<Tween> _tweens = new();

    public Tween ScaleTo(SceneObject obj, Vector3 target, float duration)
    {
        // Captured when the tween starts, not when it is created, so scale changes during the
        // delay count. A vector does not fit the float start value, so it lives in the closure and
        // the returned 0 is ignored.
        Vector3 from = default;
        return Add(obj, duration, () => { from = obj.Transform.LocalScale; return 0f; },
            (_, t) => obj.Transform.LocalScale = Vector3.Lerp(from, target, t), transform: true);
    }

    public Tween FadeTo(Image image, float alpha, float duration) =>
        Add(image.SceneObject, duration, () => image.Alpha, (start, t) => image.Alpha = start + (alpha - start) * t, transform: false);

    public int Stop(SceneObject obj) => StopWhere(obj, transformOnly: false);

    public int StopTransformTweens(SceneObject obj) => StopWhere(obj, transformOnly: true);

    public bool IsTweening(SceneObject obj) => _tweens.Exists(t => t.Owner == obj && t.IsActive);

    public void Advance(World world)
    {
        var dt = world.Clock.DeltaTime;
        // Completed steps may add tweens during this loop, which would break a foreach. Count is
        // read again each time, so those tweens get their first step in this same pass.
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive)
            {
                continue;
            }

            if (!tween.Started)
            {
                tween.Delay -= dt;
                if (tween.Delay > 0f)
                {
                    continue;
                }

                tween.Started = true;
                tween.State = TweenState.Running;
                tween.Start = tween.ReadStart();
                // Time beyond the delay is carried over: a delay of 0.1 and a frame of 0.25 leave
                // Delay at -0.15, so the tween starts 0.15 in.
                tween.Elapsed = -tween.Delay;
            }
            else
            {
                tween.Elapsed += dt;
            }

            // A duration of zero or less jumps straight to the end without dividing; the clamp
            // keeps a long frame from passing the target.
            var t = tween.Duration <= 0f ? 1f : Math.Clamp(tween.Elapsed / tween.Duration, 0f, 1f);
            tween.Apply(tween.Start, t);
            if (t >= 1f)
            {
                // Set before the callback, so a step that stops or queries the object's tweens no
                // longer counts this one.
                tween.State = TweenState.Complete;
                tween.Completed?.Invoke();
            }
        }

        _tweens.RemoveAll(static t => !t.IsActive);
    }

    public void ObjectDestroyed(SceneObject obj) => StopWhere(obj, transformOnly: false);

    private Tween Add(SceneObject owner, float duration, Func<float> readStart, Action<float, float> apply, bool transform)
    {
        var tween = new Tween { Owner = owner, Duration = duration, ReadStart = readStart, Apply = apply, IsTransform = transform };
        _tweens.Add(tween);
        return tween;
    }

    private int StopWhere(SceneObject obj, bool transformOnly)
    {
        var count = 0;
        foreach (var t in _tweens)
        {
            if (t.Owner == obj && t.IsActive && (!transformOnly || t.IsTransform))
            {
                // Marked rather than removed, because a callback can get here while Advance is
                // walking the list.
                t.State = TweenState.Cancelled;
                count++;
            }
        }

        return count;
    }
}
