using System.Reflection;

namespace RoboShift.Core;

/// <summary>
/// Puts every piece of process-lifetime state of the game back to how a fresh process starts: singletons,
/// static events and the classes that keep static state (each offers a static ResetProcessState method).
/// </summary>
public static class ProcessState
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Resets the statics of the given assemblies (the game's and those built on it).</summary>
    public static void Reset(params Assembly[] assemblies)
    {
        foreach (var type in assemblies.Distinct().SelectMany(assembly => assembly.GetTypes()))
        {
            if (type.IsGenericTypeDefinition) continue;
            foreach (var field in type.GetFields(Statics))
            {
                if (field.IsLiteral || field.IsInitOnly) continue;
                var isSingleton = field.Name is "instance" or "Instance" or "_instance" && !field.FieldType.IsValueType;
                if (isSingleton || typeof(Delegate).IsAssignableFrom(field.FieldType)) field.SetValue(null, null);
            }
            type.GetMethod("ResetProcessState", Statics, Type.EmptyTypes)?.Invoke(null, null);
        }
    }
}
