using System.Collections.Frozen;
using System.Reflection;
using System.Reflection.Emit;

namespace Kestrova.Harness;

/// <summary>Reads what a method's body loads and uses, straight from its IL, in the order it occurs.</summary>
public static class IlReader
{
    private const BindingFlags Everything =
        BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.DeclaredOnly;

    private static readonly FrozenDictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToFrozenDictionary(code => code.Value);

    /// <summary>One instruction that names something: a loaded text, or a method, field or type it uses.</summary>
    public readonly record struct Operand(OpCode Code, string? Text, MemberInfo? Member)
    {
        /// <summary>The method this instruction calls or creates; a method only pointed at is not called.</summary>
        public MethodBase? Called =>
            Code == OpCodes.Ldftn || Code == OpCodes.Ldvirtftn ? null : Member as MethodBase;
    }

    /// <summary>Every method and constructor that a type declares itself.</summary>
    public static IEnumerable<MethodBase> MethodsOf(Type type) =>
        type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything));

    /// <summary>The texts and members a method's body names, in order; a token that does not resolve is left out.</summary>
    public static List<Operand> Operands(MethodBase method)
    {
        var found = new List<Operand>();
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            return found;
        }
        var typeArguments =
            method.DeclaringType?.IsGenericType == true
                ? method.DeclaringType.GetGenericArguments()
                : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var code = OpCodesByValue[value];
            switch (code.OperandType)
            {
                case OperandType.InlineString:
                    found.Add(
                        new(code, method.Module.ResolveString(BitConverter.ToInt32(il, at)), null)
                    );
                    at += 4;
                    break;
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    try
                    {
                        var member = method.Module.ResolveMember(
                            BitConverter.ToInt32(il, at),
                            typeArguments,
                            methodArguments
                        );
                        found.Add(new(code, null, member));
                    }
                    catch (ArgumentException) { }
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(code.OperandType);
                    break;
            }
        }
        return found;
    }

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
