using System.Numerics;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>One cell-sized piece of a multiblock: its cell in the root, the bearings on its faces and which neighbours it holds on to.</summary>
public sealed partial class Block : Component
{
    // Bearings and joints are read back in this order wherever a block lists them.
    private static ReadOnlySpan<Side> ListingOrder =>
        [Side.Back, Side.Forward, Side.Left, Side.Right, Side.Up, Side.Bottom];

    private readonly SceneObject?[] bearings = new SceneObject?[6];
    private readonly int[] multipliers = [1, 1, 1, 1, 1, 1];

    public Root? Root { get; set; }

    /// <summary>Its cell in the root's grid, set when it is put into the root.</summary>
    public Point PointInRoot { get; set; }

    /// <summary>Its position in its multiblock's blocks.</summary>
    public int Index { get; set; }

    public MultiBlock? MultiBlock { get; set; }

    /// <summary>The block belongs to a multiblock placed on the terrain.</summary>
    public bool IsGrounded { get; set; }

    // Whether the neighbour on that face counts as attached when the root decides what holds together.
    public bool ConnectsForward { get; set; } = true;
    public bool ConnectsBack { get; set; } = true;
    public bool ConnectsUp { get; set; } = true;
    public bool ConnectsDown { get; set; } = true;
    public bool ConnectsLeft { get; set; } = true;
    public bool ConnectsRight { get; set; } = true;

    /// <summary>Normals in the block's own frame of faces on which nothing may be placed.</summary>
    public List<Vector3> BlockedNormals { get; } = [];

    // A destroyed bearing object reads as none, so that its face is free again.
    public SceneObject? UpBearing
    {
        get => GetBearingBySide(Side.Up);
        set => bearings[(int)Side.Up] = value;
    }

    public SceneObject? DownBearing
    {
        get => GetBearingBySide(Side.Bottom);
        set => bearings[(int)Side.Bottom] = value;
    }

    public SceneObject? LeftBearing
    {
        get => GetBearingBySide(Side.Left);
        set => bearings[(int)Side.Left] = value;
    }

    public SceneObject? RightBearing
    {
        get => GetBearingBySide(Side.Right);
        set => bearings[(int)Side.Right] = value;
    }

    public SceneObject? BackBearing
    {
        get => GetBearingBySide(Side.Back);
        set => bearings[(int)Side.Back] = value;
    }

    public SceneObject? ForwardBearing
    {
        get => GetBearingBySide(Side.Forward);
        set => bearings[(int)Side.Forward] = value;
    }

    // The turning direction of the bearing on each face, +1 or -1.
    public int UpMultiplier
    {
        get => GetMultiplierBySide(Side.Up);
        set => SetMultiplierBySide(Side.Up, value);
    }

    public int DownMultiplier
    {
        get => GetMultiplierBySide(Side.Bottom);
        set => SetMultiplierBySide(Side.Bottom, value);
    }

    public int LeftMultiplier
    {
        get => GetMultiplierBySide(Side.Left);
        set => SetMultiplierBySide(Side.Left, value);
    }

    public int RightMultiplier
    {
        get => GetMultiplierBySide(Side.Right);
        set => SetMultiplierBySide(Side.Right, value);
    }

    public int BackMultiplier
    {
        get => GetMultiplierBySide(Side.Back);
        set => SetMultiplierBySide(Side.Back, value);
    }

    public int ForwardMultiplier
    {
        get => GetMultiplierBySide(Side.Forward);
        set => SetMultiplierBySide(Side.Forward, value);
    }

    public static Vector3 VectorBySide(Side side) => Sides.Vector(side);

    public SceneObject? GetBearingBySide(Side side) =>
        IsFace(side) && bearings[(int)side] is { } bearing && bearing.Exists() ? bearing : null;

    public int GetMultiplierBySide(Side side) => IsFace(side) ? multipliers[(int)side] : 1;

    /// <summary>Sets a face's turning direction; the bearing there mirrors its arrow to match.</summary>
    public void SetMultiplierBySide(Side side, int multiplier)
    {
        if (!IsFace(side))
        {
            return;
        }
        multipliers[(int)side] = multiplier;
        BearingOn(side)?.UpdateRotationIcon();
    }

    public void ToggleMultiplier(Side side) =>
        SetMultiplierBySide(side, -GetMultiplierBySide(side));

    /// <summary>The face towards a world position: the largest axis in the block's frame.</summary>
    public Side GetSideByPosition(Vector3 position) =>
        Sides.Towards(SceneObject.InverseTransformPoint(position));

    public Side GetSideByTransform(SceneObject transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return GetSideByPosition(transform.WorldPosition);
    }

    /// <summary>The bearing object on the face towards a world position, or none.</summary>
    public SceneObject? GetBearing(Vector3 position) =>
        GetBearingBySide(GetSideByPosition(position));

    public bool IsThereBearing(SceneObject candidate) =>
        GetBearing(candidate.WorldPosition) is not null;

    /// <summary>Mounts a bearing object on the face its local position lies towards.</summary>
    public void SetBearing(SceneObject bearingObject)
    {
        ArgumentNullException.ThrowIfNull(bearingObject);
        var bearing = bearingObject.GetComponentInChildren<Bearing>(includeInactive: true);
        if (bearing is not null && Root.Exists())
        {
            Root.Bearings.Add(bearing);
        }
        if (bearingObject.Parent != SceneObject)
        {
            bearingObject.SetParent(SceneObject, keepWorldPose: true);
        }
        var side = Sides.Towards(bearingObject.LocalPosition);
        bearings[(int)side] = bearingObject;
        if (bearing is null)
        {
            return;
        }
        bearing.ParentBlock = this;
        bearing.Side = side;
        bearing.UpdateRotationIcon();
        if (MultiBlock.Exists())
        {
            MultiBlock.ClearCachedHash();
        }
    }

    /// <summary>Whether a new bearing fits on the face towards the candidate: no bearing there and no block beyond it.</summary>
    public bool IsTherePlaceForNewBearingAndNoBlock(SceneObject candidate)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        if (IsThereBearing(candidate))
        {
            return false;
        }
        // A point just beyond the face, in the neighbouring cell.
        var beyond = SceneObject.TransformPoint(
            SceneObject.InverseTransformPoint(candidate.WorldPosition) * 1.2f
        );
        return Root is not { } root || !root.Contains(root.CalculatePoint(beyond));
    }

    public bool IsNormalBlocked(Vector3 normal)
    {
        foreach (var entry in BlockedNormals)
        {
            if (MathF.Abs(Vector3.Dot(normal, SceneObject.TransformDirection(entry)) - 1) < 0.1f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The bearings on the faces, Back, Forward, Left, Right, Up, Down, skipping empty faces.</summary>
    public List<Bearing> GetListOfBearings()
    {
        var found = new List<Bearing>();
        foreach (var side in ListingOrder)
        {
            if (BearingOn(side) is { } bearing)
            {
                found.Add(bearing);
            }
        }
        return found;
    }

    protected override void OnDestroy()
    {
        if (!Root.Exists())
        {
            return;
        }
        // Bearings destroyed with the block have taken themselves out already.
        foreach (var bearing in GetListOfBearings())
        {
            Root.Bearings.Remove(bearing);
        }
    }

    private Bearing? BearingOn(Side side) =>
        GetBearingBySide(side)?.GetComponentInChildren<Bearing>(includeInactive: true);

    private static bool IsFace(Side side) => side is >= Side.Up and <= Side.Forward;
}
