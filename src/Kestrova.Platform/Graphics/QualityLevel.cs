/*
 * Holds the fixed table of quality presets, built once and immutable, which callers pick from by
 * position. The index is the identity of a level, so inserting or reordering entries changes what
 * an already chosen index means. From each level to the next no number falls and no feature
 * switches off; a new level should keep that order.
 */
namespace Kestrova.Platform.Graphics;

/// <summary>One quality level: each field changes what a frame costs, from a weak laptop to a strong desktop.</summary>
public sealed record QualityLevel(
    string Name,
    int ShadowMapSize,
    float ShadowDistance,
    bool SoftShadows,
    int Multisampling,
    float RenderScale,
    float DrawDistance,
    int MaxPointLights,
    float ParticleShare
)
{
    /// <summary>The levels by index, lowest first; settings and menus choose by index.</summary>
    public static IReadOnlyList<QualityLevel> Levels { get; } =
    [
        new(
            "Fastest",
            ShadowMapSize: 0,
            ShadowDistance: 0,
            SoftShadows: false,
            Multisampling: 1,
            RenderScale: 0.6f,
            DrawDistance: 150,
            MaxPointLights: 0,
            ParticleShare: 0.25f
        ),
        new(
            "Fast",
            ShadowMapSize: 1024,
            ShadowDistance: 40,
            SoftShadows: false,
            Multisampling: 1,
            RenderScale: 0.8f,
            DrawDistance: 250,
            MaxPointLights: 4,
            ParticleShare: 0.5f
        ),
        new(
            "Good",
            ShadowMapSize: 2048,
            ShadowDistance: 80,
            SoftShadows: true,
            Multisampling: 1,
            RenderScale: 1f,
            DrawDistance: 400,
            MaxPointLights: 8,
            ParticleShare: 0.8f
        ),
        new(
            "Best",
            ShadowMapSize: 4096,
            ShadowDistance: 120,
            SoftShadows: true,
            Multisampling: 4,
            RenderScale: 1f,
            DrawDistance: 800,
            MaxPointLights: 16,
            ParticleShare: 1f
        ),
    ];

    /// <summary>
    /// Derived from the map size, so the two cannot disagree: a size of 0 is the way to turn
    /// shadows off, as "Fastest" does.
    /// </summary>
    public bool Shadows => ShadowMapSize > 0;
}
