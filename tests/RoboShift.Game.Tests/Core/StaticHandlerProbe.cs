using System.Reflection;
using System.Runtime.CompilerServices;
using RoboShift.Automation;
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Game.Tests.Core;

/// <summary>The handlers that the game's statics hold, and those of them that belong to a scene no longer live.</summary>
internal static class StaticHandlerProbe
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The session (first: it holds the host), content, behaviour and engine.</summary>
    public static readonly Assembly[] GameAssemblies =
        [typeof(GameHost).Assembly, typeof(GameScenes).Assembly, typeof(GameManager).Assembly, typeof(Runtime).Assembly];

    /// <summary>Every static handler of the game whose component is destroyed or not in <paramref name="live"/>, described.</summary>
    public static List<string> StaleHandlers(Scene live)
    {
        var stale = new List<string>();
        foreach (var (where, handler) in StaticHandlers(GameAssemblies))
            foreach (var component in ComponentsHeldBy(handler.Target))
                if (component.IsDestroyed || component.Owner?.Scene != live)
                    stale.Add($"{where} holds {handler.Method.DeclaringType?.Name}.{handler.Method.Name} of {component.GetType().Name} on '{component.Owner?.Name}'");
        return stale;
    }

    public static int HandlerCount() => StaticHandlers(GameAssemblies).Count();

    /// <summary>Static events and delegate fields, and the instance events of the services that statics hold.</summary>
    public static IEnumerable<(string Where, Delegate Handler)> StaticHandlers(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsGenericTypeDefinition) continue;
                foreach (var field in type.GetFields(Statics))
                {
                    var value = field.GetValue(null);
                    var where = $"{type.Name}.{field.Name}";
                    if (value is Delegate d)
                    {
                        foreach (var h in d.GetInvocationList()) yield return (where, h);
                    }
                    else if (value is not null && assemblies.Contains(value.GetType().Assembly) && value is not Component && value is not SceneObject)
                    {
                        foreach (var inner in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                            if (inner.GetValue(value) is Delegate e)
                                foreach (var h in e.GetInvocationList()) yield return ($"{where}.{inner.Name}", h);
                    }
                }
            }
    }

    /// <summary>The handler's component, or the components a closure captured.</summary>
    private static IEnumerable<Component> ComponentsHeldBy(object? target)
    {
        if (target is Component c) { yield return c; yield break; }
        if (target is null || !target.GetType().IsDefined(typeof(CompilerGeneratedAttribute))) yield break;
        foreach (var field in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            switch (field.GetValue(target))
            {
                case Component held:
                    yield return held;
                    break;
                case SceneObject obj:
                    foreach (var oc in obj.Components) { yield return oc; break; }
                    break;
            }
        }
    }
}
