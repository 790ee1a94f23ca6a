using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace RoboShift.Engine;

/// <summary>
/// Deep copies of object trees. Components are copied field by field; a field that points at an object or
/// component inside the template is pointed at its copy, anything outside is shared. The per-type work is
/// compiled on a type's first copy, so later copies use no reflection.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Dictionary<object, object>>> RemapperByType = new();
    private static readonly Stack<Dictionary<object, object>> SpareMaps = new();

    public static SceneObject Clone(SceneObject template, SceneObject? parent, Vector3? position, Quaternion? rotation, bool switchOn = true)
    {
        // A copy's hooks may copy again, so maps are lent from a stack rather than shared.
        var map = SpareMaps.Count > 0 ? SpareMaps.Pop() : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        try
        {
            // Build the copy switched off, then switch it on so its hooks see a complete tree.
            var copy = CopyTree(template, parent, map, root: true);
            if (position is { } p) copy.Placement.Position = p;
            if (rotation is { } r) copy.Placement.Rotation = r;
            foreach (var pair in map)
                if (pair.Value is Component c) RemapperFor(c.GetType())(c, map);
            foreach (var pair in map)
                if (pair.Value is Component c) c.OnCloned();
            map.Clear();
            SpareMaps.Push(map);
            map = null;
            if (switchOn && template.ActiveSelf) copy.SetActive(true);
            return copy;
        }
        finally
        {
            if (map is not null)
            {
                map.Clear();
                SpareMaps.Push(map);
            }
        }
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, bool root)
    {
        var copy = new SceneObject(source.Name, parent, active: !root && source.ActiveSelf)
        {
            Tag = source.Tag,
        };
        map[source] = copy;
        copy.Placement.LocalPosition = source.Placement.LocalPosition;
        copy.Placement.LocalRotation = source.Placement.LocalRotation;
        copy.Placement.LocalScale = source.Placement.LocalScale;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var clone = component.CopyShallow();
            clone.ResetForCopy();
            map[component] = clone;
            copy.AddComponentSilently(clone);
        }
        for (int i = 0; i < source.ChildCount; i++) CopyTree(source.GetChild(i), copy, map, root: false);
        return copy;
    }

    private static Action<Component, Dictionary<object, object>> RemapperFor(Type type) => RemapperByType.GetOrAdd(type, BuildRemapper);

    /// <summary>
    /// Compiles, once per component type, a method that points the copy's references into the template at their
    /// copies: fields that can hold an object or component, and lists and arrays of them. Read-only fields are
    /// written too, as a copy must not share them with its template.
    /// </summary>
    private static Action<Component, Dictionary<object, object>> BuildRemapper(Type type)
    {
        var method = new DynamicMethod($"Remap{type.Name}", null, [typeof(Component), typeof(Dictionary<object, object>)], typeof(Cloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc_0);
        foreach (var field in FieldsOf(type))
        {
            if (field.IsDefined(typeof(TemplateReferenceAttribute), inherit: false)) continue;
            var helper = HelperFor(field.FieldType);
            if (helper is null) continue;
            il.Emit(OpCodes.Ldloc_0);
            il.Emit(OpCodes.Ldloc_0);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Call, helper);
            il.Emit(OpCodes.Castclass, field.FieldType);
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Dictionary<object, object>>>();
    }

    /// <summary>The helper that copies a field of this type, or null when it cannot point into the template.</summary>
    private static MethodInfo? HelperFor(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return null;
        if (t.IsArray)
        {
            var element = t.GetElementType()!;
            return t.GetArrayRank() == 1 && IsReference(element) ? Helper(nameof(MapArray)).MakeGenericMethod(element) : null;
        }
        if (IsReferenceList(t)) return Helper(nameof(MapList)).MakeGenericMethod(t.GetGenericArguments()[0]);
        // A field of a type that can hold an object or a component (object, an interface, a component type).
        if (IsReference(t) || t == typeof(object) || t.IsInterface) return Helper(nameof(MapOne));
        return null;
    }

    private static MethodInfo Helper(string name) => typeof(Cloner).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    private static object? MapOne(object? value, Dictionary<object, object> map) =>
        value is not null && map.TryGetValue(value, out var mapped) ? mapped : value;

    private static object? MapList<T>(object? value, Dictionary<object, object> map) where T : class
    {
        if (value is List<T> list)
        {
            var copy = new List<T>(list.Count);
            foreach (var item in list) copy.Add(item is not null && map.TryGetValue(item, out var m) ? (T)m : item!);
            return copy;
        }
        if (value is IList other and not Array)
        {
            // Another list type: make one of the same kind (rare; content keeps plain lists).
            var copy = (IList)Activator.CreateInstance(value.GetType())!;
            foreach (var item in other) copy.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
            return copy;
        }
        return value;
    }

    private static T[]? MapArray<T>(T[]? array, Dictionary<object, object> map) where T : class
    {
        if (array is null) return null;
        var copy = (T[])array.Clone();
        for (int i = 0; i < copy.Length; i++)
            if (copy[i] is { } item && map.TryGetValue(item, out var m)) copy[i] = (T)m;
        return copy;
    }

    private static bool IsReference(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static bool IsReferenceList(Type t) =>
        t.IsGenericType && t.GetGenericArguments() is [var arg] && IsReference(arg) && typeof(IEnumerable).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(Component); x = x.BaseType)
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    }
}
