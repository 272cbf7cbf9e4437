using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>A gun's muzzle effect: each time it is shown, a flash bursts out and dies, and a puff of smoke drifts off.</summary>
public sealed class MuzzleFlash : Component
{
    /// <summary>Seconds the flash lasts.</summary>
    public const float FlashSeconds = 0.12f;

    /// <summary>Seconds the smoke takes to spread and clear.</summary>
    public const float SmokeSeconds = 0.9f;

    private float age;

    public MeshRenderer? Flash { get; set; }

    public MeshRenderer? Smoke { get; set; }

    public Light? Light { get; set; }

    /// <summary>How big the effect is, 1 for the cannon's.</summary>
    public float Scale { get; set; } = 1;

    public Color FlashColor { get; set; } = new(1f, 0.72f, 0.3f, 0.95f);

    public Color SmokeColor { get; set; } = new(0.78f, 0.78f, 0.76f, 0.55f);

    protected override void OnEnable()
    {
        age = 0;
        Show();
    }

    protected override void OnFrame()
    {
        if (age > SmokeSeconds)
        {
            return;
        }
        age += App.Time.FrameDelta;
        Show();
    }

    private void Show()
    {
        var flash = 1 - Math.Clamp(age / FlashSeconds, 0, 1);
        if (Flash.Exists())
        {
            Flash.SceneObject.SetActive(flash > 0);
            Flash.SceneObject.LocalScale = new Vector3(Scale * (0.6f + 0.6f * (1 - flash)));
            Flash.Material?.Color = FlashColor.WithAlpha(FlashColor.A * flash);
        }
        if (Light.Exists())
        {
            Light.Intensity = 4 * flash;
            Light.Enabled = flash > 0;
        }
        var t = Math.Clamp(age / SmokeSeconds, 0, 1);
        if (Smoke.Exists())
        {
            Smoke.SceneObject.SetActive(t < 1);
            Smoke.SceneObject.LocalScale = new Vector3(Scale * (0.3f + 1.1f * t));
            Smoke.SceneObject.LocalPosition = new Vector3(0, 0.25f * t * Scale, 0.25f * t * Scale);
            Smoke.Material?.Color = SmokeColor.WithAlpha(SmokeColor.A * (1 - t) * (1 - t));
        }
    }
}
