/*
 * Checks the paint spray from the click to the colour on the material. A test places a cube, aims
 * the view and calls OnUse on a control made by Spray; the ray decides what is painted, and the
 * kind of part hit decides which event is raised. The tests read the result from three places: the
 * Paintable's colour, the renderer's material and the recorded events. Others look at how
 * materials are shared and how a counted paint runs out.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Materials;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building.Tools;

public class PaintTests
{
    /// <summary>
    /// Makes a new control for each call. ItemType is PaintBrightRed whatever the colour, which
    /// matters only where a test counts the item. The clip lasts 0.1 s, and the tests read the
    /// playing count without running the game after a stroke, so it is still sounding.
    /// </summary>
    private static PaintControl Spray(ToolWorld tools, Color color) =>
        new()
        {
            PointOfView = tools.View,
            PaintLayerMask = tools.PaintMask,
            AudioSource = tools.Sound,
            PaintSound = AudioClip.Mono("Paint", new float[4410], 44100),
            CurrentColor = color,
            ItemType = ItemType.PaintBrightRed,
        };

    /// <summary>
    /// Reads the material's secondary colour, which the paint has to reach as well as the main one.
    /// Callers set A to 1 before comparing, so the alpha does not count.
    /// </summary>
    private static Color Shown(MultiBlock cube) =>
        cube.PaintableRenderers[0].Material!.GetColor(Material.SecondaryColorName);

    [Fact]
    public void Red_then_white_paint_recolours_a_cube_and_announces_each_stroke()
    {
        using var tools = new ToolWorld();
        var cube = tools.World.Cube(tools.World.Ground, new Point(0, 0, 0));
        tools.World.Game.RunFrames(1);
        var painted = tools.Raised<PaintablePaintedArgs>(EventID.PaintablePainted);
        tools.Aim(new Vector3(0.25f, 0.25f, -2), new Vector3(0.25f, 0.25f, 0.25f));

        Spray(tools, Consts.BrightRed).OnUse();
        Assert.Equal(1, tools.World.Game.App.Audio.PlayingCount());
        Assert.Equal(Color.FromHex("#E80F0F"), cube.Paintables[0].Color);
        Assert.Equal(Color.FromHex("#E80F0F"), Shown(cube) with { A = 1 });

        // White is sprayed twice on purpose: with the red stroke that makes three events, though
        // the last one changes no colour.
        Spray(tools, Consts.DefaultWhite).OnUse();
        Spray(tools, Consts.DefaultWhite).OnUse();
        Assert.Equal(Color.FromHex("#f4f4f4"), cube.Paintables[0].Color);
        Assert.Equal(Color.FromHex("#f4f4f4"), Shown(cube) with { A = 1 });
        // The same colour twice still counts as a stroke.
        Assert.Equal(3, painted.Count);
        Assert.All(painted, args => Assert.Same(cube.Paintables[0], args.Paintable));
        Assert.True(cube.IsHashStale);
    }

    [Fact]
    public void A_repaint_shows_when_only_the_main_colour_already_matched()
    {
        using var tools = new ToolWorld();
        var cube = tools.World.Cube(tools.World.Ground, new Point(0, 0, 0));
        var renderer = cube.PaintableRenderers[0];
        // Works on a copy, so the changed main colour does not reach other users of the cube's
        // material.
        var material = renderer.Material!.Copy();
        material.SetColor(Material.ColorName, Consts.BrightRed);
        renderer.Material = material;

        // The main colour is already red and the secondary is not. A check of the main colour
        // alone would skip the work and leave the old look.
        cube.Paintables[0].Paint(Consts.BrightRed);

        Assert.Equal(Consts.BrightRed, Shown(cube) with { A = 1 });
    }

    [Fact]
    public void Cubes_painted_alike_share_one_material()
    {
        using var tools = new ToolWorld();
        var first = tools.World.Cube(tools.World.Ground, new Point(0, 0, 0));
        var second = tools.World.Cube(tools.World.Ground, new Point(4, 0, 0));

        first.Paintables[0].Paint(Consts.BrightBlue);
        second.Paintables[0].Paint(Consts.BrightBlue);

        // Same asks for one and the same object, not just for equal colours.
        Assert.Same(first.PaintableRenderers[0].Material, second.PaintableRenderers[0].Material);
        // The shared material must also be found in the cache by a description built from it.
        Assert.NotNull(
            MaterialCache.Instance.GetMaterial(
                new MaterialDescription(
                    MaterialType.Paintable,
                    first.PaintableRenderers[0].Material!
                )
            )
        );
    }

    [Fact]
    public void The_last_counted_paint_makes_one_stroke_and_the_next_only_asks_for_more()
    {
        using var tools = new ToolWorld();
        Settings.Instance.IsNewInventoryActivated = true;
        var cube = tools.World.Cube(tools.World.Ground, new Point(0, 0, 0));
        tools.World.Game.RunFrames(1);
        var red = new ItemDescription { ItemType = ItemType.PaintBrightRed, DefaultAmount = 10 };
        // One unit is left, whatever the default amount says, so the first stroke uses up the
        // last.
        red.Amount = 1;
        var painted = tools.Raised<PaintablePaintedArgs>(EventID.PaintablePainted);
        var popups = tools.Raised<ShowZeroPopupArgs>(EventID.ShowItemCountZeroPopup);
        tools.Aim(new Vector3(0.25f, 0.25f, -2), new Vector3(0.25f, 0.25f, 0.25f));
        var spray = Spray(tools, Consts.BrightRed);
        // The lookup has to be in place before OnEnter and knows only the red item's key, which
        // matches the ItemType that Spray sets.
        spray.FindItem = key => key == red.Key ? red : null;
        spray.OnEnter("");

        spray.OnUse();
        Assert.Equal(0, red.Amount);
        Assert.Single(painted);

        // Blue makes a wrong second stroke visible: the cube must stay red, with no new event or
        // sound, and the popup must name the item that ran out.
        spray.CurrentColor = Consts.BrightBlue;
        spray.OnUse();
        Assert.Same(red, Assert.Single(popups).ItemDescription);
        Assert.Single(painted);
        Assert.Equal(Consts.BrightRed, cube.Paintables[0].Color);
        Assert.Equal(1, tools.World.Game.App.Audio.PlayingCount());
    }

    [Fact]
    public void A_stroke_at_nothing_paints_nothing_and_stays_silent()
    {
        using var tools = new ToolWorld();
        var cube = tools.World.Cube(tools.World.Ground, new Point(0, 0, 0));
        var before = cube.Paintables[0].Color;
        var painted = tools.Raised<PaintablePaintedArgs>(EventID.PaintablePainted);
        // The ray starts at height 3 and climbs, while the cube ends at 0.5, so it meets nothing.
        tools.Aim(new Vector3(0.25f, 3, -2), new Vector3(0.25f, 6, 0));

        Spray(tools, Consts.Black).OnUse();

        Assert.Equal(before, cube.Paintables[0].Color);
        Assert.Empty(painted);
        Assert.Equal(0, tools.World.Game.App.Audio.PlayingCount());
    }

    [Fact]
    public void Painting_a_bearing_or_a_tile_announces_it_by_its_block_or_decoration()
    {
        using var tools = new ToolWorld();
        var resources = tools.World.Game.App.Resources;
        var cube = tools.World.Cube(tools.World.Ground, new Point(0, 0, 0));
        // The bearing goes on the back face, 0.25 from the middle of the cube, turned to point
        // towards -Z.
        var bearingObject = resources
            .Load<Template>(BearingTemplate.Path)!
            .Create(
                new Vector3(0, 0, -0.25f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
                cube.SceneObject
            );
        cube.Blocks[0].SetBearing(bearingObject);
        // The tile goes on the +X face: -90 degrees about Z turns its local +Y to +X.
        var tileObject = resources
            .Load<Template>(TileTemplates.Tiles[0].Path)!
            .Create(
                new Vector3(0.25f, 0, 0),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
                cube.SceneObject
            );
        var tile = tileObject.GetComponent<Decoration>()!;
        // The tile is created by hand here, so block and decoration have to be linked in both
        // directions.
        tile.MultiBlock = cube;
        cube.Decorations.Add(tile);
        tools.World.Game.RunFrames(2);
        var bearings = tools.Raised<BearingPaintedArgs>(EventID.BearingPainted);
        var tiles = tools.Raised<DecorationPaintedArgs>(EventID.DecorationPainted);
        var parts = tools.Raised<PaintablePaintedArgs>(EventID.PaintablePainted);

        // The first aim comes from -Z and meets the bearing, the second from +X and meets the
        // tile, so neither stroke reaches the cube itself.
        tools.Aim(new Vector3(0.25f, 0.25f, -3), new Vector3(0.25f, 0.25f, 0));
        Spray(tools, Consts.BrightGreen).OnUse();
        tools.Aim(new Vector3(3, 0.25f, 0.25f), new Vector3(0, 0.25f, 0.25f));
        Spray(tools, Consts.Orange).OnUse();

        var painted = Assert.Single(bearings);
        // A bearing is identified by the GUID of its construction and the side it sits on, a tile
        // by its own GUID.
        Assert.Equal(Side.Back, painted.Side);
        Assert.Equal(cube.GUID.ToText(), painted.MultiBlockGuid);
        Assert.Equal(Consts.BrightGreen, painted.Color);
        Assert.Equal(Consts.BrightGreen, bearingObject.GetComponent<Paintable>()!.Color);
        var decorated = Assert.Single(tiles);
        Assert.Equal(tile.GUID.ToText(), decorated.DecorationGuid);
        Assert.Equal(Consts.Orange, tile.Paintable!.Color);
        // The general paint event must stay out of it, or the same stroke would be announced
        // twice.
        Assert.Empty(parts);
    }
}
