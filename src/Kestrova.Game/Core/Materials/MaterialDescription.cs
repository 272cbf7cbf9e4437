using System.Runtime.CompilerServices;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Core.Materials;

/// <summary>The look of a material, as the key under which alike renderers share one material and one submesh.</summary>
/// <remarks>
/// Equal descriptions have equal types and equal properties in the same order; the hash only speeds the lookup,
/// so two looks whose hashes collide stay apart. Textures count by identity, not by content.
/// </remarks>
public sealed class MaterialDescription : IEquatable<MaterialDescription>
{
    /// <summary>The texture that maps paint colours over a paintable surface.</summary>
    public const string ColormapName = "_Colormap";

    private readonly List<(string Name, object Value)> _properties = [];
    private readonly int _hash;

    public MaterialDescription(MaterialType type, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        Type = type;
        if (type == MaterialType.Standard)
        {
            Add(Material.ColorName, material.GetColor(Material.ColorName));
            AddTexture("MainTex", material.GetTexture(Material.MainTextureName));
            Add("Shader", material.Shader);
        }
        else
        {
            Add(Material.SecondaryColorName, material.GetColor(Material.SecondaryColorName));
            AddTexture(Material.MainTextureName, material.GetTexture(Material.MainTextureName));
            AddTexture(ColormapName, material.GetTexture(ColormapName));
            if (material.TryGetColor(Material.EmissionColorName, out var emission))
            {
                Add(Material.EmissionColorName, emission);
            }
        }
        _hash = Hash();
    }

    public MaterialType Type { get; }

    /// <summary>The properties that make the look, in the order they were taken.</summary>
    public IReadOnlyList<(string Name, object Value)> Properties => _properties;

    public bool Equals(MaterialDescription? other)
    {
        if (other is null || other._hash != _hash || other.Type != Type)
        {
            return false;
        }
        if (other._properties.Count != _properties.Count)
        {
            return false;
        }
        for (var i = 0; i < _properties.Count; i++)
        {
            var (name, value) = _properties[i];
            var (otherName, otherValue) = other._properties[i];
            if (
                !string.Equals(name, otherName, StringComparison.Ordinal)
                || !Same(value, otherValue)
            )
            {
                return false;
            }
        }
        return true;
    }

    public override bool Equals(object? obj) => obj is MaterialDescription other && Equals(other);

    public override int GetHashCode() => _hash;

    public override string ToString() =>
        $"{Type} {{{string.Join(", ", _properties.Select(p => $"{p.Name}: {p.Value}"))}}}";

    private void Add(string name, object value) => _properties.Add((name, value));

    private void AddTexture(string name, Texture? texture)
    {
        if (texture is not null)
        {
            Add(name, texture);
        }
    }

    private int Hash()
    {
        var hash = (int)Type;
        foreach (var (name, value) in _properties)
        {
            hash = unchecked(hash * 17 + string.GetHashCode(name, StringComparison.Ordinal));
            hash = unchecked(hash * 17 + ValueHash(value));
        }
        return hash;
    }

    private static int ValueHash(object value) =>
        value switch
        {
            Texture texture => RuntimeHelpers.GetHashCode(texture),
            string text => string.GetHashCode(text, StringComparison.Ordinal),
            _ => value.GetHashCode(),
        };

    private static bool Same(object value, object other) =>
        value is Texture ? ReferenceEquals(value, other) : value.Equals(other);
}
