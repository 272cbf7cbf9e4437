using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building;

/// <summary>"OnBuildFromNetwork": a part that a peer placed, or that the repair rebuilds, under its identities.</summary>
public sealed record BuildFromNetworkArgs : BaseEventArgs
{
    /// <summary>The root to build into.</summary>
    public required SceneObject Root { get; set; }

    public ItemType ItemType { get; set; }

    /// <summary>In the root's space.</summary>
    public Vector3 RelativePosition { get; set; }

    /// <summary>Relative to the root.</summary>
    public Quaternion RelativeRotation { get; set; } = Quaternion.Identity;

    public bool IsGrounded { get; set; }

    /// <summary>Rebuild the root's meshes when putting the part in.</summary>
    public bool Generate { get; set; }

    public bool RecalculateMass { get; set; }

    public string MbGuid { get; set; } = "";

    /// <summary>In connection order.</summary>
    public string[] ConnectionsGuids { get; set; } = [];

    public string ModUUID { get; set; } = "";
    public string ModName { get; set; } = "";
    public string ModInfo { get; set; } = "";
}

/// <summary>"BuildFromMod": a part that a script builds into a root.</summary>
public sealed record BuildFromModArgs : BaseEventArgs
{
    public ItemType ItemType { get; set; }

    public Vector3 RelativePosition { get; set; }

    public Quaternion RelativeRotation { get; set; } = Quaternion.Identity;

    public required Root Root { get; set; }

    public string ModUUID { get; set; } = "";
    public string ModName { get; set; } = "";
    public string ModInfo { get; set; } = "";

    /// <summary>The new part's identity.</summary>
    public string Guid { get; set; } = "";
}

/// <summary>"OnDeleteFromMod": a script deletes the part in a cell of a root.</summary>
public sealed record DeleteFromModArgs : BaseEventArgs
{
    public required Root Root { get; set; }

    public Point PointToDelete { get; set; }
}
