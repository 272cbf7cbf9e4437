using System.Reflection;
using MoonSharp.Interpreter;

namespace Kestrova.Platform.Scripting;

/// <summary>
/// Estimates what a script keeps: the texts it compiled, and what is reachable from its globals: tables,
/// texts, the values its functions hold, and its coroutines with what their suspended calls hold.
/// </summary>
internal static class LuaHeap
{
    private const long TableBytes = 96;
    private const long EntryBytes = 56;
    private const long TextBytes = 24;

    /// <summary>The interpreter gives every coroutine stacks of its own, measured at 2 MB, even an empty one.</summary>
    private const long CoroutineBytes = 2L * 1024 * 1024;

    /// <summary>
    /// The interpreter keeps every text it compiled, with its code, for its whole life: measured at about 2 KB
    /// a text and 64 bytes a character.
    /// </summary>
    private const long SourceBytes = 2048;

    private const long SourceCharacterBytes = 64;

    private const BindingFlags Inner = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>Whether the estimate goes past <paramref name="limit"/>; stops walking as soon as it does.</summary>
    public static bool Exceeds(Script script, long limit)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<DynValue>();
        pending.Push(DynValue.NewTable(script.Globals));
        long total = 0;
        for (var i = 0; i < script.SourceCodeCount && total <= limit; i++)
        {
            total += SourceBytes + SourceCharacterBytes * script.GetSourceCode(i).Code.Length;
        }
        while (pending.Count > 0 && total <= limit)
        {
            var value = pending.Pop();
            switch (value.Type)
            {
                case DataType.String when seen.Add(value.String):
                    total += TextBytes + 2L * value.String.Length;
                    break;
                case DataType.Table when seen.Add(value.Table):
                    total += TableBytes;
                    foreach (var pair in value.Table.Pairs)
                    {
                        total += EntryBytes;
                        pending.Push(pair.Key);
                        pending.Push(pair.Value);
                    }
                    if (value.Table.MetaTable is { } meta)
                    {
                        pending.Push(DynValue.NewTable(meta));
                    }
                    break;
                case DataType.Function when seen.Add(value.Function):
                    total += TableBytes;
                    for (var i = 0; i < value.Function.GetUpvaluesCount(); i++)
                    {
                        pending.Push(value.Function.GetUpvalue(i));
                    }
                    break;
                case DataType.ClrFunction when seen.Add(value.Callback):
                    // A function made by the library, such as coroutine.wrap's or a gmatch iterator, keeps its state here.
                    total += TableBytes;
                    switch (value.Callback.AdditionalData)
                    {
                        case DynValue held:
                            pending.Push(held);
                            break;
                        case string text:
                            pending.Push(DynValue.NewString(text));
                            break;
                    }
                    break;
                case DataType.Thread when seen.Add(value.Coroutine):
                    total += CoroutineBytes;
                    foreach (var held in HeldBy(value.Coroutine))
                    {
                        pending.Push(held);
                    }
                    break;
                case DataType.Tuple:
                    foreach (var item in value.Tuple)
                    {
                        pending.Push(item);
                    }
                    break;
            }
        }
        return total > limit;
    }

    /// <summary>
    /// The values on a coroutine's stacks: its temporaries and the locals of its suspended calls. The
    /// interpreter offers no way to them but its own fields.
    /// </summary>
    private static List<DynValue> HeldBy(Coroutine coroutine)
    {
        var held = new List<DynValue>();
        var processor = typeof(Coroutine).GetField("m_Processor", Inner)?.GetValue(coroutine);
        if (processor is null)
        {
            return held;
        }
        foreach (var name in (string[])["m_ValueStack", "m_ExecutionStack"])
        {
            var stack = processor.GetType().GetField(name, Inner)?.GetValue(processor);
            if (
                stack?.GetType().GetField("m_Storage", Inner)?.GetValue(stack) is not Array storage
                || stack.GetType().GetField("m_HeadIdx", Inner)?.GetValue(stack) is not int head
            )
            {
                continue;
            }
            for (var i = 0; i < Math.Min(head, storage.Length); i++)
            {
                switch (storage.GetValue(i))
                {
                    case DynValue value:
                        held.Add(value);
                        break;
                    case { } call
                        when call.GetType()
                            .GetField("LocalScope", Inner | BindingFlags.Public)
                            ?.GetValue(call)
                            is DynValue[] locals:
                        held.AddRange(locals.Where(local => local is not null));
                        break;
                }
            }
        }
        return held;
    }
}
