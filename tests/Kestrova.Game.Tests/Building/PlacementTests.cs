/*
 * Plays the build tools in the real game scene and checks what a click leaves behind: the creation
 * event raised, the root a part joins, the state of the preview and the stock left. Each test
 * makes its own PlayScene, chooses a tool with Hold, and where it places a part, points with Aim
 * and then calls Click. Hold, Click and Press run frames themselves but Aim does not, so a test
 * that needs the preview to follow a new aim first runs frames. EventBus listeners are added once
 * the scene has loaded and gather the arguments that the asserts read.
 */
using System.Numerics;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Building.Placement;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Inventory;
using Kestrova.Game.Items;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building;

public sealed class PlacementTests
{
    [Fact]
    public void A_wheel_on_a_bearing_starts_a_jointed_root_and_a_cube_on_the_floor_is_grounded()
    {
        using var scene = new PlayScene();
        var created = new List<MultiblockCreatedArgs>();
        var onBearing = new List<MultiblockCreatedOnBearingArgs>();
        EventBus.AddListener<MultiblockCreatedArgs>(EventID.MultiblockCreated, created.Add);
        EventBus.AddListener<MultiblockCreatedOnBearingArgs>(
            EventID.MultiblockCreatedOnBearing,
            onBearing.Add
        );

        // The block tools place one block a click in single mode.
        DraggableBlockControl.One = true;
        scene.Hold(ItemType.Cube);
        // Cells are 0.5 wide, so the floor point (0.3, 0, 0.3) falls in cell (0, 0, 0), which
        // spans 0 to 0.5 on each axis.
        scene.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 0.3f));
        scene.Click();
        var cube = Assert.Single(created);
        Assert.True(cube.Grounded);
        Assert.Equal(scene.Ground.GUID.ToText(), cube.RootGuid);
        var cubePart = MultiblocksManager.Instance!.GetMultiBlock(cube.MbGuid)!;
        Assert.Equal(new Point(0, 0, 0), cubePart.Blocks[0].PointInRoot);

        scene.Hold(ItemType.Bearing);
        // Looks along x at the cube's face at x = 0, whose middle is (0, 0.25, 0.25); that is the
        // block's left side, hence LeftBearing.
        scene.Aim(new Vector3(-2, 0.3f, 0.25f), new Vector3(0, 0.25f, 0.25f));
        scene.Click();
        Assert.NotNull(cubePart.Blocks[0].LeftBearing);
        var bearingTool = Assert.IsType<BearingControl>(
            scene.Controller.ToolsControls[ItemType.Bearing]
        );
        Assert.NotNull(bearingTool.PlaceSound);
        Assert.Same(
            scene.Game.App.Resources.Load<AudioClip>(SoundPaths.Tools.BearingPlace),
            bearingTool.PlaceSound
        );

        scene.Hold(ItemType.Wheel);
        // The aim has not moved, so the wheel goes on the bearing just placed; it is reported as
        // created on a bearing, and the created list still holds the cube alone.
        scene.Click();
        var wheel = Assert.Single(onBearing);
        Assert.Single(created);
        var wheelPart = MultiblocksManager.Instance.GetMultiBlock(wheel.NewMbGuid)!;
        Assert.Equal("object", wheelPart.Root!.Name);
        Assert.Equal(wheel.NewRootGuid, wheelPart.Root.GUID.ToText());
        Assert.Single(wheelPart.Root.SceneObject.GetComponents<Joint>());
        // One joint links the two parts: the wheel's root and the cube's block must hold the same
        // instance, not two equal ones.
        Assert.Same(wheelPart.Root.LocalJoint, cubePart.Blocks[0].LeftBearingJoint);
    }

    [Theory]
    [InlineData(ItemType.Cube)]
    [InlineData(ItemType.Engine)]
    public void A_machine_too_slow_for_its_physics_steps_still_places_after_the_choosing_guard(
        ItemType type
    )
    {
        using var scene = new PlayScene();
        var created = new List<MultiblockCreatedArgs>();
        EventBus.AddListener<MultiblockCreatedArgs>(EventID.MultiblockCreated, created.Add);
        // Frames of 0.3 s owe more steps than one frame may take, so the step clock falls 0.7 s behind.
        for (var frame = 0; frame < 5; frame++)
        {
            scene.Game.Clock.Advance(0.3);
            scene.Game.RunFrames(1);
        }
        // Proves that the lag is really there; without it the placement below would only repeat
        // the ordinary case.
        Assert.True(scene.Game.App.Time.FrameNow - scene.Game.App.Time.StepNow > 0.5);

        scene.Hold(type);
        scene.Aim(new Vector3(0.3f, 3, -2), new Vector3(0.3f, 0, 0.6f));
        scene.Game.RunFrames(2);
        scene.Click();
        Assert.Single(created);
    }

    [Fact]
    public void R_turns_an_engine_preview_a_quarter_and_over_a_part_it_is_red_and_places_nothing()
    {
        using var scene = new PlayScene();
        scene.Hold(ItemType.Engine);
        scene.Aim(new Vector3(0.3f, 3, -2), new Vector3(0.3f, 0, 0.6f));
        scene.Game.RunFrames(2);
        var preview = scene.Initializer.Preview("EnginePreview");
        var before = preview.Forward;
        scene.Press(Key.R);
        Assert.Equal(0, Vector3.Dot(before, preview.Forward), 3);
        // A dot product of 0 means a right angle, and the cross product's length of 1 rules out a
        // zero vector, which would pass the first check too.
        Assert.Equal(1, Vector3.Cross(before, preview.Forward).Length(), 3);

        // The cell above the one aimed at lies inside the engine's two by two by two cells.
        var template = scene.Game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        var blocker = template
            .Create(
                Root.LocalPositionFromPoint(new Point(0, 1, 1)),
                Quaternion.Identity,
                scene.Ground.SceneObject
            )
            .GetComponent<MultiBlock>()!;
        // The blocker comes from its template and not from a click, so the test has to give it its
        // root and put it in the ground's grid itself.
        blocker.SetRoot(scene.Ground);
        scene.Ground.PutAndRecalculateMass(blocker, true);
        scene.Game.RunFrames(2);
        // The ray reaches z = 0.5 at a height of about 0.12, below the blocker's underside at 0.5,
        // so it still hits the floor and the preview stays where it was.
        Assert.True(preview.ActiveSelf);
        Assert.True(preview.GetComponent<Preview>()!.IsCollided);
        var count = MultiblocksManager.Instance!.Count;
        scene.Click();
        Assert.Equal(count, MultiblocksManager.Instance.Count);
        scene.Aim(new Vector3(2.2f, 2.4f, -1.6f), new Vector3(0.5f, 0.4f, 1));
        var picture = scene.SavePicture("preview-red.png", scene.Ground.SceneObject, preview);
        Assert.Equal(255, picture.GetPixel(480, 300).A);

        blocker.SceneObject.DestroyNow();
        scene.Game.RunFrames(2);
        Assert.False(preview.GetComponent<Preview>()!.IsCollided);
    }

    [Fact]
    public void One_fine_turn_of_a_tile_shows_its_angle_beside_the_rotate_buttons()
    {
        using var scene = new PlayScene();
        var buttons = scene.Game.App.Scenes.FindComponent<RotateButtons>()!;
        scene.Hold(ItemType.Hammer);
        Assert.False(buttons.CWRotateButton.Visible);
        scene.Hold(ItemType.SquareTile);
        Assert.True(buttons.CWRotateButton.Visible);
        Assert.Equal("", buttons.Angle.Text.Value);
        scene.Press(Key.R);
        Assert.Equal("2.50°", buttons.Angle.Text.Value);
    }

    [Fact]
    public void A_part_costs_one_unless_the_grid_refuses_it_and_an_empty_stock_asks_for_more()
    {
        using var scene = new PlayScene(liveInventory: true);
        var cannons = NewestInventoryPopup.Instance!.GetItemDescription("Cannon:")!;
        // Two cannons cover the whole test: the first click leaves 1, the refused one still leaves
        // 1, the third leaves 0 and the fourth finds nothing to place.
        cannons.Amount = 2;
        var empty = new List<ShowZeroPopupArgs>();
        EventBus.AddListener<ShowZeroPopupArgs>(EventID.ShowItemCountZeroPopup, empty.Add);
        scene.Hold(ItemType.Cannon);

        scene.Aim(new Vector3(0.3f, 3, -2), new Vector3(0.3f, 0, 0.3f));
        scene.Click();
        Assert.Equal(1, cannons.Amount);

        // A cell that the grid holds but no collider fills: the preview is free, the grid destroys the part.
        scene.Aim(new Vector3(3.3f, 3, -2), new Vector3(3.3f, 0, 0.3f));
        scene.Game.RunFrames(2);
        // x = 3.3 lies in cell 6, from 3 to 3.5. The grid is filled after the preview has settled
        // there, and the count is taken after that, so the two counts match only if the refused
        // part is gone.
        scene.Ground.Cube(new Point(6, 0, 0));
        var count = MultiblocksManager.Instance!.Count;
        scene.Click();
        Assert.Equal(1, cannons.Amount);
        scene.Game.RunFrames(2);
        Assert.Equal(count, MultiblocksManager.Instance.Count);

        scene.Aim(new Vector3(-3.3f, 3, -2), new Vector3(-3.3f, 0, 0.3f));
        scene.Click();
        Assert.Equal(0, cannons.Amount);
        scene.Click();
        Assert.Same(cannons, Assert.Single(empty).ItemDescription);
    }
}
