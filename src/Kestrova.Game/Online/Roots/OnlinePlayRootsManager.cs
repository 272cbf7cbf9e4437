using Kestrova.Game.Building.Tools.Hammer;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Roots;

/// <summary>
/// The game scene's network identities by id; it lives only while online play runs. It hands motion states to
/// the addressed root, and makes the local player the owner of a structure struck with the hammer or sat in.
/// </summary>
public sealed class OnlinePlayRootsManager : Component
{
    private static readonly PerApp<OnlinePlayRootsManager?> instance = new();

    private readonly SortedDictionary<int, OnlinePlayRoot> _registeredRoots = [];

    public static OnlinePlayRootsManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>The next id for a root made on this peer; the game's start moves it to the actor's own range.</summary>
    public int RootID { get; set; }

    /// <summary>Tint of a chunk whose hash is not yet the master's: translucent red.</summary>
    public Material NotSyncedEffectMaterial_ChunkNotLoaded { get; } =
        NotSyncedLook("NotSyncedChunkNotLoaded", new Color(0.95f, 0.18f, 0.16f, 0.55f));

    /// <summary>Tint of a chunk that matches while its root does not yet: translucent amber.</summary>
    public Material NotSyncedEffectMaterial_ChunkLoaded { get; } =
        NotSyncedLook("NotSyncedChunkLoaded", new Color(1f, 0.68f, 0.1f, 0.55f));

    /// <summary>Tint of a chunk whose root matches as well: translucent green.</summary>
    public Material NotSyncedEffectMaterial_RootLoaded { get; } =
        NotSyncedLook("NotSyncedRootLoaded", new Color(0.25f, 0.85f, 0.35f, 0.55f));

    /// <summary>Makes a root's motion sync when its identity initialises.</summary>
    public Func<OnlinePlayRoot, IRootMotion?>? MotionFactory { get; set; } =
        OnlinePlayManager.AddMotion;

    public int Count => _registeredRoots.Count;

    public OnlinePlayRoot? GetRoot(int id) => _registeredRoots.GetValueOrDefault(id);

    /// <summary>Every registered identity, by id.</summary>
    public IEnumerable<OnlinePlayRoot> Roots => _registeredRoots.Values;

    /// <summary>The next id of the local range, counted on.</summary>
    public int TakeRootId() => RootID++;

    protected override void OnWake()
    {
        if (!OnlinePlayManager.IsOnline)
        {
            SceneObject.DestroyNow();
            return;
        }
        Instance = this;
        RootID = 0;
        this.Listen<OnlinePlayRegisterRootArgs>(EventID.RegisterOnlinePlayRoot, OnRegister);
        this.Listen<OnlinePlayUnregisterRootArgs>(EventID.UnregisterOnlinePlayRoot, OnUnregister);
        this.Listen<OnlinePlaySmoothStateArgs>(EventID.MotrelStateReceived, OnStateReceived);
        this.Listen<HammerHitRigidbodyArgs>(EventID.HammerHitRigidbody, OnHammerHit);
        this.Listen<SeatArgs>(EventID.EnterSeat, OnEnterSeat);
        App.Log.Info("online play roots manager activated");
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }
        _registeredRoots.Clear();
        App.Log.Info("onlinePlayRootsManager destroyed");
        Instance = null;
    }

    private void OnRegister(OnlinePlayRegisterRootArgs args) =>
        _registeredRoots[args.Root.Id] = args.Root;

    private void OnUnregister(OnlinePlayUnregisterRootArgs args)
    {
        // An id taken over by another identity keeps that one; only a gone one leaves.
        if (
            _registeredRoots.TryGetValue(args.Id, out var identity)
            && (identity.IsGone || !identity.Exists())
        )
        {
            _registeredRoots.Remove(args.Id);
        }
    }

    /// <summary>A state is followed only from the owner of the root's group, as this peer knows it.</summary>
    private void OnStateReceived(OnlinePlaySmoothStateArgs args)
    {
        if (
            GetRoot(args.Id) is { } identity
            && identity.Exists()
            && !identity.IsMine
            && identity.OwnerId == args.Sender
            && identity.Motrel is { } motion
        )
        {
            motion.OnStateReceived(args.Data);
        }
    }

    private void OnHammerHit(HammerHitRigidbodyArgs args)
    {
        if (
            args.Rigidbody is not { } body
            || !body.Exists()
            || OnlinePlayManager.Instance is not { } manager
        )
        {
            return;
        }
        var connected = RootUtils.GetConnectedRigidbodies(body, out var grounded);
        var identity = body.GetComponent<OnlinePlayRoot>();
        if (grounded)
        {
            if (!manager.IsMasterClient && identity is not null)
            {
                EventBus.DispatchEvent(
                    EventID.HammerSendHit,
                    new HammerSendHitArgs
                    {
                        Id = identity.Id,
                        Force = args.ForceVector,
                        HitPoint = args.HitPoint,
                    }
                );
            }
            return;
        }
        if (identity is not null && (manager.IsMasterClient || !AnyNotSynced(connected)))
        {
            manager.TakeOwnership(identity.GroupId);
        }
        body.AddForceAtPosition(args.ForceVector, args.HitPoint);
    }

    private void OnEnterSeat(SeatArgs args)
    {
        if (
            MultiblocksManager.Instance?.GetMultiBlock(args.Guid.ToText()) is not { } seat
            || seat.Root is not { } root
            || !root.Exists()
            || root.Rigidbody is not { } body
            || !body.Exists()
            || OnlinePlayManager.Instance is not { } manager
        )
        {
            return;
        }
        var connected = RootUtils.GetConnectedRigidbodies(body, out _);
        if (body.GetComponent<Lifted>() is not null || SeatTaken(root, seat))
        {
            return;
        }
        if (OnlinePlayRoot.Of(root) is not { } identity)
        {
            return;
        }
        if (manager.IsMasterClient || !AnyNotSynced(connected))
        {
            manager.TakeOwnership(identity.GroupId);
        }
    }

    /// <summary>Someone else already sits where this seat would not lead: a driver, or for a passenger any other passenger.</summary>
    private static bool SeatTaken(Root root, MultiBlock seat)
    {
        var driver = seat.GetComponent<DriverSeat>();
        var passenger = seat.GetComponent<PassengerSeat>();
        foreach (var other in root.DriverSeats)
        {
            if (other.Exists() && other != driver && other.IsBusy)
            {
                return true;
            }
        }
        if (driver is not null)
        {
            return false;
        }
        foreach (var other in root.PassengerSeats)
        {
            if (other.Exists() && other != passenger && other.IsBusy)
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyNotSynced(List<Rigidbody> bodies)
    {
        foreach (var body in bodies)
        {
            if (
                body.Exists()
                && body.GetComponent<Root>() is { } root
                && root.MeshCombiner.NotSynced
            )
            {
                return true;
            }
        }
        return false;
    }

    private static Material NotSyncedLook(string name, Color colour) =>
        new(name) { Color = colour, SeeThrough = true };
}
