/*
 * Drives the gravity tool through a real physics world: taking a body, moving and turning it,
 * dropping it, and what happens when the held construction is cut, deleted or extended. Holding
 * wires the tool, its button panel and a BuildController together and records the lift and release
 * events. A test builds roots, takes one with TakeAt, lets game time pass and then compares the
 * tool's state, the bodies' IsKinematic flag and the recorded events. Time matters throughout,
 * since a take is acted on in a physics step and the rise lasts about a second.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building.Tools;

public class GravityToolTests
{
    /// <summary>
    /// The tool with its panel and controller, selected and ready for a click. Disposing it
    /// disposes the ToolWorld everything stands in.
    /// </summary>
    private sealed class Holding : IDisposable
    {
        public Holding()
        {
            Panel = new SceneObject("GravityToolGUI");
            Panel.SetActive(false);
            var gui = Panel.AddComponent<GravityToolGUI>();
            Tool = new GravityToolControl
            {
                PointOfView = Tools.View,
                GravityLayerMask = Tools.GravityMask,
                GravityToolGUI = Panel,
                CenterOfMass = new SceneObject("CenterOfMassOfStoppedObjects"),
                Tool = new SceneObject("GravityTool"),
            };
            // The panel and the tool refer to each other, so this half of the link has to wait
            // until the tool exists.
            gui.GravityToolControl = Tool;
            gui.Camera = Tools.View;
            Controller = new SceneObject("BuildController").AddComponent<BuildController>();
            Controller.SetupTool(ItemType.GravityTool, Tool);
            Controller.Change(ItemType.GravityTool, dispatchEvent: false);
            // Recording starts before a test can click, so the lists hold the lifts and releases
            // from the first one on.
            Lifts = Tools.Raised<LiftedObjectsArgs>(EventID.LocalPlayerLiftedObject);
            Releases = Tools.Raised<LiftedObjectsArgs>(EventID.LocalPlayerReleasedObject);
        }

        /// <summary>
        /// The initializer runs before the constructor body, which already reads the view and the
        /// mask from it.
        /// </summary>
        public ToolWorld Tools { get; } = new();

        public GravityToolControl Tool { get; }

        public BuildController Controller { get; }

        public SceneObject Panel { get; }

        public GravityToolGUI Buttons => Panel.GetComponent<GravityToolGUI>()!;

        public List<LiftedObjectsArgs> Lifts { get; }

        public List<LiftedObjectsArgs> Releases { get; }

        public Builds World => Tools.World;

        /// <summary>A free row of cubes along +X from cell (0, 0, 0) of a root at the position.</summary>
        public Root Row(int length, Vector3 position)
        {
            var root = World.NewRoot(position);
            // Row(3, ...) fills cells 0, 1 and 2. Cells are 0.5 wide, so the middle of cell 0 lies
            // 0.25 from the root's position on each axis.
            for (var x = 0; x < length; x++)
            {
                World.Cube(root, new Point(x, 0, 0));
            }
            return root;
        }

        /// <summary>
        /// Looks along +Z from 3 units in front of the target and clicks: for (0.25, 4.25, 0.25)
        /// the eye is at (0.25, 4.25, -2.75). Nothing else may stand on that line.
        /// </summary>
        public void TakeAt(Vector3 target)
        {
            Tools.Aim(target - new Vector3(0, 0, 3), target);
            Use();
        }

        /// <summary>A click, acted on in the next physics step.</summary>
        public void Use()
        {
            // The physics step is 0.02 s, so 0.03 s holds at least one step to act on the click.
            Controller.Place();
            World.Game.Run(0.03);
        }

        public void Dispose() => Tools.Dispose();
    }

    [Fact]
    public void A_take_lifts_a_free_body_about_a_unit_in_a_second_and_a_second_use_drops_it()
    {
        using var hold = new Holding();
        var slab = hold.World.NewRoot(Vector3.Zero);
        // Fills 4 x 2 x 4 cells: i % 4 runs along X, i / 4 % 4 along Z, and i / 16 picks the
        // layer. For example, i = 21 gives cell (1, 1, 1).
        for (var i = 0; i < 32; i++)
        {
            hold.World.Cube(slab, new Point(i % 4, i / 16, i / 4 % 4));
        }
        // The slab gets a second to come to rest, so the height read next is a settled one to
        // measure the rise from.
        hold.World.Game.Run(1);
        var before = slab.SceneObject.WorldPosition.Y;

        hold.TakeAt(new Vector3(1, 0.25f, 1));
        // Longer than the rise of about a second, so the height is read at the top.
        hold.World.Game.Run(1.2);

        var body = slab.Rigidbody!;
        Assert.True(hold.Tool.IsObjectLifted(body));
        Assert.True(body.IsKinematic);
        Assert.True(hold.Panel.ActiveSelf);
        Assert.Equal(before + 1, slab.SceneObject.WorldPosition.Y, 1);
        Assert.Equal([slab.GUID.ToText()], Assert.Single(hold.Lifts).Roots);
        hold.Tools.SavePicture(
            "lift.png",
            new Vector3(-3.5f, 3, -4.5f),
            new Vector3(1, 1.2f, 1),
            slab.SceneObject
        );

        // No new aim is needed: a use while something is held is a drop.
        hold.Use();
        hold.World.Game.Run(1);

        Assert.False(body.IsKinematic);
        Assert.False(hold.Panel.ActiveSelf);
        Assert.Single(hold.Releases);
        Assert.Equal(before, slab.SceneObject.WorldPosition.Y, 1);
    }

    [Fact]
    public void A_construction_on_the_ground_is_not_taken()
    {
        using var hold = new Holding();
        hold.World.Cube(hold.World.Ground, new Point(0, 0, 0));
        hold.World.Game.RunFrames(1);

        // The ray does hit the cube, but the cube belongs to the ground root, so there is no hold,
        // no event and no panel.
        hold.TakeAt(new Vector3(0.25f, 0.25f, 0.25f));

        Assert.False(hold.Tool.IsHolding);
        Assert.Empty(hold.Lifts);
        Assert.False(hold.Panel.ActiveSelf);
    }

    [Fact]
    public void Cut_in_two_the_larger_piece_stays_held_and_the_smaller_drops()
    {
        using var hold = new Holding();
        var row = hold.Row(5, new Vector3(0, 4, 0));
        hold.World.Game.RunFrames(2);
        hold.TakeAt(new Vector3(0.25f, 4.25f, 0.25f));
        // Lets the rise finish first, so both pieces start from about one unit above the old
        // height.
        hold.World.Game.Run(1.1);

        // Cells 0 to 2 leave for a new root, cell 4 keeps the old one.
        var calls = hold.World.Delete(row.GetMatrix()[new Point(3, 0, 0)].MultiBlock!);
        // The deletion is completed while the game runs, so the count is polled until it reaches
        // 1. The half second after it gives the dropped piece time to fall.
        hold.World.Game.RunUntil(() => calls() == 1);
        hold.World.Game.Run(0.5);

        var piece = Assert.Single(hold.World.FreeRoots(), root => root != row);
        Assert.Equal(3, piece.CellCount);
        Assert.True(hold.Tool.IsObjectLifted(piece.Rigidbody!));
        Assert.True(piece.Rigidbody!.IsKinematic);
        Assert.False(hold.Tool.IsObjectLifted(row.Rigidbody!));
        Assert.False(row.Rigidbody!.IsKinematic);
        // The hold is announced anew after the cut, and the last event names the new root alone.
        Assert.Equal([piece.GUID.ToText()], hold.Lifts[^1].Roots);
        Assert.True(hold.Panel.ActiveSelf);
        // The row began at 4 and was lifted to about 5, so a height under 4.5 shows that it is
        // falling.
        Assert.True(row.SceneObject.WorldPosition.Y < 4.5f);

        // The piece is held as a whole: it follows a move of what is held.
        var before = piece.SceneObject.WorldPosition;
        hold.Tool.Translate(Vector3.UnitY);
        hold.World.Game.RunFrames(2);
        Assert.Equal(before.Y + 1, piece.SceneObject.WorldPosition.Y, 2);
    }

    [Fact]
    public void Deleting_the_last_held_block_closes_the_panel_and_leaves_nothing_to_regroup()
    {
        using var hold = new Holding();
        var single = hold.Row(1, new Vector3(0, 4, 0));
        hold.World.Game.RunFrames(2);
        hold.TakeAt(new Vector3(0.25f, 4.25f, 0.25f));
        Assert.True(hold.Panel.ActiveSelf);

        // This is the only cube of the root, so the root goes with it and the hold ends without a
        // click.
        var calls = hold.World.Delete(single.GetMatrix()[new Point(0, 0, 0)].MultiBlock!);
        hold.World.Game.RunUntil(() => calls() == 1);
        hold.World.Game.Run(0.1);

        Assert.True(single.SceneObject.IsDestroyed);
        Assert.False(hold.Tool.IsHolding);
        Assert.False(hold.Panel.ActiveSelf);
        // With nothing held, both calls must pass quietly. The empty list then shows that a hold
        // ended by deletion is not announced as a release.
        hold.Tool.Separate();
        hold.Tool.Translate(Vector3.UnitY);
        Assert.Empty(hold.Releases);
    }

    [Fact]
    public void The_delete_confirmation_removes_every_held_root_and_announces_them()
    {
        using var hold = new Holding();
        var row = hold.Row(3, new Vector3(0, 4, 0));
        hold.World.Game.RunFrames(2);
        hold.TakeAt(new Vector3(0.25f, 4.25f, 0.25f));
        var sent = hold.Tools.Raised<LiftedObjectsArgs>(EventID.DeleteLiftedObjectSend);

        // The tool is reached through the event bus, not by a call. It answers with
        // DeleteLiftedObjectSend, which carries the GUIDs of the roots it removed.
        EventBus.DispatchEvent(EventID.DeleteLiftedObject);
        hold.World.Game.RunFrames(1);

        Assert.Equal([row.GUID.ToText()], Assert.Single(sent).Roots);
        Assert.True(row.SceneObject.IsDestroyed);
        Assert.False(hold.Tool.IsHolding);
        Assert.False(hold.Panel.ActiveSelf);
    }

    [Fact]
    public void The_hold_buttons_move_at_once_but_turn_only_after_the_rise()
    {
        using var hold = new Holding();
        var row = hold.Row(2, new Vector3(0, 4, 0));
        hold.World.Game.RunFrames(2);
        hold.TakeAt(new Vector3(0.25f, 4.25f, 0.25f));
        var start = row.SceneObject.WorldRotation;

        // Both buttons go down about 0.03 s after the take, while the body is still rising.
        hold.Buttons.RotateYPlus = true;
        hold.Buttons.Right = true;
        hold.World.Game.Run(0.5);
        // Half a second in, the rise is not over: the rotation must be exactly the old one, while
        // X has already gone from 0 to more than 0.9.
        Assert.Equal(start, row.SceneObject.WorldRotation);
        Assert.True(row.SceneObject.WorldPosition.X > 0.9f);

        hold.Buttons.Right = false;
        // This carries the hold past the end of the rise with the turn button still down, which
        // leaves about half a second of turning.
        hold.World.Game.Run(1);
        hold.Buttons.RotateYPlus = false;
        // The dot product of two unit quaternions is the cosine of half the angle between them.
        // The limit is cos(5°), about 0.996, so a smaller value means a turn of more than 10
        // degrees.
        var turned = Quaternion.Dot(start, row.SceneObject.WorldRotation);
        Assert.True(turned < MathF.Cos(10 * MathF.PI / 360), $"turned only as far as {turned}");

        hold.Panel.SetActive(false);
        Assert.False(hold.Buttons.RotateYPlus || hold.Buttons.Right);
    }

    [Fact]
    public void A_box_put_on_a_held_bearing_is_held_too_and_drops_when_it_loses_its_bearing()
    {
        using var hold = new Holding();
        var row = hold.Row(3, new Vector3(0, 4, 0));
        var carrier = row.GetMatrix()[new Point(0, 0, 0)];
        var app = hold.World.Game.App;
        // The bearing sits on the top face, 0.25 above the middle of the block. The turn of -90
        // degrees about X points its local +Z upwards.
        var bearing = app
            .Resources.Load<Template>(BearingTemplate.Path)!
            .Create(
                new Vector3(0, 0.25f, 0),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2),
                carrier.SceneObject
            );
        carrier.SetBearing(bearing);
        hold.World.Game.RunFrames(2);
        // X = 0.75 is the middle of cell 1, so the click lands on the row beside the block that
        // carries the bearing.
        hold.TakeAt(new Vector3(0.75f, 4.25f, 0.25f));
        hold.World.Game.Run(1.1);

        var cube = app.Resources.Load<Template>(PaintableBlock.Path)!;
        var boxes = new List<MultiBlock>();
        // The two boxes take cells (0, 1, 0) and (1, 1, 0) in the row's own frame. The row has
        // risen by now, so their places are computed from its present transform.
        for (var x = 0; x < 2; x++)
        {
            var at = row.SceneObject.TransformPoint(
                Root.LocalPositionFromPoint(new Point(x, 1, 0))
            );
            boxes.Add(cube.Create(at, row.SceneObject.WorldRotation).GetComponent<MultiBlock>()!);
        }
        // The boxes become a root of their own that hangs on the bearing. The take is already
        // over, so the tool has to add this root to what it holds.
        var top = DraggableBlockControl.AddMultiblocksToBearing(
            carrier,
            boxes,
            boxes[0],
            Side.Up,
            send: false,
            Guid.NewGuid().ToString(),
            0
        );
        hold.World.Game.RunFrames(2);
        Assert.True(hold.Tool.IsObjectLifted(top.Rigidbody!));
        Assert.True(top.Rigidbody!.IsKinematic);
        // The new root is held as a whole: it follows a move of what is held.
        var before = top.SceneObject.WorldPosition;
        hold.Tool.Translate(Vector3.UnitY);
        hold.World.Game.RunFrames(2);
        Assert.Equal(before.Y + 1, top.SceneObject.WorldPosition.Y, 2);

        // boxes[0] is the box right above the bearing. Without it the root lives on with boxes[1]
        // but has no joint, so it must leave the hold while the row stays in it.
        var calls = hold.World.Delete(boxes[0]);
        hold.World.Game.RunUntil(() => calls() == 1);
        hold.World.Game.Run(0.3);

        Assert.Null(top.LocalJoint);
        Assert.False(hold.Tool.IsObjectLifted(top.Rigidbody));
        Assert.False(top.Rigidbody.IsKinematic);
        Assert.True(hold.Tool.IsObjectLifted(row.Rigidbody!));
        Assert.True(row.Rigidbody!.IsKinematic);
    }

    /// <summary>
    /// False puts the wheel on a free row, which can be taken; true puts it on a cube of the
    /// ground, which cannot.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Aiming_at_a_wheel_takes_the_construction_it_turns_on_or_says_it_is_built_onto_the_world(
        bool onWorld
    )
    {
        using var hold = new Holding();
        var row = onWorld ? hold.World.Ground : hold.Row(3, new Vector3(0, 4, 0));
        var carrier = onWorld
            ? hold.World.Cube(row, new Point(0, 0, 4)).Blocks[0]
            : row.GetMatrix()[new Point(0, 0, 0)];
        var app = hold.World.Game.App;
        var said = hold.Tools.Raised<ErrorMessageArgs>(EventID.NewErrorMessage);
        // Here the bearing is on the back face: half a turn about Y points its local +Z towards
        // -Z, matching Side.Back below.
        var bearing = app
            .Resources.Load<Template>(BearingTemplate.Path)!
            .Create(
                new Vector3(0, 0, -0.25f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
                carrier.SceneObject
            );
        carrier.SetBearing(bearing);
        hold.World.Game.RunFrames(2);
        var wheelTemplate = app.Resources.Load<Template>(
            Consts.PrefabsItemsPath + "Wheels/WheelMultiblockPrefab"
        )!;
        var wheel = wheelTemplate
            .Create(
                carrier.SceneObject.TransformPoint(new Vector3(0, 0, -0.5f)),
                row.SceneObject.WorldRotation
            )
            .GetComponent<MultiBlock>()!;
        var turning = DraggableBlockControl.AddMultiblocksToBearing(
            carrier,
            [wheel],
            wheel,
            Side.Back,
            send: false,
            Guid.NewGuid().ToString(),
            0
        );
        hold.World.Game.RunFrames(2);

        // Looks along -X at the depth of the wheel, which is half a cell in front of the row, so
        // the ray meets the wheel and not the carrier.
        var at = wheel.SceneObject.WorldPosition;
        hold.Tools.Aim(at + new Vector3(3, 0.1f, 0), at + new Vector3(0, 0.1f, 0));
        hold.Use();

        // A notice that leaves by itself, not a popup the player must close.
        Assert.Empty(said);
        var notice = Notice.Of(app)!;
        if (onWorld)
        {
            Assert.False(hold.Tool.IsHolding);
            Assert.Equal(Localization.Get(GravityToolControl.FixedToWorldKey), notice.ShownText);
            // Half a second past its time the notice must have cleared without any input.
            hold.World.Game.Run(Notice.Seconds + 0.5);
            Assert.Null(notice.ShownText);
            return;
        }
        Assert.Null(notice.ShownText);
        // A click on the wheel takes both roots: the one it turns on and its own.
        Assert.True(hold.Tool.IsObjectLifted(row.Rigidbody!));
        Assert.True(hold.Tool.IsObjectLifted(turning.Rigidbody!));
    }
}
