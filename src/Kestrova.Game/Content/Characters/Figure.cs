using System.Collections.Immutable;
using System.Numerics;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Maths;

namespace Kestrova.Game.Content.Characters;

/// <summary>
/// The one jointed figure every character shares: 1.8 high with its origin between the feet, facing +Z. Bone
/// positions are relative to the parent; at rest the arms hang and every joint lies straight, except the spine,
/// which stands in its upright bend (see <see cref="SpineFrame"/>).
/// </summary>
public static class Figure
{
    public const float Height = 1.8f;

    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string LeftUpperArm = "LeftUpperArm";
    public const string LeftLowerArm = "LeftLowerArm";
    public const string LeftHand = "LeftHand";
    public const string RightUpperArm = "RightUpperArm";
    public const string RightLowerArm = "RightLowerArm";
    public const string RightHand = "RightHand";
    public const string LeftUpperLeg = "LeftUpperLeg";
    public const string LeftLowerLeg = "LeftLowerLeg";
    public const string LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg";
    public const string RightLowerLeg = "RightLowerLeg";
    public const string RightFoot = "RightFoot";

    /// <summary>Standing height of the hip joint.</summary>
    public const float HipHeight = 0.93f;

    /// <summary>Hip to knee, knee to ankle.</summary>
    public const float Thigh = 0.41f;
    public const float Shin = 0.40f;

    /// <summary>Height of the ankle above the sole.</summary>
    public const float Ankle = 0.08f;

    /// <summary>Shoulder to elbow, elbow to wrist.</summary>
    public const float UpperArm = 0.28f;
    public const float Forearm = 0.25f;

    public const float HipWidth = 0.1f;
    public const float ShoulderWidth = 0.2f;

    public static readonly Vector3 SpineOffset = new(0, 0.1f, 0);
    public static readonly Vector3 ChestOffset = new(0, 0.2f, 0);
    public static readonly Vector3 NeckOffset = new(0, 0.25f, 0);
    public static readonly Vector3 HeadOffset = new(0, 0.08f, 0);
    public static readonly Vector3 ShoulderOffset = new(ShoulderWidth, 0.21f, 0);

    /// <summary>Centre and radius of the skull in the head bone's frame; its top is the figure's height.</summary>
    public static readonly Vector3 SkullCentre = new(0, 0.13f, 0.01f);
    public const float SkullRadius = 0.118f;

    /// <summary>
    /// The spine's bend angles are read in this frame, where z is the pitch (negative leans forward, as the
    /// view's pitch leans the body back when it looks up) and y the twist.
    /// </summary>
    public static readonly Quaternion SpineFrame = Quaternion.CreateFromAxisAngle(
        Vector3.UnitY,
        -MathF.PI / 2
    );

    /// <summary>The standing bend of the spine, which the chest's rest turns back upright.</summary>
    public static readonly Vector3 StandingBend = new(0, 0, -20);

    /// <summary>The spine's local rotation for bend angles (degrees) read in <see cref="SpineFrame"/>.</summary>
    public static Quaternion Bend(Vector3 degrees) =>
        SpineFrame * Angles.ToRotation(degrees) * Quaternion.Inverse(SpineFrame);

    /// <summary>A new copy of the figure's bones; the rig keeps one per app.</summary>
    public static Skeleton BuildSkeleton()
    {
        var spineRest = Bend(StandingBend);
        // The chest leans back by the spine's standing bend, so a standing figure is upright.
        var chestRest = Quaternion.Inverse(spineRest);
        var skeleton = new Skeleton()
            .Bone(Hips, null, new(0, HipHeight, 0))
            .Bone(Spine, Hips, SpineOffset, spineRest)
            .Bone(Chest, Spine, ChestOffset, chestRest)
            .Bone(Neck, Chest, NeckOffset)
            .Bone(Head, Neck, HeadOffset);
        foreach (var (side, sign) in Sides)
        {
            skeleton
                .Bone(side + "UpperArm", Chest, ShoulderOffset with { X = sign * ShoulderWidth })
                .Bone(side + "LowerArm", side + "UpperArm", new(0, -UpperArm, 0))
                .Bone(side + "Hand", side + "LowerArm", new(0, -Forearm, 0))
                .Bone(side + "UpperLeg", Hips, new(sign * HipWidth, -0.04f, 0))
                .Bone(side + "LowerLeg", side + "UpperLeg", new(0, -Thigh, 0))
                .Bone(side + "Foot", side + "LowerLeg", new(0, -Shin, 0));
        }
        return skeleton
            .Limb(Limb.LeftHand, LeftUpperArm, LeftLowerArm, LeftHand, new(0, 0, -1))
            .Limb(Limb.RightHand, RightUpperArm, RightLowerArm, RightHand, new(0, 0, -1))
            .Limb(Limb.LeftFoot, LeftUpperLeg, LeftLowerLeg, LeftFoot, new(0, 0, 1))
            .Limb(Limb.RightFoot, RightUpperLeg, RightLowerLeg, RightFoot, new(0, 0, 1));
    }

    /// <summary>The two sides by name and the sign of their x.</summary>
    public static readonly ImmutableArray<(string Name, float Sign)> Sides =
    [
        ("Left", -1),
        ("Right", 1),
    ];
}
