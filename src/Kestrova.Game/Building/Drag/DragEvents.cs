using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;

namespace Kestrova.Game.Building.Drag;

/// <summary>"MultiblocksCreatedOnBearing": a dragged box put on a bearing, as one new root; arrays in creation order.</summary>
public sealed record MultiblocksCreatedOnBearingArgs : BaseEventArgs
{
    public string NewRootGuid { get; set; } = "";

    /// <summary>The multiblock of the block that carries the bearing.</summary>
    public string ParentMbGuid { get; set; } = "";

    public int BlockIndex { get; set; }

    public Side BearingSide { get; set; }

    public ItemType ItemType { get; set; }

    /// <summary>In the parent root's frame.</summary>
    public Vector3[] MultiBlockRelativePositions { get; set; } = [];

    /// <summary>Each block's rotation times the inverse of the parent block's.</summary>
    public Quaternion[] MultiBlockRelativeRotations { get; set; } = [];

    public string[] NewMbGuids { get; set; } = [];

    /// <summary>The start block, which the bearing holds.</summary>
    public string MultiblockAttachedToBearingGuid { get; set; } = "";

    public int NewRootId { get; set; }
}
