using Jitter2;
using Jitter2.Dynamics;

namespace Kestrova.Platform.Physics.Joints;

/// <summary>
/// The joints of one world: brings each up to date before a step, and keeps the solver floors of each
/// group of jointed bodies.
/// </summary>
/// <param name="ignorePair">Tells the world that two bodies stop (true) or start again (false) to collide.</param>
internal sealed class JointWorld(World world, Action<RigidBody, RigidBody, bool>? ignorePair = null)
{
    private readonly List<JointLink> links = [];
    private readonly Dictionary<(RigidBody, RigidBody), int> ignored = [];
    private readonly List<IJointBody> floored = [];
    private bool groupsChanged;

    public World World { get; } = world;

    public IReadOnlyList<JointLink> Links => links;

    public JointLink Add(IJointBody child, IJointBody? parent, JointSettings settings)
    {
        var link = new JointLink(this, child, parent, settings);
        links.Add(link);
        groupsChanged = true;
        child.WakeUp();
        parent?.WakeUp();
        return link;
    }

    /// <summary>Takes a joint out at once and wakes the bodies it held.</summary>
    public void Remove(JointLink link)
    {
        if (links.Remove(link))
        {
            link.Remove();
            groupsChanged = true;
        }
    }

    public void BeforeStep()
    {
        foreach (var link in links)
        {
            groupsChanged |= link.MassesChanged;
            link.BeforeStep();
        }
        if (groupsChanged)
        {
            groupsChanged = false;
            ApplyFloors();
        }
    }

    internal void GroupsChanged() => groupsChanged = true;

    /// <summary>Whether a joint between the two bodies keeps them from colliding.</summary>
    public bool IsIgnored(RigidBody a, RigidBody b) =>
        ignored.Count > 0 && (ignored.ContainsKey((a, b)) || ignored.ContainsKey((b, a)));

    internal void SetIgnored((RigidBody, RigidBody)? before, (RigidBody, RigidBody)? after)
    {
        if (before is { } old && ignored.TryGetValue(old, out var count))
        {
            if (count > 1)
            {
                ignored[old] = count - 1;
            }
            else
            {
                ignored.Remove(old);
                // Bodies already gone from the world collide with nothing anyway.
                if (old.Item1.IsValid && old.Item2.IsValid)
                {
                    ignorePair?.Invoke(old.Item1, old.Item2, false);
                }
            }
        }
        if (after is { } pair)
        {
            var users = ignored.GetValueOrDefault(pair) + 1;
            ignored[pair] = users;
            if (users == 1)
            {
                ignorePair?.Invoke(pair.Item1, pair.Item2, true);
            }
        }
    }

    /// <summary>Floors every group of bodies joined to one another, and lifts them from bodies left alone.</summary>
    /// <remarks>Bodies are told apart by their library body: two joints may see one body through two views.</remarks>
    private void ApplyFloors()
    {
        var bodies = new List<IJointBody>();
        var index = new Dictionary<RigidBody, int>(ReferenceEqualityComparer.Instance);
        var roots = new List<int>();
        int IndexOf(IJointBody body)
        {
            if (!index.TryGetValue(body.Body!, out var i))
            {
                i = bodies.Count;
                index.Add(body.Body!, i);
                bodies.Add(body);
                roots.Add(i);
            }
            return i;
        }
        int Find(int i)
        {
            while (roots[i] != i)
            {
                i = roots[i] = roots[roots[i]];
            }
            return i;
        }
        foreach (var link in links)
        {
            if (link.Child.Body is null)
            {
                continue;
            }
            var child = IndexOf(link.Child);
            if (link.Parent is { Body: not null } parent)
            {
                roots[Find(child)] = Find(IndexOf(parent));
            }
        }

        var stillFloored = new Dictionary<RigidBody, IJointBody>(
            ReferenceEqualityComparer.Instance
        );
        foreach (var group in Enumerable.Range(0, bodies.Count).GroupBy(Find))
        {
            var members = group.Select(i => bodies[i]).ToArray();
            if (members.Length < 2)
            {
                continue;
            }
            var masses = members.Select(body => body.Mass).ToArray();
            var inertiaFloor = SolverFloors.Apply(masses, members.Max(body => body.Mass));
            for (var i = 0; i < members.Length; i++)
            {
                var body = members[i];
                body.SetSolverMass(
                    SolverFloors.Floored(body.Mass, body.Inertia, masses[i], inertiaFloor)
                );
                stillFloored[body.Body!] = body;
            }
        }
        foreach (var body in floored)
        {
            if (body.Body is not { } live || !stillFloored.ContainsKey(live))
            {
                body.SetSolverMass(null);
            }
        }
        floored.Clear();
        floored.AddRange(stillFloored.Values);
    }
}
