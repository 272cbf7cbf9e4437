/*
 * Takes the BuildController of a whole game scene and checks which control it holds for each
 * block, paint and hand tool. It then clicks once with each of them at the same cube, so one pass
 * covers selection, use and the change to the next tool. The final asserts read what that sequence
 * left behind, which makes the order of the list part of the test.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Building.Tools;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Building.Tools.Hammer;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;

namespace Kestrova.Game.Tests.Building.Tools;

public class GameSceneToolsTests
{
    [Fact]
    public void The_game_scene_registers_every_block_and_hand_tool_and_a_click_with_each_fails_nowhere()
    {
        using var tools = new ToolWorld();
        var app = tools.World.Game.App;
        var controller = app.Scenes.FindComponent<BuildController>()!;
        tools.UseSceneView();
        // In stretch mode a click of a block tool only fixes a start cell, so every spray still reaches the cube.
        DraggableBlockControl.One = false;
        var registry = controller.ToolsControls;
        // IsType wants the exact class, so a control of a derived type would fail here.
        Assert.All(
            ItemTemplates.DraggableBlocks,
            block => Assert.IsType<DraggableBlockControl>(registry[block.ItemType])
        );
        Assert.IsType<HammerControl>(registry[ItemType.Hammer]);
        Assert.IsType<GravityToolControl>(registry[ItemType.GravityTool]);
        // Both sides follow the order of ToolSet.Paints, so two paints with swapped colours would
        // fail.
        Assert.Equal(
            ToolSet.Paints.Select(p => p.Color),
            ToolSet.Paints.Select(p => Assert.IsType<PaintControl>(registry[p.Type]).CurrentColor)
        );

        var cube = tools.World.Cube(tools.World.Ground, new Point(0, 0, 4));
        var mine = new List<ItemType>(ItemTemplates.DraggableBlocks.Select(b => b.ItemType))
        {
            ItemType.Hammer,
        };
        mine.AddRange(ToolSet.Paints.Select(p => p.Type));
        mine.Add(ItemType.GravityTool);
        foreach (var type in mine)
        {
            // The aim is set anew for each tool, so a click does not depend on where the one
            // before left the view.
            tools.Aim(new Vector3(0.25f, 1.5f, -1), new Vector3(0.25f, 0.25f, 2.25f));
            controller.Change(type, dispatchEvent: true);
            tools.World.Game.Run(0.2);
            controller.Place();
            tools.World.Game.Run(0.5);
        }

        // The last spray is the orange one; the gravity tool came after it, and the cube stands on the ground.
        Assert.Equal(ToolSet.Paints[^1].Color, cube.Paintables[0].Color);
        var gravity = (GravityToolControl)registry[ItemType.GravityTool];
        Assert.False(gravity.IsHolding);
        Assert.True(gravity.Tool!.ActiveSelf);
        // Choosing another tool must put the gravity tool's model away.
        controller.Change(ItemType.Cube, dispatchEvent: true);
        Assert.False(gravity.Tool.ActiveSelf);
    }
}
