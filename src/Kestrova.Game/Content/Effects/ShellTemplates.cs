/*
 * Registers the shell's mesh, then two shell templates that load that mesh by its path. Build
 * gives a template its physics, delay component and model, and With then puts the firing and
 * explosion sounds on the projectile component, the only part in which the two templates differ.
 * The mesh's two slots must stay in step with the two materials set in Build.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Effects;

/// <summary>
/// The mortar's shell: a finned steel body with a red nose along its +Z, a small sphere to the physics. The
/// offline and the online shell are the same template with their own component.
/// </summary>
public static class ShellTemplates
{
    public const float Radius = 0.09f;

    public const float Mass = 2;

    private const string MeshPath = "Meshes/Effects/MortarShell";

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(MeshPath, BuildMesh);
        // Build is the receiver of With, so it runs before AddComponent: the body, collider and
        // delay are already on the shell when its projectile component is added.
        resources.RegisterTemplate(
            Mortar.ShellPath,
            made => Build(made, resources).With(made.AddComponent<MortarProjectile>(), resources)
        );
        resources.RegisterTemplate(
            Mortar.OnlineShellPath,
            made =>
                Build(made, resources).With(made.AddComponent<MortarOnlineProjectile>(), resources)
        );
    }

    private static SceneObject Build(SceneObject shell, Resources resources)
    {
        shell.Layer = ItemLayers.Index(ItemLayers.Default);
        var body = shell.AddComponent<Rigidbody>();
        body.Mass = Mass;
        // The sphere is smaller than the model: the fins reach 0.0675 + 0.035 = 0.1025 from the
        // axis, beyond the radius of 0.09.
        shell.AddComponent<SphereCollider>().Radius = Radius;
        shell.AddComponent<MortarProjectileDelay>();
        var model = new SceneObject("Model", shell) { Layer = shell.Layer };
        model.AddComponent<MeshHolder>().Mesh = resources.Load<Mesh>(MeshPath);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Materials = [Palette.Of(resources, Look.Steel), Palette.Of(resources, Look.Red)];
        return shell;
    }

    private static SceneObject With(this SceneObject shell, MortarShell part, Resources resources)
    {
        // OfType drops a clip that loads as null, so the list holds from zero to two sounds.
        part.ShootSounds =
        [
            .. new[] { SoundPaths.Mortar.Shot1, SoundPaths.Mortar.Shot2 }
                .Select(path => GameSounds.Load(resources, path))
                .OfType<AudioClip>(),
        ];
        part.ExplosionSound = GameSounds.Load(resources, SoundPaths.Mortar.Explosion);
        return shell;
    }

    // Two slots: the steel body and fins, then the red nose.
    private static Mesh BuildMesh()
    {
        var builder = new MeshBuilder();
        builder.Slot(0);
        builder.Part(b => b.Rotate(90, 0, 0).Cylinder(Radius * 0.8f, 0.2f, 14, 0.01f));
        builder.Part(b =>
            b.Translate(0, 0, -0.14f)
                .Rotate(90, 0, 0)
                .Cone(Radius * 0.35f, Radius * 0.75f, 0.08f, 12)
        );
        for (var i = 0; i < 4; i++)
        {
            // A local of its own for each pass, so each lambda keeps its own angle: 0, 90, 180,
            // then 270 degrees round the Z axis.
            var turn = i * 90f;
            builder.Part(b =>
                b.Rotate(0, 0, turn).Translate(0, Radius * 0.75f, -0.15f).Box(0.012f, 0.07f, 0.07f)
            );
        }
        builder.Slot(1);
        builder.Part(b =>
            b.Translate(0, 0, 0.14f).Rotate(90, 0, 0).Cone(Radius * 0.8f, 0.01f, 0.08f, 14)
        );
        return builder.Build("Mortar shell");
    }
}
