using System.Collections.Concurrent;
using System.Reflection;

namespace Lotkeeper.Engine.Scene;

/// <summary>
/// What a behaviour class does, read once per class from its first instance: which steps it overrides (so idle
/// classes cost nothing per frame) and its run order. Immutable metadata, shared safely between worlds.
/// </summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    private BehaviourTypeInfo(Behaviour behaviour)
    {
        RunOrder = behaviour.GetType().GetCustomAttribute<RunOrderAttribute>(inherit: true)?.Order ?? 0;
        HasFrame = Overrides(behaviour.OnFrame);
        HasAfterFrame = Overrides(behaviour.OnAfterFrame);
        HasFixedStep = Overrides(behaviour.OnFixedStep);
        HasDraw = Overrides(behaviour.OnDraw);
    }

    public int RunOrder { get; }

    public bool HasFrame { get; }

    public bool HasAfterFrame { get; }

    public bool HasFixedStep { get; }

    public bool HasDraw { get; }

    public static BehaviourTypeInfo Of(Behaviour behaviour) =>
        Cache.TryGetValue(behaviour.GetType(), out var info) ? info : Cache.GetOrAdd(behaviour.GetType(), new BehaviourTypeInfo(behaviour));

    // A delegate to a virtual step is bound to the class's own override when it has one; nothing looks the class's
    // methods up by name, which a trimmed package could not promise.
    private static bool Overrides(Delegate step) => step.Method.DeclaringType != typeof(Behaviour);
}
