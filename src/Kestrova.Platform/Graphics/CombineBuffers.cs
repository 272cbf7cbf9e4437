namespace Kestrova.Platform.Graphics;

/// <summary>
/// The working tables of combining meshes, kept by a caller that combines often so that its combines make
/// no garbage beyond what their results need.
/// </summary>
public sealed class CombineBuffers
{
    private int[] remap = [];
    private int[] used = [];
    private int[] slotOf = [];
    private bool[] closedKeys = [];
    private bool[] closedParts = [];
    private MeshPart[] parts = [];
    private object? keySlots;

    internal HiddenFaces Faces { get; } = new();

    /// <summary>The new number of each vertex of one source, and the vertices it uses, for sources of up to this many vertices.</summary>
    internal (int[] Remap, int[] Used) Numbering(int vertices)
    {
        if (remap.Length < vertices)
        {
            remap = new int[Math.Max(vertices, remap.Length * 2)];
            used = new int[remap.Length];
        }
        return (remap, used);
    }

    /// <summary>The parts to combine, copied out of the caller's list, for up to this many parts.</summary>
    internal MeshPart[] Parts(int count) => Grown(ref parts, count);

    /// <summary>The submesh of each part, for up to this many parts.</summary>
    internal int[] Slots(int parts)
    {
        if (slotOf.Length < parts)
        {
            slotOf = new int[Math.Max(parts, slotOf.Length * 2)];
        }
        return slotOf;
    }

    /// <summary>The submesh of each key met so far, emptied; kept for the key type last used.</summary>
    internal Dictionary<TKey, int> KeySlots<TKey>()
        where TKey : notnull
    {
        if (keySlots is not Dictionary<TKey, int> slots)
        {
            keySlots = slots = [];
        }
        slots.Clear();
        return slots;
    }

    /// <summary>Whether each submesh's parts are closed, for up to this many submeshes.</summary>
    internal Span<bool> Closed(int keys) => Grown(ref closedKeys, keys).AsSpan(0, keys);

    /// <summary>Whether each part is closed, for up to this many parts.</summary>
    internal Span<bool> ClosedParts(int parts) => Grown(ref closedParts, parts).AsSpan(0, parts);

    private static T[] Grown<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, array.Length * 2)];
        }
        return array;
    }
}
