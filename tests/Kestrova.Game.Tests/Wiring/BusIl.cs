using System.Collections.Frozen;
using System.Reflection;
using System.Reflection.Emit;

namespace Kestrova.Game.Tests.Wiring;

/// <summary>Reads, from each method's IL, the texts it loads and the methods it calls, in the order they occur.</summary>
internal static class BusIl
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

    /// <summary>One step of a body: a loaded text or a called method (a method only pointed at is no step).</summary>
    public readonly record struct Step(string? Text, MethodBase? Called);

    /// <summary>Every method and constructor of the assembly's types, each with its steps.</summary>
    public static IEnumerable<(MethodBase Method, IReadOnlyList<Step> Steps)> Bodies(
        Assembly assembly
    )
    {
        foreach (var type in assembly.GetTypes())
        {
            var methods = type.GetMethods(Everything)
                .Cast<MethodBase>()
                .Concat(type.GetConstructors(Everything));
            foreach (var method in methods)
            {
                yield return (method, Steps(method));
            }
        }
    }

    private static List<Step> Steps(MethodBase method)
    {
        var steps = new List<Step>();
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            return steps;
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
                    steps.Add(new(method.Module.ResolveString(BitConverter.ToInt32(il, at)), null));
                    at += 4;
                    break;
                case OperandType.InlineMethod
                    when code != OpCodes.Ldftn && code != OpCodes.Ldvirtftn:
                    try
                    {
                        var called = method.Module.ResolveMethod(
                            BitConverter.ToInt32(il, at),
                            typeArguments,
                            methodArguments
                        );
                        steps.Add(new(null, called));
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
        return steps;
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
