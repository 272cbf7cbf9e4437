using System.Numerics;
using Kestrova.Platform.Physics.Joints;

namespace Kestrova.Game.Saves.Schema;

/// <summary>A joint between two constructions, in the joint's own terms.</summary>
public sealed class JointSave
{
    /// <summary>The construction the joint connects to; null when that is no construction or nothing.</summary>
    public string? ConnectedBodyGUID;

    public Vector3 Anchor;

    public Vector3 Axis;

    public Vector3 ConnectedAnchor;

    public Vector3 SecondaryAxis;

    public Quaternion TargetRotation;

    public JointMotion AngularXMotion;

    public JointMotion AngularYMotion;

    public JointMotion AngularZMotion;

    public JointDrive AngularXDrive;

    public JointDrive AngularYZDrive;

    /// <summary>The members below are present; false in records older than them, whose linear motions are locked.</summary>
    public bool NewInfo;

    public SoftJointLimitSave? LinearLimit;

    public SoftJointLimitSpringSave? LinearLimitSpring;

    public JointMotion XMotion;

    public JointMotion YMotion;

    public JointMotion ZMotion;

    public JointProjection ProjectionMode;

    // The key's spelling is part of the file format. The loader never reads it: a rebuilt joint
    // keeps collision off while it settles.
    public bool EnalbleCollision;
}

/// <summary>A joint's linear limit.</summary>
public sealed class SoftJointLimitSave
{
    public float Limit;

    public float Bounciness;
}

/// <summary>The spring of a joint's linear limit.</summary>
public sealed class SoftJointLimitSpringSave
{
    public float Spring;

    public float Damper;
}
