using MoonSharp.Interpreter;

namespace Kestrova.Platform.Scripting;

/// <summary>Estimates what a script keeps reachable from its globals: tables, texts and the values its functions hold.</summary>
internal static class LuaHeap
{
    private const long TableBytes = 96;
    private const long EntryBytes = 56;
    private const long TextBytes = 24;

    /// <summary>Whether the estimate goes past <paramref name="limit"/>; stops walking as soon as it does.</summary>
    public static bool Exceeds(Script script, long limit)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<DynValue>();
        pending.Push(DynValue.NewTable(script.Globals));
        long total = 0;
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
}
