namespace Kestrova.Game.Shell.WebImages;

/// <summary>Reusable byte buffers of one size, so that large reads allocate nothing per picture.</summary>
public sealed class BufferPool
{
    private readonly Stack<byte[]> pool = new();

    public BufferPool(int bufferSize, int prepared)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bufferSize);
        BufferSize = bufferSize;
        for (var i = 0; i < prepared; i++)
            pool.Push(new byte[bufferSize]);
    }

    public int BufferSize { get; }

    public int Available => pool.Count;

    /// <summary>A pooled buffer, or a new one when all are out.</summary>
    public byte[] Rent() => pool.Count > 0 ? pool.Pop() : new byte[BufferSize];

    /// <summary>Takes a buffer back; one of another size is dropped.</summary>
    public void Return(byte[]? buffer)
    {
        if (buffer is not null && buffer.Length == BufferSize)
            pool.Push(buffer);
    }
}
