using System.Collections.Concurrent;
using System.Reflection;

namespace Lotkeeper.Engine.Scene;

/// <summary>
/// What a behaviour class does, read once per class: which steps it overrides (so idle classes cost
/// nothing per frame) and its run order. Immutable metadata, shared safely between worlds.
/// </summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    private BehaviourTypeInfo(Type type)
    {
        RunOrder = type.GetCustomAttribute<RunOrderAttribute>(inherit: true)?.Order ?? 0;
        HasFrame = Overrides(type, nameof(Behaviour.OnFrame));
        HasAfterFrame = Overrides(type, nameof(Behaviour.OnAfterFrame));
        HasFixedStep = Overrides(type, nameof(Behaviour.OnFixedStep));
        HasDraw = Overrides(type, nameof(Behaviour.OnDraw));
    }

    public int RunOrder { get; }

    public bool HasFrame { get; }

    public bool HasAfterFrame { get; }

    public bool HasFixedStep { get; }

    public bool HasDraw { get; }

    public static BehaviourTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) &&
               method.DeclaringType != typeof(Behaviour);
    }
}
