using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Tools.Gravity;

/// <summary>
/// The gravity tool: takes hold of a whole free construction, lifts it and lets the hold buttons float and turn
/// it. Every held body is kinematic and follows its root's guide, which this tool moves; letting go makes them
/// dynamic again.
/// </summary>
public sealed partial class GravityToolControl : IControl
{
    /// <summary>Said when the aim is on a construction built onto the world, which only the world holds.</summary>
    public const string FixedToWorldKey = "GravityTool.FixedToWorld";

    private static readonly PerApp<GravityToolControl?> instance = new();

    private readonly Action<StopRigidbodyArgs> onStopRigidbody;
    private readonly Action onDeleteLiftedObject;
    private bool listening;

    /// <summary>Becomes the <see cref="Instance"/>.</summary>
    public GravityToolControl()
    {
        onStopRigidbody = OnStopRigidbody;
        onDeleteLiftedObject = OnDeleteLiftedObject;
        Instance = this;
    }

    /// <summary>The newest tool made in this game.</summary>
    public static GravityToolControl? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>The tool's model in the first-person view.</summary>
    public SceneObject? Tool { get; set; }

    /// <summary>The hold-button panel's object, shown exactly while something is held and the tool is current.</summary>
    public SceneObject? GravityToolGUI { get; set; }

    /// <summary>Shown while nothing is held, offline and outside a lesson.</summary>
    public SceneObject? GravityToolOpenButton { get; set; }

    /// <summary>The view: origin and direction of the tool's ray.</summary>
    public SceneObject? PointOfView { get; set; }

    public uint GravityLayerMask { get; set; }

    /// <summary>The held bodies, in the order they were taken; empty when nothing is held.</summary>
    public List<(Rigidbody Body, SceneObject Transform)> StoppedObjects { get; } = [];

    /// <summary>Kept at the centre of what is held: the pivot of every turn.</summary>
    public SceneObject? CenterOfMass { get; set; }

    public SoundSource? AudioSource { get; set; }

    /// <summary>Played when a construction is taken.</summary>
    public AudioClip? StopSound { get; set; }

    /// <summary>Played when it is let go.</summary>
    public AudioClip? PlaySound { get; set; }

    /// <summary>Units a second of the rise after a take.</summary>
    public float LiftSpeed { get; set; } = 1;

    /// <summary>Seconds the rise lasts, and during which turning is refused.</summary>
    public float LiftTime { get; set; } = 1;

    /// <summary>Game time of the last take, in seconds.</summary>
    public double LiftStartTime { get; private set; }

    /// <summary>Whether a lesson runs; the open button stays hidden in one.</summary>
    public Func<bool>? TutorialActive { get; set; }

    public bool IsHolding => StoppedObjects.Count > 0;

    private static App App => App.Current;

    private bool OpenButtonAllowed => TutorialActive?.Invoke() != true;

    public void OnEnter(string data)
    {
        ForgetDestroyed();
        SetShown(Tool, true);
        if (IsHolding)
        {
            SetShown(GravityToolGUI, true);
        }
        else if (OpenButtonAllowed)
        {
            SetShown(GravityToolOpenButton, true);
        }
        if (!listening)
        {
            EventBus.AddListener(EventID.StopRigidbody, onStopRigidbody);
            EventBus.AddListener(EventID.DeleteLiftedObject, onDeleteLiftedObject);
            listening = true;
        }
    }

    /// <summary>Stops listening and hides the tool's objects; what is held stays held, hanging where it is.</summary>
    public void OnExit()
    {
        if (listening)
        {
            EventBus.RemoveListener(EventID.StopRigidbody, onStopRigidbody);
            EventBus.RemoveListener(EventID.DeleteLiftedObject, onDeleteLiftedObject);
            listening = false;
        }
        SetShown(Tool, false);
        SetShown(GravityToolGUI, false);
        SetShown(GravityToolOpenButton, false);
    }

    public void OnFixedUpdate() { }

    /// <summary>The rise: for a second after a take, what is held goes up by <see cref="LiftSpeed"/> a second.</summary>
    public void OnUpdate()
    {
        ForgetDestroyed();
        if (IsHolding && App.Time.Now - LiftStartTime < LiftTime)
        {
            Translate(Vector3.UnitY * App.Time.Delta * LiftSpeed);
        }
    }

    /// <summary>Lets go of what is held, or takes the free construction along the view.</summary>
    public void OnUse()
    {
        ForgetDestroyed();
        if (IsHolding)
        {
            SendReleaseObjectsEvent();
            ReleaseObjects();
            return;
        }
        if (
            !PointOfView.Exists()
            || !App.Physics.RayCast(
                PointOfView.WorldPosition,
                PointOfView.Forward,
                out var hit,
                Consts.RayLength,
                GravityLayerMask
            )
        )
        {
            return;
        }
        var collider = hit.Collider.SceneObject;
        var multiBlock =
            ModelHits.MultiBlockOf(collider) ?? ModelHits.DecorationOf(collider)?.MultiBlock;
        if (multiBlock is null)
        {
            return;
        }
        var body = multiBlock.Root?.Rigidbody;
        if (!body.Exists())
        {
            SayFixedToWorld();
            return;
        }
        if (body.GetComponent<Lifted>() is not null)
        {
            return;
        }
        var bodies = RootUtils.GetConnectedRigidbodies(body, out var ground);
        if (ground)
        {
            SayFixedToWorld();
            return;
        }
        if (!TakeOwnershipOnline(body, bodies))
        {
            return;
        }
        StopObjects(body);
        LiftStartTime = App.Time.Now;
        Play(StopSound);
        SendLiftObjectsEvent();
    }

    // A refusal to read, not to answer: it leaves by itself.
    private static void SayFixedToWorld() =>
        Shell.Overlays.Notice.Show(FixedToWorldKey, Platform.Ui.Glyphs.AlertCircle);

    /// <summary>
    /// Online, makes the player the owner of what they take, so that their peer moves it for everyone; a player
    /// who is not the room's master is refused, with a message, while any of it is still arriving.
    /// </summary>
    private static bool TakeOwnershipOnline(Rigidbody body, List<Rigidbody> bodies)
    {
        if (
            !Online.OnlinePlayManager.IsOnline
            || Online.OnlinePlayManager.Instance is not { } online
        )
        {
            return true;
        }
        if (
            !online.IsMasterClient
            && bodies.Any(joined => joined.GetComponent<Root>()?.MeshCombiner.NotSynced == true)
        )
        {
            BuildController.ShowErrorMessage(Localization.Get("OnlineError.WaitUntilLoaded"));
            return false;
        }
        if (body.GetComponent<Online.Roots.OnlinePlayRoot>() is { } identity)
        {
            online.TakeOwnership(identity.GroupId);
        }
        return true;
    }

    /// <summary>Takes hold of the construction of a body, unless something is held or it hangs on the world.</summary>
    public void StopObjects(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (IsHolding)
        {
            return;
        }
        var bodies = RootUtils.GetConnectedRigidbodies(body, out var ground);
        if (ground)
        {
            return;
        }
        foreach (var joined in bodies)
        {
            AddRigidbodyToList(joined);
        }
        RecalculateCenterOfMass();
        SetShown(GravityToolGUI, true);
        SetShown(GravityToolOpenButton, false);
    }

    /// <summary>Holds one more body: kinematic, and driven by its root's guide.</summary>
    public void AddRigidbodyToList(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        body.IsKinematic = true;
        App.Log.Info("rigidbody.isKinematic " + body.IsKinematic);
        if (body.GetComponent<Root>() is { } root)
        {
            // A root made this frame (a split's piece, a box on a held bearing) gets its guide only at its start,
            // which would leave it behind; it takes the guide now.
            root.CreateGuide(body).IsKinematic = true;
        }
        else
        {
            App.Log.Info("no transform hack");
        }
        StoppedObjects.Add((body, body.SceneObject));
    }

    /// <summary>Lets every held body that still exists go, and empties the held set.</summary>
    public void ClearRigidbodyList()
    {
        foreach (var (body, _) in StoppedObjects)
        {
            if (!body.Exists())
            {
                continue;
            }
            body.IsKinematic = false;
            App.Log.Info("stoppedObject.Item1.isKinematic " + body.IsKinematic);
            if (body.GetComponent<Root>()?.TransformHack is { } guide && guide.Exists())
            {
                guide.IsKinematic = false;
            }
        }
        StoppedObjects.Clear();
    }

    public bool IsObjectLifted(Rigidbody body) =>
        StoppedObjects.Exists(pair => ReferenceEquals(pair.Body, body));

    /// <summary>Lets go and puts the screen back as it is with nothing held.</summary>
    public void ReleaseObjects()
    {
        ClearRigidbodyList();
        ShowEmpty();
        Play(PlaySound);
    }

    /// <summary>Moves what is held, and its centre, by a world offset.</summary>
    public void Translate(Vector3 delta)
    {
        foreach (var (body, _) in StoppedObjects)
        {
            if (GuideOf(body) is { } guide)
            {
                guide.SceneObject.WorldPosition += delta;
            }
        }
        if (!CenterOfMass.Exists())
        {
            return;
        }
        CenterOfMass.WorldPosition += delta;
        EventBus.DispatchEvent(
            EventID.LiftHeight,
            new PositionArgs { Position = CenterOfMass.WorldPosition }
        );
    }

    /// <summary>Turns what is held about its centre; refused during the rise after a take.</summary>
    public void Rotate(Vector3 axis, float degrees)
    {
        if (App.Time.Now - LiftStartTime < LiftTime || !CenterOfMass.Exists())
        {
            return;
        }
        var turn = Quaternion.CreateFromAxisAngle(
            Vector3.Normalize(axis),
            degrees * MathF.PI / 180
        );
        var pivot = CenterOfMass.WorldPosition;
        foreach (var (body, _) in StoppedObjects)
        {
            if (GuideOf(body) is not { } guide)
            {
                continue;
            }
            var held = guide.SceneObject;
            held.SetWorldPose(
                pivot + Vector3.Transform(held.WorldPosition - pivot, turn),
                Quaternion.Normalize(Quaternion.Concatenate(held.WorldRotation, turn))
            );
        }
        CenterOfMass.WorldRotation = Quaternion.Normalize(
            Quaternion.Concatenate(CenterOfMass.WorldRotation, turn)
        );
    }

    /// <summary>Puts the centre marker at the mass-weighted centre of the held bodies.</summary>
    public void RecalculateCenterOfMass()
    {
        if (!CenterOfMass.Exists())
        {
            return;
        }
        var sum = Vector3.Zero;
        var mass = 0f;
        foreach (var (body, _) in StoppedObjects)
        {
            if (!body.Exists())
            {
                continue;
            }
            sum += body.WorldCenterOfMass * body.Mass;
            mass += body.Mass;
        }
        CenterOfMass.WorldPosition = mass == 0 ? sum : sum / mass;
    }

    /// <summary>"LocalPlayerLiftedObject" with the roots of every held body.</summary>
    public void SendLiftObjectsEvent() =>
        EventBus.DispatchEvent(
            EventID.LocalPlayerLiftedObject,
            new LiftedObjectsArgs { Roots = HeldRootGuids() }
        );

    /// <summary>"LocalPlayerReleasedObject" with the roots of the held bodies that still exist.</summary>
    public void SendReleaseObjectsEvent() =>
        EventBus.DispatchEvent(
            EventID.LocalPlayerReleasedObject,
            new LiftedObjectsArgs { Roots = HeldRootGuids() }
        );

    /// <summary>
    /// Drops the held bodies that were destroyed, so that no move, turn or delete meets one; when none is left,
    /// the panel goes as after a release.
    /// </summary>
    public void ForgetDestroyed()
    {
        if (StoppedObjects.RemoveAll(pair => !pair.Body.Exists()) > 0 && !IsHolding)
        {
            ShowEmpty();
        }
    }

    private void OnStopRigidbody(StopRigidbodyArgs args)
    {
        if (args.Rigidbody.Exists())
        {
            StopObjects(args.Rigidbody);
        }
    }

    private List<string> HeldRootGuids()
    {
        var guids = new List<string>(StoppedObjects.Count);
        foreach (var (body, _) in StoppedObjects)
        {
            if (body.Exists() && body.GetComponent<Root>() is { } root)
            {
                guids.Add(root.GUID.ToText());
            }
        }
        return guids;
    }

    private static TransformHack? GuideOf(Rigidbody body) =>
        body.Exists() && body.GetComponent<Root>()?.TransformHack is { } guide && guide.Exists()
            ? guide
            : null;

    private void ShowEmpty()
    {
        SetShown(GravityToolGUI, false);
        if (OpenButtonAllowed && Tool.Exists() && Tool.ActiveSelf)
        {
            SetShown(GravityToolOpenButton, true);
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            AudioSource?.PlayOnce(clip);
        }
    }

    private static void SetShown(SceneObject? thing, bool shown)
    {
        if (thing.Exists())
        {
            thing.SetActive(shown);
        }
    }
}
