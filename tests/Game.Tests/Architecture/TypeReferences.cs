/*
 * Lists the types that a type refers to, for DependencyMap to compare with its folder map. Of
 * fills one set through Collect, which walks the declared members and calls itself for nested
 * types. Body steps through each method's IL, and Token turns the metadata tokens found there into
 * members. All of them store through Add, which reduces a type to its plain parts.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Trivalon.Tests;

/// <summary>
/// Every type a type uses, read by reflection: its base and interfaces, the signatures of its
/// members and the tokens in its method bodies (so a call, a field read or a <c>new</c> counts,
/// not only what a declaration shows). Nested and compiler-made types (closures, state machines)
/// count as part of the type that holds them.
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them.
    /// </summary>
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                             | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the opcode's value as a short, the form in which Body rebuilds it from the bytes.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types <paramref name="type"/> and its nested types use, other than themselves.</summary>
    public static IEnumerable<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Collect(type, found);
        return found;
    }

    static void Collect(Type type, HashSet<Type> found)
    {
        Add(type.BaseType, found);
        foreach (var i in type.GetInterfaces()) Add(i, found);
        foreach (var f in type.GetFields(All)) Add(f.FieldType, found);
        foreach (var p in type.GetProperties(All)) Add(p.PropertyType, found);
        foreach (var e in type.GetEvents(All)) Add(e.EventHandlerType, found);
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType, found);
            foreach (var p in m.GetParameters()) Add(p.ParameterType, found);
            Body(m, found);
        }
        // The same set is passed down, so what a closure or state machine uses is put down to the
        // outer type.
        foreach (var nested in type.GetNestedTypes(All)) Collect(nested, found);
    }

    static void Body(MethodBase method, HashSet<Type> found)
    {
        var body = method.GetMethodBody();
        // Abstract methods, for example, have no body.
        if (body == null) return;
        foreach (var local in body.LocalVariables) Add(local.LocalType, found);
        var il = body.GetILAsByteArray();
        if (il == null) return;
        var module = method.Module;
        // Tokens inside generic code can refer to the type's or method's own parameters, and
        // resolving them needs these arguments.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            // Opcodes take one byte, or two when the first is 0xFE: FE 01 becomes 0xFE01. The
            // position must then move by exactly the operand's length, or the next operand byte
            // would be read as an opcode.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineType:
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineTok:
                    Token(module, BitConverter.ToInt32(il, at), typeArgs, methodArgs, found);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count and then one 4-byte target for each case: 3
                    // cases take 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += Size(op.OperandType);
                    break;
            }
        }
    }

    static void Token(Module module, int token, Type[]? typeArgs, Type[]? methodArgs, HashSet<Type> found)
    {
        MemberInfo? member;
        try { member = module.ResolveMember(token, typeArgs, methodArgs); }
        catch (ArgumentException) { return; }
        switch (member)
        {
            case Type t: Add(t, found); break;
            // Both the type that holds the field and the type of its value count as used.
            case FieldInfo f: Add(f.DeclaringType, found); Add(f.FieldType, found); break;
            case MethodInfo m:
                Add(m.DeclaringType, found);
                Add(m.ReturnType, found);
                foreach (var a in m.IsGenericMethod ? m.GetGenericArguments() : []) Add(a, found);
                break;
            case ConstructorInfo c: Add(c.DeclaringType, found); break;
        }
    }

    /// <summary>
    /// Operand lengths in bytes. The last case covers the 4-byte kinds, such as long branch
    /// targets, int constants and string tokens.
    /// </summary>
    static int Size(OperandType t) => t switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    /// <summary>
    /// Arrays, references and pointers are stripped to their element type, and a constructed
    /// generic is split up: Dictionary&lt;string, Lap[]&gt; adds string, Lap and the open
    /// Dictionary. Generic parameters are left out, as they name no real type.
    /// </summary>
    static void Add(Type? t, HashSet<Type> found)
    {
        if (t == null) return;
        if (t.HasElementType) { Add(t.GetElementType(), found); return; }
        if (t.IsGenericParameter) return;
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            foreach (var a in t.GetGenericArguments()) Add(a, found);
            t = t.GetGenericTypeDefinition();
        }
        found.Add(t);
    }
}
