namespace Kestrova.Realtime.Values;

/// <summary>Record types of the game that travel in payloads, each under a one-byte code.</summary>
public sealed class CustomTypes
{
    private readonly Dictionary<byte, Entry> byCode = [];
    private readonly Dictionary<Type, Entry> byType = [];

    /// <summary>Adds a record type; its bytes are the type's own business.</summary>
    public void Register<T>(byte code, Func<T, byte[]> write, Func<byte[], T> read)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(read);
        if (byCode.ContainsKey(code) || byType.ContainsKey(typeof(T)))
        {
            throw new InvalidOperationException(
                $"Custom code {code} or type {typeof(T).Name} is registered already."
            );
        }
        var entry = new Entry(code, value => write((T)value), bytes => read(bytes));
        byCode[code] = entry;
        byType[typeof(T)] = entry;
    }

    internal bool TryWrite(object value, out byte code, out byte[] bytes)
    {
        if (byType.TryGetValue(value.GetType(), out var entry))
        {
            code = entry.Code;
            bytes = entry.Write(value);
            return true;
        }
        code = 0;
        bytes = [];
        return false;
    }

    internal object Read(byte code, byte[] bytes)
    {
        if (!byCode.TryGetValue(code, out var entry))
        {
            throw new PayloadException($"No custom type has code {code}.");
        }
        try
        {
            return entry.Read(bytes);
        }
        catch (Exception fault) when (fault is not (PayloadException or OutOfMemoryException))
        {
            // A record's reader sees bytes from a peer: whatever it throws means they do not decode.
            throw new PayloadException($"Custom type {code} does not read: {fault.Message}", fault);
        }
    }

    private sealed record Entry(byte Code, Func<object, byte[]> Write, Func<byte[], object> Read);
}
