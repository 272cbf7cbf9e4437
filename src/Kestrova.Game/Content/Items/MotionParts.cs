using System.Numerics;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>The behaviours of the motion templates: engines, thrusters, hover engines, floats, the wheel part and the suspension.</summary>
public static class MotionParts
{
    public static ItemDeclaration AsEngine(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<Engine>(
            (engine, part) =>
            {
                engine.SignalReceiver = SignalEnds.Receiver(part);
                engine.AudioSource = Hum(part, SoundPaths.Parts.EngineLoop, playOnStart: true);
            }
        );
    }

    /// <summary>A thruster; a new one pushes with 1 once it is switched on.</summary>
    public static ItemDeclaration AsThruster(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<JetEngine>(
                (thruster, part) =>
                {
                    thruster.SignalReceiver = SignalEnds.Receiver(part);
                    thruster.MultiBlock = part.GetComponent<MultiBlock>();
                    thruster.ForceDir = part.Find("ForceDir");
                    thruster.FlameEffect = part.Find("Flame");
                    thruster.MeshRenderer = part.Find("Nozzle")?.GetComponent<MeshRenderer>();
                    thruster.AudioSource = Hum(part, SoundPaths.Parts.ThrusterLoop, false);
                    thruster.MaxForce = 1;
                }
            )
            .With<JetEngineInit>(
                (init, part) =>
                {
                    init.FlameRenderer = part.Find("Flame")?.GetComponent<MeshRenderer>();
                    init.FlameMaterialDefault = init.FlameRenderer?.Material;
                }
            );
    }

    /// <summary>A hover engine hung under a deck, pushing from its outer face with its ray cast along its up axis.</summary>
    public static ItemDeclaration AsHoverEngine(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<SideShieldsScroll>(
                (panels, part) =>
                    panels.Renderer = part.Find("SideShields")?.GetComponent<MeshRenderer>()
            )
            .With<HoverEngine>(
                (hover, part) =>
                {
                    hover.SignalReceiver = SignalEnds.Receiver(part);
                    hover.MultiBlock = part.GetComponent<MultiBlock>();
                    // Put under a deck, a part's up axis points away from the deck: at the ground.
                    hover.ForcePoint = part.Find("ForcePoint");
                    hover.LayerMask = SolidLayers();
                    hover.BladeIdle = part.Find("BladeIdle");
                    hover.BladeRotate = part.Find("BladeRotate");
                    hover.SideShieldsScroll = part.GetComponent<SideShieldsScroll>();
                    hover.AudioSource = Hum(part, SoundPaths.Parts.HoverLoop, false);
                }
            );
    }

    /// <summary>A part that floats in water.</summary>
    public static ItemDeclaration AsFloat(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<FloatForce>(
            (buoy, part) => buoy.MultiBlock = part.GetComponent<MultiBlock>()
        );
    }

    /// <summary>Where the coil meets each base's plate, in the base's own frame.</summary>
    private static readonly Vector3 CoilEnd = new(0, -0.19f, 0);

    /// <summary>The first base: its coil is stretched each frame from its plate to the second base's.</summary>
    public static ItemDeclaration AsSuspension(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<Suspension>(
            (suspension, part) =>
            {
                suspension.SpringStart = new SceneObject("SpringStart", part)
                {
                    LocalPosition = CoilEnd,
                };
                var middle = new SceneObject("MiddleSpring", part) { LocalPosition = CoilEnd };
                // The coil's model runs up its Y axis from 0.06 for 0.42; the spring model stretches along Z.
                var coil = new SceneObject("Coil", middle)
                {
                    LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
                };
                if (part.Find("Spring") is { } spring)
                {
                    var at = spring.LocalPosition - CoilEnd - new Vector3(0, 0.06f, 0);
                    spring.SetParent(coil, keepWorldPose: false);
                    spring.LocalPosition = at;
                }
                suspension.MiddleSpring = middle;
                suspension.ScaleOffset = 0;
                suspension.ScaleCoeff = suspension.restLength / 0.42f;
            }
        );
    }

    public static ItemDeclaration AsSuspensionSecondBase(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<SuspensionSecondBase>(
            (second, part) =>
                second.SpringEnd = new SceneObject("SpringEnd", part) { LocalPosition = CoilEnd }
        );
    }

    /// <summary>
    /// The wheel part: a ray wheel at the tyre's middle, its axle along the part's up axis, and the drawn tyre
    /// and hub under one object that follows the wheel in world space.
    /// </summary>
    public static ItemDeclaration AsBetterWheel(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<BetterWheel>(
            (wheel, part) =>
            {
                wheel.MultiBlock = part.GetComponent<MultiBlock>();
                wheel.RotationIcon = WheelIcon(part);
                var collider = new SceneObject("WheelCollider", part)
                {
                    LocalPosition = BetterWheel.TyreCentre,
                };
                var ray = collider.AddComponent<RayWheel>();
                ray.Radius = BetterWheel.TyreRadius;
                ray.SuspensionDistance = 0.2f;
                ray.Spring = 800;
                ray.Damper = 80;
                // Heavy for its spin alone, so that the engine's pull towards its speed settles within a step.
                ray.WheelMass = 60;
                ray.LayerMask = wheel.groundMask;
                wheel.WheelController = ray;
                var visual = new SceneObject("WheelVisual", part)
                {
                    LocalPosition = BetterWheel.TyreCentre,
                };
                // The tyre's model turns about its Y axis; the wheel's axle is its X axis.
                var tyre = new SceneObject("Tyre", visual)
                {
                    LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
                };
                foreach (var name in (ReadOnlySpan<string>)["VisualWheel", "WheelHub"])
                {
                    if (part.Find(name) is { } piece && piece != visual)
                    {
                        var at = piece.LocalPosition - BetterWheel.TyreCentre;
                        piece.SetParent(tyre, keepWorldPose: false);
                        piece.LocalPosition = at;
                    }
                }
                visual.AddComponent<BetterWheelVisual>().wheelCollider = ray;
                wheel.VisualWheel = visual;
            }
        );
    }

    /// <summary>
    /// The bearing's arrow just outside the wheel's hub, facing out along the axle; hidden until the wiring tool
    /// shows it on a driven wheel.
    /// </summary>
    private static SceneObject WheelIcon(SceneObject part)
    {
        var anchor = part.Find("WheelHub")?.LocalPosition ?? Vector3.Zero;
        var piece = Models.Bearing.Pieces.First(p => p.Name == "RotationIcon");
        var icon = ItemPieces
            .Add(part, Models.Bearing, piece, anchor, false, part.App.Resources)
            .SceneObject;
        icon.SetLocalPose(
            anchor + new Vector3(0, 0.7f, 0),
            // The arrow faces its +Z; the axle is the part's +Y.
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2)
        );
        icon.SetActive(false);
        return icon;
    }

    /// <summary>Every layer but those of previews, triggers and things that take no collisions.</summary>
    private static uint SolidLayers()
    {
        var mask = PhysicsScene.AllLayers;
        foreach (var name in (ReadOnlySpan<string>)[ItemLayers.NoCollision, ItemLayers.Preview])
        {
            mask &= ~(1u << ItemLayers.Index(name));
        }
        return mask;
    }

    private static SoundSource Hum(SceneObject part, string clip, bool playOnStart)
    {
        var source = part.AddComponent<SoundSource>();
        source.Clip = GameSounds.Load(clip);
        source.Loop = true;
        source.SpatialBlend = 1;
        source.MaxDistance = 40;
        source.PlayOnStart = playOnStart;
        return source;
    }
}
