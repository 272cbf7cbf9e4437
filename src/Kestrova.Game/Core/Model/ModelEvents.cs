using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

// The records of the construction model's events; texts are GUID texts unless said otherwise.

/// <summary>"RegisterRoot": a root that has just been given its GUID.</summary>
public sealed record RegisterRootArgs : BaseEventArgs
{
    public required Root Root { get; set; }
}

/// <summary>"RegisterMultiblock": a multiblock that has just been given its GUID.</summary>
public sealed record RegisterMultiblockArgs : BaseEventArgs
{
    public required MultiBlock MultiBlock { get; set; }
}

/// <summary>"UnregisterMultiblock": the GUID text of a destroyed multiblock.</summary>
public sealed record UnregisterMultiblockArgs : BaseEventArgs
{
    public string Guid { get; set; } = "";
}

/// <summary>"OnNewRootCreated": a new root and the ownership group it joins in online play.</summary>
public sealed record NewRootCreatedArgs : BaseEventArgs
{
    public required SceneObject NewRoot { get; set; }

    /// <summary>Its network id.</summary>
    public int RootId { get; set; }

    /// <summary>Made on a message from another player.</summary>
    public bool FromNetwork { get; set; }

    /// <summary>The player who owns its ownership group; -1 when it has none.</summary>
    public int OwnerId { get; set; } = -1;

    public int GroupId { get; set; }

    /// <summary>Made from the master's root data and not yet in step.</summary>
    public bool NotSynced { get; set; }

    /// <summary>The hash that came with that data.</summary>
    public int ReceivedHash { get; set; }
}

/// <summary>"MultiblockCreated": a part placed into a root.</summary>
public sealed record MultiblockCreatedArgs : BaseEventArgs
{
    public string RootGuid { get; set; } = "";

    public string MbGuid { get; set; } = "";

    public ItemType ItemType { get; set; }

    /// <summary>In the root's frame.</summary>
    public Vector3 RelativePosition { get; set; }

    /// <summary>Relative to the root.</summary>
    public Quaternion RelativeRotation { get; set; } = Quaternion.Identity;

    public bool Grounded { get; set; }

    /// <summary>Its connection points, in connection order.</summary>
    public string[] ConnectionsGuids { get; set; } = [];

    // The mod block it is; empty for built-in items.
    public string ModUUID { get; set; } = "";
    public string ModName { get; set; } = "";
    public string ModInfo { get; set; } = "";
}

/// <summary>"MultiblockCreatedOnBearing": a part placed on a bearing, starting a new root.</summary>
public sealed record MultiblockCreatedOnBearingArgs : BaseEventArgs
{
    public string NewRootGuid { get; set; } = "";

    /// <summary>The multiblock that holds the bearing.</summary>
    public string ParentMbGuid { get; set; } = "";

    /// <summary>The index of the bearing's block in it.</summary>
    public int BlockIndex { get; set; }

    public Side BearingSide { get; set; }

    public ItemType ItemType { get; set; }

    public Vector3 MultiBlockRelativePosition { get; set; }

    public Quaternion MultiBlockRelativeRotation { get; set; } = Quaternion.Identity;

    public string[] ConnectionsGuids { get; set; } = [];

    /// <summary>The new root's network id.</summary>
    public int NewRootId { get; set; }

    public string NewMbGuid { get; set; } = "";

    public string ModUUID { get; set; } = "";
    public string ModName { get; set; } = "";
    public string ModInfo { get; set; } = "";
}

/// <summary>"MultiblocksCreatedOnBearing": several parts placed at once on a bearing, in one new root.</summary>
public sealed record MultiblocksCreatedOnBearingArgs : BaseEventArgs
{
    public string NewRootGuid { get; set; } = "";

    public string ParentMbGuid { get; set; } = "";

    public int BlockIndex { get; set; }

    public Side BearingSide { get; set; }

    public ItemType ItemType { get; set; }

    public Vector3[] MultiBlockRelativePositions { get; set; } = [];

    public Quaternion[] MultiBlockRelativeRotations { get; set; } = [];

    /// <summary>In the same order as the positions.</summary>
    public string[] NewMbGuids { get; set; } = [];

    /// <summary>The multiblock that sits directly on the bearing.</summary>
    public string MultiblockAttachedToBearingGuid { get; set; } = "";

    public int NewRootId { get; set; }
}

/// <summary>"DeleteMultiblock": a multiblock to delete.</summary>
public sealed record DeleteMultiblockArgs : BaseEventArgs
{
    public required MultiBlock MultiBlock { get; set; }

    /// <summary>Tell the other players.</summary>
    public bool Send { get; set; }
}

/// <summary>"MultiblockDeleted" (a local deletion to send) and "OnDeleteFromNetwork" (one received).</summary>
public sealed record MultiblockDeletedArgs : BaseEventArgs
{
    public string Guid { get; set; } = "";

    /// <summary>The roots the deletion split off, in creation order.</summary>
    public string[] NewGuids { get; set; } = [];

    /// <summary>Their network ids, in the same order.</summary>
    public int[] NewIds { get; set; } = [];

    /// <summary>Their ownership groups, in the same order.</summary>
    public int[] NewGroupIds { get; set; } = [];

    /// <summary>The groups made, in order, for what a broken joint let go of, so every peer numbers them alike.</summary>
    public int[] DividedGroupIds { get; set; } = [];
}

/// <summary>"DecorationCreated", "DecorationCreateFromNetwork" and "DecorationRemoved" (only the two texts filled).</summary>
public sealed record DecorationCreatedArgs : BaseEventArgs
{
    /// <summary>The multiblock it sits on.</summary>
    public string Guid { get; set; } = "";

    public string DecorationGuid { get; set; } = "";

    public ItemType ItemType { get; set; }

    /// <summary>In the multiblock's frame.</summary>
    public Vector3 RelativePosition { get; set; }

    public Quaternion RelativeRotation { get; set; } = Quaternion.Identity;
}

/// <summary>"DecorationPainted".</summary>
public sealed record DecorationPaintedArgs : BaseEventArgs
{
    /// <summary>The multiblock it sits on.</summary>
    public string Guid { get; set; } = "";

    public string DecorationGuid { get; set; } = "";

    public Color Color { get; set; } = Color.White;
}
