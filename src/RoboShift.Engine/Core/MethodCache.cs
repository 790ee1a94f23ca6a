/*
 * Turns a method name into something callable on a component, using reflection. Lookup searches
 * the type and remembers the result, including a miss, which throws MissingMethodException.
 * InvokeRoutine calls the method at once for its enumerator; Action returns a delegate to call
 * later.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace RoboShift.Engine;

/// <summary>Looks up methods named by routines and delayed calls, once per type.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private static MethodInfo Lookup(Type type, string name, Func<MethodInfo, bool> fits)
    {
        var method = Methods.GetOrAdd((type, name), key =>
        {
            // Climbs from the most derived type, so its method wins over a base one; private base
            // methods are found only by asking the base type itself.
            for (var t = key.Item1; t is not null; t = t.BaseType)
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && fits(m)) return m;
            return null;
        });
        return method ?? throw new MissingMethodException(type.Name, name);
    }

    public static IEnumerator InvokeRoutine(Component target, string name, object? argument)
    {
        var method = Lookup(target.GetType(), name,
            m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1);
        var args = method.GetParameters().Length == 0 ? null : new[] { argument };
        return (IEnumerator)method.Invoke(target, args)!;
    }

    public static Action Action(Component target, string name)
    {
        var method = Lookup(target.GetType(), name, m => m.GetParameters().Length == 0);
        if (method.ReturnType == typeof(void)) return method.CreateDelegate<Action>(target);
        // A bound Action must return void, so other methods go through Invoke and their result is
        // dropped.
        return () => method.Invoke(target, null);
    }
}
