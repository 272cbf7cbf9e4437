/*
 * Steps through the build tools in a PlayScene with and without the live inventory, using each
 * tool once on the way, and checks how many are registered and how many a player can reach.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell;

namespace Kestrova.Game.Tests.Building;

public sealed class BuildControllerTests
{
    // With the live inventory on, the tools that have no catalogue record (the weld tool, the bogie) are free.
    // The placed and the hand-held potato gun are one stop.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scene_registers_one_tool_for_each_of_99_types_and_a_step_reaches_95_of_them(
        bool liveInventory
    )
    {
        using var scene = new PlayScene(liveInventory: liveInventory);
        Assert.Equal(99, scene.Controller.ToolsControls.Count);
        scene.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 1));
        var start = scene.Controller.SelectedTool;
        var seen = new List<ItemType>();
        // The tool is noted after each step, so a full round ends with the starting tool and
        // counts it once. The limit of 200 stops a cycle that never returns to the start.
        do
        {
            // Data left by one tool must not pass to the next, so a value is planted before each
            // step and has to be gone after it.
            scene.Controller.ItemData = "mod-id";
            scene.Controller.Change();
            seen.Add(scene.Controller.SelectedTool);
            Assert.Equal("", scene.Controller.ItemData);
            scene.Game.Run(0.15);
            scene.Click();
        } while (scene.Controller.SelectedTool != start && seen.Count < 200);
        Assert.Equal(95, seen.Count);
        // Equal total and distinct counts mean that no tool came up twice in the round.
        Assert.Equal(95, seen.Distinct().Count());
        Assert.DoesNotContain(ItemType.SuspensionSecondBase, seen);
        Assert.DoesNotContain(ItemType.SimpleModBlock, seen);
        Assert.DoesNotContain(ItemType.PotatoGunTool, seen);
        Assert.All(seen, type => Assert.True(scene.Controller.ToolsControls.ContainsKey(type)));
    }
}
