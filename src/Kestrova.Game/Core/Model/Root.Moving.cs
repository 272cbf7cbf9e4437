using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform.Physics;

namespace Kestrova.Game.Core.Model;

/// <summary>Moving a multiblock from this root into another, with its cells, seats, bearings and the joints it carries.</summary>
public sealed partial class Root
{
    /// <summary>Moves a multiblock of this root into another at the same place relative to the root.</summary>
    /// <remarks>The new root's cells must be free, as in the empty grid of a root a split has just made.</remarks>
    public void MoveMultiblockTo(MultiBlock multiBlock, Root newRoot)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        ArgumentNullException.ThrowIfNull(newRoot);
        var oldRoot = multiBlock.Root ?? this;
        var collider = multiBlock.SceneObject.GetComponent<Collider>();
        var colliderWasEnabled = collider?.Enabled ?? false;
        if (collider is not null)
        {
            collider.Enabled = false;
        }
        var moved = multiBlock.SceneObject;
        var localPosition = moved.LocalPosition;
        var localRotation = moved.LocalRotation;
        moved.SetParent(newRoot.SceneObject, keepWorldPose: false);
        moved.SetLocalPose(localPosition, localRotation);
        multiBlock.SetRoot(newRoot);

        oldRoot.MeshCombiner.OnMultiblockRemoved(multiBlock, true);
        newRoot.MeshCombiner.OnMultiblockAdded(multiBlock, true);
        oldRoot.ClearCachedHash(multiBlock);
        newRoot.ClearCachedHash(multiBlock);
        if (collider is not null)
        {
            collider.Enabled = colliderWasEnabled;
        }

        MoveSeats(multiBlock, oldRoot, newRoot);
        MoveSuspension(multiBlock, oldRoot, newRoot);
        foreach (var block in multiBlock.Blocks)
        {
            newRoot.Put(block, block.PointInRoot);
            MoveBearingJoints(block, oldRoot, newRoot);
            ReplaceCachedBearings(newRoot, block, oldRoot);
            oldRoot._matrix.Remove(block.PointInRoot);
            block.Root = newRoot;
        }
        // The old body weighs the cells it kept, and its centre and inertia follow the colliders left; an emptied
        // one keeps its last mass, as a body of no mass is refused.
        if (oldRoot.CellCount > 0)
        {
            oldRoot.RecalculateMass();
        }
    }

    /// <summary>Moves the bearings on a block's faces from one root's list to another's.</summary>
    public static void ReplaceCachedBearings(Root newRoot, Block block, Root oldRoot)
    {
        ArgumentNullException.ThrowIfNull(block);
        foreach (var side in BearingSides)
        {
            if (block.GetBearingBySide(side)?.GetComponentInChildren<Bearing>(true) is { } bearing)
            {
                ReplaceCachedBearing(newRoot, bearing, oldRoot);
            }
        }
    }

    public static void ReplaceCachedBearing(Root newRoot, Bearing bearing, Root oldRoot)
    {
        ArgumentNullException.ThrowIfNull(newRoot);
        ArgumentNullException.ThrowIfNull(oldRoot);
        oldRoot.Bearings.Remove(bearing);
        newRoot.Bearings.Add(bearing);
    }

    // The faces in the order their bearings move.
    private static ReadOnlySpan<Side> BearingSides =>
        [Side.Back, Side.Forward, Side.Up, Side.Bottom, Side.Left, Side.Right];

    private static void MoveSeats(MultiBlock multiBlock, Root oldRoot, Root newRoot)
    {
        if (
            multiBlock.ItemType == ItemType.DriverSeat
            && SeatOf<DriverSeat>(multiBlock) is { } driver
        )
        {
            oldRoot.DriverSeats.Remove(driver);
            newRoot.DriverSeats.Add(driver);
        }
        else if (
            multiBlock.ItemType == ItemType.PassengerSeat
            && SeatOf<PassengerSeat>(multiBlock) is { } passenger
        )
        {
            oldRoot.PassengerSeats.Remove(passenger);
            newRoot.PassengerSeats.Add(passenger);
        }
    }

    // Reconnects a moved suspension's joint to the new body; joints join in their own file.
    partial void MoveSuspension(MultiBlock multiBlock, Root oldRoot, Root newRoot);

    // Reconnects the bearing joints of child roots hanging on a moved block; joints join in their own file.
    partial void MoveBearingJoints(Block block, Root oldRoot, Root newRoot);
}
