using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>Walks over the joints between roots.</summary>
public static class RootUtils
{
    /// <summary>Every body joined to the given one, depth first in visiting order.</summary>
    /// <param name="ground">Whether the group hangs on the world somewhere.</param>
    /// <remarks>
    /// A root held to the world ends its own visit at once, and a child joint without a body ends the visit of
    /// the rest of that root's joints: the walk stops early there, and callers rely on what it lists.
    /// </remarks>
    public static List<Rigidbody> GetConnectedRigidbodies(Rigidbody rigidbody, out bool ground)
    {
        ArgumentNullException.ThrowIfNull(rigidbody);
        var found = new List<Rigidbody>();
        ground = false;
        Visit(rigidbody, found, ref ground);
        return found;
    }

    private static void Visit(Rigidbody body, List<Rigidbody> found, ref bool ground)
    {
        if (found.Contains(body))
        {
            return;
        }
        found.Add(body);
        if (body.GetComponent<Root>() is not { } root)
        {
            return;
        }
        if (root.LocalJoint is { } own && own.Exists())
        {
            if (own.ConnectedBody is not { } parent)
            {
                ground = true;
                return;
            }
            Visit(parent, found, ref ground);
        }
        root.CleanJointsLists();
        if (!VisitChildren(root.BearingJoints, found, ref ground))
        {
            return;
        }
        VisitChildren(root.SuspensionJoints, found, ref ground);
    }

    // False when a joint without a body ended the walk of this root.
    private static bool VisitChildren(List<Joint> joints, List<Rigidbody> found, ref bool ground)
    {
        foreach (var joint in joints.ToArray())
        {
            if (joint.GetComponent<Rigidbody>() is not { } child)
            {
                ground = true;
                return false;
            }
            Visit(child, found, ref ground);
        }
        return true;
    }
}
