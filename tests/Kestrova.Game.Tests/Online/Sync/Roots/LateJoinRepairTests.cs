using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Sync.Roots;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Tests.Online.Groups;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Sync.Roots;

/// <summary>A player whose copy lacks the master's ground and car gets both through the repair.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class LateJoinRepairTests
{
    /// <summary>Seconds within which the copies must agree.</summary>
    private const int RepairTime = 90;

    [Fact]
    public void A_player_without_30_ground_chunks_and_a_four_wheeled_car_gets_them_tinted_first_and_then_the_same()
    {
        using var room = OwnershipRoom.Started(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        a.GroundCubes(
            Enumerable.Range(0, 30).Select(i => new Point(10 * (i % 6), 0, 10 * (i / 6)))
        );
        var seat = Car(a, new Vector3(-6, 1, -6));
        var wrongChunks = room.Heard(OnlinePlayManager.ClientSendListOfWrongChunkHashesEvent);
        var tinted = false;

        var waited = 0;
        while (waited < RepairTime && !Same(a, b, c))
        {
            room.Run(1);
            waited++;
            // The car as it arrives: its parts come in chunk by chunk, tinted until they all agree.
            if (!tinted && c.Do(() => Body(seat) is { } car && car.MeshCombiner.NotSynced))
            {
                tinted = true;
                c.Do(() =>
                {
                    c.Scene.Aim(new Vector3(-1.5f, 2.2f, -10), new Vector3(-4.5f, 0.4f, -5.5f));
                    c.Scene.SavePicture(
                        "online-not-synced-car.png",
                        [.. RootsManager.Instance!.GetRoots().Select(root => root.SceneObject)]
                    );
                });
            }
        }

        var firstGround = wrongChunks
            .Where(m => m.Sender == 3)
            .Select(m => WrongHashesData.Deserialize((byte[])m.Event.Payload!))
            .First(w => w.OprootId == 0);
        Assert.Equal(25, firstGround.WrongAddresses.Count);
        Assert.True(tinted);
        Assert.Equal(Content(a), Content(b));
        Assert.Equal(Content(a), Content(c));
        Assert.True(waited < RepairTime, $"the copies differed for {waited} s");

        // C sits down in the repaired car and takes it over: it simulates the car, the others follow it.
        room.Run(12);
        c.Do(() => BuildController.PutLocalPlayerToSeat(seat));
        room.Run(1);
        Assert.True(
            c.Do(() => Body(seat)!.GetComponent<Game.Online.Roots.OnlinePlayRoot>()!.IsMine)
        );
        Assert.False(c.Do(() => Body(seat)!.Rigidbody!.IsKinematic));
        Assert.True(a.Do(() => Body(seat)!.Rigidbody!.IsKinematic));
    }

    /// <summary>
    /// A body of twelve cubes on the master alone, so no other peer can follow its building: four bearings with
    /// wheels on its sides and a driver's seat on top. Answers the seat's GUID text.
    /// </summary>
    private static string Car(OnlineRoom.Peer master, Vector3 at) =>
        master.Do(() =>
        {
            var actor = master.Manager.LocalActor;
            var root = Root.Create(new Guid(77, 0, 0, new byte[8]), 77, true, actor, 77);
            root.SceneObject.WorldPosition = at;
            root.AddRigidbody().IsKinematic = true;
            var template = master.Game.App.Resources.Load<Template>(PaintableBlock.Path)!;
            for (var x = 0; x < 6; x++)
            {
                for (var z = 0; z < 2; z++)
                {
                    var cell = new Point(x, 0, z);
                    var cube = template
                        .Create(
                            Root.LocalPositionFromPoint(cell),
                            Quaternion.Identity,
                            root.SceneObject
                        )
                        .GetComponent<MultiBlock>()!;
                    cube.SetRoot(root);
                    root.PutAndRecalculateMass(cube, true);
                }
            }
            // Held still while it is built: its identity lets its owner simulate it 0.45 s after it came.
            master.Game.RunFrames(40);
            root.Rigidbody!.IsKinematic = true;
            var scene = master.Scene;
            foreach (var x in new[] { 0.25f, 2.75f })
            {
                foreach (var (from, to) in new[] { (3f, 0.95f), (-2f, 0.05f) })
                {
                    var face = at + new Vector3(x, 0.25f, 0);
                    scene.Hold(ItemType.Bearing);
                    master.Game.RunFrames(10);
                    scene.Aim(face + new Vector3(0, 0, from), face + new Vector3(0, 0, to));
                    scene.Click();
                    scene.Hold(ItemType.Wheel);
                    master.Game.RunFrames(10);
                    scene.Click();
                }
            }
            scene.Hold(ItemType.DriverSeat);
            master.Game.RunFrames(10);
            scene.Aim(at + new Vector3(1.25f, 2, 0.25f), at + new Vector3(1.25f, 0.45f, 0.25f));
            scene.Click();
            Assert.Equal(5, RootsManager.Instance!.GetRoots().Count(r => !r.IsGroundRoot));
            root.Rigidbody!.IsKinematic = false;
            return RootsManager
                .Instance.GetRoots()
                .SelectMany(r => r.DriverSeats)
                .Single()
                .SceneObject.GetComponentInParent<MultiBlock>()!
                .GUID.ToText();
        });

    /// <summary>The car's body, once the seat's part is there.</summary>
    private static Root? Body(string seat) =>
        MultiblocksManager.Instance!.GetMultiBlock(seat)?.Root;

    private static bool Same(OnlineRoom.Peer a, OnlineRoom.Peer b, OnlineRoom.Peer c)
    {
        var world = Content(a);
        return world.SequenceEqual(Content(b)) && world.SequenceEqual(Content(c));
    }

    private static List<string> Content(OnlineRoom.Peer peer) => RollingWorld.Content(peer.Game);
}
