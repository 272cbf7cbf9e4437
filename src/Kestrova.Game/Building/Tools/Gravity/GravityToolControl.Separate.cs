using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Tools.Gravity;

/// <summary>What happens to a held construction that comes apart or is deleted.</summary>
public sealed partial class GravityToolControl
{
    /// <summary>
    /// After a held construction came apart: keeps its largest piece held, with everything joined to it, and lets
    /// the rest drop. Pieces count their roots' cells; of equal ones the last found wins. With nothing held it
    /// does nothing.
    /// </summary>
    public void Separate()
    {
        App.Log.Info("separate gravitytoolcontrol");
        ForgetDestroyed();
        if (!IsHolding)
        {
            return;
        }
        var grouped = new HashSet<Rigidbody>();
        List<Rigidbody> chosen = [];
        var chosenSize = -1;
        foreach (var (body, _) in StoppedObjects)
        {
            if (grouped.Contains(body))
            {
                continue;
            }
            var group = new List<Rigidbody>();
            Walk(body, group);
            grouped.UnionWith(group);
            var size = 0;
            foreach (var member in group)
            {
                size += member.GetComponent<Root>()?.CellCount ?? 0;
            }
            if (size >= chosenSize)
            {
                chosen = group;
                chosenSize = size;
            }
        }
        SendReleaseObjectsEvent();
        ClearRigidbodyList();
        if (chosen.Count > 0)
        {
            foreach (var body in RootUtils.GetConnectedRigidbodies(chosen[0], out _))
            {
                AddRigidbodyToList(body);
            }
            SendLiftObjectsEvent();
        }
        RecalculateCenterOfMass();
    }

    // The held bodies joined to this one: up its own joint, then down the bearings hanging on it.
    private void Walk(Rigidbody body, List<Rigidbody> group)
    {
        if (!body.Exists() || group.Contains(body) || !IsObjectLifted(body))
        {
            return;
        }
        group.Add(body);
        if (body.GetComponent<Root>() is not { } root)
        {
            return;
        }
        if (root.LocalJoint is { } own && own.Exists())
        {
            if (own.ConnectedBody is not { } parent)
            {
                return;
            }
            Walk(parent, group);
        }
        root.CleanJointsLists();
        foreach (var joint in root.BearingJoints.ToArray())
        {
            if (joint.GetComponent<Rigidbody>() is not { } child)
            {
                break;
            }
            Walk(child, group);
        }
    }

    /// <summary>
    /// Deletes every held root with its links, unless a seat of one is taken; then lets go of what is left.
    /// </summary>
    private void OnDeleteLiftedObject()
    {
        ForgetDestroyed();
        var roots = new List<string>();
        foreach (var (body, _) in StoppedObjects)
        {
            if (body.GetComponent<Root>() is not { } root)
            {
                continue;
            }
            roots.Add(root.GUID.ToText());
            if (
                root.DriverSeats.Exists(seat => seat.Exists() && seat.IsBusy)
                || root.PassengerSeats.Exists(seat => seat.Exists() && seat.IsBusy)
            )
            {
                BuildController.ShowErrorMessage(Localization.Get("OnlineError.DontDeletePlayers"));
                return;
            }
        }
        EventBus.DispatchEvent(
            EventID.DeleteLiftedObjectSend,
            new LiftedObjectsArgs { Roots = roots }
        );
        foreach (var (body, _) in StoppedObjects)
        {
            body.GetComponent<Root>()?.DisconnectAllConnections();
        }
        foreach (var (body, _) in StoppedObjects)
        {
            if (body.GetComponent<Root>() is { } root)
            {
                root.SceneObject.Destroy();
            }
        }
        ReleaseObjects();
    }
}
