using System.Collections;
using System.Reflection;
using RoboShift.Engine;

namespace RoboShift.Game.Tests.Content;

/// <summary>
/// The scene references a component holds, as an editor would list them: its public fields and settable public
/// properties whose type is a scene object or component, or an array or list of them. Engine kit components count
/// as much as the game's own.
/// </summary>
internal static class SceneReferences
{
    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>What is wrong with the component's references: unset, an unset entry, or a list left empty.</summary>
    public static IEnumerable<string> ProblemsOf(Component component)
    {
        var type = component.GetType();
        foreach (var member in MembersOf(type))
        {
            var name = $"{type.FullName}.{member.Name}";
            var on = $"on '{component.Owner.Name}'";
            var where = $"{name} {on}";
            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            var value = member is FieldInfo field ? field.GetValue(component) : ((PropertyInfo)member).GetValue(component);
            if (IsSceneReference(memberType))
            {
                if (value is null && !IsNullable(member)) yield return $"{where} is not set";
            }
            else if (ElementType(memberType) is { } element && IsSceneReference(element))
            {
                if (value is not IEnumerable entries)
                {
                    if (!IsNullable(member)) yield return $"{where} is not set";
                    continue;
                }
                int count = 0;
                foreach (var entry in entries)
                {
                    if (entry is null) yield return $"{name}[{count}] {on} is not set";
                    count++;
                }
                if (count == 0 && member.GetCustomAttribute<MayBeEmptyAttribute>() is null) yield return $"{where} is empty";
            }
        }
    }

    private static IEnumerable<MemberInfo> MembersOf(Type type)
    {
        const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;
        foreach (var field in type.GetFields(Public))
            if (field.DeclaringType != typeof(Component)) yield return field;
        foreach (var property in type.GetProperties(Public))
        {
            // Settable state a builder fills in; the engine's own bookkeeping (Owner, Runtime) is not.
            if (property.DeclaringType == typeof(Component) || property.GetIndexParameters().Length > 0) continue;
            if (property.GetMethod is not { IsPublic: true } || property.SetMethod is not { IsPublic: true }) continue;
            yield return property;
        }
    }

    private static bool IsNullable(MemberInfo member) =>
        (member is FieldInfo f ? Nullability.Create(f) : Nullability.Create((PropertyInfo)member)).WriteState == NullabilityState.Nullable;

    public static bool IsSceneReference(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);

    /// <summary>The entry type of an array, a list or a read-only list; null for anything else.</summary>
    public static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IList<>)
            || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>)
            ? type.GetGenericArguments()[0] : null;
    }
}
