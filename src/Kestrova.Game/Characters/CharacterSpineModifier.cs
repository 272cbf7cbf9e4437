using System.Numerics;
using Kestrova.Game.Content.Characters;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Characters;

/// <summary>
/// On a character's spine bone: bends the spine with the view's pitch and the posture, after the animation and
/// before the hands reach, so that what the hands hold moves with the body. Angles are read in the spine's bend
/// frame, where z is the pitch.
/// </summary>
public sealed class CharacterSpineModifier : Component
{
    private AnimationPlayer? hooked;
    private int spineIndex = -1;

    public Animator? Animator { get; set; }

    /// <summary>The spine bone; its object carries this component.</summary>
    public SceneObject? Spine { get; set; }

    public Vector3 SpineRotationOffsetStand { get; set; } = new(0, 0, -20);

    public Vector3 SpineRotationOffsetCrouch { get; set; } = new(0, 10, -50);

    public Vector3 SpineRotationOffsetSeat { get; set; } = new(0, 0, -50);

    protected override void OnEnable()
    {
        if (hooked is null && Animator?.Player is { } player && Spine is { } spine)
        {
            spineIndex = player.Pose.Skeleton.IndexOf(spine.Name);
            if (spineIndex >= 0)
            {
                hooked = player;
                player.Sampled += Bend;
            }
        }
    }

    protected override void OnDisable()
    {
        if (hooked is not null)
        {
            hooked.Sampled -= Bend;
            hooked = null;
        }
    }

    private void Bend(Pose pose)
    {
        var player = hooked!;
        // The animated rotation, as the spine holds it before this bend.
        var r = Angles.FromRotation(
            Quaternion.Inverse(Figure.SpineFrame) * pose.Rotations[spineIndex] * Figure.SpineFrame
        );
        Vector3 angles;
        Vector3 offset;
        if (player.GetBool(CharacterParameters.Crouch))
        {
            (angles, offset) = (
                r with
                {
                    Z = player.GetFloat(CharacterParameters.Look),
                },
                SpineRotationOffsetCrouch
            );
        }
        else if (player.GetBool(CharacterParameters.Seat))
        {
            // Seated the view's pitch leaves the body alone.
            (angles, offset) = (r, SpineRotationOffsetSeat);
        }
        else
        {
            (angles, offset) = (
                r with
                {
                    Z = player.GetFloat(CharacterParameters.Look),
                },
                SpineRotationOffsetStand
            );
        }
        pose.Rotations[spineIndex] = Figure.Bend(angles) * Figure.Bend(offset);
    }
}
