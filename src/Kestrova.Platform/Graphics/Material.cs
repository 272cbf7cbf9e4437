using System.Numerics;

namespace Kestrova.Platform.Graphics;

/// <summary>
/// How a surface looks: named colours, numbers and textures with typed shortcuts, and a few switches.
/// A copy has tables of its own; textures are shared, as pictures are assets and not part of the look.
/// </summary>
public sealed class Material
{
    public const string ColorName = "_Color";
    public const string SecondaryColorName = "_SecondaryColor";
    public const string EmissionColorName = "_EmissionColor";
    public const string EmissionStrengthName = "_EmissionStrength";
    public const string MetallicName = "_Metal";
    public const string SmoothnessName = "_Smoothness";
    public const string MainTextureName = "_MainTex";
    public const string NormalMapName = "_NormalMap";
    public const string MetallicMapName = "_MetalMap";
    public const string NormalStrengthName = "_NormalStrength";

    /// <summary>The shader that the standard look uses.</summary>
    public const string StandardShader = "Standard";

    /// <summary>Drawing order of the three kinds of look; lower queues draw first.</summary>
    public const int OpaqueQueue = 2000;
    public const int SeeThroughQueue = 3000;
    public const int OnTopQueue = 4000;

    private readonly Dictionary<string, Color> colors;
    private readonly Dictionary<string, float> numbers;
    private readonly Dictionary<string, Texture?> textures;
    private readonly Dictionary<string, (Vector2 Scale, Vector2 Offset)> placements;
    private string shader;
    private int? renderQueue;
    private bool seeThrough,
        unlit,
        drawnOnTop,
        doubleSided,
        ghost;

    public Material(string name = "Material", string shader = StandardShader)
    {
        Name = name;
        this.shader = shader;
        colors = new(StringComparer.Ordinal) { [ColorName] = Color.White };
        numbers = new(StringComparer.Ordinal) { [MetallicName] = 0, [SmoothnessName] = 0.3f };
        textures = new(StringComparer.Ordinal);
        placements = new(StringComparer.Ordinal);
    }

    private Material(Material source)
    {
        Name = source.Name;
        shader = source.shader;
        colors = new(source.colors, StringComparer.Ordinal);
        numbers = new(source.numbers, StringComparer.Ordinal);
        textures = new(source.textures, StringComparer.Ordinal);
        placements = new(source.placements, StringComparer.Ordinal);
        renderQueue = source.renderQueue;
        seeThrough = source.seeThrough;
        unlit = source.unlit;
        drawnOnTop = source.drawnOnTop;
        doubleSided = source.doubleSided;
        ghost = source.ghost;
    }

    public string Name { get; set; }

    /// <summary>Moves on every change, so that a renderer knows when to refresh what it keeps.</summary>
    public int Version { get; private set; }

    public string Shader
    {
        get => shader;
        set => Set(ref shader, value);
    }

    public Color Color
    {
        get => GetColor(ColorName);
        set => SetColor(ColorName, value);
    }

    public Color SecondaryColor
    {
        get => GetColor(SecondaryColorName);
        set => SetColor(SecondaryColorName, value);
    }

    /// <summary>
    /// The colour a renderer draws: a paintable surface's paint in the secondary channel where it has one, else
    /// <see cref="Color"/>; the alpha is always <see cref="Color"/>'s.
    /// </summary>
    public Color SurfaceColor =>
        colors.TryGetValue(SecondaryColorName, out var paint) ? paint.WithAlpha(Color.A) : Color;

    /// <summary>Light of its own, black for none; <see cref="EmissionStrength"/> scales it past 1.</summary>
    public Color EmissionColor
    {
        get => GetColor(EmissionColorName);
        set => SetColor(EmissionColorName, value);
    }

    public float EmissionStrength
    {
        get => HasProperty(EmissionStrengthName) ? GetFloat(EmissionStrengthName) : 1;
        set => SetFloat(EmissionStrengthName, value);
    }

    /// <summary>0 for plastic and wood, 1 for bare metal.</summary>
    public float Metallic
    {
        get => GetFloat(MetallicName);
        set => SetFloat(MetallicName, Math.Clamp(value, 0, 1));
    }

    /// <summary>0 for a rough surface, 1 for a mirror-like one.</summary>
    public float Smoothness
    {
        get => GetFloat(SmoothnessName);
        set => SetFloat(SmoothnessName, Math.Clamp(value, 0, 1));
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    public Texture? NormalMap
    {
        get => GetTexture(NormalMapName);
        set => SetTexture(NormalMapName, value);
    }

    /// <summary>How strongly the normal map tilts the surface: 0 leaves it flat; 1 unless set.</summary>
    public float NormalStrength
    {
        get => HasProperty(NormalStrengthName) ? GetFloat(NormalStrengthName) : 1;
        set => SetFloat(NormalStrengthName, value);
    }

    /// <summary>Metal in red, smoothness in alpha, which <see cref="Smoothness"/> then scales.</summary>
    public Texture? MetallicMap
    {
        get => GetTexture(MetallicMapName);
        set => SetTexture(MetallicMapName, value);
    }

    /// <summary>Blends by the colour's alpha, and draws after the opaque things.</summary>
    public bool SeeThrough
    {
        get => seeThrough;
        set => Set(ref seeThrough, value);
    }

    /// <summary>Ignores lights: the colour shows as it is.</summary>
    public bool Unlit
    {
        get => unlit;
        set => Set(ref unlit, value);
    }

    /// <summary>Ignores depth and draws over everything, as handles and markers do.</summary>
    public bool DrawnOnTop
    {
        get => drawnOnTop;
        set => Set(ref drawnOnTop, value);
    }

    /// <summary>Draws back faces too, lit as seen from the side that faces the camera.</summary>
    public bool DoubleSided
    {
        get => doubleSided;
        set => Set(ref doubleSided, value);
    }

    /// <summary>
    /// A see-through look that still hides its own far side and insides: a preview reads as one solid ghost
    /// of the part, not as every face at once.
    /// </summary>
    public bool Ghost
    {
        get => ghost;
        set => Set(ref ghost, value);
    }

    /// <summary>The drawing order; unless set, follows from <see cref="DrawnOnTop"/> and <see cref="SeeThrough"/>.</summary>
    public int RenderQueue
    {
        get =>
            renderQueue
            ?? (
                drawnOnTop ? OnTopQueue
                : seeThrough ? SeeThroughQueue
                : OpaqueQueue
            );
        set
        {
            renderQueue = value;
            Version++;
        }
    }

    public bool HasProperty(string name) =>
        colors.ContainsKey(name) || numbers.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>The named colour, or transparent black when there is none.</summary>
    public Color GetColor(string name) => colors.GetValueOrDefault(name, Color.Clear);

    public bool TryGetColor(string name, out Color color) => colors.TryGetValue(name, out color);

    /// <summary>Sets a named colour; a non-finite one is refused and leaves the old value.</summary>
    public bool SetColor(string name, Color color)
    {
        if (!color.IsFinite)
        {
            return false;
        }
        colors[name] = color;
        Version++;
        return true;
    }

    public float GetFloat(string name) => numbers.GetValueOrDefault(name);

    public bool SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            return false;
        }
        numbers[name] = value;
        Version++;
        return true;
    }

    /// <summary>The named texture, or none; a freed texture reads as none.</summary>
    public Texture? GetTexture(string name) =>
        textures.GetValueOrDefault(name) is { IsFreed: false } texture ? texture : null;

    /// <summary>Sets a named texture slot; none leaves the slot, empty.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        textures[name] = texture;
        Version++;
    }

    /// <summary>How often a named texture repeats across the surface; (1, 1) unless set.</summary>
    public Vector2 GetTextureScale(string name) =>
        placements.TryGetValue(name, out var placement) ? placement.Scale : Vector2.One;

    /// <summary>How far a named texture is shifted, in texture widths; moving it scrolls the pattern.</summary>
    public Vector2 GetTextureOffset(string name) =>
        placements.TryGetValue(name, out var placement) ? placement.Offset : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (float.IsFinite(scale.X) && float.IsFinite(scale.Y))
        {
            placements[name] = (scale, GetTextureOffset(name));
            Version++;
        }
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (float.IsFinite(offset.X) && float.IsFinite(offset.Y))
        {
            placements[name] = (GetTextureScale(name), offset);
            Version++;
        }
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureName);
        set => SetTextureScale(MainTextureName, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureName);
        set => SetTextureOffset(MainTextureName, value);
    }

    public Material Copy() => new(this);

    private void Set<T>(ref T field, T value)
    {
        field = value;
        Version++;
    }

    public override string ToString() => $"{Name} ({shader})";
}
