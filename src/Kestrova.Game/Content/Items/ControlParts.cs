/*
 * Adds the behaviour of three signal senders to their item declarations. Each As method queues a
 * callback that gets the new component and the part it sits on, finds the model's children by name
 * and fills in the component's references. A missing model child is tolerated: the steps that need
 * it are skipped, and the sender and sounds are still set up. The private helpers make the
 * material copies, the index number and the sound source that the callbacks share out.
 */
using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>The behaviours of the switch, push button and sensor templates: the three pure senders of the signal network.</summary>
public static class ControlParts
{
    /// <summary>The lever's own tilt in its model, which the knob's pivot takes back out.</summary>
    public const float LeverModelTilt = 28;

    /// <summary>Where the lever turns: the top of its socket.</summary>
    public static readonly Vector3 LeverPivot = new(0, 0.16f, 0);

    /// <summary>How far a held push button sinks.</summary>
    public const float ButtonTravel = 0.05f;

    /// <summary>The centre of the sensor's eye in its model, just in front of its face.</summary>
    public static readonly Vector3 SensorEye = new(0, 0.22f, 0.27f);

    public static readonly Color SwitchOnColor = Color.FromHex("#3ccf5a");

    public static readonly Color SwitchOffColor = Color.FromHex("#d93a2b");

    public static readonly Color ButtonGlow = Color.FromHex("#ff5a3c");

    public static readonly Color SensorOnGlow = Color.FromHex("#4dff6a");

    public static readonly Color SensorOffGlow = Color.FromHex("#1c2a1e");

    /// <summary>
    /// Puts the lever under a new knob object, so that turning the knob swings the lever, and
    /// leaves the switch looking off. Without a "Lever" child that has a renderer, the knob,
    /// renderers and both materials stay unset.
    /// </summary>
    public static ItemDeclaration AsSwitch(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<Switcher>(
            (switcher, part) =>
            {
                switcher.SignalSender = SignalEnds.Sender(part);
                var lever = part.Find("Lever")?.GetComponent<MeshRenderer>();
                if (lever is not null)
                {
                    var knob = new SceneObject("Knob", part)
                    {
                        LocalPosition = lever.SceneObject.LocalPosition + LeverPivot,
                    };
                    lever.SceneObject.SetParent(knob);
                    // This has to follow SetParent, because the pose is measured from the knob and
                    // no longer from the part. The turn of -28 degrees about X cancels the model's
                    // own tilt, so the knob's angle alone sets the lean.
                    lever.SceneObject.SetLocalPose(
                        -LeverPivot,
                        Quaternion.CreateFromAxisAngle(
                            Vector3.UnitX,
                            float.DegreesToRadians(-LeverModelTilt)
                        )
                    );
                    switcher.Knob = knob;
                    switcher.Renderers = [lever];
                    switcher.OnMaterial = Tinted(lever, SwitchOnColor);
                    switcher.OffMaterial = Tinted(lever, SwitchOffColor);
                }
                switcher.IndexText = IndexText(part, new Vector3(0.14f, 0.125f, -0.12f));
                (switcher.AudioSource, switcher.SoundOn, switcher.SoundOff) = Sounds(
                    part,
                    SoundPaths.Parts.SwitchOn,
                    SoundPaths.Parts.SwitchOff
                );
                // Starts the lever in its off state, with the off material and the knob at minus
                // KnobAngle. The knob can't be null here, as the same check guarded its creation
                // above.
                if (lever is not null)
                {
                    lever.Material = switcher.OffMaterial;
                    switcher.Knob!.LocalRotation = Quaternion.CreateFromAxisAngle(
                        Vector3.UnitX,
                        float.DegreesToRadians(-Switcher.KnobAngle)
                    );
                }
            }
        );
    }

    /// <summary>
    /// Adds the button first and its painter second. The order matters, because the painter's
    /// callback looks up the PushButton already on the part.
    /// </summary>
    public static ItemDeclaration AsPushButton(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<PushButton>(
                (button, part) =>
                {
                    button.SignalSender = SignalEnds.Sender(part);
                    if (part.Find("Button")?.GetComponent<MeshRenderer>() is { } cap)
                    {
                        // A material of its own, so that one button's glow never shows on another.
                        cap.OwnMaterial();
                        button.Renderers = [cap];
                        button.Knob = cap.SceneObject;
                        // The cap's place in the model is its released position, and the pressed
                        // one is derived from it: a cap at a height of 0.20 goes down to 0.15.
                        // Moving the cap in the model therefore moves both.
                        button.KnobOffPos = cap.SceneObject.LocalPosition;
                        button.KnobOnPos = button.KnobOffPos - new Vector3(0, ButtonTravel, 0);
                    }
                    button.EmissionOnColor = ButtonGlow;
                    // Black emission adds no light, so a released button shows just its own
                    // material.
                    button.EmissionOffColor = Color.Black;
                    button.IndexText = IndexText(part, new Vector3(0.15f, 0.125f, -0.15f));
                    (button.AudioSource, button.SoundOn, button.SoundOff) = Sounds(
                        part,
                        SoundPaths.Parts.ButtonPress,
                        SoundPaths.Parts.ButtonRelease
                    );
                }
            )
            .With<ButtonEmissionPainter>(
                (painter, part) => painter.PushButton = part.GetComponent<PushButton>()
            );
    }

    /// <summary>
    /// Sets up the sensing ray, the lamp with its two materials, the layers the ray can hit and the
    /// sounds. Only the lamp depends on the "Eye" child; the ray is placed with or without it.
    /// </summary>
    public static ItemDeclaration AsSensor(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<Sensor>(
            (sensor, part) =>
            {
                sensor.SignalSender = SignalEnds.Sender(part);
                sensor.MultiBlock = part.GetComponent<MultiBlock>();
                var eye = part.Find("Eye")?.GetComponent<MeshRenderer>();
                // Without an eye the offset counts from the part's origin, which puts the ray at
                // (0, 0.22, 0.27).
                var origin = eye?.SceneObject.LocalPosition ?? Vector3.Zero;
                // A "RayOrigin" child that the part already has is reused, and its pose is
                // overwritten below.
                var ray = part.Find("RayOrigin") ?? new SceneObject("RayOrigin", part);
                // The ray runs along the origin's up axis: out of the eye, along the part's forward.
                ray.SetLocalPose(origin + SensorEye, Rotations.Look(-Vector3.UnitY, Vector3.UnitZ));
                sensor.Ray = ray;
                if (eye is not null)
                {
                    sensor.Lamp = eye;
                    // Both lamp materials are copies made up front, so a change of state only
                    // needs to swap one for the other. The lamp starts with the off one.
                    sensor.LampOn = Glowing(eye, SensorOnGlow);
                    sensor.LampOff = Glowing(eye, SensorOffGlow);
                    eye.Material = sensor.LampOff;
                }
                sensor.RaycastLayerMask = SensedLayers(part.App);
                (sensor.AudioSource, sensor.OnSound, sensor.OffSound) = Sounds(
                    part,
                    SoundPaths.Parts.Sensor,
                    SoundPaths.Parts.SwitchOff
                );
            }
        );
    }

    /// <summary>What a sensor sees: constructions, the ground and players, the local one too.</summary>
    public static uint SensedLayers(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        // The shift binds tighter than the or, so each character layer's index becomes a single
        // bit: index 3 gives 8. An index has to be below 32, since a shift of a uint wraps round
        // there.
        return app.Layers.Mask(ItemLayers.Default, ItemLayers.NoCollision)
            | 1u << CharacterLayers.Of(app, CharacterLayers.Player)
            | 1u << CharacterLayers.Of(app, CharacterLayers.RemotePlayer);
    }

    /// <summary>
    /// Works on a copy, so the tint stays off the material the renderer holds now, which other
    /// objects may share. A renderer with no material gets a tinted default one.
    /// </summary>
    private static Material Tinted(MeshRenderer renderer, Color color)
    {
        var material = (renderer.Material ?? new Material()).Copy();
        material.Color = color;
        return material;
    }

    /// <summary>
    /// Like Tinted, but sets only the emission, so the surface keeps its own colour under the glow.
    /// </summary>
    private static Material Glowing(MeshRenderer renderer, Color glow)
    {
        var material = (renderer.Material ?? new Material()).Copy();
        material.EmissionColor = glow;
        return material;
    }

    /// <summary>The number for the seat panel, lying on the base plate and read from the front.</summary>
    private static WorldText IndexText(SceneObject part, Vector3 position)
    {
        var holder = new SceneObject("IndexText", part);
        // Hidden from the start; the number appears only once something activates this holder.
        holder.SetActive(false);
        // Forward points down and up points along +Z, so the text lies flat and is read from
        // above.
        holder.SetLocalPose(position, Rotations.Look(-Vector3.UnitY, Vector3.UnitZ));
        var text = holder.AddComponent<WorldText>();
        text.Height = 0.12f;
        text.Color = Color32.From(Color.Black);
        return text;
    }

    /// <summary>
    /// Gives the part one new sound source and loads the two clips, returned in the order on, off
    /// that the callers unpack. A clip may be null and is passed on as it is. The resources come
    /// from the part's App, so the part must already belong to one.
    /// </summary>
    private static (SoundSource, AudioClip?, AudioClip?) Sounds(
        SceneObject part,
        string on,
        string off
    )
    {
        var source = part.AddComponent<SoundSource>();
        source.SpatialBlend = 1;
        return (
            source,
            GameSounds.Load(part.App.Resources, on),
            GameSounds.Load(part.App.Resources, off)
        );
    }
}
