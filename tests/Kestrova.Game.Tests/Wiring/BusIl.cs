using System.Reflection;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Wiring;

/// <summary>Reads, from each method's IL, the texts it loads and the methods it calls, in the order they occur.</summary>
internal static class BusIl
{
    /// <summary>One step of a body: a loaded text or a called method (a method only pointed at is no step).</summary>
    public readonly record struct Step(string? Text, MethodBase? Called);

    /// <summary>Every method and constructor of the assembly's types, each with its steps.</summary>
    public static IEnumerable<(MethodBase Method, IReadOnlyList<Step> Steps)> Bodies(
        Assembly assembly
    ) =>
        assembly
            .GetTypes()
            .SelectMany(IlReader.MethodsOf)
            .Select(method =>
                (
                    method,
                    (IReadOnlyList<Step>)
                        IlReader
                            .Operands(method)
                            .Where(operand =>
                                operand.Text is not null || operand.Called is not null
                            )
                            .Select(operand => new Step(operand.Text, operand.Called))
                            .ToList()
                )
            );
}
