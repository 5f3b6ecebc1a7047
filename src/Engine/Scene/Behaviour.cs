using System.Collections;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Routines;
using Lotkeeper.Engine.Scheduling;

namespace Lotkeeper.Engine.Scene;

/// <summary>
/// Game code attached to a scene object.
/// </summary>
/// <remarks>
/// Order guarantees:
/// <list type="bullet">
/// <item><see cref="OnCreate"/> runs once, as soon as the behaviour is on an attached object that is active in the
/// hierarchy: parents before children, children in sibling order, behaviours in the order they were added.</item>
/// <item><see cref="OnFirstActive"/> runs once, before the first <see cref="OnFrame"/>, ordered by
/// <see cref="RunOrderAttribute"/> and then by creation; behaviours created during that pass run in the same pass.</item>
/// <item>Each frame: fixed steps, first activations, tweens and path movers, <see cref="OnFrame"/>, scheduled calls,
/// routines, <see cref="OnAfterFrame"/>, <see cref="OnDraw"/>.</item>
/// <item>Destroying the object takes effect at once: <see cref="OnDestroyed"/> runs, and nothing of this behaviour
/// (steps, scheduled calls, routines, tweens on its object) runs again.</item>
/// </list>
/// A step asked for in the wrong state (a second creation or first activation, enabling, scheduling or starting a
/// routine after destruction) does not run and is reported as an error in the world's log.
/// </remarks>
public abstract class Behaviour
{
    private bool _enabled = true;
    private List<ScheduledCall>? _scheduled;
    private List<Routine>? _routines;

    /// <summary>The object this behaviour is on. Set when added.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The world the object lives in; null until the object is attached.</summary>
    public World World => SceneObject.World ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not in a world yet.");

    public bool IsCreated { get; private set; }

    public bool IsFirstActivated { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal long CreationSequence { get; set; }

    internal bool QueuedForFirstActivation { get; set; }

    internal BehaviourTypeInfo TypeInfo { get; set; } = null!;

    /// <summary>A disabled behaviour gets no steps; enabling it runs <see cref="OnEnabled"/> (and its first activation, if still due).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            if (IsDestroyed)
            {
                Refuse(value ? "enabling it" : "disabling it");
                return;
            }

            var wasActive = IsActiveAndEnabled;
            _enabled = value;
            SceneObject?.World?.OnBehaviourActiveChanged(this, wasActive);
        }
    }

    /// <summary>Enabled, created, not destroyed, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsCreated && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>True for a behaviour that exists and has not been destroyed.</summary>
    public static bool Alive(Behaviour? behaviour) => behaviour is not null && !behaviour.IsDestroyed;

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnFirstActive()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnAppPause(bool paused)
    {
    }

    protected internal virtual void OnAppFocus(bool focused)
    {
    }

    protected internal virtual void OnAppQuit()
    {
    }

    /// <summary>The immediate-mode drawing pass, after all after-frame steps.</summary>
    protected internal virtual void OnDraw(ImmediateDraw draw)
    {
    }

    /// <summary>
    /// Calls the method this class lists as <paramref name="methodName"/> (see <see cref="NamedCall"/>) after
    /// <paramref name="delay"/> scaled seconds; false (and an error in the log) for a name it does not list.
    /// </summary>
    public bool Schedule(string methodName, float delay) =>
        !RefusedSchedulingAfterDestruction(methodName) && World.Scheduler.Schedule(this, methodName, delay, -1f) is not null;

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds and then every <paramref name="rate"/> seconds.</summary>
    public bool ScheduleRepeating(string methodName, float delay, float rate) =>
        !RefusedSchedulingAfterDestruction(methodName)
        && World.Scheduler.Schedule(this, methodName, delay, MathF.Max(rate, 0f)) is not null;

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds, as a call owned by this
    /// behaviour: cancelled with its other calls and when it is destroyed. For calls nothing addresses by name.
    /// </summary>
    /// <remarks>A method group makes a new delegate each time: code that schedules on every car keeps one in a field.</remarks>
    public bool Schedule(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        return !RefusedSchedulingAfterDestruction(null) && World.Scheduler.Schedule(this, action, delay, -1f) is not null;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds and then every <paramref name="rate"/> seconds.</summary>
    public bool ScheduleRepeating(Action action, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(action);
        return !RefusedSchedulingAfterDestruction(null) && World.Scheduler.Schedule(this, action, delay, MathF.Max(rate, 0f)) is not null;
    }

    /// <summary>
    /// The method this class lets be scheduled by <paramref name="methodName"/>, or null. A class whose methods are
    /// scheduled by name lists them in a switch compiled with it, so that no name is looked up by reflection:
    /// <c>methodName switch { nameof(Ping) => static b => ((Pinger)b).Ping(), _ => base.NamedCall(methodName) }</c>.
    /// </summary>
    protected internal virtual Action<Behaviour>? NamedCall(string methodName) => null;

    /// <summary>Cancels every scheduled call of this behaviour.</summary>
    public void CancelScheduled()
    {
        if (_scheduled is null)
        {
            return;
        }

        for (var i = _scheduled.Count - 1; i >= 0; i--)
        {
            _scheduled[i].CancelFromOwner();
        }

        _scheduled.Clear();
    }

    /// <summary>Cancels the scheduled calls of this behaviour to <paramref name="methodName"/>.</summary>
    public void CancelScheduled(string methodName) => CancelWhere(methodName, null);

    /// <summary>Cancels the scheduled calls of this behaviour to <paramref name="action"/> (an equal delegate: the same method of the same target).</summary>
    public void CancelScheduled(Action action) => CancelWhere(null, action);

    /// <summary>True while a call to <paramref name="methodName"/> is waiting.</summary>
    public bool IsScheduled(string methodName) => FindWaiting(methodName, null);

    /// <summary>True while a call to <paramref name="action"/> (or an equal delegate) is waiting.</summary>
    public bool IsScheduled(Action action) => FindWaiting(null, action);

    /// <summary>True while any call of this behaviour is waiting.</summary>
    public bool IsScheduled() => _scheduled is { Count: > 0 };

    private static bool Matches(ScheduledCall call, string? methodName, Action? action) =>
        methodName is not null ? call.Action is null && call.MethodName == methodName : call.Action == action;

    private void CancelWhere(string? methodName, Action? action)
    {
        if (_scheduled is null)
        {
            return;
        }

        for (var i = _scheduled.Count - 1; i >= 0; i--)
        {
            if (Matches(_scheduled[i], methodName, action))
            {
                _scheduled[i].CancelFromOwner();
                _scheduled.RemoveAt(i);
            }
        }
    }

    private bool FindWaiting(string? methodName, Action? action)
    {
        if (_scheduled is null)
        {
            return false;
        }

        foreach (var call in _scheduled)
        {
            if (call.State == ScheduledCallState.Waiting && Matches(call, methodName, action))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts a stepwise routine owned by this behaviour; it runs up to its first wait at once (never, once destroyed).</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        RefusedAfterDestruction("starting a routine");
        return World.Routines.Start(this, routine);
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            _routines[i].StopFromOwner();
        }

        _routines.Clear();
    }

    /// <summary>Moves to created; false, with the fault logged, when already created or destroyed.</summary>
    internal bool MarkCreated()
    {
        if (IsDestroyed || IsCreated)
        {
            Refuse(IsCreated ? "a second creation step" : "its creation step");
            return false;
        }

        IsCreated = true;
        return true;
    }

    /// <summary>Moves to first-activated; false, with the fault logged, unless created, not yet first-activated and alive.</summary>
    internal bool MarkFirstActivated()
    {
        if (!IsCreated || IsFirstActivated || IsDestroyed)
        {
            Refuse(IsFirstActivated ? "a second first activation" : "its first activation");
            return false;
        }

        IsFirstActivated = true;
        return true;
    }

    internal void TrackScheduled(ScheduledCall call) => (_scheduled ??= new List<ScheduledCall>()).Add(call);

    internal void UntrackScheduled(ScheduledCall call) => _scheduled?.Remove(call);

    internal void TrackRoutine(Routine routine) => (_routines ??= new List<Routine>()).Add(routine);

    internal void UntrackRoutine(Routine routine) => _routines?.Remove(routine);

    internal void CancelEverything()
    {
        CancelScheduled();
        StopAllRoutines();
    }

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";

    private bool RefusedAfterDestruction(string what)
    {
        if (!IsDestroyed)
        {
            return false;
        }

        Refuse(what);
        return true;
    }

    // The refusal's text is built only when there is one: scheduling is on every car's path, every frame must not pay for it.
    private bool RefusedSchedulingAfterDestruction(string? methodName) =>
        IsDestroyed && RefusedAfterDestruction(methodName is null ? "scheduling a call" : $"scheduling '{methodName}'");

    private void Refuse(string what)
    {
        var state = IsDestroyed ? "destroyed" : IsFirstActivated ? "already first-activated" : IsCreated ? "already created" : "not created yet";
        SceneObject?.World?.Log.Error($"{this} is {state}, so {what} is refused.");
    }
}
