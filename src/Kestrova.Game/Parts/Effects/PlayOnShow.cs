using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Effects;

/// <summary>
/// Starts an effect afresh each time it is shown, as a pooled effect is shown many times: its particle systems
/// burst again and its flash lights up and dies away.
/// </summary>
public sealed class PlayOnShow : Component
{
    private readonly List<ParticleSystem> _systems = [];
    private float _shownAt;

    /// <summary>The flash, bright at first and out after <see cref="FlashSeconds"/>.</summary>
    public Light? Flash { get; set; }

    public float FlashIntensity { get; set; } = 6;

    public float FlashSeconds { get; set; } = 0.3f;

    /// <summary>Particles of the ground's burst that fall this far below the effect end there.</summary>
    public DestroyParticlesBelow? Trimmer { get; set; }

    public float TrimDepth { get; set; } = 0.2f;

    protected override void OnEnable()
    {
        _systems.Clear();
        SceneObject.GetComponentsInChildren(_systems, includeInactive: true);
        foreach (var system in _systems)
        {
            system.Stop(clear: true);
            system.Play();
        }
        _shownAt = (float)App.Time.Now;
        if (Trimmer is not null)
        {
            Trimmer.DestroyBelow = SceneObject.WorldPosition.Y - TrimDepth;
        }
        if (Flash is not null)
        {
            Flash.Intensity = FlashIntensity;
            Flash.Enabled = true;
        }
    }

    protected override void OnFrame()
    {
        if (Flash is null || !Flash.Enabled)
        {
            return;
        }
        var left = 1 - ((float)App.Time.Now - _shownAt) / FlashSeconds;
        if (left <= 0)
        {
            Flash.Enabled = false;
            return;
        }
        Flash.Intensity = FlashIntensity * left * left;
    }
}
