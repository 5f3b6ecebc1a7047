using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Tweening;

/// <summary>
/// The pooled body of one tween. Plain fields, so the runner's per-frame loop reads them without calls;
/// handles (<see cref="Tween"/>) reach it through a generation number so a reused body is never mistaken for an old tween.
/// </summary>
internal sealed class TweenInstance
{
    public TweenRunner Runner = null!;

    /// <summary>Bumped each time the body is taken from the pool.</summary>
    public int Generation;

    /// <summary>How the body's previous uses ended, newest in bit 0: 1 complete, 0 cancelled.</summary>
    public ulong PastOutcomes;

    public TweenState State;
    public TweenKind Kind;
    public Ease Ease;
    public bool RealTime;

    /// <summary>Made during the runner's own pass (in a completion step): its first update there uses no time.</summary>
    public bool Fresh;

    public float Duration;
    public float Delay;
    public float Elapsed;

    /// <summary>Plays in all; negative for forever.</summary>
    public int Loops;

    public int PlaysDone;

    // Vectors, colours and quaternions all fit in four floats; a plain value uses X.
    public Vector4 From;
    public Vector4 To;

    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public IFillTarget? FillTarget;
    public Action<float>? Setter;

    /// <summary>The object the tween belongs to: stopped with it, never completed on it once destroyed.</summary>
    public SceneObject? Owner;

    /// <summary>The thing animated (a transform, a widget, or the owner of a plain value), for stopping by target.</summary>
    public object? Target;

    public Action? Completed;

    public bool IsActive => State <= TweenState.Running;

    public bool IsTransformTween => Kind <= TweenKind.Euler;

    public void Clear()
    {
        Transform = null;
        ColorTarget = null;
        FillTarget = null;
        Setter = null;
        Owner = null;
        Target = null;
        Completed = null;
    }
}
