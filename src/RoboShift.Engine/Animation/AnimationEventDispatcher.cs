/*
 * Delivers an animation event by reflection to the components of one object. AnimationPlayer calls
 * Dispatch for each event it fires and warns when the result is 0. Dispatch asks Find for a method
 * per component type, and Find caches the answer, misses included, so the reflection search isn't
 * repeated for every event.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace RoboShift.Engine.Animation;

/// <summary>Calls an animation event's method on every component of an object that has it.</summary>
internal static class AnimationEventDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Argument), Receiver> Receivers = new();

    /// <summary>
    /// A null Method records that the type has no match.
    /// </summary>
    private readonly record struct Receiver(MethodInfo? Method, bool TakesArgument);

    /// <summary>Returns how many components received the event.</summary>
    public static int Dispatch(SceneObject owner, AnimationEvent e)
    {
        int received = 0;
        var components = owner.Components;
        // A handler may add components; those wait for the next event.
        var count = components.Count;
        // The live count is checked too, because a handler may also remove components.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var receiver = Find(component.GetType(), e.Method, e.Argument?.GetType());
            if (receiver.Method is null) continue;
            // Counted before the call, so a handler that throws still counts as a receiver.
            received++;
            try
            {
                var result = receiver.Method.Invoke(component, receiver.TakesArgument ? e.Arguments : null);
                // Calling an iterator method runs none of its body; StartRoutine does that, and an
                // inactive component's routine is dropped.
                if (result is IEnumerator routine && component.IsActiveAndEnabled) component.StartRoutine(routine);
            }
            catch (TargetInvocationException ex)
            {
                Log.Error($"Animation event {e.Method} on {component.GetType().Name} of '{owner.Name}' failed: {ex.InnerException ?? ex}");
            }
            if (owner.IsDestroyed) break;
        }
        return received;
    }

    /// <summary>
    /// Walks up from the concrete type because GetMethods omits a base class's private methods. A
    /// parameter of exactly the argument's type wins at any level: for an int, a base Hit(int)
    /// beats a derived Hit(), and Hit(float) is ignored.
    /// </summary>
    private static Receiver Find(Type type, string name, Type? argument) =>
        Receivers.GetOrAdd((type, name, argument), static key =>
        {
            MethodInfo? withoutArgument = null;
            for (var t = key.Type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Name || m.IsGenericMethodDefinition) continue;
                    var parameters = m.GetParameters();
                    if (key.Argument is not null && parameters.Length == 1 && parameters[0].ParameterType == key.Argument)
                        return new Receiver(m, true);
                    if (parameters.Length == 0) withoutArgument ??= m;
                }
            }
            // An event with an argument may still call a method that takes none.
            return new Receiver(withoutArgument, false);
        });
}
