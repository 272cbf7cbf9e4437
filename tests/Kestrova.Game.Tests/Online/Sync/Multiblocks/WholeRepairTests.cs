using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Tests.Online.Groups;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Tests.Online.Sync.Multiblocks;

/// <summary>The whole repair in play: a player who missed every change ends with the master's world.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class WholeRepairTests
{
    /// <summary>Seconds within which the copies must agree again.</summary>
    private const int RepairTime = 90;

    [Fact]
    public void A_player_who_missed_every_change_holds_the_same_world_within_90_s()
    {
        DeafLinks? deaf = null;
        using var room = OwnershipRoom.Started(
            3,
            (i, network) => i == 2 ? deaf = new DeafLinks(network) : network
        );
        var (a, b, c) = (room[0], room[1], room[2]);
        Build(b);
        room.Run(2);
        Assert.Equal(a.World(), c.World());
        Assert.Equal(a.World(), b.World());

        deaf!.Deaf = true;
        a.Do(() => Cube(a, new Vector3(2.3f, 0, -3.2f)));
        b.Do(() =>
        {
            // The cube on top deleted, as the delete action does.
            b.Scene.Aim(new Vector3(0.3f, 3, -1), new Vector3(0.3f, 0.6f, 0.3f));
            b.Scene.Controller.Delete();
        });
        room.Run(0.5);
        b.Do(() =>
        {
            var bearings = Bearings();
            PaintControl.PaintPaintable(
                bearings[0].GetComponent<Paintable>()!,
                new Color(0.9f, 0.2f, 0.1f)
            );
            RemoveBearing(bearings[1]);
        });
        a.Do(() =>
        {
            var sensor = Of(ItemType.Sensor).Single();
            var part = sensor.SceneObject.GetComponentInChildren<Sensor>(true)!;
            part.RayLength = 9;
            part.SwitchMode = true;
            EventBus.DispatchEvent(
                EventID.SensorSettingsUpdate,
                new SensorSettingsArgs
                {
                    MultiblockGuid = sensor.GUID.ToText(),
                    SensorLength = 9,
                    SwitchMode = true,
                }
            );
        });
        // B and C fill one cell in the same frame.
        b.Do(() => Cube(b, new Vector3(-2.7f, 0, -3.2f)));
        c.Do(() => Cube(c, new Vector3(-2.7f, 0, -3.2f)));
        room.Run(1);
        deaf.Deaf = false;
        Assert.True(deaf.Swallowed > 0);
        Assert.NotEqual(a.World(), c.World());

        var waited = 0;
        while (waited < RepairTime && !Same(a, b, c))
        {
            room.Run(1);
            waited++;
        }
        Assert.Equal(a.World(), b.World());
        Assert.Equal(a.World(), c.World());
    }

    /// <summary>Two cubes in a column, two bearings with wheels on the lower cube and another, and a sensor.</summary>
    private static void Build(OnlineRoom.Peer builder) =>
        builder.Do(() =>
        {
            var scene = builder.Scene;
            scene.Hold(ItemType.Cube);
            scene.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 0.3f));
            scene.Click();
            scene.Aim(new Vector3(0.3f, 3, -1), new Vector3(0.3f, 0.5f, 0.3f));
            scene.Click();
            scene.Aim(new Vector3(4.3f, 2, -2), new Vector3(4.3f, 0, 0.3f));
            scene.Click();
            foreach (var x in new[] { 0f, 4f })
            {
                scene.Hold(ItemType.Bearing);
                scene.Aim(new Vector3(x - 2, 0.2f, 0.25f), new Vector3(x, 0.2f, 0.25f));
                scene.Click();
                scene.Hold(ItemType.Wheel);
                scene.Click();
            }
            scene.Hold(ItemType.Sensor);
            scene.Aim(new Vector3(-3, 2, 1), new Vector3(-3, 0, 3.3f));
            scene.Click();
            Assert.Equal(2, Bearings().Count);
            Assert.Equal(2, Of(ItemType.Wheel).Count);
            Assert.Single(Of(ItemType.Sensor));
        });

    private static void Cube(OnlineRoom.Peer peer, Vector3 at)
    {
        peer.Scene.Hold(ItemType.Cube);
        peer.Scene.Aim(at + new Vector3(0, 2, -1), at);
        peer.Scene.Click();
    }

    /// <summary>A wheel's bearing deleted under it, as the delete action does, which frees the wheel.</summary>
    private static void RemoveBearing(Bearing bearing)
    {
        var block = bearing.ParentBlock!;
        EventBus.DispatchEvent(
            EventID.BearingDeleted,
            new BearingCreatedArgs
            {
                MultiblockGuid = block.MultiBlock!.GUID.ToText(),
                Side = bearing.Side,
                BlockIndex = block.Index,
            }
        );
        BuildController.DeleteBearing(bearing);
    }

    private static List<Bearing> Bearings() =>
        [
            .. Of(ItemType.Cube)
                .OrderBy(cube => cube.Blocks[0].PointInRoot.X)
                .SelectMany(cube => cube.GetListOfBearings()),
        ];

    private static List<MultiBlock> Of(ItemType type) =>
        ConstructionMessagesTests.Parts().Where(p => p.ItemType == type).ToList();

    private static bool Same(OnlineRoom.Peer a, OnlineRoom.Peer b, OnlineRoom.Peer c)
    {
        var world = a.World();
        return world.SequenceEqual(b.World()) && world.SequenceEqual(c.World());
    }
}
