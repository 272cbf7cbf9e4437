/*
 * Walks compiled IL and lists the methods, fields and types that its instructions name. UsesIn
 * hands each declared method and constructor to Uses, which looks up one opcode at a time in
 * OpCodesByValue and steps over its operand. The operand sizes must be exact: one wrong step lands
 * inside an instruction and spoils the rest of that body.
 */
using System.Collections.Frozen;
using System.Reflection;
using System.Reflection.Emit;

namespace Kestrova.Architecture.Tests;

/// <summary>Reads the members each method's body uses, straight from its IL.</summary>
internal static class IlCalls
{
    private const BindingFlags Everything =
        BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit value that Uses computes, and filled by reflection from the
    /// runtime's own opcode fields.
    /// </summary>
    private static readonly FrozenDictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToFrozenDictionary(code => code.Value);

    /// <summary>Every (method, member it uses) pair in the given types.</summary>
    public static IEnumerable<(MethodBase Method, MemberInfo Used)> UsesIn(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            var methods = type.GetMethods(Everything)
                .Cast<MethodBase>()
                .Concat(type.GetConstructors(Everything));
            foreach (var method in methods)
            {
                foreach (var used in Uses(method))
                {
                    yield return (method, used);
                }
            }
        }
    }

    private static IEnumerable<MemberInfo> Uses(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        // Abstract and extern methods have no IL body, so they use nothing.
        if (il is null)
        {
            return [];
        }
        var found = new List<MemberInfo>();
        // A token in generic code may stand for a type parameter, which resolves only with the
        // arguments of the enclosing type and method.
        var typeArguments =
            method.DeclaringType?.IsGenericType == true
                ? method.DeclaringType.GetGenericArguments()
                : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            // 0xFE starts a two-byte opcode: FE 01 becomes 0xFE01, which is -511 as a short, the
            // form that OpCode.Value has.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var code = OpCodesByValue[value];
            switch (code.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    var token = BitConverter.ToInt32(il, at);
                    // A token that does not resolve is left out, and the walk still moves past its
                    // four bytes.
                    try
                    {
                        found.Add(
                            method.Module.ResolveMember(token, typeArguments, methodArguments)!
                        );
                    }
                    catch (ArgumentException) { }
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets, so three
                    // targets take 4 + 4 * 3 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(code.OperandType);
                    break;
            }
        }
        return found;
    }

    /// <summary>
    /// The default covers four-byte operands such as long branches, strings and ShortInlineR, which
    /// is a 32-bit float.
    /// </summary>
    private static int OperandSize(OperandType type) =>
        type switch
        {
            OperandType.InlineNone => 0,
            OperandType.ShortInlineBrTarget
            or OperandType.ShortInlineI
            or OperandType.ShortInlineVar => 1,
            OperandType.InlineVar => 2,
            OperandType.InlineI8 or OperandType.InlineR => 8,
            _ => 4,
        };
}
