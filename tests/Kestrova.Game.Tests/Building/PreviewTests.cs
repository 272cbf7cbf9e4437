/*
 * Checks where a build preview stands, how it turns and when it turns red, without a click of the
 * build controller. The theories feed numbers straight to the rounding and snapping helpers. To
 * check a pose, a test makes a Workshop, aims its view and calls an updater's FixedUpdate by hand,
 * then reads the preview object and TargetObject; after a change of aim or scene it calls
 * FixedUpdate again before reading. Rotate events are sent to an updater after its OnEnter and no
 * longer count after OnExit. Cells are 0.5 wide, with centres at 0.25, 0.75 and so on.
 */
using System.Numerics;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building;

public sealed class PreviewTests
{
    /// <summary>
    /// The value goes to a multiple of 0.5 with ties going up, not away from zero: 0.25 gives 0.5
    /// but -0.25 gives 0, where rounding away from zero would give -0.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.24f, 0f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(0.76f, 1f)]
    public void A_part_cell_is_the_nearest_half_and_an_exact_quarter_goes_up(float c, float cell) =>
        Assert.Equal(cell, MultiBlockPreviewUpdater.HalfGrid(c));

    /// <summary>
    /// Works like a floor to the cell plus half a cell: -0.001 falls in the cell from -0.5 to 0,
    /// centre -0.25, while 0.5 already opens the next cell, centre 0.75. Truncating towards zero
    /// would put -0.001 in the wrong cell.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(-0.001f, -0.25f)]
    [InlineData(0.5f, 0.75f)]
    public void A_ground_cell_boundary_belongs_to_the_cell_above(float c, float centre) =>
        Assert.Equal(centre, MultiBlockPreviewUpdater.CellCentre(c));

    /// <summary>
    /// In fiftieths, 0.25 is 12.5 and goes to the even 12, so 0.24; 0.75 is 37.5 and goes to the
    /// even 38, so 0.76; 0.013 is 0.65 and goes to 1, so 0.02.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.24f)]
    [InlineData(0.75f, 0.76f)]
    [InlineData(0.013f, 0.02f)]
    public void A_tile_stands_on_a_grid_of_fiftieths_with_halves_to_even(float c, float fine) =>
        Assert.Equal(fine, DecorationPreviewUpdater.FineGrid(c), 5);

    /// <summary>
    /// The first two rows are ties, settled for x over y and for y over z; the third shows that
    /// sizes are compared without their sign and that the sign is kept, so -0.9 gives -Z.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 1, 0, 0)]
    [InlineData(0, 1, 1, 0, 1, 0)]
    [InlineData(0.3f, -0.2f, -0.9f, 0, 0, -1)]
    public void A_forward_snaps_to_its_largest_axis_x_before_y_before_z(
        float x,
        float y,
        float z,
        float sx,
        float sy,
        float sz
    ) =>
        Assert.Equal(
            new Vector3(sx, sy, sz),
            AimRay.SnapToBasis(new(x, y, z), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ)
        );

    [Fact]
    public void Looking_square_on_to_a_face_the_preview_takes_the_views_up_as_its_forward()
    {
        using var shop = new Workshop();
        shop.Aim(new Vector3(0, 3, 0), Vector3.Zero, up: Vector3.UnitZ);
        // Straight down, the view's forward has no part left in the ground plane, so the up vector
        // gives the direction; for the slanted view below, the check is that the result has no y
        // component.
        AssertNear(Vector3.UnitZ, AimRay.ForwardOnPlane(shop.View, Vector3.UnitY));
        shop.Aim(new Vector3(0, 3, -3), Vector3.Zero);
        Assert.Equal(0, AimRay.ForwardOnPlane(shop.View, Vector3.UnitY).Y, 5);
    }

    [Fact]
    public void Quarter_turns_wrap_past_a_full_turn_and_below_zero()
    {
        using var shop = new Workshop();
        var updater = new MultiBlockPreviewUpdater(
            shop.View,
            shop.Preview("EnginePreview"),
            shop.Mask
        );
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            updater.OnRotateCW();
            seen.Add(updater.YRotation);
        }
        // 360 is kept as it is and the wrap comes with the turn after it, while a turn back from 0
        // gives 270; code that reads YRotation has to accept both 0 and 360.
        Assert.Equal([90, 180, 270, 360, 90], seen);
        updater.YRotation = 0;
        updater.OnRotateCCW();
        Assert.Equal(270, updater.YRotation);
    }

    [Fact]
    public void A_part_preview_stands_in_the_cell_on_the_face_aimed_at_and_a_turn_turns_it()
    {
        using var shop = new Workshop();
        var cube = shop.GroundCube(new Point(0, 0, 0));
        var preview = shop.Preview("EnginePreview");
        var updater = new MultiBlockPreviewUpdater(shop.View, preview, shop.Mask);
        updater.OnEnter();
        shop.Aim(new Vector3(0.3f, 3, -2), new Vector3(0.3f, 0.5f, 0.3f));
        updater.FixedUpdate();

        // The ray meets the cube's top at y = 0.5, so the preview takes the cell above, centre
        // 0.75; the target is the cube that was hit, not the ground.
        Assert.True(preview.ActiveSelf);
        Assert.Same(cube.SceneObject, updater.TargetObject);
        AssertNear(new Vector3(0.25f, 0.75f, 0.25f), preview.WorldPosition);
        AssertNear(Vector3.UnitY, preview.Up);
        AssertNear(Vector3.UnitZ, preview.Forward);

        EventBus.DispatchEvent(EventID.RotateCW);
        updater.FixedUpdate();
        AssertNear(Vector3.UnitX, preview.Forward);

        updater.OnExit();
        EventBus.DispatchEvent(EventID.RotateCW);
        Assert.Equal(90, updater.YRotation);
        Assert.False(preview.ActiveSelf);
    }

    [Fact]
    public void On_the_ground_the_preview_takes_the_cell_above_the_floor_and_nothing_in_reach_hides_it()
    {
        using var shop = new Workshop();
        var preview = shop.Preview("LogicPreview");
        var updater = new MultiBlockPreviewUpdater(shop.View, preview, shop.Mask);
        shop.Aim(new Vector3(1.1f, 2, -2), new Vector3(1.1f, 0, 1.4f));
        updater.FixedUpdate();
        Assert.True(preview.ActiveSelf);
        AssertNear(new Vector3(1.25f, 0.25f, 1.25f), preview.WorldPosition);
        Assert.Equal(FlatFloor(shop), updater.TargetObject);

        // The ray goes up and hits nothing; the target has to be cleared too, or a stale one would
        // outlive the hidden preview.
        shop.Aim(new Vector3(0, 2, 0), new Vector3(0, 50, 1));
        updater.FixedUpdate();
        Assert.False(preview.ActiveSelf);
        Assert.Null(updater.TargetObject);
    }

    [Fact]
    public void A_preview_is_red_over_a_part_but_not_over_flush_neighbours_tiles_bearings_or_a_destroyed_part()
    {
        using var shop = new Workshop();
        shop.GroundCube(new Point(0, 0, 0));
        shop.GroundCube(new Point(2, 0, 0));
        var preview = shop.Preview("EnginePreview");
        var colour = preview.GetComponent<Preview>()!;
        var updater = new MultiBlockPreviewUpdater(shop.View, preview, shop.Mask);

        // The engine is two cells wide; on the ground at cell (0, 0, 1) it fills (0..1, 0..1, 1..2), flush
        // against the cube at (0, 0, 0).
        shop.Aim(new Vector3(0.3f, 3, -1), new Vector3(0.3f, 0, 0.7f));
        updater.FixedUpdate();
        Assert.True(preview.ActiveSelf);
        Assert.False(colour.IsCollided);

        var blocker = shop.GroundCube(new Point(1, 1, 1));
        updater.FixedUpdate();
        Assert.True(colour.IsCollided);
        // The count is 1 with three cubes in the scene: the two outside the preview's cells add
        // nothing.
        Assert.Equal(1, colour.CollidedCount);
        Assert.All(colour.Renderers, r => Assert.Equal(Preview.CollidedColor, r.Material!.Color));

        blocker.SceneObject.DestroyNow();
        updater.FixedUpdate();
        Assert.False(colour.IsCollided);

        var tiled = shop.GroundCube(new Point(1, 0, 2));
        var tile = shop.Game.App.Resources.Load<Template>(TileTemplates.Tiles[0].Path)!;
        tile.Create(new Vector3(0, 0.26f, 0), Quaternion.Identity, tiled.SceneObject);
        tiled.SceneObject.DestroyNow();
        // This tile and the bearing have no parent and outlive the destroyed cube, so the last
        // check covers them while they are still in the scene.
        tile.Create(new Vector3(0.75f, 0.5f, 0.75f), Quaternion.Identity);
        shop.Game.App.Resources.Load<Template>(BearingTemplate.Path)!
            .Create(new Vector3(0.5f, 0.75f, 0.75f), Quaternion.Identity);
        updater.FixedUpdate();
        Assert.False(colour.IsCollided);
    }

    [Fact]
    public void A_bearing_preview_sits_mid_face_and_hides_where_a_bearing_already_is()
    {
        using var shop = new Workshop();
        var cube = shop.GroundCube(new Point(0, 0, 0));
        var preview = shop.Preview("BearingPreview");
        var updater = new BearingPreviewUpdater(shop.View, preview, shop.Mask);
        var disabled = 0;
        EventBus.AddListener(EventID.PreviewDisable, () => disabled++);
        shop.Aim(new Vector3(-2, 0.3f, 0.2f), new Vector3(0, 0.3f, 0.2f));
        updater.FixedUpdate();
        Assert.True(preview.ActiveSelf);
        AssertNear(new Vector3(0, 0.25f, 0.25f), preview.WorldPosition);
        AssertNear(-Vector3.UnitX, preview.Forward);

        var bearing = shop
            .Game.App.Resources.Load<Template>(BearingTemplate.Path)!
            .CreateInWorld(preview.WorldPosition, preview.WorldRotation, cube.SceneObject);
        cube.Blocks[0].SetBearing(bearing);
        updater.FixedUpdate();
        updater.FixedUpdate();
        Assert.False(preview.ActiveSelf);
        // Two updates give two events: PreviewDisable is sent on each update while the face is
        // taken, not just when the preview goes away.
        Assert.Equal(2, disabled);
        Assert.Same(cube.SceneObject, updater.TargetObject);
    }

    [Fact]
    public void A_tile_turns_in_fine_steps_and_announces_its_angle()
    {
        using var shop = new Workshop();
        var updater = new DecorationPreviewUpdater(
            shop.View,
            shop.Preview("SquareTilePreview"),
            shop.Mask
        );
        var angles = new List<float>();
        EventBus.AddListener<RotateAngleArgs>(EventID.RotateAngle, a => angles.Add(a.Angle));
        updater.OnEnter();
        EventBus.DispatchEvent(EventID.RotateCW);
        EventBus.DispatchEvent(EventID.RotateCCW);
        EventBus.DispatchEvent(EventID.RotateCCW);
        // A step is 2.5 degrees, and a step below 0 wraps: 0 - 2.5 gives 357.5.
        Assert.Equal([2.5f, 0, 357.5f], angles);
    }

    [Theory]
    [InlineData(20, 15)]
    [InlineData(-3, -3)]
    [InlineData(0, 0)]
    public void A_dragged_box_reaches_at_most_sixteen_cells_along_an_axis(int cells, int offset)
    {
        using var shop = new Workshop();
        var drag = new DragFixture();
        var updater = new DraggingPreviewUpdater(drag, shop.View);
        var start = drag.NoDragPreviewCopy;
        start.WorldPosition = new Vector3(0.25f, 0.25f, 0.25f);
        var target = start.WorldPosition + new Vector3(cells * 0.5f, 0, 0);
        shop.Aim(new Vector3(0.25f, 4, -3), target);
        updater.FixedUpdate();

        Assert.True(drag.DragPreview.ActiveSelf);
        AssertNear(start.WorldPosition + new Vector3(offset * 0.5f, 0, 0), drag.Point2);
        // The box counts the start cell as well: an offset of 15 makes 16 cells, so 8 units, and
        // -3 makes 4 cells the other way, so a scale of -2. An offset of 0 gives one cell, 0.5.
        var width = (offset + (offset >= 0 ? 1 : -1)) * 0.5f;
        AssertNear(new Vector3(width, 0.5f, 0.5f), drag.DragPreview.LocalScale);
    }

    private static SceneObject FlatFloor(Workshop shop) => shop.Ground.SceneObject.Find("Floor")!;

    /// <summary>
    /// Compares by distance, under a thousandth of a unit; a NaN in the actual vector fails too,
    /// since the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Length() < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>The drag tool's objects as the box preview sees them.</summary>
    private sealed class DragFixture : IDraggableBlock
    {
        public SceneObject NoDragPreviewCopy { get; } =
            new("Start") { LocalScale = new Vector3(0.5f) };

        SceneObject? IDraggableBlock.NoDragPreviewCopy => NoDragPreviewCopy;

        public SceneObject DragPreview { get; } = new("Box");

        public SceneObject DragArrow { get; } = new("Arrow");

        public Vector3 Point1 { get; set; }

        public Vector3 Point2 { get; set; }
    }
}
