/*
 * Fills the players table twice with the same actors in a different order and checks that the hash
 * agrees while its text does not. Table empties the shared OnlinePlayPlayersManager, creates the
 * actors and seats actor 5 through events, then reads the hash. The test works the value out by
 * itself: each actor's number, followed by its seat's guid if it has one, is hashed, the results
 * are joined by XOR, and the decimal text of that is hashed again.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Hashing;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Players;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Tests.Building;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Players;

/// <summary>The characters hash: who is there and who sits where, whatever order they came in.</summary>
public sealed class CharactersHashTests
{
    private static readonly Guid Seat = new("6f1c2a5e-0000-4000-8000-000000000001");

    [Fact]
    public void The_hash_counts_actors_and_seats_but_not_their_order()
    {
        using var scene = new PlayScene();
        var (forward, forwardText, forwardList) = Table(scene, [5, 3]);
        var (backward, backwardText, backwardList) = Table(scene, [3, 5]);

        Assert.Equal(forward, backward);
        Assert.NotEqual(forwardText, backwardText);
        // Offline the local player is actor -1 and always comes last.
        var expected = HashText.Of("5" + Seat.ToText()) ^ HashText.Of("3") ^ HashText.Of("-1");
        // The text lists the entries in table order and then the XOR, so it begins with 5 here and
        // with 3 for the other table, though XOR gives both the same number.
        Assert.Equal("5" + Seat.ToText() + "3-1: " + expected, forwardText);
        Assert.Equal(
            HashText.Of(expected.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            forward
        );
        Assert.Equal([5, 3, -1], forwardList.Actors);
        Assert.Equal(HashText.Of("5" + Seat.ToText()), forwardList.Hashes[0]);
        Assert.Equal([3, 5, -1], backwardList.Actors);

        // Works on the table the second Table call left, so the result is compared with backward.
        var standing = scene.Game.With(() =>
        {
            EventBus.DispatchEvent(
                EventID.RemotePlayerLeftSeat,
                new SeatArgs { ActorNumber = 5, Guid = Seat }
            );
            return OnlinePlayPlayersManager.Instance!.GetHash();
        });
        Assert.NotEqual(backward, standing);
    }

    // A fresh table of the given actors, actor 5 seated; the hash, its text and the list of hashes.
    private static (int Hash, string Text, (int[] Actors, int[] Hashes) List) Table(
        PlayScene scene,
        int[] actors
    ) =>
        scene.Game.With(() =>
        {
            var players = OnlinePlayPlayersManager.Instance!;
            // The keys are copied first, because players are removed while the loop runs.
            foreach (var actor in players.Players.Keys.ToList())
            {
                players.RemovePlayer(actor);
            }
            foreach (var actor in actors)
            {
                EventBus.DispatchEvent(
                    EventID.OnlinePlayRemotePlayerCreated,
                    new OnlinePlayRemotePlayerCreatedArgs
                    {
                        RemotePlayer = new SceneObject("RemotePlayer"),
                        ActorNumber = actor,
                    }
                );
            }
            EventBus.DispatchEvent(
                EventID.RemotePlayerEnteredSeat,
                new SeatArgs { ActorNumber = 5, Guid = Seat }
            );
            var hash = players.GetHash();
            return (hash, players.HashString, players.GetListOfHashes());
        });
}
