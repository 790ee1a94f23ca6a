using System.Reflection;
using System.Reflection.Emit;

namespace RoboShift.Game.Tests.Content;

/// <summary>
/// Which property getters the game's code calls, found by reading the IL of every method in the game's
/// assemblies. What the compiler writes for a record itself (its printing, equality and copying) reads every
/// field and so proves nothing; a call to a record's Deconstruct counts as a read of each field it hands out.
/// </summary>
internal sealed class PropertyReaders
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private static readonly HashSet<string> RecordPlumbing = new()
    {
        "ToString", "PrintMembers", "Equals", "GetHashCode", "op_Equality", "op_Inequality", "<Clone>$", "get_EqualityContract", "Deconstruct",
    };

    private readonly HashSet<(Module, int)> _called = new();

    public PropertyReaders(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
                foreach (var method in MethodsOf(type))
                    if (!IsRecordPlumbing(method)) Scan(method);
    }

    /// <summary>True when some method outside the record's own plumbing reads the property.</summary>
    public bool IsRead(PropertyInfo property)
    {
        if (property.GetMethod is { } getter && _called.Contains((getter.Module, getter.MetadataToken))) return true;
        // A positional field also leaves through the record's Deconstruct.
        var deconstruct = property.DeclaringType!.GetMethod("Deconstruct");
        return deconstruct is not null && _called.Contains((deconstruct.Module, deconstruct.MetadataToken))
            && deconstruct.GetParameters().Any(p => string.Equals(p.Name, property.Name, StringComparison.Ordinal));
    }

    public static bool IsRecord(Type type) => type.GetMethod("<Clone>$") is not null
        || (type.IsValueType && type.GetMethod("PrintMembers", BindingFlags.Instance | BindingFlags.NonPublic) is not null);

    private static IEnumerable<MethodBase> MethodsOf(Type type)
    {
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(All)) yield return m;
        foreach (var c in type.GetConstructors(All)) yield return c;
    }

    private static bool IsRecordPlumbing(MethodBase method) =>
        method.DeclaringType is { } type && IsRecord(type) && (RecordPlumbing.Contains(method.Name) || method.IsConstructor);

    private void Scan(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception) { return; }
        if (il is null) return;
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method is MethodInfo { IsGenericMethod: true } mi ? mi.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            short value = il[at++];
            if (value == 0xFE && at < il.Length) value = (short)(0xFE00 | il[at++]);
            if (!OpCodesByValue.TryGetValue(value, out var op)) return; // not IL we can follow: stop here
            var operand = at;
            at += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            if (op.OperandType != OperandType.InlineMethod) continue;
            try
            {
                var called = module.ResolveMethod(BitConverter.ToInt32(il, operand), typeArgs, methodArgs);
                if (called is not null) _called.Add((called.Module, called.MetadataToken));
            }
            catch (ArgumentException) { /* a token from a context we cannot rebuild: not one of ours */ }
        }
    }
}
