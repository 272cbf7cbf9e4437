/*
 * Drives the online debug panel against one cube in a play scene and reads its answers as chat
 * messages. The cube is placed by aiming and clicking, the panel takes its target from the scene's
 * view, and a listener on the event bus collects the lines in order. The assertions index into
 * that list, so an added or reordered command shifts them.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Screens.InGame;
using Kestrova.Game.Tests.Building;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Screens;

/// <summary>The debugging panel's commands on the part under the crosshair, answered in the chat.</summary>
public sealed class DebugPanelTests
{
    [Fact]
    public void The_commands_report_and_reset_the_aimed_part_and_say_when_nothing_is_aimed_at()
    {
        using var scene = new PlayScene();
        scene.Hold(ItemType.Cube);
        scene.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 0.3f));
        scene.Click();
        var cube = scene.Ground.BlockAt(new Point(0, 0, 0))!.MultiBlock!;
        var panel = new SceneObject("Debug").AddComponent<OnlinePlayDebugCommandsPanel>();
        panel.PointOfView = scene.View;
        var lines = new List<OnlinePlayMessageArgs>();
        EventBus.AddListener<OnlinePlayMessageArgs>(EventID.OnlinePlayMessageReceived, lines.Add);

        panel.ResetIsBusy();
        // Setting this flag makes the root busy, so the second reset answers "done" where the
        // first, on an idle root, answered with an error.
        cube.Root!.IsDeletingMultiblock = true;
        panel.ResetIsBusy();
        panel.GetInfo();

        Assert.Equal(
            [("error", "mb.Root is not busy"), ("debug", "done")],
            lines.Take(2).Select(line => (line.Player, line.Message))
        );
        Assert.False(cube.Root.IsBusy);
        var info = lines[2].Message.Split('\n');
        Assert.Equal("debug", lines[2].Player);
        Assert.Equal("mb guid: " + cube.GUID.ToText(), info[0]);
        Assert.Equal("mb hash: " + cube.GetHash(), info[1]);
        Assert.Contains("root is busy: False", info);
        Assert.Contains("group hash: ", info);

        scene.Aim(new Vector3(0, 5, 0), new Vector3(0, 10, 0));
        panel.ResetLoadingEffect();
        panel.GetInfo();
        Assert.Equal(("error", "mb or mb.root is null"), (lines[^1].Player, lines[^1].Message));
        // Two commands with nothing under the crosshair add just one line: three before plus one
        // makes four.
        Assert.Equal(4, lines.Count);
    }
}
