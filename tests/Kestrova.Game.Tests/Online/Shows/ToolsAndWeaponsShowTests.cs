using System.Numerics;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Online.Sync.Multiblocks;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Shows;

/// <summary>
/// Three players with the real tools and weapons: master A and players B and C, C on a poor link that delays
/// every packet by 150 ms and loses a fifth of the unreliable ones.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class ToolsAndWeaponsShowTests
{
    private static (OnlineRoom Room, PoorLinks Poor) StandUp()
    {
        PoorLinks? poor = null;
        var room = new OnlineRoom(
            3,
            (i, network) => i == 2 ? poor = new PoorLinks(network) : network
        );
        var clock = room[2].Game.Clock;
        poor!.Clock = () => clock.Seconds;
        return (room, poor);
    }

    [Fact]
    public void A_block_hammered_by_C_is_Cs_and_lifted_and_deleted_by_B_it_is_gone_everywhere()
    {
        var (room, _) = StandUp();
        using var _room = room;
        var (b, c) = (room[1], room[2]);

        // B stacks three cubes on the ground and deletes the lowest: the two above fall free as a loose block.
        b.Do(() =>
        {
            b.Scene.Hold(ItemType.Cube);
            for (var y = 0; y < 3; y++)
            {
                b.Scene.Aim(new Vector3(0.25f, 4, -2), new Vector3(0.25f, y * 0.5f, 0.25f));
                b.Scene.Click();
            }
        });
        room.Run(1);
        b.Do(() =>
        {
            b.Scene.Aim(new Vector3(0.25f, 0.25f, -2), new Vector3(0.25f, 0.25f, 0.25f));
            b.Scene.Controller.Delete();
        });
        room.Run(3);
        var loose = Assert.Single(Loose(b));
        Assert.All(room.Peers, p => Assert.Equal(new[] { loose }, Loose(p)));

        // C swings the hammer at it: the block flies off, and C simulates it from now on.
        c.Do(() =>
        {
            c.Scene.Hold(ItemType.Hammer);
            var at = RootsManager.Instance!.GetRoot(loose)!.Rigidbody!.WorldCenterOfMass;
            c.Scene.Aim(at + new Vector3(0, 0, -2), at);
            c.Scene.Click();
        });
        room.Run(2);
        Assert.All(room.Peers, p => Assert.Equal(3, p.Do(() => Owner(loose))));

        // B takes it with the gravity tool and deletes it from the tool's panel.
        b.Do(() =>
        {
            b.Scene.Hold(ItemType.GravityTool);
            var at = RootsManager.Instance!.GetRoot(loose)!.Rigidbody!.WorldCenterOfMass;
            b.Scene.Aim(at + new Vector3(0, 1, -2), at);
            b.Scene.Click();
        });
        room.Run(1);
        Assert.All(
            room.Peers,
            p =>
                Assert.NotNull(
                    p.Do(() => RootsManager.Instance!.GetRoot(loose)!.GetComponent<Lifted>())
                )
        );
        b.Do(() =>
        {
            b.Game.App.Ui.Click(GravityToolGUI.ScreenName + ".Delete");
            b.Game.RunFrames(2);
            b.Game.App.Ui.Click(ConfirmDialog.YesName);
        });
        room.Run(1);
        Assert.All(room.Peers, p => Assert.Empty(Loose(p)));
        var world = room[0].World();
        Assert.Equal(world, b.World());
        Assert.Equal(world, c.World());
    }

    /// <summary>The GUIDs of the roots that stand apart from the ground.</summary>
    private static List<string> Loose(OnlineRoom.Peer peer) =>
        peer.Do(() =>
            RootsManager
                .Instance!.GetRoots()
                .Where(r => r.Exists() && !r.IsGroundRoot)
                .Select(r => r.GUID.ToText())
                .ToList()
        );

    /// <summary>The actor that simulates a root's group, as this player knows it.</summary>
    private static int Owner(string root) =>
        OnlinePlayRoot.Of(RootsManager.Instance!.GetRoot(root)!)!.OwnerId;
}
