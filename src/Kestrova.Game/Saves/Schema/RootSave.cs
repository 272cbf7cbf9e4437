using System.Numerics;

namespace Kestrova.Game.Saves.Schema;

/// <summary>One construction: a rigid body of grid cells with its items, bearings and the joint that holds it.</summary>
public sealed class RootSave
{
    /// <summary>The placed items, in the order the writer first met them on the grid.</summary>
    public List<MultiblockSave>? Multiblocks;

    public List<BearingSave> Bearings = [];

    /// <summary>The world position: constructions are top-level objects of the scene.</summary>
    public Vector3 Position;

    public Quaternion Rotation;

    public float Mass;

    public string? GUID;

    /// <summary>The joint to the construction this one hangs on (by a bearing or a suspension), or null.</summary>
    public JointSave? Joint;

    /// <summary>The part whose bearing this construction hangs on; set only together with <see cref="Joint"/>.</summary>
    public string? MultiblockAttachedToBearingGUID;

    /// <summary>The suspension second base this construction is joined by; set only together with <see cref="Joint"/>.</summary>
    public string? SuspensionSecondBaseGUID;

    /// <summary>The joint's connected anchor in the parent construction's frame.</summary>
    public Vector3 SavedAnchor;

    /// <summary>The placement relative to the joint's body when the joint was made; the world pose when it holds to the world.</summary>
    public Vector3 RelativePosition;

    public Quaternion RelativeRotation;
}
