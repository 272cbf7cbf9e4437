using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Tests.Building.Tools;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building.Drag;

public class DragTests
{
    /// <summary>The block drag tool chosen in a build controller, over the flat ground, with a cube that sounds.</summary>
    private sealed class Dragging : IDisposable
    {
        public const string SoundedCube = "Test/SoundedCube";

        public Dragging(bool one = false)
        {
            var app = Tools.World.Game.App;
            var cube = ItemTemplates.Of(ItemType.Cube)!;
            var clip = AudioClip.Mono("Place", new float[44100], 44100);
            app.Resources.RegisterTemplate(
                Consts.PrefabsItemsPath + SoundedCube,
                part =>
                {
                    cube.Build(part, app.Resources);
                    part.GetComponent<MultiBlock>()!.PlaceSound = clip;
                }
            );
            var (noDrag, drag, arrow) = DragPreviews.Create(app);
            Tool = new DraggableBlockControl(
                ItemType.Cube,
                SoundedCube,
                Tools.View,
                noDrag,
                drag,
                arrow,
                Tools.PreviewMask
            );
            DraggableBlockControl.One = one;
            Controller = new SceneObject("BuildController").AddComponent<BuildController>();
            Controller.SetupTool(ItemType.Cube, Tool);
            Controller.Change(ItemType.Cube, dispatchEvent: false);
            Created = Tools.Raised<MultiblockCreatedArgs>(EventID.MultiblockCreated);
            Registered = Tools.Raised<RegisterMultiblockArgs>(EventID.RegisterMultiblock);
            Tools.World.Game.Run(0.2);
        }

        public ToolWorld Tools { get; } = new();

        public DraggableBlockControl Tool { get; }

        public BuildController Controller { get; }

        public List<MultiblockCreatedArgs> Created { get; }

        public List<RegisterMultiblockArgs> Registered { get; }

        public Root Ground => Tools.World.Ground;

        /// <summary>Looks down at the ground under a cell of the ground's grid from a few units behind it.</summary>
        public void AimAtCell(int x, int z)
        {
            var ground = new Vector3(x * 0.5f + 0.25f, 0, z * 0.5f + 0.25f);
            Tools.Aim(ground + new Vector3(0, 2.5f, -2.5f), ground);
            Tools.World.Game.Run(0.05);
        }

        /// <summary>A click, acted on in the next physics step.</summary>
        public void Click()
        {
            Controller.Place();
            Tools.World.Game.Run(0.05);
        }

        public MultiBlock? At(int x, int y, int z) =>
            Ground.BlockAt(new Point(x, y, z))?.MultiBlock;

        public void Dispose() => Tools.Dispose();
    }

    [Fact]
    public void A_drag_from_cell_20_0_minus_9_to_22_0_minus_8_makes_six_blocks_with_one_grounded_and_one_sound()
    {
        using var drag = new Dragging();
        drag.AimAtCell(20, -9);
        drag.Click();
        Assert.True(drag.Tool.Dragging);
        Assert.Empty(drag.Created);

        drag.AimAtCell(22, -8);
        Assert.True(drag.Tool.DragPreview.ActiveSelf);
        drag.Click();

        Assert.False(drag.Tool.Dragging);
        Assert.Equal(6, drag.Created.Count);
        Assert.Equal(6, drag.Registered.Count);
        Assert.All(drag.Created, args => Assert.Empty(args.ConnectionsGuids));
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
        Assert.Equal(6, drag.Ground.CellCount);
        Assert.Equal(1, drag.Tools.World.Game.App.Audio.PlayingCount());
    }

    [Fact]
    public void Deleting_the_start_block_of_a_slab_frees_the_other_five_as_one_root()
    {
        using var drag = new Dragging();
        drag.AimAtCell(20, -9);
        drag.Click();
        drag.AimAtCell(22, -8);
        drag.Click();

        var calls = drag.Tools.World.Delete(drag.At(20, 0, -9)!);
        drag.Tools.World.Game.RunUntil(() => calls() == 1);
        drag.Tools.World.Game.Run(0.5);

        var freed = Assert.Single(drag.Tools.World.FreeRoots());
        Assert.Equal(5f, freed.Rigidbody!.Mass);
        Assert.Equal(0, drag.Ground.CellCount);
    }

    [Fact]
    public void A_box_aimed_20_cells_away_holds_16_blocks_along_that_axis()
    {
        using var drag = new Dragging();
        drag.AimAtCell(0, 0);
        drag.Click();
        drag.AimAtCell(20, 0);
        drag.Click();

        Assert.Equal(16, drag.Created.Count);
        Assert.NotNull(drag.At(15, 0, 0));
        Assert.Null(drag.At(16, 0, 0));
    }

    [Fact]
    public void In_single_mode_each_click_places_one_block_where_the_preview_stands()
    {
        using var drag = new Dragging(one: true);
        drag.AimAtCell(4, 4);
        drag.Click();
        Assert.False(drag.Tool.Dragging);
        drag.AimAtCell(8, 4);
        drag.Click();

        Assert.Equal(2, drag.Created.Count);
        Assert.NotNull(drag.At(4, 0, 4));
        Assert.NotNull(drag.At(8, 0, 4));
        Assert.All(drag.Created, args => Assert.True(args.Grounded));
    }

    [Fact]
    public void A_first_press_with_the_preview_hidden_starts_no_drag()
    {
        using var drag = new Dragging();
        drag.AimAtCell(4, 4);
        drag.Tools.Aim(new Vector3(0, 2, 0), new Vector3(0, 12, 1));
        drag.Tools.World.Game.Run(0.05);
        Assert.False(drag.Tool.NoDragPreview.ActiveSelf);

        drag.Click();

        Assert.False(drag.Tool.Dragging);
        Assert.Null(drag.Tool.NoDragPreviewCopy);
    }

    [Fact]
    public void Running_out_part_way_makes_a_smaller_box_and_asks_for_more_once()
    {
        using var drag = new Dragging();
        Settings.Instance.IsNewInventoryActivated = true;
        var cubes = new ItemDescription { ItemType = ItemType.Cube, DefaultAmount = 10 };
        cubes.Amount = 4;
        drag.Tool.FindItem = key => key == cubes.Key ? cubes : null;
        drag.Controller.Change(ItemType.Cube, dispatchEvent: false);
        var popups = drag.Tools.Raised<ShowZeroPopupArgs>(EventID.ShowItemCountZeroPopup);
        drag.Tools.World.Game.Run(0.2);

        drag.AimAtCell(20, -9);
        drag.Click();
        drag.AimAtCell(22, -8);
        drag.Click();

        Assert.Equal(4, drag.Created.Count);
        Assert.Single(popups);
        Assert.Equal(0, cubes.Amount);
        Assert.Equal(4, drag.Ground.CellCount);
    }
}
