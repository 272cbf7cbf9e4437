/*
 * Tests building boxes of cubes by dragging: a first click fixes the start cell, the view moves,
 * and a second click fills the box between. Each test makes a Dragging, which chooses the cube
 * tool over a map and begins to record creation events, then alternates aiming and clicking. The
 * results are read from those events, from the ground's grid and from the free roots. Cells are
 * half a unit wide, which is where the coordinates come from. Aim, click and wait in that order,
 * since the preview and the placing need simulated time to catch up.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Tests.Building.Tools;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building.Drag;

public class DragTests
{
    /// <summary>The game scene's cube tool chosen, over the flat ground, aimed along the scene's view.</summary>
    private sealed class Dragging : IDisposable
    {
        /// <param name="fresh">Keeps the mode a new game starts in, in place of stretch mode.</param>
        public Dragging(bool one = false, string map = FlatTestMap.SceneName, bool fresh = false)
        {
            // The tool world must exist before anything can be looked up in its scene, and the
            // view is set before the tool is chosen.
            Tools = new ToolWorld(map);
            var app = Tools.World.Game.App;
            Tools.UseSceneView();
            Controller = app.Scenes.FindComponent<BuildController>()!;
            Tool = (DraggableBlockControl)Controller.ToolsControls[ItemType.Cube];
            if (!fresh)
            {
                // One is static and so outlives a single test. It is set here to keep a test that
                // pressed F from deciding the mode of the next one.
                DraggableBlockControl.One = false;
            }
            Controller.Change(ItemType.Cube, dispatchEvent: true);
            Tools.World.Game.Run(0.2);
            if (one)
            {
                // The stretch button's key, F, flips every block tool to one block a click.
                Tools.World.Game.App.Input.Push(InputEvent.KeyDown(Key.F));
                // The key down gets a frame of its own before the key up, so the press is seen as
                // a press and then as a release.
                Tools.World.Game.RunFrames(1);
                Tools.World.Game.App.Input.Push(InputEvent.KeyUp(Key.F));
                Tools.World.Game.RunFrames(2);
            }
            // Recording starts only after the tool is chosen, so the lists hold what the test
            // itself builds.
            Created = Tools.Raised<MultiblockCreatedArgs>(EventID.MultiblockCreated);
            Registered = Tools.Raised<RegisterMultiblockArgs>(EventID.RegisterMultiblock);
            Tools.World.Game.Run(0.2);
        }

        public ToolWorld Tools { get; }

        public DraggableBlockControl Tool { get; }

        public BuildController Controller { get; }

        public List<MultiblockCreatedArgs> Created { get; }

        public List<RegisterMultiblockArgs> Registered { get; }

        public Root Ground => Tools.World.Ground;

        /// <summary>Looks down at the ground under a cell of the ground's grid from a few units behind it.</summary>
        public void AimAtCell(int x, int z)
        {
            // The centre of the cell's floor: half a unit per cell plus a quarter. Cell 20 gives
            // 10.25 and cell -9 gives -4.25.
            var ground = new Vector3(x * 0.5f + 0.25f, 0, z * 0.5f + 0.25f);
            Tools.Aim(ground + new Vector3(0, 2.5f, -2.5f), ground);
            Tools.World.Game.Run(0.05);
        }

        /// <summary>A click, acted on in the next physics step.</summary>
        public void Click()
        {
            // Calls the controller directly instead of pushing a mouse event, so the cursor need
            // not be captured first. The fresh window test uses real mouse events for that reason.
            Controller.Place();
            Tools.World.Game.Run(0.05);
        }

        /// <summary>Looks at a point from above and behind it.</summary>
        public void AimAt(Vector3 point)
        {
            Tools.Aim(point + new Vector3(0, 2.5f, -2.5f), point);
            Tools.World.Game.Run(0.05);
        }

        /// <summary>
        /// Null when the cell is empty, so tests can assert on both filled and free cells.
        /// </summary>
        public MultiBlock? At(int x, int y, int z) =>
            Ground.BlockAt(new Point(x, y, z))?.MultiBlock;

        public void Dispose() => Tools.Dispose();
    }

    [Fact]
    public void On_StudioLight_a_drag_from_cell_20_0_minus_9_to_22_0_minus_8_makes_six_blocks_one_grounded_one_sound()
    {
        using var drag = new Dragging(map: Consts.StudioLightName);
        drag.AimAtCell(20, -9);
        drag.Click();
        // The first click only fixes the start cell. Nothing may be created until the box is
        // closed.
        Assert.True(drag.Tool.Dragging);
        Assert.Empty(drag.Created);

        drag.AimAtCell(22, -8);
        Assert.True(drag.Tool.DragPreview.ActiveSelf);
        drag.Click();

        Assert.False(drag.Tool.Dragging);
        // Three cells along x, 20 to 22, times two along z, -9 to -8.
        Assert.Equal(6, drag.Created.Count);
        Assert.Equal(6, drag.Registered.Count);
        Assert.All(drag.Created, args => Assert.Empty(args.ConnectionsGuids));
        // Only the block of the start cell is tied to the ground, and the other five are held
        // through it. The deletion test below depends on this.
        var grounded = Assert.Single(drag.Created, args => args.Grounded);
        Assert.Same(
            drag.At(20, 0, -9),
            Assert.Single(drag.Ground.GetMultiBlocks(), mb => mb.IsGrounded)
        );
        Assert.Equal(drag.At(20, 0, -9)!.GUID.ToText(), grounded.MbGuid);
        for (var x = 20; x <= 22; x++)
        {
            for (var z = -9; z <= -8; z++)
            {
                Assert.NotNull(drag.At(x, 0, z));
            }
        }
        // Together with the loop above, a count of six rules out blocks outside the box.
        Assert.Equal(6, drag.Ground.CellCount);
        // The whole box makes one sound, not one for each block.
        Assert.Equal(1, drag.Tools.World.Game.App.Audio.PlayingCount());

        drag.Tools.SavePicture(
            "drag.png",
            new Vector3(9.5f, 3.2f, -7.5f),
            new Vector3(10.75f, 0.25f, -4.25f),
            drag.Ground.SceneObject
        );
    }

    [Fact]
    public void The_first_start_of_a_stretch_says_once_that_a_second_click_fills_the_box()
    {
        using var drag = new Dragging();
        var game = drag.Tools.World.Game;
        var notice = Notice.Of(game.App)!;

        drag.AimAtCell(2, 2);
        drag.Click();
        Assert.True(drag.Tool.Dragging);
        Assert.Equal(Localization.Get(DraggableBlockControl.StretchHintKey), notice.ShownText);
        drag.AimAtCell(3, 3);
        drag.Click();
        // Waits beyond the notice's display time. Without this the first hint could still be on
        // show and would be mistaken for a second one.
        game.Run(Notice.Seconds + 0.5);
        Assert.Null(notice.ShownText);

        drag.AimAtCell(6, 6);
        drag.Click();
        // A second stretch really has begun, so the missing text means that the hint is not
        // repeated, not that the click failed.
        Assert.True(drag.Tool.Dragging);
        Assert.Null(notice.ShownText);
    }

    [Fact]
    public void Deleting_the_start_block_of_a_slab_frees_the_other_five_as_one_root()
    {
        using var drag = new Dragging(map: Consts.StudioLightName);
        drag.AimAtCell(20, -9);
        drag.Click();
        drag.AimAtCell(22, -8);
        drag.Click();

        // Delete hands back a counter, which is polled until the deletion has been reported. The
        // extra half second lets the remaining blocks come loose as a root.
        var calls = drag.Tools.World.Delete(drag.At(20, 0, -9)!);
        drag.Tools.World.Game.RunUntil(() => calls() == 1);
        drag.Tools.World.Game.Run(0.5);

        // Six blocks less the deleted one leaves five, each weighing 1. The deleted block was the
        // only grounded one, so the ground keeps no cells and the rest stay together as a single
        // root.
        var freed = Assert.Single(drag.Tools.World.FreeRoots());
        Assert.Equal(5f, freed.Rigidbody!.Mass);
        Assert.Equal(0, drag.Ground.CellCount);
    }

    /// <summary>
    /// From cell 0 to cell 20 would be 21 blocks, but a box is cut to 16 along an axis. Counting
    /// from the start cell, cells 0 to 15 are filled and 16 is the first one left empty.
    /// </summary>
    [Fact]
    public void A_box_aimed_20_cells_away_holds_16_blocks_along_that_axis()
    {
        using var drag = new Dragging();
        drag.AimAtCell(0, 10);
        drag.Click();
        drag.AimAtCell(20, 10);
        drag.Click();

        Assert.Equal(16, drag.Created.Count);
        Assert.NotNull(drag.At(15, 0, 10));
        Assert.Null(drag.At(16, 0, 10));
    }

    [Fact]
    public void After_F_each_click_places_one_block_where_the_preview_stands()
    {
        using var drag = new Dragging(one: true);
        Assert.True(DraggableBlockControl.One);
        drag.AimAtCell(4, 4);
        drag.Click();
        Assert.False(drag.Tool.Dragging);
        drag.AimAtCell(8, 4);
        drag.Click();

        // In stretch mode the same two clicks would fill cells 4 to 8 with five blocks. Here there
        // are two, each placed alone and so each grounded by itself.
        Assert.Equal(2, drag.Created.Count);
        Assert.NotNull(drag.At(4, 0, 4));
        Assert.NotNull(drag.At(8, 0, 4));
        Assert.All(drag.Created, args => Assert.True(args.Grounded));
    }

    [Fact]
    public void In_a_fresh_window_the_click_that_captures_the_cursor_places_nothing_and_the_next_two_stretch_a_block()
    {
        using var drag = new Dragging(fresh: true);
        var game = drag.Tools.World.Game;
        var input = game.App.Input;
        // A window that loses the focus as it opens leaves the cursor free until a click on the view.
        input.Push(InputEvent.FocusLost);
        input.Push(InputEvent.FocusGained);
        game.RunFrames(2);
        Assert.False(input.CursorCaptured);
        drag.AimAtCell(4, 4);
        // Sends a real press and release through the input, with a frame between them, because
        // capturing the cursor is part of what is tested.
        void LeftClick()
        {
            input.Push(InputEvent.ButtonDown(MouseButton.Left, new Vector2(512, 300)));
            game.RunFrames(1);
            input.Push(InputEvent.ButtonUp(MouseButton.Left, new Vector2(512, 300)));
            game.Run(0.05);
        }

        LeftClick();
        Assert.True(input.CursorCaptured);
        Assert.Empty(drag.Created);

        // A new game stretches: the next click fixes the start cell and the one after fills the box.
        LeftClick();
        Assert.Empty(drag.Created);
        Assert.True(drag.Tool.Dragging);
        // The view has not moved since the start was fixed, so start and end are the same cell and
        // the box is a single block.
        LeftClick();
        Assert.Single(drag.Created);
        Assert.NotNull(drag.At(4, 0, 4));
    }

    [Fact]
    public void A_first_press_with_the_preview_hidden_starts_no_drag()
    {
        using var drag = new Dragging();
        drag.AimAtCell(4, 4);
        // Looks steeply upwards, where there is no ground to hit, so the preview is hidden. The
        // assertion below confirms that before the click is made.
        drag.Tools.Aim(new Vector3(0, 2, 0), new Vector3(0, 12, 1));
        drag.Tools.World.Game.Run(0.05);
        Assert.False(drag.Tool.NoDragPreview.ActiveSelf);

        drag.Click();

        Assert.False(drag.Tool.Dragging);
        // No copy of the preview may remain, since one would mark a start cell that was never
        // fixed.
        Assert.Null(drag.Tool.NoDragPreviewCopy);
    }

    [Fact]
    public void Running_out_part_way_makes_a_smaller_box_and_asks_for_more_once()
    {
        using var drag = new Dragging();
        Settings.Instance.IsNewInventoryActivated = true;
        var cubes = new ItemDescription { ItemType = ItemType.Cube, DefaultAmount = 10 };
        // Four cubes for a box of six cells. The lookup set on the next line answers only for the
        // cube's own key, so no other stock is involved.
        cubes.Amount = 4;
        drag.Tool.FindItem = key => key == cubes.Key ? cubes : null;
        // The cube is chosen again after the lookup is replaced, so the tool is set up with this
        // stock.
        drag.Controller.Change(ItemType.Cube, dispatchEvent: false);
        var popups = drag.Tools.Raised<ShowZeroPopupArgs>(EventID.ShowItemCountZeroPopup);
        drag.Tools.World.Game.Run(0.2);

        drag.AimAtCell(20, -9);
        drag.Click();
        drag.AimAtCell(22, -8);
        drag.Click();

        Assert.Equal(4, drag.Created.Count);
        // Two blocks are missing, but the popup is asked for once for the whole box.
        Assert.Single(popups);
        Assert.Equal(0, cubes.Amount);
        Assert.Equal(4, drag.Ground.CellCount);
    }

    [Fact]
    public void A_box_on_a_bearing_goes_into_one_new_root_announced_once_with_every_block()
    {
        using var drag = new Dragging();
        var carrier = drag.Tools.World.Cube(drag.Ground, new Point(20, 0, 20));
        // The bearing sits a quarter unit above the cube's centre, on its top face. The turn of
        // -90 degrees about x points its own z axis upwards, which matches the Side.Up expected
        // later.
        var bearing = drag
            .Tools.World.Game.App.Resources.Load<Template>(BearingTemplate.Path)!
            .Create(
                new Vector3(0, 0.25f, 0),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2),
                carrier.SceneObject
            );
        carrier.Blocks[0].SetBearing(bearing);
        EventBus.DispatchEvent(
            EventID.RegisterMultiblock,
            new RegisterMultiblockArgs { MultiBlock = carrier }
        );
        var onBearing = drag.Tools.Raised<MultiblocksCreatedOnBearingArgs>(
            EventID.MultiblocksCreatedOnBearing
        );

        // The carrier in cell 20 reaches up to y 0.5, so this point is the middle of its top. The
        // second aim is one unit further along x, two cells on, which makes a box of three.
        drag.AimAt(new Vector3(10.25f, 0.5f, 10.25f));
        drag.Click();
        drag.AimAt(new Vector3(11.25f, 0.5f, 10.25f));
        drag.Click();

        var args = Assert.Single(onBearing);
        // A box on a bearing is announced by a single event carrying the arrays, not by one
        // creation event for each block.
        Assert.Empty(drag.Created);
        var root = Assert.Single(drag.Tools.World.FreeRoots());
        Assert.Equal(3, root.CellCount);
        Assert.NotNull(root.LocalJoint);
        // The joint is shared: the new root holds it as its own, and the carrier's block holds it
        // on its upper side.
        Assert.Same(root.LocalJoint, carrier.Blocks[0].GetJointBySide(Side.Up));
        var blocks = root.GetMultiBlocks();
        Assert.Equal(3, args.NewMbGuids.Length);
        Assert.Equal(3, args.MultiBlockRelativePositions.Length);
        Assert.Equal(3, args.MultiBlockRelativeRotations.Length);
        Assert.Equal(root.GUID.ToText(), args.NewRootGuid);
        Assert.Equal(carrier.GUID.ToText(), args.ParentMbGuid);
        Assert.Equal(Side.Up, args.BearingSide);
        Assert.Equal(
            root.MultiblockAttachedToBearing!.GUID.ToText(),
            args.MultiblockAttachedToBearingGuid
        );
        // The first entry of the arrays is the block that sits on the bearing. The peer build
        // below keeps to the same rule with peerBlocks[0].
        Assert.Equal(args.NewMbGuids[0], args.MultiblockAttachedToBearingGuid);
        // Both lists are sorted because the order in which the root returns its blocks is not part
        // of the check.
        Assert.Equal(
            args.NewMbGuids.Order(StringComparer.Ordinal),
            blocks.Select(mb => mb.GUID.ToText()).Order(StringComparer.Ordinal)
        );
        // The carrier's top at 0.5 plus half a block gives 0.75.
        Assert.Equal(new Vector3(10.25f, 0.75f, 10.25f), args.MultiBlockRelativePositions[0]);

        // The same box from a peer, under the identities it gives, builds alike and announces nothing.
        var peerRoot = Guid.NewGuid().ToString();
        // Fresh identities, one for each block. The positions and rotations are carried over
        // unchanged by the with expression.
        string[] peerBlocks = [.. args.NewMbGuids.Select(_ => Guid.NewGuid().ToString())];
        EventBus.DispatchEvent(
            EventID.OnBuildMultiblocksOnBearingFromNetwork,
            args with
            {
                NewRootGuid = peerRoot,
                NewMbGuids = peerBlocks,
                MultiblockAttachedToBearingGuid = peerBlocks[0],
            }
        );

        // Still the one event from the local build. Had the peer's build been announced as well,
        // the list would hold two.
        Assert.Single(onBearing);
        var built = drag.Tools.World.Roots.GetRoot(peerRoot)!;
        Assert.Equal(3, built.CellCount);
        Assert.Equal(peerBlocks[0], built.MultiblockAttachedToBearing!.GUID.ToText());
        Assert.NotNull(built.LocalJoint);
        // Sorting by the place in peerBlocks lines each block up with its entry in the relative
        // positions, which are measured in the ground's space.
        var placed = built
            .GetMultiBlocks()
            .OrderBy(mb => Array.IndexOf(peerBlocks, mb.GUID.ToText()))
            .Select(mb =>
                drag.Ground.SceneObject.InverseTransformPoint(mb.SceneObject.WorldPosition)
            )
            .ToArray();
        for (var i = 0; i < placed.Length; i++)
        {
            // A small tolerance is allowed, as the positions have passed through transforms and
            // the physics of a jointed body.
            Assert.True(Vector3.Distance(args.MultiBlockRelativePositions[i], placed[i]) < 1e-3f);
        }
    }

    [Fact]
    public void A_box_on_a_free_construction_joins_its_root_ungrounded_and_weighs_on_it()
    {
        using var drag = new Dragging();
        var raft = drag.Tools.World.NewRoot(new Vector3(10, 2.75f, 10));
        // Without gravity the raft stays at its height, and the aims below can use fixed points.
        raft.Rigidbody!.UseGravity = false;
        for (var x = 0; x < 3; x++)
        {
            for (var z = 0; z < 3; z++)
            {
                drag.Tools.World.Cube(raft, new Point(x, 0, z));
            }
        }
        drag.Tools.World.Game.Run(0.1);

        // The raft's origin is at 2.75 and its cubes are half a unit high, so its top lies at
        // 3.25. The two aims fall on its cells 0 and 2 along x.
        drag.AimAt(new Vector3(10.25f, 3.25f, 10.25f));
        drag.Click();
        drag.AimAt(new Vector3(11.25f, 3.25f, 10.25f));
        drag.Click();

        Assert.Equal(3, drag.Created.Count);
        Assert.All(
            drag.Created,
            args =>
            {
                Assert.Equal(raft.GUID.ToText(), args.RootGuid);
                Assert.False(args.Grounded);
                Assert.Empty(args.ConnectionsGuids);
            }
        );
        // The new blocks are in layer 1 of the raft's own grid: 1 * 0.5 + 0.25 gives the height
        // 0.75, and the three x values are the centres of cells 0 to 2.
        Assert.Equal(
            [
                new Vector3(0.25f, 0.75f, 0.25f),
                new Vector3(0.75f, 0.75f, 0.25f),
                new Vector3(1.25f, 0.75f, 0.25f),
            ],
            drag.Created.Select(args => Round(args.RelativePosition))
        );
        // Nine cubes of the raft plus three new ones, each weighing 1. The box opens no root of
        // its own, so the raft remains the only free one.
        Assert.Equal(12, raft.CellCount);
        Assert.Equal(12f, raft.Rigidbody.Mass);
        Assert.Equal([raft], drag.Tools.World.FreeRoots());
    }

    /// <summary>
    /// Rounds to three decimals so that positions read from a simulated body can be compared
    /// exactly with the expected ones.
    /// </summary>
    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void A_cell_that_the_ground_already_holds_gets_no_block_and_costs_nothing()
    {
        using var drag = new Dragging();
        Settings.Instance.IsNewInventoryActivated = true;
        var cubes = new ItemDescription { ItemType = ItemType.Cube, DefaultAmount = 10 };
        cubes.Amount = 10;
        drag.Tool.FindItem = key => key == cubes.Key ? cubes : null;
        drag.Controller.Change(ItemType.Cube, dispatchEvent: false);
        // A part whose collider leaves its cell open, so the box over it stays clear.
        var open = drag.Tools.World.Cube(drag.Ground, new Point(1, 0, 4));
        // With its colliders off, the cube no longer blocks the view or the box, but the ground's
        // grid still counts its cell as held. That leaves the grid as the only thing that can stop
        // a block there.
        var colliders = new List<Collider>();
        open.SceneObject.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
        {
            collider.Enabled = false;
        }
        drag.Tools.World.Game.Run(0.2);

        drag.AimAtCell(0, 4);
        drag.Click();
        drag.AimAtCell(2, 4);
        drag.Click();

        // The box covers three cells and the middle one is held, so two blocks are made and 10 - 2
        // = 8 cubes are left. The skipped cell is not charged.
        Assert.Equal(2, drag.Created.Count);
        Assert.Equal(8, cubes.Amount);
        // The cell must still hold the very same part, neither replaced nor destroyed by the box
        // laid over it.
        Assert.Same(open, drag.At(1, 0, 4));
        Assert.True(open.SceneObject.Exists());
    }
}
