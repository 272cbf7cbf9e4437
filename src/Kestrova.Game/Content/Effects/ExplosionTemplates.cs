using System.Numerics;
using Kestrova.Game.Parts.Effects;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Effects;

/// <summary>
/// The two explosions of a shell's blast, pooled: a flash of light and fire, a rolling cloud of smoke and a
/// spray of sparks. On the ground the smoke spreads low and the sparks fly up and stop at the ground; in the air
/// both burst every way.
/// </summary>
public static class ExplosionTemplates
{
    public static readonly Color Fire = Color.FromHex("#ffd36b");
    public static readonly Color Ember = Color.FromHex("#ff5a1f");
    public static readonly Color Smoke = Color.FromHex("#5b5752");

    // Young smoke is pale and thin: dark smoke inside the fireball reads as a hole in it.
    public static readonly Color YoungSmoke = Color.FromHex("#a39a90");
    public static readonly Color Spark = Color.FromHex("#ffe28a");

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(MortarBlast.GroundEffect, made => Build(made, ground: true));
        resources.RegisterTemplate(MortarBlast.AirEffect, made => Build(made, ground: false));
    }

    private static void Build(SceneObject effect, bool ground)
    {
        effect.AddComponent<PrefabPath>().Path = ground
            ? MortarBlast.GroundEffect
            : MortarBlast.AirEffect;
        effect.AddComponent<ReturnToEffectsPoolAfter>();
        var show = effect.AddComponent<PlayOnShow>();

        var flash = new SceneObject("Flash", effect) { LocalPosition = new Vector3(0, 0.5f, 0) };
        var light = flash.AddComponent<Light>();
        light.Color = Fire;
        light.Range = 14;
        light.Enabled = false;
        show.Flash = light;
        Burst(
            flash,
            count: 22,
            life: 0.6f,
            speed: 3.5f,
            size: 1.6f,
            grow: 2.8f,
            Fire,
            Ember.WithAlpha(0),
            cone: 180,
            radius: 0.4f
        );

        // Upward for a blast on the ground: the local +Z of each system is its main direction.
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        var smoke = new SceneObject("Smoke", effect);
        smoke.SetLocalPose(new Vector3(0, 0.3f, 0), up);
        var cloud = Burst(
            smoke,
            count: 26,
            life: 3.2f,
            speed: ground ? 1.6f : 1.2f,
            size: 1.2f,
            grow: 4,
            YoungSmoke.WithAlpha(0.55f),
            Smoke.WithAlpha(0),
            cone: ground ? 85 : 180,
            radius: 0.6f
        );
        cloud.GravityFactor = -0.04f;

        var sparks = new SceneObject("Sparks", effect);
        sparks.SetLocalPose(new Vector3(0, 0.2f, 0), up);
        var spray = Burst(
            sparks,
            count: 60,
            life: 1.1f,
            speed: 9,
            size: 0.14f,
            grow: 0.4f,
            Spark,
            Ember.WithAlpha(0),
            cone: ground ? 70 : 180,
            radius: 0.2f
        );
        spray.GravityFactor = 1;
        if (ground)
        {
            show.Trimmer = sparks.AddComponent<DestroyParticlesBelow>();
        }
    }

    private static ParticleSystem Burst(
        SceneObject holder,
        int count,
        float life,
        float speed,
        float size,
        float grow,
        Color birth,
        Color end,
        float cone,
        float radius
    )
    {
        var system = holder.AddComponent<ParticleSystem>();
        system.MaxParticles = count;
        system.Burst = count;
        system.EmissionRate = 0;
        system.Repeats = false;
        system.Duration = life;
        system.Lifetime = life;
        system.Speed = speed;
        system.Size = size;
        system.SizeAtEnd = grow;
        system.ColorAtBirth = birth;
        system.ColorAtEnd = end;
        system.ConeAngle = cone;
        system.ShapeRadius = radius;
        // The effect starts each showing itself.
        system.PlayOnStart = false;
        return system;
    }
}
