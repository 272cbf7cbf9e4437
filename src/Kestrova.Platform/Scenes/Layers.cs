namespace Kestrova.Platform.Scenes;

/// <summary>The 32 layers of one app, some of them named.</summary>
public sealed class Layers
{
    public const int Count = 32;

    private readonly string?[] names = new string?[Count];

    internal Layers()
    {
        names[0] = "Default";
    }

    /// <summary>Names a layer; a name stands for one layer only.</summary>
    public void Name(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = IndexOf(name);
        if (existing >= 0 && existing != layer)
        {
            throw new ArgumentException(
                $"The layer name \"{name}\" is taken by layer {existing}.",
                nameof(name)
            );
        }
        names[layer] = name;
    }

    public string? NameOf(int layer) => layer is >= 0 and < Count ? names[layer] : null;

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public int IndexOf(string name) => Array.IndexOf(names, name);

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public uint Mask(params ReadOnlySpan<string> layerNames)
    {
        uint mask = 0;
        foreach (var name in layerNames)
        {
            var index = IndexOf(name);
            if (index >= 0)
            {
                mask |= 1u << index;
            }
        }
        return mask;
    }
}
