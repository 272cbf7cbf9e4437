using System.Collections.Immutable;
using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Game.Content.Items;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Characters;

/// <summary>
/// The tools holder a character carries under its spine ("characters/Tools"): the five hand tools, each with
/// the grips its hands reach for, and the hammer's swing.
/// </summary>
public static class ToolsRig
{
    public const string Path = CharactersManager.Folder + "Tools";

    /// <summary>
    /// Where the right hand holds a tool, from the spine's origin in the figure's axes, standing and crouched.
    /// The holder's forward offset is chosen so that its two heights bring the tools there in both postures.
    /// </summary>
    private static readonly Vector3 StandGrip = new(0.2f, -0.02f, 0.34f);
    private static readonly Vector3 CrouchGrip = new(0.2f, 0.04f, 0.38f);

    /// <summary>
    /// A fist round an upright handle, in the tool's frame: fingers forward, thumb up, the wrist a hand's
    /// breadth behind the handle.
    /// </summary>
    private static readonly Quaternion Fist = Angles.ToRotation(-90, 0, 0);

    private static readonly Quaternion LeftFist = Angles.ToRotation(-90, 0, 0);

    /// <summary>One tool: its model, where it sits from the common grip, and its hands' targets in its frame.</summary>
    private sealed record HeldTool(
        string Field,
        ItemModel Model,
        Vector3 Offset,
        Vector3 Turn,
        (string Name, Vector3 Position, Quaternion Rotation)[] Targets
    );

    private static ImmutableArray<HeldTool> Tools { get; } =
    [
        new(
            "ConnectTool",
            Models.ConnectionTool,
            Vector3.Zero,
            new(10, 0, 0),
            [("ConnectToolRightHandTarget", new(0, 0.1f, -0.075f), Fist)]
        ),
        new(
            "HammerTool",
            Models.HammerTool,
            new(-0.05f, -0.02f, 0),
            new(25, -10, 0),
            [
                ("HammerRightHandTarget", new(0, 0.05f, -0.07f), Fist),
                ("HammerLeftHandTarget", new(0, 0.15f, -0.07f), LeftFist),
            ]
        ),
        new(
            "Paint",
            Models.PaintTool,
            Vector3.Zero,
            new(0, -10, 0),
            [("PaintRightHandTarget", new(0, 0.09f, -0.08f), Fist)]
        ),
        new(
            "GravityTool",
            Models.GravityTool,
            Vector3.Zero,
            Vector3.Zero,
            [("GravityToolRightHandTarget", new(0, 0.07f, -0.1f), Fist)]
        ),
        new(
            "PotatoGun",
            Models.PotatoGunTool,
            new(-0.08f, 0, 0),
            Vector3.Zero,
            [
                ("PotatoGunRightHandTarget", new(0, 0.07f, -0.15f), Fist),
                (
                    "PotatoGunLeftHandTarget",
                    new(-0.01f, 0.12f, 0.14f),
                    Angles.ToRotation(-80, 20, 0)
                ),
            ]
        ),
    ];

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(Path, made => Build(made, resources));
    }

    private static void Build(SceneObject holder, Resources resources)
    {
        var tools = holder.AddComponent<CharacterTools>();
        var stand = Figure.Bend(new(0, 0, -20));
        var crouch = Figure.Bend(new(0, 10, -50));
        tools.StandRotation = Quaternion.Inverse(stand);
        tools.CrouchRotation = Quaternion.Inverse(crouch);
        var depth = HolderDepth(stand, crouch, tools.PosYStand, tools.PosYCrouch);
        holder.LocalPosition = new(0, tools.PosYStand, depth);
        // Levelled by the holder's rotation, the tools sit at the grip from the holder's own place.
        var grip = StandGrip - Vector3.Transform(holder.LocalPosition, stand);
        foreach (var held in Tools)
        {
            var tool = new SceneObject(held.Field, holder)
            {
                LocalPosition = grip + held.Offset,
                LocalRotation = Angles.ToRotation(held.Turn),
            };
            var body = tool;
            if (held.Model == Models.HammerTool)
            {
                body = HammerSwing.Rig(tool, resources);
            }
            ItemPieces.AddAll(body, held.Model, Vector3.Zero, false, resources);
            foreach (var (name, position, rotation) in held.Targets)
            {
                var target = new SceneObject(name, body)
                {
                    LocalPosition = position,
                    LocalRotation = rotation,
                };
                Assign(tools, name, target);
            }
            Assign(tools, held.Field, tool);
            tool.SetActive(false);
        }
    }

    /// <summary>
    /// The holder's forward offset in the spine's frame that best turns the change of its height between
    /// standing and crouching into the change of the grip.
    /// </summary>
    private static float HolderDepth(
        Quaternion stand,
        Quaternion crouch,
        float standY,
        float crouchY
    )
    {
        var along =
            Vector3.Transform(Vector3.UnitZ, crouch) - Vector3.Transform(Vector3.UnitZ, stand);
        var fixedPart =
            Vector3.Transform(new Vector3(0, crouchY, 0), crouch)
            - Vector3.Transform(new Vector3(0, standY, 0), stand)
            - (CrouchGrip - StandGrip);
        return -Vector3.Dot(along, fixedPart) / along.LengthSquared();
    }

    private static void Assign(CharacterTools tools, string name, SceneObject target)
    {
        switch (name)
        {
            case "ConnectTool":
                tools.ConnectTool = target;
                break;
            case "HammerTool":
                tools.HammerTool = target;
                break;
            case "Paint":
                tools.Paint = target;
                break;
            case "GravityTool":
                tools.GravityTool = target;
                break;
            case "PotatoGun":
                tools.PotatoGun = target;
                break;
            case "ConnectToolRightHandTarget":
                tools.ConnectToolRightHandTarget = target;
                break;
            case "HammerRightHandTarget":
                tools.HammerRightHandTarget = target;
                break;
            case "HammerLeftHandTarget":
                tools.HammerLeftHandTarget = target;
                break;
            case "PaintRightHandTarget":
                tools.PaintRightHandTarget = target;
                break;
            case "GravityToolRightHandTarget":
                tools.GravityToolRightHandTarget = target;
                break;
            case "PotatoGunRightHandTarget":
                tools.PotatoGunRightHandTarget = target;
                break;
            case "PotatoGunLeftHandTarget":
                tools.PotatoGunLeftHandTarget = target;
                break;
        }
    }
}

/// <summary>
/// The hammer's swing: a pivot at the grip that its animator turns, resting ("Idle"), striking for the player
/// ("Hit") and for another player seen ("HitRemote"); a strike lands 0.15 s into the 0.4 s swing.
/// </summary>
public static class HammerSwing
{
    public const string Pivot = "Swing";
    public const string Idle = "Idle";
    public const string Hit = "Hit";
    public const string HitRemote = "HitRemote";

    /// <summary>The event at the moment the head meets what it strikes.</summary>
    public const string Strike = "Strike";

    public const float StrikeTime = 0.15f;
    public const float SwingTime = 0.4f;

    private const string RigPath = "Animation/Tools/Hammer";

    /// <summary>Adds the pivot and the animator to a hammer object; the model goes under the returned pivot.</summary>
    public static SceneObject Rig(SceneObject hammer, Resources resources)
    {
        ArgumentNullException.ThrowIfNull(hammer);
        ArgumentNullException.ThrowIfNull(resources);
        var pivot = new SceneObject(Pivot, hammer);
        if (!resources.Contains(RigPath))
        {
            resources.Register(RigPath, () => new Motion());
        }
        var motion = resources.Load<Motion>(RigPath)!;
        hammer.AddComponent<Animator>().Use(motion.Graph, motion.Skeleton);
        return pivot;
    }

    private sealed class Motion
    {
        public Motion()
        {
            Skeleton = new Skeleton().Bone(Pivot, null, Vector3.Zero);
            var rest = new AnimationClip(Idle, 2, loop: true).Rotate(
                Pivot,
                (0, Quaternion.Identity),
                (1, Angles.ToRotation(-3, 0, 0)),
                (2, Quaternion.Identity)
            );
            Graph = new AnimationGraph()
                .State(Idle, rest)
                .State(Hit, Swing(Hit))
                .State(HitRemote, Swing(HitRemote))
                .TransitionAfter(Hit, Idle, 1, 0.05f)
                .TransitionAfter(HitRemote, Idle, 1, 0.05f);
        }

        public Skeleton Skeleton { get; }

        public AnimationGraph Graph { get; }

        // Raised back, brought down hard to the strike, then back to rest.
        private static AnimationClip Swing(string name) =>
            new AnimationClip(name, SwingTime)
                .Rotate(
                    Pivot,
                    (0, Quaternion.Identity),
                    (0.07f, Angles.ToRotation(-45, 0, 0)),
                    (StrikeTime, Angles.ToRotation(55, 0, 0)),
                    (0.22f, Angles.ToRotation(48, 0, 0)),
                    (SwingTime, Quaternion.Identity)
                )
                .Event(StrikeTime, Strike);
    }
}
