using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Links;

namespace Kestrova.Game.Tests.Online.Groups;

/// <summary>A room of players whose game has started, with free constructions to own.</summary>
internal static class OwnershipRoom
{
    /// <summary>A room of that many players, each with its online registries and the game started.</summary>
    public static OnlineRoom Started(
        int players,
        Func<int, ILinkFactory, ILinkFactory>? links = null
    )
    {
        var room = new OnlineRoom(players, links);
        foreach (var peer in room.Peers)
        {
            peer.Do(() =>
            {
                // The scene was built before online play ran, so its online registries went at once.
                if (OnlinePlayRootsManager.Instance is null)
                {
                    new SceneObject(
                        "OnlinePlayRootsManager"
                    ).AddComponent<OnlinePlayRootsManager>();
                }
                if (GroupsManager.Instance is null)
                {
                    new SceneObject("GroupsManager").AddComponent<GroupsManager>();
                }
                if (peer.Manager.CurrentState != OnlinePlayState.GameStarted)
                {
                    Game.Saves.SaveManager.GroundRoot = peer.Scene.Ground;
                    // Through the late joiner's map state, which hands the messages the roots' own identities.
                    peer.Manager.SetState(OnlinePlayState.OpeningMap, null);
                    peer.Manager.SetState(OnlinePlayState.GameStarted, null);
                }
            });
        }
        room.Run(0.1);
        return room;
    }

    /// <summary>
    /// A free column of cubes, made on the peer as a build tool makes a new root; nothing is announced. With an
    /// id it is made as a root received from the network, in that group and owned by that actor.
    /// </summary>
    public static List<MultiBlock> Pillar(
        this OnlineRoom.Peer peer,
        int height,
        Vector3 position,
        (int Id, int Group, int Owner)? received = null
    ) =>
        peer.Do(() =>
        {
            var root = received is { } known
                ? Root.Create(
                    new Guid(known.Id, 0, 0, new byte[8]),
                    known.Id,
                    fromNetwork: true,
                    known.Owner,
                    known.Group
                )
                : Root.Create();
            root.SceneObject.WorldPosition = position;
            root.AddRigidbody();
            var template = peer.Game.App.Resources.Load<Template>(PaintableBlock.Path)!;
            var cubes = new List<MultiBlock>();
            for (var y = 0; y < height; y++)
            {
                var cell = new Point(0, y, 0);
                var cube = template
                    .Create(
                        Root.LocalPositionFromPoint(cell),
                        Quaternion.Identity,
                        root.SceneObject
                    )
                    .GetComponent<MultiBlock>()!;
                cube.SetRoot(root);
                root.PutAndRecalculateMass(cube, true);
                cubes.Add(cube);
            }
            return cubes;
        });

    /// <summary>The same free column on every peer, under one network id, group and owner.</summary>
    public static void SharedPillar(
        this OnlineRoom room,
        int id,
        int group,
        int owner,
        Vector3 position
    )
    {
        foreach (var peer in room.Peers)
        {
            peer.Pillar(2, position, (id, group, owner));
        }
    }

    /// <summary>The peer's own identity of a root by its network id.</summary>
    public static OnlinePlayRoot Identity(this OnlineRoom.Peer peer, int id) =>
        peer.Do(() => OnlinePlayRootsManager.Instance!.GetRoot(id)!);

    public static Group? Group(this OnlineRoom.Peer peer, int groupId) =>
        peer.Do(() => GroupsManager.Instance!.GetGroup(groupId));
}
