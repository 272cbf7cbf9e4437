namespace Kestrova.Platform.Graphics;

/// <summary>The sky, the light that sky and ground spread, fog and water of a scene.</summary>
public sealed record RenderEnvironment
{
    public Color SkyTop { get; init; } = Color.FromHex("#5fa8e8");
    public Color SkyHorizon { get; init; } = Color.FromHex("#dcebf7");
    public Color GroundColor { get; init; } = Color.FromHex("#9a8f80");

    /// <summary>How strongly the sky and ground colours light what the sun does not reach.</summary>
    public float AmbientStrength { get; init; } = 0.65f;

    public bool Fog { get; init; } = true;
    public Color FogColor { get; init; } = Color.FromHex("#dcebf7");

    /// <summary>Fog starts at this distance in metres and hides everything beyond the end.</summary>
    public float FogStart { get; init; } = 60;

    public float FogEnd { get; init; } = 400;

    /// <summary>The height of the water's surface, or none for no water.</summary>
    public float? WaterLevel { get; init; }

    public Color WaterColor { get; init; } = Color.FromHex("#3d8fc4").WithAlpha(0.75f);
}
