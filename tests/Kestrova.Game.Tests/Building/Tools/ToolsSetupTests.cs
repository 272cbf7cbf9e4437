/*
 * Registers the whole tool set on one BuildController, then selects and places with each tool in
 * turn while the view stays aimed at a single cube. The registration order matters, because the
 * closing checks read what the last spray left on that cube and expect gravity to be the tool
 * still selected.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Tools;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building.Tools;

public class ToolsSetupTests
{
    [Fact]
    public void Every_block_and_hand_tool_is_registered_and_a_click_with_each_fails_nowhere()
    {
        using var tools = new ToolWorld();
        var controller = new SceneObject("BuildController").AddComponent<BuildController>();
        var scene = new ToolScene(controller, tools.View, tools.Sound, tools.PreviewMask);
        var blocks = ToolsSetup.AddDraggableControls(scene);
        ToolsSetup.AddHammer(scene);
        var sprays = ToolsSetup.AddPaints(scene);
        var gravity = ToolsSetup.AddGravityTool(scene);
        var cube = tools.World.Cube(tools.World.Ground, new Point(0, 0, 4));
        // The target matches the middle of cell (0, 0, 4) at half a unit per cell: (4 + 0.5) * 0.5
        // = 2.25.
        tools.Aim(new Vector3(0.25f, 1.5f, -1), new Vector3(0.25f, 0.25f, 2.25f));

        Assert.Equal(7, blocks.Count);
        Assert.Equal(14, sprays.Count);
        Assert.Equal(7 + 1 + 14 + 1, controller.ToolsControls.Count);
        // The keys are copied first, so the loop does not depend on the live collection while
        // tools change and place.
        foreach (var type in controller.ToolsControls.Keys.ToArray())
        {
            controller.Change(type, dispatchEvent: true);
            tools.World.Game.Run(0.2);
            controller.Place();
            tools.World.Game.Run(0.5);
        }

        // The last spray is the orange one, and the gravity tool came after it and took nothing.
        Assert.Equal(sprays[^1].CurrentColor, cube.Paintables[0].Color);
        Assert.False(gravity.IsHolding);
        Assert.True(gravity.Tool!.ActiveSelf);
        controller.Change(blocks[0].ItemType, dispatchEvent: true);
        Assert.False(gravity.Tool.ActiveSelf);
    }
}
