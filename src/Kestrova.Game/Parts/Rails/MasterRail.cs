using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Rails;

/// <summary>One laid track segment, on its first sleeper: its sleepers, the track it continues and its shape.</summary>
public sealed class MasterRail : Component
{
    /// <summary>The segment's sleeper objects in path order.</summary>
    public List<SceneObject> Sleepers { get; } = [];

    /// <summary>The track this one continues from, or none.</summary>
    public MasterRail? MotherRail { get; set; }

    /// <summary>Index in the mother's sleepers of the end continued from; -1 for none.</summary>
    public int MotherSleeperIndex { get; set; } = -1;

    /// <summary>The tracks that continue from this one.</summary>
    public List<MasterRail> ChildrenRails { get; } = [];

    /// <summary>The visible sleeper child of the first sleeper object.</summary>
    public SceneObject? FirstSleeper { get; set; }

    /// <summary>The combined bar mesh first built on the first sleeper.</summary>
    public Mesh? FirstRailMesh { get; set; }

    public Vector3 TargetPoint { get; set; }

    public SplineToolMode Mode { get; set; }

    public Vector3 CircleCenterPoint { get; set; }

    public Vector3 CircleCenterNormal { get; set; }

    /// <summary>The segment's number in the save being written.</summary>
    public int TempId { get; set; }
}
