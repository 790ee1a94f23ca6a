using System.Globalization;
using System.Reflection;

namespace RoboShift.Engine.UI;

/// <summary>
/// Binds every button of a scene to what its object's name says, once, when the scene has been built:
/// <list type="bullet">
/// <item><c>Class.Method</c> or <c>Class.Method(arg)</c> calls that public method of the nearest component of that
/// class on the button or above it, else of the scene's only one. The argument is text converted to the method's one
/// parameter (whole number, number, true/false, an enum's name, or text as it stands). A method taking one bool
/// and named without an argument makes a hold button: press calls it with true, release with false.</item>
/// <item><c>&lt;dialogue&gt;.Close</c>, where the dialogue is an object above the button, switches that dialogue off.</item>
/// <item><c>Class.field</c>, a field of that component that refers to the button, leaves the button to the component.</item>
/// </list>
/// <c>Class</c> is a type's name or its full name. A name that resolves to nothing, or to more than one method or
/// component, binds nothing and is reported; the content check fails on any report.
/// </summary>
public static class ButtonBinder
{
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    /// <summary>Binds every button of the scene, switched on or not; returns one line per name that failed.</summary>
    public static List<string> BindAll(Scene scene)
    {
        var problems = new List<string>();
        var components = scene.FindComponents<Component>(includeInactive: true);
        foreach (var button in scene.FindComponents<Button>(includeInactive: true))
        {
            button.Binding = Resolve(button, components, out var problem);
            if (problem is not null) problems.Add($"{scene.Name}: button '{button.Owner.Name}' {problem}");
        }
        foreach (var line in problems) Log.Error(line);
        return problems;
    }

    /// <summary>Binds one button (a copy made after its scene was built) against the scene it is in now.</summary>
    internal static void BindLate(Button button)
    {
        if (button.Owner.Scene is not { } scene) return;
        button.Binding = Resolve(button, scene.FindComponents<Component>(includeInactive: true), out var problem);
        if (problem is not null) Log.Error($"{scene.Name}: button '{button.Owner.Name}' {problem}");
    }

    private static ButtonBinding? Resolve(Button button, List<Component> sceneComponents, out string? problem)
    {
        problem = null;
        var name = button.Owner.Name;
        string member = name, argument = "";
        bool hasArgument = false;
        var open = name.IndexOf('(');
        if (open >= 0)
        {
            if (!name.EndsWith(')'))
            {
                problem = "has an unclosed argument";
                return null;
            }
            member = name[..open];
            argument = name[(open + 1)..^1];
            hasArgument = true;
        }

        if (!hasArgument && member.EndsWith(".Close", StringComparison.Ordinal))
        {
            var dialogueName = member[..^".Close".Length];
            for (var o = button.Owner.Parent; o is not null; o = o.Parent)
                if (o.Name == dialogueName) return new ButtonBinding(ButtonBindingKind.Close, null, null, Array.Empty<object?>(), o);
        }

        var dot = member.LastIndexOf('.');
        if (dot <= 0 || dot == member.Length - 1)
        {
            problem = "is not named Class.Method, Class.Method(argument), Class.field or <dialogue>.Close";
            return null;
        }
        var className = member[..dot];
        var methodName = member[(dot + 1)..];

        var target = FindTarget(button.Owner, className, sceneComponents, out problem);
        if (target is null) return null;
        var type = target.GetType();

        var candidates = new List<(MethodInfo Method, object?[] Args, ButtonBindingKind Kind)>();
        foreach (var method in type.GetMethods(Public))
        {
            if (method.Name != methodName || method.IsGenericMethodDefinition || method.IsSpecialName) continue;
            var parameters = method.GetParameters();
            if (hasArgument)
            {
                if (parameters.Length == 1 && TryConvert(argument, parameters[0].ParameterType, out var value))
                    candidates.Add((method, new[] { value }, ButtonBindingKind.Operation));
            }
            else if (parameters.Length == 0) candidates.Add((method, Array.Empty<object?>(), ButtonBindingKind.Operation));
            else if (parameters.Length == 1 && parameters[0].ParameterType == typeof(bool))
                candidates.Add((method, Array.Empty<object?>(), ButtonBindingKind.Hold));
        }
        if (candidates.Count == 1)
        {
            var (m, args, kind) = candidates[0];
            return new ButtonBinding(kind, target, m, args, null);
        }
        if (candidates.Count > 1)
        {
            problem = $"is ambiguous: {type.Name} has {candidates.Count} operations '{methodName}' that fit";
            return null;
        }

        if (!hasArgument && RefersTo(target, methodName, button))
            return new ButtonBinding(ButtonBindingKind.Field, target, null, Array.Empty<object?>(), null);

        problem = type.GetMethods(Public).Any(m => m.Name == methodName)
            ? $"names {type.Name}.{methodName}, which takes no {(hasArgument ? $"argument like '{argument}'" : "call without an argument")}"
            : $"names no operation or field '{methodName}' of {type.Name}";
        return null;
    }

    /// <summary>The nearest component of the class on the object or above it, else the scene's only one.</summary>
    private static Component? FindTarget(SceneObject from, string className, List<Component> sceneComponents, out string? problem)
    {
        problem = null;
        for (var o = from; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (IsClass(components[i].GetType(), className)) return components[i];
        }
        Component? found = null;
        var count = 0;
        foreach (var c in sceneComponents)
        {
            if (!IsClass(c.GetType(), className)) continue;
            found ??= c;
            count++;
        }
        if (count == 1)
        {
            var types = sceneComponents.Select(c => c.GetType()).Where(t => IsClass(t, className)).Distinct().Count();
            if (types == 1) return found;
        }
        problem = count == 0
            ? $"names class '{className}', of which the scene has no component"
            : $"is ambiguous: the scene has {count} '{className}' components and none is above the button";
        return null;
    }

    private static bool IsClass(Type type, string className) => type.Name == className || type.FullName == className;

    /// <summary>True when the component's public field or property of that name holds the button or its object.</summary>
    private static bool RefersTo(Component target, string memberName, Button button)
    {
        var type = target.GetType();
        object? value;
        if (type.GetField(memberName, Public) is { } field) value = field.GetValue(target);
        else if (type.GetProperty(memberName, Public) is { GetMethod: not null } property) value = property.GetValue(target);
        else return false;
        return ReferenceEquals(value, button) || ReferenceEquals(value, button.Owner);
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i)) { value = i; return true; }
        if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, inv, out var l)) { value = l; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f)) { value = f; return true; }
        if (type == typeof(bool) && text is "true" or "false") { value = text == "true"; return true; }
        if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: false, out var e) && Enum.IsDefined(type, e!)) { value = e; return true; }
        return false;
    }
}
