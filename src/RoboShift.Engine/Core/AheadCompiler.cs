using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace RoboShift.Engine;

/// <summary>
/// Compiles an assembly's code on the calling (background) thread, so that the main thread does not stop to
/// compile it on first use. Code compiled ahead into the assembly's image still leaves the library's generic
/// code over the game's own value types (a list of draw items, a dictionary keyed by a record struct) to be
/// compiled on first call: those are found by reading each method's instructions for the calls it makes, and
/// followed a few calls deep.
/// </summary>
public static class AheadCompiler
{
    private const int Depth = 3;
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<short, OperandType> Operands = ReadOpCodes();

    /// <summary>Compiles every method of the assembly and the generic instantiations they call; returns the methods prepared.</summary>
    public static IReadOnlyCollection<MethodBase> Compile(Assembly assembly) => Compile(SafeTypes(assembly));

    /// <summary>The same for some types only.</summary>
    public static IReadOnlyCollection<MethodBase> Compile(IEnumerable<Type> types)
    {
        var seen = new HashSet<MethodBase>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(All))
                if (!method.IsAbstract && !method.ContainsGenericParameters) Visit(method, 0, seen);
            foreach (var constructor in type.GetConstructors(All)) Visit(constructor, 0, seen);
        }
        return seen;
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    private static void Visit(MethodBase method, int depth, HashSet<MethodBase> seen)
    {
        if (!seen.Add(method)) return;
        Prepare(method);
        if (depth >= Depth) return;
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException) { return; }
        if (il is null) return;
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        foreach (var token in CalledTokens(il))
        {
            MethodBase? callee;
            try { callee = method.Module.ResolveMethod(token, typeArguments, methodArguments); }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException) { continue; }
            // Only instantiations over value types need code of their own; the rest share code that exists already.
            if (callee is null || callee.IsAbstract || callee.ContainsGenericParameters || !HasValueTypeArgument(callee)) continue;
            Visit(callee, depth + 1, seen);
        }
    }

    private static bool HasValueTypeArgument(MethodBase method)
    {
        if (method.DeclaringType is { IsGenericType: true } type)
            foreach (var a in type.GetGenericArguments())
                if (a.IsValueType) return true;
        if (method.IsGenericMethod)
            foreach (var a in method.GetGenericArguments())
                if (a.IsValueType) return true;
        return false;
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            var typeArguments = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : Type.EmptyTypes;
            var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : Type.EmptyTypes;
            if (typeArguments.Length + methodArguments.Length == 0) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, typeArguments.Concat(methodArguments).Select(a => a.TypeHandle).ToArray());
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException) { }
    }

    /// <summary>The method tokens of the call, new-object and function-pointer instructions in a method body.</summary>
    private static IEnumerable<int> CalledTokens(byte[] il)
    {
        int i = 0;
        while (i < il.Length)
        {
            short code = il[i++];
            if (code == 0xFE && i < il.Length) code = (short)(0xFE00 | il[i++]);
            if (!Operands.TryGetValue(code, out var operand)) yield break; // not an instruction: stop reading
            if (operand == OperandType.InlineMethod && i + 4 <= il.Length) yield return BitConverter.ToInt32(il, i);
            i += operand switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * (i + 4 <= il.Length ? BitConverter.ToInt32(il, i) : 0),
                _ => 4,
            };
        }
    }

    private static Dictionary<short, OperandType> ReadOpCodes()
    {
        var table = new Dictionary<short, OperandType>();
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.GetValue(null) is OpCode op) table[op.Value] = op.OperandType;
        return table;
    }
}
