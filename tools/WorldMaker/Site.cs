using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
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
        DraggableBlockControl.One = true;
        game.App.Scenes.FindComponent<FirstPersonController>()!.Enabled = false;
    }

    public TestGame Game { get; }

    public GameInitializer Initializer { get; }

    public BuildController Controller { get; }

    public Root Ground { get; }

    public SceneObject View => Initializer.PointOfView!;

    /// <summary>The world centre of a cell of the ground root.</summary>
    public Vector3 Centre(Point cell) =>
        Ground.SceneObject.TransformPoint(Root.LocalPositionFromPoint(cell));

    /// <summary>The ground-root cell that stands on BigWorld's level ground (y -0.01776) at a point of the map.</summary>
    public Point CellOnGround(float x, float z) =>
        Ground.CalculatePoint(new Vector3(x, -0.01776f + 0.25f, z));

    /// <summary>Places a part with a tool onto the face of a cell on the given side; gives the part it made.</summary>
    /// <param name="cell">An occupied cell.</param>
    /// <param name="onto">The face aimed at, seen from outside the cell.</param>
    public MultiBlock Place(ItemType type, Point cell, Side onto) =>
        Place(type, () => AimAtFace(cell, onto), $"onto the {onto} face of {cell}");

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
        var made = new List<MultiBlock>();
        void Created(MultiblockCreatedArgs args) =>
            made.Add(MultiblocksManager.Instance!.GetMultiBlock(args.MbGuid)!);
        void OnBearing(MultiblockCreatedOnBearingArgs args) =>
            made.Add(MultiblocksManager.Instance!.GetMultiBlock(args.NewMbGuid)!);
        EventBus.AddListener<MultiblockCreatedArgs>(EventID.MultiblockCreated, Created);
        EventBus.AddListener<MultiblockCreatedOnBearingArgs>(
            EventID.MultiblockCreatedOnBearing,
            OnBearing
        );
        Hold(type);
        aim();
        Click();
        EventBus.RemoveListener<MultiblockCreatedArgs>(EventID.MultiblockCreated, Created);
        EventBus.RemoveListener<MultiblockCreatedOnBearingArgs>(
            EventID.MultiblockCreatedOnBearing,
            OnBearing
        );
        if (made.Count != 1)
        {
            throw new InvalidOperationException($"{type} {where} made {made.Count} parts.");
        }
        return made[0];
    }

    /// <summary>Places a bearing on a face of a cell; gives the bearing.</summary>
    public Bearing PlaceBearing(Point cell, Side onto)
    {
        var block =
            Ground.BlockAt(cell) ?? throw new InvalidOperationException($"No block at {cell}.");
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

    /// <summary>Places a part on a bearing that the view still aims at.</summary>
    public MultiBlock OnBearing(ItemType type, Bearing bearing)
    {
        var made = new List<MultiBlock>();
        void OnBearingMade(MultiblockCreatedOnBearingArgs args) =>
            made.Add(MultiblocksManager.Instance!.GetMultiBlock(args.NewMbGuid)!);
        EventBus.AddListener<MultiblockCreatedOnBearingArgs>(
            EventID.MultiblockCreatedOnBearing,
            OnBearingMade
        );
        var at = bearing.SceneObject.WorldPosition;
        var outward = Vector3.Normalize(at - bearing.ParentBlock!.SceneObject.WorldPosition);
        Hold(type);
        Aim(at + outward * 2 + new Vector3(0, 0.3f, 0), at);
        Click();
        EventBus.RemoveListener<MultiblockCreatedOnBearingArgs>(
            EventID.MultiblockCreatedOnBearing,
            OnBearingMade
        );
        return made.Count == 1
            ? made[0]
            : throw new InvalidOperationException($"{type} on a bearing made {made.Count} parts.");
    }

    /// <summary>Paints the face of a cell with a paint tool.</summary>
    public void Paint(ItemType paint, Point cell, Side onto)
    {
        Hold(paint);
        AimAtFace(cell, onto);
        Click();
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
