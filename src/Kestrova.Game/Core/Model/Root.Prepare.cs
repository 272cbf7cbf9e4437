using System.Collections.Frozen;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>Readying a multiblock to leave its root: its wiring is cut and a suspension's partner goes too.</summary>
public sealed partial class Root
{
    /// <summary>The name of the point on a bearing's object, whose links the bearing itself keeps.</summary>
    public const string BearingConnectionName = "BearingConnection";

    // Item types whose points drive or are driven, so that a deleted one must not leave a link behind.
    private static readonly FrozenSet<ItemType> WiredItems = new[]
    {
        ItemType.Controller,
        ItemType.Pixel,
        ItemType.FlashLights,
        ItemType.LogicAnd,
        ItemType.LogicOr,
        ItemType.LogicXor,
        ItemType.LogicNand,
        ItemType.LogicNor,
        ItemType.LogicNxor,
        ItemType.Timer,
        ItemType.SimpleModBlock,
        ItemType.WheelModBlock,
        ItemType.StrobeLights,
        ItemType.TV,
        ItemType.Camera,
        ItemType.SpeechBlock,
        ItemType.HoverEngine,
        ItemType.Beacon,
        ItemType.HeadLamp,
        ItemType.PassengerSeat,
        ItemType.PotatoGun,
        ItemType.Shield,
        ItemType.Mortar,
        ItemType.Cannon,
        // An engine drives this wheel; without the cut the engine keeps a link to a destroyed point.
        ItemType.BetterWheel,
    }.ToFrozenSet();

    /// <summary>Whether deleting a multiblock cuts the wiring of its points.</summary>
    public static bool CutsWiring(MultiBlock multiBlock)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        return WiredItems.Contains(multiBlock.ItemType)
            || Carries<Engine>(multiBlock)
            || Carries<JetEngine>(multiBlock)
            || Carries<DriverSeat>(multiBlock)
            || Carries<Switcher>(multiBlock)
            || Carries<PushButton>(multiBlock)
            || Carries<Sensor>(multiBlock);
    }

    private static bool Carries<T>(MultiBlock multiBlock)
        where T : Component =>
        multiBlock.SceneObject.GetComponentInChildren<T>(includeInactive: true) is not null;

    /// <summary>Cuts a multiblock's wiring, removes a suspension's partner and frees driven bearings, before a delete.</summary>
    public static void PrepareMultiblockForRemoving(MultiBlock multiBlock, bool send)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        switch (multiBlock.ItemType)
        {
            case ItemType.Suspension:
                PrepareSuspension(multiBlock, send);
                break;
            case ItemType.SuspensionSecondBase:
                PrepareSecondBase(multiBlock, send);
                break;
            default:
                if (CutsWiring(multiBlock))
                {
                    CutWiring(multiBlock);
                }
                break;
        }
        foreach (var block in multiBlock.Blocks)
        {
            foreach (var bearing in block.GetListOfBearings())
            {
                if (!bearing.IsNeutral && bearing.SceneObject.Parent is { } holder)
                {
                    FreeBearing(holder);
                }
            }
        }
    }

    /// <summary>Cuts every link of every point under the root, as before a whole held construction goes.</summary>
    public void DisconnectAllConnections()
    {
        var points = new List<Connection>();
        SceneObject.GetComponentsInChildren(points, includeInactive: true);
        foreach (var point in points)
        {
            for (var i = point.OtherConnections.Count - 1; i >= 0; i--)
            {
                Cut(point, point.OtherConnections[i]);
            }
        }
    }

    /// <summary>Removes a multiblock at once, without a split, a mass update or an event, as the consistency repair does.</summary>
    public void DeleteMultiblockSimple(MultiBlock multiBlock)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        ClearCachedHash(multiBlock);
        PrepareMultiblockForRemoving(multiBlock, false);
        foreach (var block in multiBlock.Blocks)
        {
            _matrix.Remove(block.PointInRoot);
        }
        MeshCombiner.OnMultiblockRemoved(multiBlock, true);
        multiBlock.SceneObject.DestroyNow();
    }

    private static void CutWiring(MultiBlock multiBlock)
    {
        var points = new List<Connection>();
        multiBlock.SceneObject.GetComponentsInChildren(points, includeInactive: true);
        foreach (var point in points)
        {
            if (point.Name == BearingConnectionName)
            {
                continue;
            }
            for (var i = point.OtherConnections.Count - 1; i >= 0; i--)
            {
                Cut(point, point.OtherConnections[i]);
            }
        }
    }

    // Cuts the link in whichever direction it runs.
    private static void Cut(Connection point, Connection other)
    {
        // Through the wiring rules, so that the driven part is freed too (an engine forgets its wheel).
        if (Building.Wiring.ItemsConnector.Instance is { } connector)
        {
            connector.Cut(point, other);
        }
        else if (point.OutgoingContains(other))
        {
            Wiring.Disconnect(point, other);
        }
        else if (other.OutgoingContains(point))
        {
            Wiring.Disconnect(other, point);
        }
    }

    /// <summary>A driven bearing loses the link from what drove it: the first link of its wiring point.</summary>
    public static void FreeBearing(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var point = holder.GetComponentInChildren<Connection>(includeInactive: true);
        if (point is not null && point.OtherConnections.Count > 0)
        {
            Cut(point, point.OtherConnections[0]);
        }
    }

    private static void PrepareSecondBase(MultiBlock multiBlock, bool send)
    {
        var secondBase = multiBlock.SceneObject.GetComponentInChildren<SuspensionSecondBase>(true);
        if (!send || secondBase?.FirstBase is not { } firstBase)
        {
            return;
        }
        secondBase.FirstBase = null;
        if (
            firstBase.Exists()
            && firstBase.SceneObject.GetComponentInParent<MultiBlock>() is { } partner
        )
        {
            EventBus.DispatchEvent(
                EventID.DeleteMultiblock,
                new DeleteMultiblockArgs { MultiBlock = partner, Send = true }
            );
        }
    }

    private static void PrepareSuspension(MultiBlock multiBlock, bool send)
    {
        var suspension = multiBlock.SceneObject.GetComponentInChildren<Suspension>(true);
        if (suspension is null)
        {
            return;
        }
        if (send && suspension.SecondBaseTransform is { } secondBase)
        {
            suspension.SecondBaseTransform = null;
            if (secondBase.Exists() && secondBase.GetComponentInParent<MultiBlock>() is { } partner)
            {
                EventBus.DispatchEvent(
                    EventID.DeleteMultiblock,
                    new DeleteMultiblockArgs { MultiBlock = partner, Send = true }
                );
            }
        }
        ReleaseSuspensionJoint(multiBlock, suspension);
    }

    // Takes a deleted suspension's joint off both roots; joints join in their own file.
    static partial void ReleaseSuspensionJoint(MultiBlock multiBlock, Suspension suspension);
}
