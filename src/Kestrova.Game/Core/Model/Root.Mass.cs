using System.Collections;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>Putting multiblocks into the grid, and the body's mass and centre of mass that follow.</summary>
public sealed partial class Root
{
    /// <summary>Seconds before the centre of mass is taken afresh, so that a burst of placements costs one reset.</summary>
    public const float CenterOfMassDelay = 0.2f;

    /// <summary>
    /// Enters every block of a multiblock, or none when a cell is taken (the multiblock is then destroyed).
    /// Works on a multiblock that has not come alive yet; neither the mass nor the centre of mass changes.
    /// </summary>
    public void Put(MultiBlock multiBlock, bool generateMesh)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        foreach (var block in multiBlock.Blocks)
        {
            if (_matrix.ContainsKey(CalculatePoint(block)))
            {
                multiBlock.SceneObject.Destroy();
                App.Log.Info("destroy instead of put");
                return;
            }
        }
        for (var i = 0; i < multiBlock.Blocks.Count; i++)
        {
            var block = multiBlock.Blocks[i];
            var cell = CalculatePoint(block);
            if (!_matrix.TryAdd(cell, block))
            {
                multiBlock.SceneObject.Name += "x";
                App.Log.Warning(
                    "equal points in one multiblock? o_O " + multiBlock.SceneObject.Name
                );
                continue;
            }
            block.MultiBlock = multiBlock;
            block.Index = i;
            block.PointInRoot = cell;
            if (Tutorial.TutorialManager.Running)
            {
                Tutorial.TutorialManager.Instance!.OnPutBlockToRoot(this, cell);
            }
        }
        MeshCombiner.OnMultiblockAdded(multiBlock, generateMesh);
        AddSeat(multiBlock);
        ClearCachedHash(multiBlock);
    }

    public void PutAndRecalculateMass(MultiBlock multiBlock, bool generate)
    {
        Put(multiBlock, generate);
        RecalculateMass();
        ResetCenterOfMass();
    }

    /// <summary>After a delay and three physics steps the body takes its centre of mass from its colliders.</summary>
    /// <remarks>Runs on the event bus, so that it outlives the root.</remarks>
    public void ResetCenterOfMass()
    {
        if (!Rigidbody.Exists())
        {
            return;
        }
        var host = EventBus.Instance.Exists() ? (Component)EventBus.Instance : this;
        host.StartRoutine(CenterOfMassRoutine(Rigidbody, GUID.ToText()));
    }

    private static IEnumerator CenterOfMassRoutine(Rigidbody body, string rootGuid)
    {
        yield return Wait.GameSeconds(CenterOfMassDelay);
        yield return Wait.PhysicsStep;
        yield return Wait.PhysicsStep;
        if (!body.Exists())
        {
            yield break;
        }
        body.ResetCenterOfMass();
        yield return Wait.PhysicsStep;
        if (!body.Exists())
        {
            yield break;
        }
        EventBus.DispatchEvent(
            EventID.CenterOfMassChanged,
            new NewCenterOfMassArgs { RootGuid = rootGuid, NewCenterOfMass = body.CenterOfMass }
        );
    }

    /// <summary>One normalisation step: across one random joint of each kind, the heavier side gives the lighter a tenth of the difference.</summary>
    public void NormalizeMass()
    {
        if (Rigidbody.Exists() && Rigidbody.Mass != 0)
        {
            NormalizeAcrossJoints(Rigidbody);
        }
    }

    // The joint lists join in their own file.
    partial void NormalizeAcrossJoints(Rigidbody body);

    private void AddSeat(MultiBlock multiBlock)
    {
        if (
            multiBlock.ItemType == ItemType.PassengerSeat
            && SeatOf<PassengerSeat>(multiBlock) is { } passenger
        )
        {
            PassengerSeats.Add(passenger);
        }
        else if (
            multiBlock.ItemType == ItemType.DriverSeat
            && SeatOf<DriverSeat>(multiBlock) is { } driver
        )
        {
            DriverSeats.Add(driver);
        }
    }

    private static T? SeatOf<T>(MultiBlock multiBlock)
        where T : Component =>
        multiBlock.SceneObject.GetComponentInChildren<T>(includeInactive: true);
}
