using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Player;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.WorldMaker;

/// <summary>
/// The real game scene over a map, built on as a player builds: a tool is held, the view aims at a face of a cell
/// of the ground root's grid and the place action is pressed.
/// </summary>
internal sealed class Site
{
    public Site(TestGame game, string map)
    {
        Game = game;
        Settings.Instance.IsNewInventoryActivated = false;
        Settings.Instance.IsInventoryHardMode = false;
        game.App.Scenes.Load(Consts.GameLevelName);
        game.App.Scenes.LoadAdditive(map);
        game.RunFrames(3);
        Initializer = game.App.Scenes.FindComponent<GameInitializer>()!;
        Controller = Initializer.BuildController;
        Ground = game.App.Scenes.FindWithTag(Root.TerrainTag)!.GetComponent<Root>()!;
        Frame = Ground;
        DraggableBlockControl.One = true;
        game.App.Scenes.FindComponent<FirstPersonController>()!.Enabled = false;
    }

    public TestGame Game { get; }

    public GameInitializer Initializer { get; }

    public BuildController Controller { get; }

    public Root Ground { get; }

    /// <summary>The construction whose grid the cells given are counted in: the ground's, or a body held up.</summary>
    public Root Frame { get; set; }

    public SceneObject View => Initializer.PointOfView!;

    /// <summary>The world centre of a cell of the frame's grid.</summary>
    public Vector3 Centre(Point cell) =>
        Frame.SceneObject.TransformPoint(Root.LocalPositionFromPoint(cell));

    /// <summary>Takes the construction of the block in a cell with the gravity tool and waits while it rises.</summary>
    public void Take(Point cell, Side onto)
    {
        Hold(ItemType.GravityTool);
        AimAtFace(cell, onto);
        Click();
        Game.Run(1.5);
        if (GravityToolControl.Instance?.IsHolding != true)
        {
            throw new InvalidOperationException($"The gravity tool took nothing at {cell}.");
        }
    }

    /// <summary>Moves what the gravity tool holds by a world offset.</summary>
    public void Carry(Vector3 offset)
    {
        GravityToolControl.Instance!.Translate(offset);
        Game.RunFrames(3);
    }

    /// <summary>Lets go of what the gravity tool holds, and waits while it settles.</summary>
    public void SetDown()
    {
        Hold(ItemType.GravityTool);
        Click();
        Game.Run(3);
    }

    /// <summary>The ground-root cell that stands on BigWorld's level ground (y -0.01776) at a point of the map.</summary>
    public Point CellOnGround(float x, float z) =>
        Ground.CalculatePoint(new Vector3(x, -0.01776f + 0.25f, z));

    /// <summary>Places a part with a tool onto the face of a cell on the given side; gives the part it made.</summary>
    /// <param name="cell">An occupied cell.</param>
    /// <param name="onto">The face aimed at, seen from outside the cell.</param>
    public MultiBlock Place(ItemType type, Point cell, Side onto) =>
        Place(type, () => AimAtFace(cell, onto), $"onto the {onto} face of {cell}");

    /// <summary>Places a part onto a face, aimed at from behind so that it faces the way given.</summary>
    public MultiBlock Place(ItemType type, Point cell, Side onto, Vector3 looking) =>
        Place(
            type,
            () =>
            {
                var face = Centre(cell) + Normal(onto) * 0.25f;
                Aim(face + Normal(onto) * 1.2f - Vector3.Normalize(looking) * 1.2f, face);
            },
            $"onto the {onto} face of {cell}, looking along {looking}"
        );

    /// <summary>
    /// Places a part on the ground in an empty cell that stands on it, aimed at from above: from the -Z side,
    /// or from the +Z side when the part is to face the other way.
    /// </summary>
    public MultiBlock PlaceOnGround(ItemType type, Point cell, bool fromFar = false) =>
        Place(
            type,
            () =>
            {
                var floor = Centre(cell) - new Vector3(0, 0.25f, 0);
                Aim(floor + new Vector3(0.1f, 2, fromFar ? 1.2f : -1.2f), floor);
            },
            $"on the ground at {cell}"
        );

    private MultiBlock Place(ItemType type, Action aim, string where)
    {
        Hold(type);
        aim();
        var made = Made(Click);
        return made.Count == 1
            ? made[0]
            : throw new InvalidOperationException($"{type} {where} made {made.Count} parts.");
    }

    /// <summary>The parts that an action creates, as the creation events announce them.</summary>
    private static List<MultiBlock> Made(Action action)
    {
        var made = new List<MultiBlock>();
        void Add(string guid) => made.Add(MultiblocksManager.Instance!.GetMultiBlock(guid)!);
        void Created(MultiblockCreatedArgs args) => Add(args.MbGuid);
        void OnBearing(MultiblockCreatedOnBearingArgs args) => Add(args.NewMbGuid);
        void ManyOnBearing(MultiblocksCreatedOnBearingArgs args) =>
            Add(args.MultiblockAttachedToBearingGuid);
        EventBus.AddListener<MultiblockCreatedArgs>(EventID.MultiblockCreated, Created);
        EventBus.AddListener<MultiblockCreatedOnBearingArgs>(
            EventID.MultiblockCreatedOnBearing,
            OnBearing
        );
        EventBus.AddListener<MultiblocksCreatedOnBearingArgs>(
            EventID.MultiblocksCreatedOnBearing,
            ManyOnBearing
        );
        action();
        EventBus.RemoveListener<MultiblockCreatedArgs>(EventID.MultiblockCreated, Created);
        EventBus.RemoveListener<MultiblockCreatedOnBearingArgs>(
            EventID.MultiblockCreatedOnBearing,
            OnBearing
        );
        EventBus.RemoveListener<MultiblocksCreatedOnBearingArgs>(
            EventID.MultiblocksCreatedOnBearing,
            ManyOnBearing
        );
        return made;
    }

    /// <summary>Places a bearing on a face of a cell; gives the bearing.</summary>
    public Bearing PlaceBearing(Point cell, Side onto)
    {
        var block = BlockAt(cell);
        // A block names its faces in its own frame, which the placing tool may have turned.
        var before = Enum.GetValues<Side>().Select(block.GetBearingBySide).ToList();
        Hold(ItemType.Bearing);
        AimAtFace(cell, onto);
        Click();
        var made = Enum.GetValues<Side>()
            .Select(block.GetBearingBySide)
            .Where(bearing => bearing is not null && !before.Contains(bearing))
            .ToList();
        return made.Count == 1
            ? made[0]!.GetComponentInChildren<Bearing>(includeInactive: true)!
            : throw new InvalidOperationException($"No bearing on the {onto} of {cell}.");
    }

    /// <summary>Places a part on a bearing, aimed at from outside it.</summary>
    public MultiBlock OnBearing(ItemType type, Bearing bearing)
    {
        var at = bearing.SceneObject.WorldPosition;
        var outward = Vector3.Normalize(at - bearing.ParentBlock!.SceneObject.WorldPosition);
        var slant =
            MathF.Abs(outward.Y) > 0.5f ? new Vector3(0.1f, 0, -0.3f) : new Vector3(0, 0.3f, 0);
        return Place(type, () => Aim(at + outward * 2 + slant, at), "on a bearing");
    }

    /// <summary>Paints the face of a cell with a paint tool; the stroke must reach the block in that cell.</summary>
    public void Paint(ItemType paint, Point cell, Side onto)
    {
        var block = BlockAt(cell);
        Hold(paint);
        AimAtFace(cell, onto);
        if (
            !Game.App.Physics.RayCast(
                View.WorldPosition,
                View.Forward,
                out var hit,
                4,
                uint.MaxValue
            )
            || ModelHits.MultiBlockOf(hit.Collider.SceneObject) != block.MultiBlock
        )
        {
            throw new InvalidOperationException($"A stroke on the {onto} of {cell} misses it.");
        }
        Click();
    }

    /// <summary>The block whose centre is the centre of a cell of the ground grid, in whichever body it is.</summary>
    public Block BlockAt(Point cell)
    {
        var centre = Centre(cell);
        foreach (var root in RootsManager.Instance!.GetRoots())
        {
            foreach (var part in root.GetMultiBlocks())
            {
                foreach (var block in part.Blocks)
                {
                    if (Vector3.Distance(block.SceneObject.WorldPosition, centre) < 0.15f)
                    {
                        return block;
                    }
                }
            }
        }
        throw new InvalidOperationException($"No block at {cell}.");
    }

    /// <summary>Deletes the part in a cell with the hammer, aimed at one of its faces, and waits for any split.</summary>
    public void Delete(Point cell, Side onto)
    {
        Hold(ItemType.Hammer);
        AimAtFace(cell, onto);
        Controller.Delete();
        Game.Run(1);
    }

    public static void Connect(Connection from, Connection to) =>
        ItemsConnector.Instance!.Connect(from, to);

    /// <summary>A bearing's wiring point.</summary>
    public static Connection PointOf(Bearing bearing) =>
        bearing.SceneObject.GetComponentInChildren<Connection>(includeInactive: true)!;

    /// <summary>Turns a wired bearing the other way, as the wiring tool's turning-direction button does.</summary>
    public static void Reverse(Bearing bearing) =>
        bearing.ParentBlock!.ToggleMultiplier(bearing.Side);

    public void Aim(Vector3 from, Vector3 at)
    {
        View.SetParent(null);
        View.SetWorldPose(from, Rotations.Look(at - from, Vector3.UnitY));
        Game.RunFrames(2);
    }

    public void AimAtFace(Point cell, Side onto)
    {
        var normal = Normal(onto);
        var face = Centre(cell) + normal * 0.25f;
        // A slight slant keeps the ray off the edges between cells.
        var from = face + normal * 1.5f + Slant(normal) * 0.2f;
        Aim(from, face);
    }

    private void Hold(ItemType type)
    {
        Controller.Change(type, true);
        Game.Run(0.2);
    }

    private void Click()
    {
        Controller.Place();
        Game.RunFrames(3);
    }

    private static Vector3 Slant(Vector3 normal) =>
        MathF.Abs(normal.Y) > 0.5f ? new Vector3(0.1f, 0, -0.3f) : new Vector3(0, 0.3f, 0);

    public static Vector3 Normal(Side side) =>
        side switch
        {
            Side.Up => Vector3.UnitY,
            Side.Bottom => -Vector3.UnitY,
            Side.Left => -Vector3.UnitX,
            Side.Right => Vector3.UnitX,
            Side.Forward => Vector3.UnitZ,
            _ => -Vector3.UnitZ,
        };
}
