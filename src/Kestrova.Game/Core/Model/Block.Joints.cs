using System.Numerics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The joints of the bearings on a block's faces, and turning them.</summary>
public sealed partial class Block
{
    /// <summary>A bearing's target turn is written only when it moves by more than this many degrees.</summary>
    public const float RotationTolerance = 0.1f;

    private readonly Joint?[] joints = new Joint?[6];

    // A destroyed joint reads as none, so that its face is free again.
    public Joint? UpBearingJoint
    {
        get => GetJointBySide(Side.Up);
        set => SetJointBySide(Side.Up, value);
    }

    public Joint? DownBearingJoint
    {
        get => GetJointBySide(Side.Bottom);
        set => SetJointBySide(Side.Bottom, value);
    }

    public Joint? LeftBearingJoint
    {
        get => GetJointBySide(Side.Left);
        set => SetJointBySide(Side.Left, value);
    }

    public Joint? RightBearingJoint
    {
        get => GetJointBySide(Side.Right);
        set => SetJointBySide(Side.Right, value);
    }

    public Joint? BackBearingJoint
    {
        get => GetJointBySide(Side.Back);
        set => SetJointBySide(Side.Back, value);
    }

    public Joint? ForwardBearingJoint
    {
        get => GetJointBySide(Side.Forward);
        set => SetJointBySide(Side.Forward, value);
    }

    public Joint? GetJointBySide(Side side) =>
        IsFace(side) && joints[(int)side] is { } joint && joint.Exists() ? joint : null;

    public void SetJointBySide(Side side, Joint? joint)
    {
        if (IsFace(side))
        {
            joints[(int)side] = joint;
        }
    }

    /// <summary>The joints on the faces in the order of <see cref="GetListOfBearings"/>, skipping empty faces.</summary>
    public List<Joint> GetListOfBearingJoints()
    {
        var found = new List<Joint>();
        foreach (var side in ListingOrder)
        {
            if (GetJointBySide(side) is { } joint)
            {
                found.Add(joint);
            }
        }
        return found;
    }

    /// <summary>Turns the bearing on a face at a speed; an unchanged speed is not written, so the body sleeps on.</summary>
    public void SetSpeed(Side side, float speed)
    {
        if (GetJointBySide(side) is not { } joint)
        {
            return;
        }
        var wanted = VectorBySide(side) * speed * GetMultiplierBySide(side);
        if ((wanted - joint.Settings.TargetAngularVelocity).Length() > 0)
        {
            joint.Settings.TargetAngularVelocity = wanted;
        }
    }

    /// <summary>Holds the bearing on a face at an angle in degrees about the face's direction.</summary>
    public void SetBearingRotation(Side side, float degrees)
    {
        if (GetJointBySide(side) is not { } joint)
        {
            return;
        }
        var wanted = Quaternion.CreateFromAxisAngle(
            VectorBySide(side),
            GetMultiplierBySide(side) * degrees * MathF.PI / 180
        );
        if (DegreesBetween(wanted, joint.Settings.TargetRotation) > RotationTolerance)
        {
            joint.Settings.TargetRotation = wanted;
        }
    }

    // The half-angle from the difference's axis part and its real part stays exact for small angles.
    private static float DegreesBetween(Quaternion a, Quaternion b)
    {
        var difference = Quaternion.Conjugate(b) * a;
        var axis = new Vector3(difference.X, difference.Y, difference.Z).Length();
        return 2 * MathF.Atan2(axis, MathF.Abs(difference.W)) * 180 / MathF.PI;
    }
}
