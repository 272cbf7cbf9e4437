using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building;

/// <summary>"OnControlSelected": the tool that became the selected one, and its type.</summary>
public sealed record ControlSelectedArgs : BaseEventArgs
{
    public IControl? Control { get; set; }

    public ItemType ItemType { get; set; }
}

/// <summary>"LocalPlayerToolChanged": the type the local player now holds.</summary>
public sealed record ToolChangeArgs : BaseEventArgs
{
    public ItemType NewItemType { get; set; }
}

/// <summary>
/// "BearingCreated", "CreateBearingFromNetwork", and with its first three fields "BearingDeleted" and
/// "DeleteBearingFromNetwork".
/// </summary>
public sealed record BearingCreatedArgs : BaseEventArgs
{
    /// <summary>The multiblock whose block holds the bearing.</summary>
    public string MultiblockGuid { get; set; } = "";

    public Side Side { get; set; }

    /// <summary>The index of that block in its multiblock.</summary>
    public int BlockIndex { get; set; }

    /// <summary>Relative to the block.</summary>
    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>The bearing's wiring point.</summary>
    public string ConnectionGuid { get; set; } = "";
}

/// <summary>"OnCannonShoot": a cannon fired; the build controller deletes what its shot hits.</summary>
public sealed record CannonShootArgs : BaseEventArgs
{
    public required SceneObject MuzzleTransform { get; set; }

    /// <summary>The recoil force, which also pushes what the shot hits.</summary>
    public float Force { get; set; }

    public float RayLength { get; set; }

    /// <summary>The cannon that fired.</summary>
    public Parts.Weapons.Cannon? Cannon { get; set; }
}
