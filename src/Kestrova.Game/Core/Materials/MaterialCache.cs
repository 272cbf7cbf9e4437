using Kestrova.Platform;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Core.Materials;

/// <summary>One shared material for every distinct look, so that renderers that look alike draw as one submesh.</summary>
/// <remarks>Lives as long as the app, across scenes; entries are never removed.</remarks>
public sealed class MaterialCache
{
    private static readonly PerApp<MaterialCache?> instance = new();

    private readonly Dictionary<MaterialDescription, Material> _materialCache = [];

    private MaterialCache() { }

    public static MaterialCache Instance => instance.Value ??= new MaterialCache();

    public int Count => _materialCache.Count;

    /// <summary>The material stored for an equal look, or none.</summary>
    public Material? GetMaterial(MaterialDescription description)
    {
        ArgumentNullException.ThrowIfNull(description);
        return _materialCache.GetValueOrDefault(description);
    }

    /// <summary>Stores the material for its look unless the look has one already: the first one stays.</summary>
    public void PutMaterial(MaterialDescription description, Material material)
    {
        ArgumentNullException.ThrowIfNull(description);
        ArgumentNullException.ThrowIfNull(material);
        _materialCache.TryAdd(description, material);
    }

    /// <summary>
    /// The shared material of a freshly coloured material's look: the given one when the look is new, else the
    /// one stored first. Whoever colours a renderer gives it this, so that alike renderers hold one material.
    /// </summary>
    public Material Intern(MaterialType type, Material material)
    {
        var description = new MaterialDescription(type, material);
        PutMaterial(description, material);
        return _materialCache[description];
    }
}
