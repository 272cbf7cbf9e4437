/*
 * Replays what is built and deleted in one game inside a second one and checks that both end up
 * with the same cells, parts and identities. The test plays the first PlayScene by hand; a Relay
 * listens there and queues one action per event, and Deliver runs those actions in order inside
 * the second game as from-network events. Picture turns a scene into sorted lines, so that two
 * scenes can be compared as lists. Both games live in one process, so the listeners, the replayed
 * events and the root lookups run inside Game.With of the game they are meant for.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building;

public sealed class RemoteBuildTests
{
    [Fact]
    public void A_second_game_fed_the_first_ones_creations_and_deletions_holds_the_same_cells_and_identities_and_announces_nothing()
    {
        using var first = new PlayScene(seed: 1);
        using var second = new PlayScene(seed: 2);
        var relay = new Relay(first, second);

        first.Hold(ItemType.Cube);
        first.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 0.3f));
        first.Click();
        first.Aim(new Vector3(0.3f, 3, -1), new Vector3(0.3f, 0.5f, 0.3f));
        first.Click();
        first.Hold(ItemType.Bearing);
        first.Aim(new Vector3(-2, 0.8f, 0.25f), new Vector3(0, 0.75f, 0.25f));
        first.Click();
        first.Hold(ItemType.Wheel);
        first.Click();
        first.Hold(ItemType.SquareTile);
        first.Aim(new Vector3(0.3f, 0.2f, -2), new Vector3(0.3f, 0.2f, 0));
        first.Click();
        relay.Deliver();
        // Two cubes, a bearing, a wheel and a tile make five events; Delivered is a running total,
        // so the two deletions later bring it to 7.
        Assert.Equal(5, relay.Delivered);
        Assert.Equal(Picture(first), Picture(second));
        Assert.Contains(Picture(first), line => line.Contains("object"));

        first.Aim(new Vector3(-2, 0.8f, 0.25f), new Vector3(0, 0.75f, 0.25f));
        first.Controller.Delete();
        first.Game.Run(1);
        first.Controller.Delete();
        first.Game.Run(1);
        relay.Deliver();
        Assert.Equal(7, relay.Delivered);
        Assert.Equal(Picture(first), Picture(second));
        // Building from the network must not raise the ordinary events again, or two games joined
        // both ways would echo each change back and forth.
        Assert.Equal(0, relay.AnnouncedBySecond);
    }

    /// <summary>Every root's cells with the identities of their parts and points, the ground named as such.</summary>
    private static List<string> Picture(PlayScene scene)
    {
        var lines = new List<string>();
        foreach (var root in RootsOf(scene))
        {
            // Each scene has its own ground root, so the ground goes by a fixed word; other roots
            // must match by GUID and name.
            var name = root.IsGroundRoot ? "ground" : root.GUID.ToText() + " " + root.Name;
            foreach (var (cell, block) in root.GetMatrix())
            {
                var part = block.MultiBlock!;
                // Joined in the order the part lists them and not sorted, so a part whose points
                // carry the right GUIDs in another order counts as different.
                var points = string.Join(
                    ",",
                    part.GetConnections().Select(c => c.GUID.Guid.ToText())
                );
                var tiles = string.Join(",", part.Decorations.Select(d => d.GUID.ToText()));
                var bearings = string.Join(",", block.GetListOfBearings().Select(b => b.Side));
                lines.Add(
                    $"{name} {cell} {part.ItemType} {part.GUID.ToText()} [{points}] [{tiles}] [{bearings}]"
                );
            }
        }
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    /// <summary>
    /// The query becomes a list inside With, because a lazy one would run later, outside this game;
    /// roots that no longer exist are left out.
    /// </summary>
    private static IEnumerable<Root> RootsOf(PlayScene scene) =>
        scene.Game.With(() => RootsManager.Instance!.GetRoots().Where(r => r.Exists()).ToList());

    /// <summary>Carries one game's creation and deletion events to another as the online messages would.</summary>
    private sealed class Relay
    {
        private readonly PlayScene from;
        private readonly PlayScene to;
        private readonly List<Action> waiting = [];

        public Relay(PlayScene from, PlayScene to)
        {
            this.from = from;
            this.to = to;
            from.Game.With(() =>
            {
                // Plain parts go through Build, as their network event takes other arguments and
                // the ground has to be translated; the other events pass their arguments on
                // unchanged.
                EventBus.AddListener<MultiblockCreatedArgs>(
                    EventID.MultiblockCreated,
                    a => Queue(() => Build(a))
                );
                EventBus.AddListener<MultiblockCreatedOnBearingArgs>(
                    EventID.MultiblockCreatedOnBearing,
                    a =>
                        Queue(() =>
                            EventBus.DispatchEvent(EventID.OnBuildMultiblockOnBearingFromNetwork, a)
                        )
                );
                EventBus.AddListener<BearingCreatedArgs>(
                    EventID.BearingCreated,
                    a => Queue(() => EventBus.DispatchEvent(EventID.CreateBearingFromNetwork, a))
                );
                EventBus.AddListener<DecorationCreatedArgs>(
                    EventID.DecorationCreated,
                    a => Queue(() => EventBus.DispatchEvent(EventID.DecorationCreateFromNetwork, a))
                );
                EventBus.AddListener<MultiblockDeletedArgs>(
                    EventID.MultiblockDeleted,
                    a => Queue(() => EventBus.DispatchEvent(EventID.OnDeleteFromNetwork, a))
                );
                EventBus.AddListener<BearingCreatedArgs>(
                    EventID.BearingDeleted,
                    a => Queue(() => EventBus.DispatchEvent(EventID.DeleteBearingFromNetwork, a))
                );
                return 0;
            });
            to.Game.With(() =>
            {
                foreach (
                    var name in new[]
                    {
                        EventID.MultiblockCreated,
                        EventID.MultiblockCreatedOnBearing,
                        EventID.BearingCreated,
                        EventID.DecorationCreated,
                        EventID.MultiblockDeleted,
                        EventID.BearingDeleted,
                    }
                )
                {
                    // Counts events raised under these names in the second game; the replayed ones
                    // arrive under other names and are not counted.
                    EventBus.AddListener(name, () => AnnouncedBySecond++);
                }
                return 0;
            });
        }

        public int Delivered { get; private set; }

        public int AnnouncedBySecond { get; private set; }

        /// <summary>Hands every waiting event to the second game, in order, and lets it play them out.</summary>
        public void Deliver()
        {
            // The first game must stay still during this loop: a new event of its own would add to
            // the list being walked, and the foreach would throw.
            foreach (var send in waiting)
            {
                to.Game.With(() =>
                {
                    send();
                    return 0;
                });
                // Gives each event time to play out, since a later one can depend on it, as the
                // wheel does on its bearing.
                to.Game.Run(0.5);
                Delivered++;
            }
            waiting.Clear();
        }

        private void Queue(Action send) => waiting.Add(send);

        private void Build(MultiblockCreatedArgs a)
        {
            var root =
                a.RootGuid == from.Ground.GUID.ToText()
                    ? to.Ground
                    : RootsManager.Instance!.GetRoot(a.RootGuid);
            // The GUIDs of the part and its points are handed over rather than left to the second
            // game, since later events and Picture refer to them.
            EventBus.DispatchEvent(
                EventID.OnBuildFromNetwork,
                new BuildFromNetworkArgs
                {
                    Root = root!.SceneObject,
                    ItemType = a.ItemType,
                    RelativePosition = a.RelativePosition,
                    RelativeRotation = a.RelativeRotation,
                    IsGrounded = a.Grounded,
                    Generate = true,
                    RecalculateMass = true,
                    MbGuid = a.MbGuid,
                    ConnectionsGuids = a.ConnectionsGuids,
                }
            );
        }
    }
}
