using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Tools.Gravity;

/// <summary>
/// Online: which roots each player holds with the gravity tool, kept as <see cref="Lifted"/> markers on those
/// roots so that no other player's tool takes them.
/// </summary>
public sealed class GravityToolsManager : Component
{
    private static readonly PerApp<GravityToolsManager?> instance = new();

    public static GravityToolsManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>The GUID texts of the roots each player holds, by actor number.</summary>
    public Dictionary<int, List<string>> LiftedObjects { get; } = [];

    /// <summary>Takes the markers off the named roots of a player and forgets them.</summary>
    public void ReleaseObjects(int actorNumber, IEnumerable<string> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        var held = Of(actorNumber);
        foreach (var guid in roots.ToArray())
        {
            held.Remove(guid);
            if (RootOf(guid) is not { } root)
            {
                App.Log.Info("root not found " + guid);
                continue;
            }
            if (root.GetComponent<Lifted>() is { } marker)
            {
                marker.Destroy();
            }
            else
            {
                App.Log.Info("lifted component not found");
            }
        }
    }

    protected override void OnWake()
    {
        Instance = this;
        this.Listen<LiftedObjectsArgs>(EventID.RemotePlayerLiftedObject, OnLifted);
        this.Listen<LiftedObjectsArgs>(EventID.RemotePlayerReleasedObject, OnReleased);
        this.Listen<LiftedObjectsArgs>(EventID.DeleteLiftedObjectReceived, OnDeleteReceived);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void OnLifted(LiftedObjectsArgs args)
    {
        App.Log.Info($"remote player {args.ActorNumber} lifted object");
        var held = Of(args.ActorNumber);
        foreach (var guid in args.Roots)
        {
            held.Add(guid);
            if (RootOf(guid) is { } root && root.GetComponent<Lifted>() is null)
            {
                root.SceneObject.AddComponent<Lifted>();
            }
        }
    }

    // A release lets go of everything the player holds, named in the message or not.
    private void OnReleased(LiftedObjectsArgs args)
    {
        App.Log.Info($"remote player {args.ActorNumber} released object");
        ReleaseObjects(args.ActorNumber, [.. Of(args.ActorNumber)]);
    }

    private void OnDeleteReceived(LiftedObjectsArgs args)
    {
        var held = Of(args.ActorNumber);
        foreach (var guid in args.Roots)
        {
            held.Remove(guid);
            RootOf(guid)?.DisconnectAllConnections();
        }
        foreach (var guid in args.Roots)
        {
            RootOf(guid)?.SceneObject.Destroy();
        }
        if (held.Count > 0)
        {
            App.Log.Warning(
                "after deleting, lifted objects is greater than 0. This shouldn't happen"
            );
        }
    }

    private List<string> Of(int actorNumber)
    {
        if (!LiftedObjects.TryGetValue(actorNumber, out var held))
        {
            held = [];
            LiftedObjects[actorNumber] = held;
        }
        return held;
    }

    private static Root? RootOf(string guid) =>
        RootsManager.Instance?.GetRoot(guid) is { } root && root.Exists() ? root : null;
}
