using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Desktop.Rendering;

/// <summary>The sky's colours and the distance fog, in linear light, as the scene's environment gives them.</summary>
public readonly record struct Atmosphere(
    Vector3 Zenith,
    Vector3 Horizon,
    Vector3 FogColour,
    float FogStart,
    float FogEnd
)
{
    public static Atmosphere Of(RenderEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var (start, end) = environment.Fog
            ? (environment.FogStart, MathF.Max(environment.FogEnd, environment.FogStart + 0.01f))
            : (float.MaxValue, float.MaxValue);
        return new(
            environment.SkyTop.ToLinear(),
            environment.SkyHorizon.ToLinear(),
            environment.FogColor.ToLinear(),
            start,
            end
        );
    }
}
