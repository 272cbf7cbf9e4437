using System.Collections;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Effects;

/// <summary>Ends the particles of its system that sink below a height, ten times a second, so none shows through the ground.</summary>
public sealed class DestroyParticlesBelow : Component
{
    /// <summary>Seconds between two trims.</summary>
    public const float Interval = 0.1f;

    private Particle[] _particles = [];

    /// <summary>The height below which particles end, in the world.</summary>
    public float DestroyBelow { get; set; }

    public ParticleSystem? Emitter { get; private set; }

    public void Init()
    {
        Emitter = GetComponent<ParticleSystem>();
        if (Emitter is not null && _particles.Length < Emitter.MaxParticles)
        {
            _particles = new Particle[Emitter.MaxParticles];
        }
    }

    /// <summary>Sets the remaining life of every particle below the height to -1, which ends it.</summary>
    public void DestroyParticles()
    {
        if (Emitter is null)
        {
            return;
        }
        var count = Emitter.GetParticles(_particles);
        var trimmed = false;
        for (var i = 0; i < count; i++)
        {
            if (_particles[i].Position.Y < DestroyBelow)
            {
                _particles[i].RemainingLifetime = -1;
                trimmed = true;
            }
        }
        if (trimmed)
        {
            Emitter.SetParticles(_particles.AsSpan(0, count));
        }
    }

    protected override void OnStart()
    {
        Init();
        StartRoutine(Trim());
    }

    // A pooled effect goes inactive between showings, which ends the routine: start again on each showing.
    protected override void OnEnable()
    {
        if (Emitter is not null)
        {
            StartRoutine(Trim());
        }
    }

    private IEnumerator Trim()
    {
        var wait = Wait.GameSeconds(Interval);
        while (true)
        {
            DestroyParticles();
            yield return wait;
        }
    }
}
