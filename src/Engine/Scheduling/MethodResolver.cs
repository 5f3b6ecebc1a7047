using System.Collections.Concurrent;
using System.Reflection;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Scheduling;

/// <summary>Turns a behaviour class and a method name into a delegate, once per pair, so calls by name cost a lookup.</summary>
internal static class MethodResolver
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Cache = new();
    private static readonly MethodInfo Binder = typeof(MethodResolver).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The parameterless instance method <paramref name="name"/> of <paramref name="type"/> (or a base), or null.</summary>
    public static Action<Behaviour>? Resolve(Type type, string name) => Cache.GetOrAdd((type, name), static key => Find(key.Item1, key.Item2));

    private static Action<Behaviour>? Find(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null && !method.ContainsGenericParameters)
            {
                return (Action<Behaviour>)Binder.MakeGenericMethod(t).Invoke(null, new object[] { method })!;
            }
        }

        return null;
    }

    private static Action<Behaviour> Bind<T>(MethodInfo method) where T : Behaviour
    {
        if (method.ReturnType == typeof(void))
        {
            var call = method.CreateDelegate<Action<T>>();
            return b => call((T)b);
        }

        // A method with a result (a routine starter, say) is called and its result dropped.
        return b => method.Invoke(b, null);
    }
}
