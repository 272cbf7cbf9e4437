using System.Numerics;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>
/// The behaviours of the cannon, the potato gun and the shield, the potato they fire, the muzzle flashes and
/// the rig of the potato gun held in the hand.
/// </summary>
public static class GunParts
{
    /// <summary>The potato gun's barrel elevation in degrees, as its model draws it: its potatoes go up that way.</summary>
    public const float PotatoGunElevation = 12;

    /// <summary>Where the shield's bubble is centred: on its glowing orb.</summary>
    public static readonly Vector3 BubbleCentre = new(0, 0.11f, 0);

    /// <summary>Where the hand gun's muzzle lies in its model: just past the barrel's mouth.</summary>
    public static readonly Vector3 HandMuzzle = new(0, 0.2f, 0.36f);

    private const string MaterialFolder = "Materials/Guns/";

    /// <summary>The hand gun rig's moving bone, under which its model hangs.</summary>
    private const string Pivot = "Kick";

    private const string RigPath = "Animation/Tools/PotatoGun";

    public static ItemDeclaration AsCannon(this ItemDeclaration item) =>
        Checked(item)
            .With<Cannon>(
                (cannon, part) =>
                {
                    cannon.SignalReceiver = SignalEnds.Receiver(part);
                    // Level, whatever the barrel's slight tilt: the shot runs along the row the cannon stands in.
                    cannon.Muzzle = part.Find("Muzzle");
                    cannon.MuzzleEffect = cannon.Muzzle is { } muzzle
                        ? MuzzleEffect(muzzle, part.App.Resources, 1)
                        : null;
                    cannon.ShootSound = GameSounds.Load(SoundPaths.Guns.CannonShot);
                    cannon.AudioSource = Source(part);
                }
            );

    public static ItemDeclaration AsPotatoGun(this ItemDeclaration item) =>
        Checked(item)
            .With<PotatoGun>(
                (gun, part) =>
                {
                    gun.SignalReceiver = SignalEnds.Receiver(part);
                    gun.Muzzle = AimedMuzzle(part, PotatoGunElevation);
                    gun.MuzzleEffect = gun.Muzzle is { } muzzle
                        ? MuzzleEffect(muzzle, part.App.Resources, 0.5f)
                        : null;
                    gun.ShootSound = GameSounds.Load(SoundPaths.Tools.PotatoGunShoot);
                }
            );

    public static ItemDeclaration AsShield(this ItemDeclaration item) =>
        Checked(item)
            .With<Shield>(
                (shield, part) =>
                {
                    var app = part.App;
                    var layer = ItemLayers.Index(ItemLayers.Shield);
                    // The bubble is for rays and sweeps alone: no body ever touches it.
                    for (var other = 0; other < LayerMatrix.Count; other++)
                    {
                        app.Physics.Layers.Set(layer, other, false);
                    }
                    shield.SignalReceiver = SignalEnds.Receiver(part);
                    var bubble = new SceneObject("ForceField", part)
                    {
                        LocalPosition = BubbleCentre,
                        Layer = layer,
                    };
                    shield.ShieldEffect = bubble.AddComponent<ForceField>();
                    shield.AudioSource = Source(part);
                    shield.ActivateSound = GameSounds.Load(SoundPaths.Guns.ShieldOn);
                    shield.DeactivateSound = GameSounds.Load(SoundPaths.Guns.ShieldOff);
                    shield.ImpactSound = GameSounds.Load(SoundPaths.Guns.ShieldImpact);
                }
            );

    /// <summary>The potato: a small lumpy body that the pool hands out, and its component.</summary>
    public static void RegisterPotato(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(
            PotatoPool.PotatoPath,
            potato =>
            {
                var body = potato.AddComponent<Rigidbody>();
                body.Mass = 0.3f;
                var shape = potato.AddComponent<SphereCollider>();
                shape.Radius = Potato.Radius;
                var look = new SceneObject("Model", potato);
                look.AddComponent<MeshHolder>().Mesh = Shared(
                    resources,
                    "Potato",
                    () =>
                        new MeshBuilder()
                            .Scale(new Vector3(1.25f, 0.9f, 1))
                            .Sphere(Potato.Radius, 10)
                            .Build("Potato")
                );
                var renderer = look.AddComponent<MeshRenderer>();
                renderer.Material = Shared(
                    resources,
                    "Potato skin",
                    () =>
                        new Material("Potato skin")
                        {
                            Color = Color.FromHex("#b98a4e"),
                            Smoothness = 0.15f,
                        }
                );
                potato.AddComponent<Potato>();
            }
        );
    }

    /// <summary>The hand gun's kick: a bone that the model hangs under, driven by "Idle" and "Shoot".</summary>
    public static SceneObject RigHandGun(SceneObject gun, Resources resources)
    {
        ArgumentNullException.ThrowIfNull(gun);
        ArgumentNullException.ThrowIfNull(resources);
        var pivot = new SceneObject(Pivot, gun);
        if (!resources.Contains(RigPath))
        {
            resources.Register(RigPath, () => new HandGunMotion());
        }
        var motion = resources.Load<HandGunMotion>(RigPath)!;
        gun.AddComponent<Animator>().Use(motion.Graph, motion.Skeleton);
        new SceneObject("Muzzle", pivot) { LocalPosition = HandMuzzle };
        return pivot;
    }

    /// <summary>The hand gun's muzzle under its rig, with its flash, for the hand tool.</summary>
    public static (SceneObject? Muzzle, SceneObject? Effect) HandGunMuzzle(SceneObject gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        if (gun.Find(Pivot)?.Find("Muzzle") is not { } muzzle)
        {
            return (null, null);
        }
        // Seen from behind, along the barrel: a flash narrower than the muzzle's band would hide behind it.
        var effect = muzzle.Find("MuzzleEffect") ?? MuzzleEffect(muzzle, gun.App.Resources, 0.8f);
        return (muzzle, effect);
    }

    /// <summary>A muzzle turned to its barrel's elevation, so that shots leave along the barrel.</summary>
    private static SceneObject? AimedMuzzle(SceneObject part, float elevation)
    {
        var muzzle = part.Find("Muzzle");
        muzzle?.LocalRotation = Angles.ToRotation(-elevation, 0, 0);
        return muzzle;
    }

    /// <summary>A flash and a puff of smoke at a muzzle, hidden until a shot shows it.</summary>
    private static SceneObject MuzzleEffect(SceneObject muzzle, Resources resources, float scale)
    {
        var effect = new SceneObject("MuzzleEffect", muzzle);
        var flash = effect.AddComponent<MuzzleFlash>();
        flash.Scale = scale;
        flash.Flash = Puff(
            effect,
            "Flash",
            Shared(
                resources,
                "Muzzle flash",
                () =>
                    new MeshBuilder()
                        .Translate(0, 0, 0.12f)
                        .Rotate(90, 0, 0)
                        .Cone(0.13f, 0.02f, 0.3f, 10)
                        .Build("Muzzle flash")
            ),
            new Material("Muzzle flash")
            {
                SeeThrough = true,
                Unlit = true,
                DoubleSided = true,
            }
        );
        flash.Smoke = Puff(
            effect,
            "Smoke",
            Shared(
                resources,
                "Muzzle smoke",
                () => new MeshBuilder().Sphere(0.15f, 12).Build("Muzzle smoke")
            ),
            new Material("Muzzle smoke") { SeeThrough = true, Smoothness = 0 }
        );
        var light = effect.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.7f, 0.35f);
        light.Range = 6 * scale;
        flash.Light = light;
        effect.SetActive(false);
        return effect;
    }

    private static MeshRenderer Puff(SceneObject effect, string name, Mesh mesh, Material material)
    {
        var holder = new SceneObject(name, effect);
        holder.AddComponent<MeshHolder>().Mesh = mesh;
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.CastsShadows = false;
        return renderer;
    }

    private static T Shared<T>(Resources resources, string name, Func<T> make)
        where T : class
    {
        var path = MaterialFolder + name;
        if (!resources.Contains(path))
        {
            resources.Register(path, make);
        }
        return resources.Load<T>(path)!;
    }

    private static ItemDeclaration Checked(ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item;
    }

    private static SoundSource Source(SceneObject part)
    {
        var source = part.AddComponent<SoundSource>();
        source.SpatialBlend = 1;
        source.MaxDistance = 80;
        return source;
    }

    private sealed class HandGunMotion
    {
        public HandGunMotion()
        {
            Skeleton = new Skeleton().Bone(Pivot, null, Vector3.Zero);
            var rest = new AnimationClip("Idle", 2.4f, loop: true).Move(
                Pivot,
                (0, Vector3.Zero),
                (1.2f, new Vector3(0, 0.006f, 0)),
                (2.4f, Vector3.Zero)
            );
            // A sharp kick back and up, then a slower return.
            var shoot = new AnimationClip("Shoot", 0.3f)
                .Move(
                    Pivot,
                    (0, Vector3.Zero),
                    (0.04f, new Vector3(0, 0.015f, -0.07f)),
                    (0.3f, Vector3.Zero)
                )
                .Rotate(
                    Pivot,
                    (0, Quaternion.Identity),
                    (0.04f, Angles.ToRotation(-9, 0, 0)),
                    (0.3f, Quaternion.Identity)
                );
            Graph = new AnimationGraph()
                .State("Idle", rest)
                .State("Shoot", shoot)
                .TransitionAfter("Shoot", "Idle", 1, 0.05f);
        }

        public Skeleton Skeleton { get; }

        public AnimationGraph Graph { get; }
    }
}
