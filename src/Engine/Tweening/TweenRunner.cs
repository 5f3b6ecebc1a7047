using System.Numerics;
using System.Runtime.InteropServices;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Tweening;

/// <summary>
/// The world's tweens: animations of a transform's scale, position or rotation, a widget's colour, alpha or fill,
/// or a plain value, with a duration, a delay, an ease, loops and a completion step.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>Tweens advance in frame step 4, in the order they were made, on scaled time (frozen at time scale 0) unless
/// marked real-time. A tween made in a step before step 4 first updates in the same frame; one made later, in the
/// next frame. A tween made by a completion step updates in the same pass with no time spent, so a zero-length tween
/// chained that way lands in the same frame.</item>
/// <item>A tween takes its start value on its first update after its delay, not when it is made.</item>
/// <item>Tweens of one property do not replace each other: two scale tweens on one object both run, and the one made
/// later writes last.</item>
/// <item>A tween belongs to the object it animates (a widget's object, or the owner given for a plain value).
/// Destroying that object stops the tween without completing it; a completion step never runs on a destroyed object.
/// Tweens on inactive objects keep running.</item>
/// <item>Bodies are pooled: a steady frame allocates nothing.</item>
/// </list>
/// </remarks>
public sealed class TweenRunner : IWorldSystem
{
    private readonly World _world;
    private readonly List<TweenInstance> _active = new();
    private readonly Stack<TweenInstance> _pool = new();
    private bool _advancing;

    // Tweens ended since the last compaction; with none, the frame skips the compaction pass.
    private int _ended;

    internal TweenRunner(World world)
    {
        _world = world;
    }

    /// <summary>Tweens waiting for their delay or running.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var t in _active)
            {
                if (t.IsActive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>True while a tween on real time waits or runs: something that moves even with play frozen.</summary>
    public bool AnyOnRealTimeActive
    {
        get
        {
            foreach (var t in _active)
            {
                if (t.IsActive && t.RealTime)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Tweens the local scale of <paramref name="obj"/> to <paramref name="target"/>.</summary>
    public Tween ScaleTo(SceneObject obj, Vector3 target, float duration) =>
        TransformTween(obj, TweenKind.Scale, new Vector4(target, 0f), duration);

    /// <summary>Tweens the world position of <paramref name="obj"/> to <paramref name="target"/>.</summary>
    public Tween MoveTo(SceneObject obj, Vector3 target, float duration) =>
        TransformTween(obj, TweenKind.Position, new Vector4(target, 0f), duration);

    /// <summary>Tweens the local position of <paramref name="obj"/> to <paramref name="target"/>.</summary>
    public Tween MoveLocalTo(SceneObject obj, Vector3 target, float duration) =>
        TransformTween(obj, TweenKind.LocalPosition, new Vector4(target, 0f), duration);

    /// <summary>Turns <paramref name="obj"/> to the world rotation <paramref name="target"/> along the shortest arc (slerp).</summary>
    public Tween RotateTo(SceneObject obj, Quaternion target, float duration) =>
        TransformTween(obj, TweenKind.Rotation, AsVector(Quaternion.Normalize(target)), duration);

    /// <summary>Turns <paramref name="obj"/> to the local rotation <paramref name="target"/> along the shortest arc (slerp).</summary>
    public Tween RotateLocalTo(SceneObject obj, Quaternion target, float duration) =>
        TransformTween(obj, TweenKind.LocalRotation, AsVector(Quaternion.Normalize(target)), duration);

    /// <summary>
    /// Turns <paramref name="obj"/> to world Euler angles <paramref name="degrees"/>, each angle lerped on its own from
    /// the start angles (read in [0, 360)). Unlike <see cref="RotateTo"/> it can turn more than half a turn, and it
    /// loops as a steady spin.
    /// </summary>
    public Tween RotateEulerTo(SceneObject obj, Vector3 degrees, float duration) =>
        TransformTween(obj, TweenKind.Euler, new Vector4(degrees, 0f), duration);

    /// <summary>As <see cref="RotateEulerTo"/>, for the local Euler angles.</summary>
    public Tween RotateLocalEulerTo(SceneObject obj, Vector3 degrees, float duration) =>
        TransformTween(obj, TweenKind.LocalEuler, new Vector4(degrees, 0f), duration);

    /// <summary>Tweens all four components of the colour of <paramref name="target"/>.</summary>
    public Tween ColorTo(IColorTarget target, Vector4 color, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Make(TweenKind.Color, OwnerOf(target), target, color, duration);
        if (t is not null)
        {
            t.ColorTarget = target;
        }

        return Handle(t);
    }

    /// <summary>Tweens only the alpha of the colour of <paramref name="target"/>; red, green and blue are left alone.</summary>
    public Tween FadeTo(IColorTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Make(TweenKind.Alpha, OwnerOf(target), target, new Vector4(0f, 0f, 0f, alpha), duration);
        if (t is not null)
        {
            t.ColorTarget = target;
        }

        return Handle(t);
    }

    /// <summary>Tweens the fill amount of <paramref name="target"/>.</summary>
    public Tween FillTo(IFillTarget target, float fill, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Make(TweenKind.Fill, OwnerOf(target), target, new Vector4(fill, 0f, 0f, 0f), duration);
        if (t is not null)
        {
            t.FillTarget = target;
        }

        return Handle(t);
    }

    /// <summary>
    /// Tweens a plain value from <paramref name="from"/> to <paramref name="to"/>, handing each value to
    /// <paramref name="setter"/>. Given an <paramref name="owner"/>, the tween belongs to it (stopped with it, found by
    /// <see cref="Stop(SceneObject)"/>); without one it runs until it ends or is stopped through its handle.
    /// </summary>
    public Tween Value(float from, float to, float duration, Action<float> setter, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = Make(TweenKind.Value, owner, owner, new Vector4(to, 0f, 0f, 0f), duration);
        if (t is not null)
        {
            t.Setter = setter;
            t.From = new Vector4(from, 0f, 0f, 0f);
        }

        return Handle(t);
    }

    /// <summary>Stops, without completing, every tween that belongs to <paramref name="obj"/> (not its children); returns how many.</summary>
    public int Stop(SceneObject obj) => StopWhere(obj, null, transformOnly: false);

    /// <summary>Stops, without completing, the scale, position and rotation tweens of <paramref name="obj"/>; returns how many.</summary>
    public int StopTransformTweens(SceneObject obj) => StopWhere(obj, null, transformOnly: true);

    /// <summary>
    /// Stops, without completing, every tween animating <paramref name="target"/> itself (a widget, a transform, or the
    /// owner given to a plain value); returns how many.
    /// </summary>
    public int StopTarget(object target) => StopWhere(null, target, transformOnly: false);

    /// <summary>True while a tween that belongs to <paramref name="obj"/> is waiting or running.</summary>
    public bool IsTweening(SceneObject obj)
    {
        foreach (var t in _active)
        {
            if (t.Owner == obj && t.IsActive)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True while a tween animating <paramref name="target"/> itself is waiting or running.</summary>
    public bool IsTweeningTarget(object target)
    {
        foreach (var t in _active)
        {
            if (t.Target == target && t.IsActive)
            {
                return true;
            }
        }

        return false;
    }

    void IWorldSystem.Advance(World world)
    {
        var scaled = _world.Clock.DeltaTime;
        var unscaled = _world.Clock.UnscaledDeltaTime;
        var list = _active;
        var next = 0;
        _advancing = true;
        try
        {
            // Tweens made by completion steps are appended and reached in this same pass, in a later round: a span
            // taken before they were added still holds every earlier tween, even if the list has grown since.
            while (next < list.Count)
            {
                var round = CollectionsMarshal.AsSpan(list);
                try
                {
                    for (; next < round.Length; next++)
                    {
                        var t = round[next];
                        var dt = t.RealTime ? unscaled : scaled;
                        if (t.State == TweenState.Running && !t.Fresh)
                        {
                            // The common case, kept here so it costs no call: mid-play, not at an end.
                            var elapsed = t.Elapsed + dt;
                            if (elapsed < t.Duration)
                            {
                                t.Elapsed = elapsed;
                                var e = Eases.Evaluate(t.Ease, elapsed / t.Duration);
                                if (t.Kind == TweenKind.Value)
                                {
                                    t.Setter!(t.From.X + (t.To.X - t.From.X) * e);
                                }
                                else
                                {
                                    Apply(t, e);
                                }

                                continue;
                            }
                        }

                        if (t.IsActive)
                        {
                            Update(t, dt);
                        }
                    }
                }
                catch (Exception e)
                {
                    // Outside the loop so the loop itself carries no handler; the failing tween ends, the rest go on.
                    var failed = round[next++];
                    Cancel(failed);
                    _world.ReportException(null, $"tween of '{failed.Owner?.Name}'", e);
                }
            }
        }
        finally
        {
            _advancing = false;
            if (_ended > 0)
            {
                Compact();
            }
        }
    }

    void IWorldSystem.ObjectDestroyed(SceneObject obj)
    {
        foreach (var t in _active)
        {
            if (t.Owner == obj && t.IsActive)
            {
                Cancel(t);
            }
        }
    }

    internal void End(TweenInstance t, bool complete)
    {
        if (!t.IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete(t);
        }
        else
        {
            Cancel(t);
        }
    }

    private void Cancel(TweenInstance t)
    {
        t.State = TweenState.Cancelled;
        _ended++;
    }

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static SceneObject? OwnerOf(object target) => (target as Behaviour)?.SceneObject;

    private static Tween Handle(TweenInstance? t) => t is null ? default : new Tween(t);

    private Tween TransformTween(SceneObject obj, TweenKind kind, Vector4 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var t = Make(kind, obj, obj.Transform, target, duration);
        if (t is not null)
        {
            t.Transform = obj.Transform;
        }

        return Handle(t);
    }

    private TweenInstance? Make(TweenKind kind, SceneObject? owner, object? target, Vector4 to, float duration)
    {
        if (owner is { IsDestroyed: true })
        {
            return null;
        }

        TweenInstance t;
        if (_pool.Count > 0)
        {
            t = _pool.Pop();
            t.PastOutcomes = (t.PastOutcomes << 1) | (t.State == TweenState.Complete ? 1UL : 0UL);
            t.Generation++;
        }
        else
        {
            t = new TweenInstance { Runner = this };
        }

        t.State = TweenState.Waiting;
        t.Kind = kind;
        t.Ease = Eases.Default;
        t.RealTime = false;
        t.Fresh = _advancing;
        t.Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        t.Delay = 0f;
        t.Elapsed = 0f;
        t.Loops = 1;
        t.PlaysDone = 0;
        t.From = default;
        t.To = to;
        t.Owner = owner;
        t.Target = target;
        _active.Add(t);
        return t;
    }

    /// <summary>Drops ended tweens, keeping order; a separate pass so that code run by completion steps never sees a half-moved list.</summary>
    private void Compact()
    {
        _ended = 0;
        var list = _active;
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsActive)
            {
                list[kept++] = t;
            }
            else
            {
                t.Clear();
                _pool.Push(t);
            }
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    private int StopWhere(SceneObject? owner, object? target, bool transformOnly)
    {
        var stopped = 0;
        foreach (var t in _active)
        {
            if (!t.IsActive || (owner is not null && t.Owner != owner) || (target is not null && t.Target != target))
            {
                continue;
            }

            if (transformOnly && !t.IsTransformTween)
            {
                continue;
            }

            Cancel(t);
            stopped++;
        }

        return stopped;
    }

    private void Update(TweenInstance t, float dt)
    {
        if (t.Fresh)
        {
            t.Fresh = false;
            dt = 0f;
        }

        if (t.State == TweenState.Waiting)
        {
            if (t.Delay > 0f)
            {
                t.Delay -= dt;
                if (t.Delay > 0f)
                {
                    return;
                }

                // The part of the frame after the delay ran out counts towards the tween.
                dt = -t.Delay;
                t.Delay = 0f;
            }

            CaptureStart(t);
            t.State = TweenState.Running;
        }

        t.Elapsed += dt;
        if (t.Elapsed < t.Duration)
        {
            Apply(t, Eases.Evaluate(t.Ease, t.Elapsed / t.Duration));
            return;
        }

        var plays = t.Duration > 0f ? (int)MathF.Min(t.Elapsed / t.Duration, int.MaxValue / 2f) : 1;
        if (t.Loops >= 0)
        {
            t.PlaysDone += plays;
            if (t.PlaysDone >= t.Loops)
            {
                Complete(t);
                return;
            }
        }

        // Restart from the start value, keeping the time that ran past the end.
        if (t.Duration > 0f)
        {
            t.Elapsed -= plays * t.Duration;
            Apply(t, Eases.Evaluate(t.Ease, t.Elapsed / t.Duration));
        }
        else
        {
            t.Elapsed = 0f;
            ApplyTarget(t);
        }
    }

    private void Complete(TweenInstance t)
    {
        ApplyTarget(t);
        t.State = TweenState.Complete;
        _ended++;
        var step = t.Completed;
        t.Completed = null;
        if (step is null || t.Owner is { IsDestroyed: true })
        {
            return;
        }

        try
        {
            step();
        }
        catch (Exception e)
        {
            _world.ReportException(null, $"tween completion of '{t.Owner?.Name}'", e);
        }
    }

    private static void CaptureStart(TweenInstance t)
    {
        switch (t.Kind)
        {
            case TweenKind.Scale:
                t.From = new Vector4(t.Transform!.LocalScale, 0f);
                break;
            case TweenKind.LocalPosition:
                t.From = new Vector4(t.Transform!.LocalPosition, 0f);
                break;
            case TweenKind.Position:
                t.From = new Vector4(t.Transform!.Position, 0f);
                break;
            case TweenKind.LocalRotation:
                t.From = AsVector(t.Transform!.LocalRotation);
                break;
            case TweenKind.Rotation:
                t.From = AsVector(t.Transform!.Rotation);
                break;
            case TweenKind.LocalEuler:
                t.From = new Vector4(t.Transform!.LocalEulerAngles, 0f);
                break;
            case TweenKind.Euler:
                t.From = new Vector4(t.Transform!.EulerAngles, 0f);
                break;
            case TweenKind.Color:
                t.From = t.ColorTarget!.Color;
                break;
            case TweenKind.Alpha:
                t.From = new Vector4(0f, 0f, 0f, t.ColorTarget!.Color.W);
                break;
            case TweenKind.Fill:
                t.From = new Vector4(t.FillTarget!.FillAmount, 0f, 0f, 0f);
                break;
            case TweenKind.Value:
                // Given when made: a plain value has no getter.
                break;
        }
    }

    private static void Apply(TweenInstance t, float e)
    {
        if (t.Kind == TweenKind.Value)
        {
            t.Setter!(t.From.X + (t.To.X - t.From.X) * e);
            return;
        }

        var v = t.From + (t.To - t.From) * e;
        switch (t.Kind)
        {
            case TweenKind.Scale:
                t.Transform!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalPosition:
                t.Transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Position:
                t.Transform!.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalRotation:
                t.Transform!.LocalRotation = Quaternion.Slerp(AsQuaternion(t.From), AsQuaternion(t.To), e);
                break;
            case TweenKind.Rotation:
                t.Transform!.Rotation = Quaternion.Slerp(AsQuaternion(t.From), AsQuaternion(t.To), e);
                break;
            case TweenKind.LocalEuler:
                t.Transform!.LocalRotation = Rotations.Euler(v.X, v.Y, v.Z);
                break;
            case TweenKind.Euler:
                t.Transform!.Rotation = Rotations.Euler(v.X, v.Y, v.Z);
                break;
            case TweenKind.Color:
                t.ColorTarget!.Color = v;
                break;
            case TweenKind.Alpha:
            {
                var c = t.ColorTarget!.Color;
                c.W = v.W;
                t.ColorTarget.Color = c;
                break;
            }

            case TweenKind.Fill:
                t.FillTarget!.FillAmount = v.X;
                break;
        }
    }

    /// <summary>Lands exactly on the target, where From + (To − From) × 1 could miss it by a rounding step.</summary>
    private static void ApplyTarget(TweenInstance t)
    {
        var v = t.To;
        switch (t.Kind)
        {
            case TweenKind.Value:
                t.Setter!(v.X);
                break;
            case TweenKind.LocalRotation:
                t.Transform!.LocalRotation = AsQuaternion(v);
                break;
            case TweenKind.Rotation:
                t.Transform!.Rotation = AsQuaternion(v);
                break;
            case TweenKind.Alpha:
            {
                var c = t.ColorTarget!.Color;
                c.W = v.W;
                t.ColorTarget.Color = c;
                break;
            }

            default:
                t.From = v;
                Apply(t, 0f);
                break;
        }
    }
}
