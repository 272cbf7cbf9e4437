/*
 * Checks the table that maps message codes to processors, using reflection over the manager's
 * public byte constants, so a new code is covered without editing a list of names. The counts 73
 * and 72 below do have to follow it.
 */
using System.Reflection;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Tests.Shell.Services;

namespace Kestrova.Game.Tests.Online.Messages;

[Collection(NetworkTestsCollection.Name)]
public sealed class DispatchTests
{
    [Fact]
    public void Every_code_but_the_reserved_one_reaches_the_processor_named_after_it()
    {
        using var game = Games.Start();
        var manager = OnlinePlayManagerTests.OfflineManager(game);
        var codes = typeof(OnlinePlayManager)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(byte))
            .Select(f => (Name: f.Name, Code: (byte)f.GetRawConstantValue()!))
            .OrderBy(c => c.Code)
            .ToList();

        // Sorted codes must be exactly 0 to 72, so a gap or a duplicate fails here.
        Assert.Equal(Enumerable.Range(0, 73).Select(i => (byte)i), codes.Select(c => c.Code));
        // By this rule `MortarShootEvent` must reach a `MortarShootProcessor`.
        var misrouted = codes
            .Select(c =>
                (
                    c.Name,
                    Expected: c.Code == OnlinePlayManager.ClientAsksForSyncCheck
                        ? nameof(EmptyProcessor)
                        : c.Name.Replace("Event", "Processor", StringComparison.Ordinal),
                    Actual: manager.ProcessorOf(c.Code).GetType().Name
                )
            )
            .Where(c => c.Expected != c.Actual)
            .ToList();
        Assert.Empty(misrouted);
        // 73 codes less the reserved one leave 72, so no two codes may share a processor.
        Assert.Equal(
            72,
            codes
                .Select(c => manager.ProcessorOf(c.Code))
                .Distinct()
                .Count(p => p is not EmptyProcessor)
        );
        manager.SceneObject.DestroyNow();
    }
}
