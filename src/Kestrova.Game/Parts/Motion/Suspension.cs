using System.Collections;
using System.Numerics;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>
/// The fixed part of a suspension: a frame after it is placed it makes a second body, a root holding the second
/// base, and springs it along its own up axis. Whatever is built on the second base rides on the spring.
/// </summary>
public sealed class Suspension : Component
{
    /// <summary>The spring a new suspension starts with, in newtons a unit.</summary>
    public const float DefaultStiffness = 2000;

    /// <summary>
    /// Newtons a unit a second of the spring's damper: a load of a few dozen cells stops bouncing within a
    /// second or two, where a damper of 0.9 left fifteen cells bouncing for minutes.
    /// </summary>
    public const float SpringDamper = 60;

    /// <summary>How far the second base slides either way before the spring pushes: a small dead zone.</summary>
    public const float DeadZone = 0.01f;

    private SceneObject? _transform;

    /// <summary>The spring joint; it lives on the second base's root and is connected to the root that carries this part.</summary>
    public Joint? ConfigurableJoint { get; set; }

    /// <summary>The second base's part, or none.</summary>
    public SceneObject? SecondBaseTransform { get; set; }

    /// <summary>The joint's connected anchor in the carrying root's space.</summary>
    public Vector3 SavedAnchor { get; set; }

    /// <summary>When set, the suspension builds and announces its second base a frame after it wakes.</summary>
    public bool Send { get; set; } = true;

    /// <summary>The second base's template path.</summary>
    public string SecondBasePrefab { get; set; } =
        Consts.PrefabsItemsPath + "Suspension/SuspensionSecondBasePrefab";

    /// <summary>The drawn coil, stretched along its z axis from <see cref="SpringStart"/> to <see cref="SpringEnd"/>.</summary>
    public SceneObject? MiddleSpring { get; set; }

    public SceneObject? SpringStart { get; set; }

    /// <summary>The second base's end of the coil.</summary>
    public SceneObject? SpringEnd { get; set; }

    public float ScaleCoeff { get; set; } = 1;

    public float ScaleOffset { get; set; } = 0.2f;

    public float LengthOffset { get; set; }

    /// <summary>How far above this part the second base rests, along its up axis.</summary>
    public float restLength { get; set; } = 0.5f;

    /// <summary>Filled and read by the save code.</summary>
    public string SecondBaseGUID { get; set; } = "";

    public bool HasJoint => ConfigurableJoint.Exists();

    /// <summary>The spring of the joint's limit; the damper stays. Needs the joint: without it reads 0 and sets nothing.</summary>
    public float Stiffness
    {
        get => HasJoint ? ConfigurableJoint!.Settings.LinearLimitSpring.Spring : 0;
        set
        {
            if (!ConfigurableJoint.Exists() || !float.IsFinite(value))
            {
                return;
            }
            var settings = ConfigurableJoint.Settings;
            settings.LinearLimitSpring = settings.LinearLimitSpring with { Spring = value };
            ConfigurableJoint.GetComponent<Rigidbody>()?.WakeUp();
            ConfigurableJoint.ConnectedBody?.WakeUp();
            SceneObject.GetComponentInParent<MultiBlock>(true)?.ClearCachedHash();
        }
    }

    public bool IsXAxis() => MathF.Abs(AxisInRoot().X) > 0.5f;

    public bool IsYAxis() => MathF.Abs(AxisInRoot().Y) > 0.5f;

    public bool IsZAxis() => MathF.Abs(AxisInRoot().Z) > 0.5f;

    /// <summary>Makes the second body: a new root with the second base, sprung to this part's root.</summary>
    /// <param name="secondBaseRootGuid">A peer's received root identity; empty for a local placement.</param>
    public void Initialize(
        string secondBaseRootGuid,
        int secondBaseRootId,
        string secondBaseMultiblockGuid
    )
    {
        var log = App.Log;
        log.Info("Suspension Initialize");
        var part = SceneObject;
        var multiBlock = part.GetComponentInParent<MultiBlock>();
        if (multiBlock?.Root is not { } first || !first.Exists())
        {
            log.Warning("a suspension outside a root makes no second base");
            return;
        }
        var firstBody = first.Rigidbody.Exists() ? first.Rigidbody : null;
        // The second body joins the first one's ownership group, so no peer claims that group on its own.
        var (groupId, ownerId) = Building.Placement.MultiblockControl.BearingRootGroup(first);
        var root = Root.Create(
            Send ? null : GuidText.Parse(secondBaseRootGuid),
            secondBaseRootId,
            !Send,
            ownerId,
            Math.Max(groupId, 0)
        );
        var body = root.AddRigidbody();
        body.IsKinematic = true;
        log.Info("newRigid.isKinematic " + body.IsKinematic);

        var carrier = first.SceneObject;
        root.SceneObject.SetWorldPose(carrier.WorldPosition, carrier.WorldRotation);
        var restPoint = part.WorldPosition + part.Up * restLength;
        var flipped = part.WorldRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var template = App.Resources.Load<Template>(SecondBasePrefab);
        if (template is null)
        {
            log.Warning("no second base template at " + SecondBasePrefab);
            root.SceneObject.DestroyNow();
            return;
        }
        var made = template.CreateInWorld(restPoint, flipped, root.SceneObject);
        var secondPart = made.GetComponent<MultiBlock>()!;
        secondPart.SetRoot(root);
        root.PutAndRecalculateMass(secondPart, true);
        var secondBase = made.GetComponentInChildren<SuspensionSecondBase>(includeInactive: true);
        if (secondBase is not null)
        {
            secondBase.FirstBase = this;
            SpringEnd = secondBase.SpringEnd;
            root.SuspensionSecondBase = secondBase;
        }
        SecondBaseTransform = made;

        var joint = root.SceneObject.AddComponent<Joint>();
        root.LocalJoint = joint;
        ConfigurableJoint = joint;
        var settings = joint.Settings;
        settings.EnableCollision = true;
        settings.XMotion = IsXAxis() ? JointMotion.Limited : JointMotion.Locked;
        settings.YMotion = IsYAxis() ? JointMotion.Limited : JointMotion.Locked;
        settings.ZMotion = IsZAxis() ? JointMotion.Limited : JointMotion.Locked;
        settings.AngularXMotion = JointMotion.Locked;
        settings.AngularYMotion = JointMotion.Locked;
        settings.AngularZMotion = JointMotion.Locked;
        settings.Projection = JointProjection.PositionAndRotation;
        settings.LinearLimitSpring = new JointSpring(DefaultStiffness, SpringDamper);
        settings.LinearLimit = new JointLimit(DeadZone);
        settings.AutoConnectedAnchor = false;
        settings.Anchor = root.SceneObject.InverseTransformPoint(made.WorldPosition);

        SavedAnchor = carrier.InverseTransformPoint(restPoint);
        first.SuspensionJoints.Add(joint);
        if (firstBody is not null)
        {
            settings.ConnectedAnchor = SavedAnchor;
            root.RelativePosition = carrier.InverseTransformPoint(
                firstBody.SceneObject.WorldPosition
            );
            root.RelativeRotation =
                Quaternion.Inverse(firstBody.SceneObject.WorldRotation) * carrier.WorldRotation;
        }
        else
        {
            settings.ConnectedAnchor = restPoint;
            root.RelativePosition = root.SceneObject.WorldPosition;
            root.RelativeRotation = root.SceneObject.WorldRotation;
        }
        joint.ConnectedBody = firstBody;

        var gravity = GravityToolControl.Instance;
        if (firstBody is { IsKinematic: true } && gravity is { IsHolding: true })
        {
            gravity.AddRigidbodyToList(body);
        }
        else
        {
            // Offline, a suspension on the ground springs at once; on a held body it waits with it.
            body.IsKinematic = firstBody is { IsKinematic: true };
        }
        log.Info("newRigid.isKinematic " + body.IsKinematic);
        Building.Placement.MultiblockControl.JoinParentGroup(root, first);
        first.ClearCachedHashDelayed();

        if (Send)
        {
            secondPart.GUID = App.NewGuid();
            // Online the peers build the second body under the network id it took here.
            var identity = Online.Roots.OnlinePlayRoot.Of(root);
            if (identity is null)
            {
                log.Info("NO ONLINE PLAY ROOT FOUND");
            }
            EventBus.DispatchEvent(
                EventID.SuspensionInitialized,
                new SuspensionInitializeArgs
                {
                    SecondBaseMultiblockGuid = secondPart.GUID.ToText(),
                    SecondBaseRootGuid = root.GUID.ToText(),
                    SecondBaseRootId = identity?.Id ?? 0,
                    FirstBaseMultiblockGuid = multiBlock.GUID.ToText(),
                }
            );
        }
        else if (GuidText.Parse(secondBaseMultiblockGuid) is { } received)
        {
            secondPart.GUID = received;
        }
        SecondBaseGUID = secondPart.GUID.ToText();
        EventBus.DispatchEvent(
            EventID.RegisterMultiblock,
            new RegisterMultiblockArgs { MultiBlock = secondPart }
        );
    }

    protected override void OnEnable()
    {
        _transform = SceneObject;
        if (Send && ConfigurableJoint is null)
        {
            StartRoutine(DelayedInit());
        }
    }

    protected override void OnLateFrame()
    {
        // A pair linked by the loader knows its second base, and finds the coil's end on it.
        if (SpringEnd is null && SecondBaseTransform.Exists())
        {
            SpringEnd = SecondBaseTransform
                .GetComponentInChildren<SuspensionSecondBase>(includeInactive: true)
                ?.SpringEnd;
        }
        if (!SpringEnd.Exists() || !SpringStart.Exists() || !MiddleSpring.Exists())
        {
            return;
        }
        var start = SpringStart.WorldPosition;
        var end = SpringEnd.WorldPosition;
        var length = Vector3.Distance(start, end);
        var scale = ScaleOffset + (length + LengthOffset) * ScaleCoeff / restLength;
        MiddleSpring.LocalScale = new Vector3(1, 1, scale > 0 ? scale : 0);
        if (length > 1e-4f)
        {
            MiddleSpring.WorldRotation = Rotations.Look(end - start, Vector3.UnitX);
        }
    }

    private IEnumerator DelayedInit()
    {
        App.Log.Info("DelayedInit Suspension");
        yield return null;
        // A loader that takes the part over within the frame clears Send or gives it its joint.
        if (Send && ConfigurableJoint is null)
        {
            Initialize("", 0, "");
        }
    }

    private Vector3 AxisInRoot()
    {
        var part = _transform ?? SceneObject;
        var root = part.GetComponentInParent<MultiBlock>()?.Root;
        return root.Exists() ? root.SceneObject.InverseTransformDirection(part.Up) : part.Up;
    }
}
