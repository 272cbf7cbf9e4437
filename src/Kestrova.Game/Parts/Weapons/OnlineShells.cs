using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>
/// The mortar shells of online play as networked objects of the room: the firing player makes one, every other
/// peer makes its copy from the launch the view carries, and the owner's removal removes it everywhere, where
/// each copy bursts without damage at the spot the owner's shell last stood.
/// </summary>
/// <remarks>The view's state is [position, rotation, velocity, fuse seconds, the gun's GUID text].</remarks>
public sealed class OnlineShells : Component
{
    private readonly SortedDictionary<int, MortarOnlineProjectile> shells = [];
    private RealtimeClient? client;

    /// <summary>The shells of the room by view id, the local player's among them.</summary>
    public IReadOnlyDictionary<int, MortarOnlineProjectile> Shells => shells;

    /// <summary>Fires a shell that exists on every peer, owned by the local player; none outside a room.</summary>
    public MortarOnlineProjectile? Fire(
        Mortar gun,
        Vector3 at,
        Quaternion rotation,
        Vector3 velocity,
        float delay
    )
    {
        ArgumentNullException.ThrowIfNull(gun);
        var guid = gun.GetComponent<MultiBlock>()?.GUID.ToString() ?? "";
        if (
            client?.CreateView(Mortar.OnlineShellPath, Launch(at, rotation, velocity, delay, guid))
            is not { } view
        )
        {
            return null;
        }
        var shell = Make(view, at, rotation, velocity, delay, mine: true);
        shell?.LeaveGun(gun);
        return shell;
    }

    /// <summary>
    /// The owner's shell leaves every peer: its last pose goes first, so that the copies burst where it did.
    /// </summary>
    public void Remove(MortarOnlineProjectile shell)
    {
        ArgumentNullException.ThrowIfNull(shell);
        if (client?.Room?.Views.GetValueOrDefault(shell.ViewId) is not { IsMine: true } view)
        {
            return;
        }
        shells.Remove(view.Id);
        var body = shell.GetComponent<Rigidbody>();
        view.Publish(
            Launch(
                shell.SceneObject.WorldPosition,
                shell.SceneObject.WorldRotation,
                body?.Velocity ?? Vector3.Zero,
                shell.Delay,
                ""
            ),
            reliable: true
        );
        client.DestroyView(view);
    }

    protected override void OnWake()
    {
        client = GetComponent<OnlinePlayManager>()?.Client;
        if (client is null)
        {
            return;
        }
        client.Templates.Add(Mortar.OnlineShellPath);
        client.ViewCreated += OnViewCreated;
        client.ViewChanged += OnViewChanged;
        client.ViewDestroyed += OnViewDestroyed;
    }

    protected override void OnDestroy()
    {
        if (client is null)
        {
            return;
        }
        client.ViewCreated -= OnViewCreated;
        client.ViewChanged -= OnViewChanged;
        client.ViewDestroyed -= OnViewDestroyed;
        client = null;
    }

    private void OnViewCreated(NetworkView view)
    {
        if (view.TemplatePath != Mortar.OnlineShellPath || view.IsMine)
        {
            return;
        }
        if (
            !TryRead(view.State, out var at, out var rotation, out var velocity, out var delay)
            || view.State is not object?[] { Length: 5 } items
            || items[4] is not string guid
        )
        {
            App.Log.Warning($"A mortar shell of actor {view.Owner} has a bad launch; not shown");
            return;
        }
        var shell = Make(view, at, rotation, velocity, delay, mine: false);
        if (
            shell is not null
            && MultiblocksManager.Instance?.GetMultiBlock(guid) is { } part
            && part.Exists()
            && part.SceneObject.GetComponentInChildren<Mortar>(true) is { } gun
        )
        {
            shell.LeaveGun(gun);
        }
    }

    // The owner's last pose before it removes its shell: the copy stands there for its burst.
    private void OnViewChanged(NetworkView view)
    {
        if (
            shells.GetValueOrDefault(view.Id) is { } shell
            && shell.Exists()
            && TryRead(view.State, out var at, out var rotation, out var velocity, out _)
        )
        {
            shell.SceneObject.SetWorldPose(at, rotation);
            if (shell.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = velocity;
            }
        }
    }

    private void OnViewDestroyed(NetworkView view)
    {
        if (shells.Remove(view.Id, out var shell) && shell.Exists())
        {
            shell.RemovedByOwner();
        }
    }

    private MortarOnlineProjectile? Make(
        NetworkView view,
        Vector3 at,
        Quaternion rotation,
        Vector3 velocity,
        float delay,
        bool mine
    )
    {
        if (App.Resources.Load<Template>(Mortar.OnlineShellPath) is not { } template)
        {
            return null;
        }
        // Set before it wakes: only the owner's shell counts down its lifetime.
        var made = template.CreateInWorld(at, rotation, active: false);
        var shell = made.GetComponent<MortarOnlineProjectile>()!;
        shell.IsMine = mine;
        shell.ViewId = view.Id;
        shell.Network = this;
        if (made.GetComponent<MortarProjectileDelay>() is { } fuse)
        {
            fuse.Delay = delay;
        }
        made.SetActive(true);
        if (made.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = velocity;
            body.AngularVelocity = MortarShell.Capped(made.Up * Mortar.ShellSpin);
        }
        shells[view.Id] = shell;
        return shell;
    }

    private static object?[] Launch(
        Vector3 at,
        Quaternion rotation,
        Vector3 velocity,
        float delay,
        string gun
    ) => [at, rotation, velocity, delay, gun];

    private static bool TryRead(
        object? state,
        out Vector3 at,
        out Quaternion rotation,
        out Vector3 velocity,
        out float delay
    )
    {
        (at, rotation, velocity, delay) = (default, Quaternion.Identity, default, 0);
        if (
            state is not object?[] { Length: 5 } items
            || items[0] is not Vector3 p
            || items[1] is not Quaternion q
            || items[2] is not Vector3 v
            || items[3] is not float d
            || !Vectors.IsFinite(p)
            || !Vectors.IsFinite(v)
            || !float.IsFinite(q.X + q.Y + q.Z + q.W)
            || q.LengthSquared() < 1e-6f
            || !float.IsFinite(d)
        )
        {
            return false;
        }
        (at, rotation, velocity, delay) = (
            p,
            Quaternion.Normalize(q),
            v,
            Math.Clamp(d, Mortar.MinDelay, Mortar.MaxDelay)
        );
        return true;
    }
}
