using System.Numerics;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>One rigid body of a construction with its grid of 0.5-unit cells; the ground root has no body.</summary>
public sealed partial class Root : Component
{
    /// <summary>The tag of the ground root's object and of every terrain collider.</summary>
    public const string TerrainTag = "Terrain";

    private readonly Dictionary<Point, Block> _matrix = [];

    /// <summary>Identity; empty until the root wakes or its creator sets a known one.</summary>
    public Guid GUID { get; set; }

    /// <summary>The multiblock of this root that sits on the parent's bearing.</summary>
    public MultiBlock? MultiblockAttachedToBearing { get; set; }

    /// <summary>The second base of a suspension when this root is that suspension's moving body.</summary>
    public SuspensionSecondBase? SuspensionSecondBase { get; set; }

    /// <summary>The bearing joints of child roots that hang on this root's body.</summary>
    public List<Joint> BearingJoints { get; } = [];

    /// <summary>The suspension joints whose connected body is this root's.</summary>
    public List<Joint> SuspensionJoints { get; } = [];

    /// <summary>The joint on this root's own body that holds it to its parent or to the world.</summary>
    public Joint? LocalJoint { get; set; }

    /// <summary>Bearing parts mounted on this root's blocks.</summary>
    public List<Bearing> Bearings { get; } = [];

    public List<DriverSeat> DriverSeats { get; } = [];

    public List<PassengerSeat> PassengerSeats { get; } = [];

    /// <summary>The connected anchor of this root's own joint, in the parent body's space.</summary>
    public Vector3 SavedAnchor { get; set; }

    /// <summary>The pose relative to the parent body; the world pose without one.</summary>
    public Vector3 RelativePosition { get; set; }

    public Quaternion RelativeRotation { get; set; } = Quaternion.Identity;

    /// <summary>The world pose a world file gave this root.</summary>
    public Vector3 SavedPosition { get; set; }

    public Quaternion SavedRotation { get; set; } = Quaternion.Identity;

    /// <summary>The body; none on the ground root.</summary>
    public Rigidbody? Rigidbody { get; set; }

    /// <summary>A split is still filling this root.</summary>
    public bool IsSeparating { get; set; }

    /// <summary>A delete routine of this root is running.</summary>
    public bool IsDeletingMultiblock { get; set; }

    /// <summary>Tools, the save screens and the consistency check leave a busy root alone.</summary>
    public bool IsBusy => IsSeparating || IsDeletingMultiblock;

    /// <summary>The roots split off from this one.</summary>
    public List<Root> NewRoots { get; } = [];

    public bool IsGroundRoot => SceneObject.CompareTag(TerrainTag);

    protected override void OnWake()
    {
        MeshCombiner.Parent = SceneObject;
        if (GUID == Guid.Empty)
        {
            GUID = App.NewGuid();
        }
    }

    protected override void OnDestroy()
    {
        ReleaseBody();
        if (RootsManager.Instance.Exists())
        {
            RootsManager.Instance.RemoveRoot(GUID.ToText());
        }
    }

    public override string ToString() => $"Root {GUID.ToText()}";
}
