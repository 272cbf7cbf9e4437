using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Graphics;

/// <summary>What kind of light a <see cref="Light"/> gives.</summary>
public enum LightKind
{
    /// <summary>Parallel light along the object's forward axis, from far away; casts the shadows.</summary>
    Sun,

    /// <summary>Light in every direction from the object, fading to nothing at its range.</summary>
    Point,

    /// <summary>A cone of light along the object's forward axis.</summary>
    Spot,
}

/// <summary>A light on its object: a sun, a point light or a spot light.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1;

    /// <summary>Metres beyond which a point or spot light adds nothing.</summary>
    public float Range { get; set; } = 10;

    /// <summary>The full angle of a spot light's cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 45;

    public bool Shadows { get; set; }

    /// <summary>The layers it lights, one bit a layer.</summary>
    public uint LayerMask { get; set; } = uint.MaxValue;

    protected override void OnEnable() => App.Rendering.Add(this);

    protected override void OnDisable() => App.Rendering.Remove(this);
}
