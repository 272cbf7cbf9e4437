/*
 * Sends a flood of broken and forged messages from one player and checks that the other two keep
 * their world, log the broken ones and can still build. A cube is placed first, so that there is a
 * real part to aim the forgeries at and a world to compare with. The broken messages come from a
 * sweep over every code that has a processor, plus hand-made payloads with one bad value among
 * good ones. The forger's own state is not examined.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Tests.Shell.Services;

namespace Kestrova.Game.Tests.Online.Messages;

[Collection(NetworkTestsCollection.Name)]
public sealed class BadMessagesTests
{
    [Fact]
    public void Cut_mistyped_non_finite_and_forged_messages_change_nothing_and_log_one_line_each_and_play_goes_on()
    {
        using var room = new OnlineRoom(3);
        var (master, player, forger) = (room[0], room[1], room[2]);
        player.Do(() =>
        {
            player.Scene.Hold(ItemType.Cube);
            player.Scene.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 0.3f));
            player.Scene.Click();
        });
        room.Run(1);
        // Taken after the first cube has reached the master, so that any later difference comes
        // from the forger's messages.
        var before = master.World();
        var step = master.Do(() => master.Game.App.Time.FixedStep);
        var ground = master.Scene.Ground.GUID.ToText();
        var part = player.Do(() => ConstructionMessagesTests.Parts()[0].GUID.ToText());

        // All 256 values of a byte are tried, so a newly registered message is swept without being
        // listed here.
        var codes = Enumerable
            .Range(0, 256)
            .Select(c => (byte)c)
            .Where(c => master.Manager.ProcessorOf(c) is Processor)
            .ToList();
        // Pins the number of processors. Adding or removing one fails here, which is the moment to
        // decide whether its code belongs in the list below.
        Assert.Equal(67, codes.Count);
        // The codes whose payload is an empty array: for them any array is well-formed, as surplus items are.
        byte[] empty =
        [
            OnlinePlayManager.ToolUseEvent,
            OnlinePlayManager.RequestCreateCharacterEvent,
            OnlinePlayManager.ClientAsksForConnectionsInfoEvent,
            OnlinePlayManager.ClientAsksForCharactersHashesEvent,
            OnlinePlayManager.ClientAsksForGroupsInfoEvent,
        ];
        var malformed = new List<(byte Code, object? Payload)>();
        foreach (var code in codes)
        {
            // Null is malformed for every code, even for those that expect an empty array. A code
            // outside that list gives three messages, one inside it just this one.
            malformed.Add((code, null));
            if (!empty.Contains(code))
            {
                malformed.Add((code, Array.Empty<object?>()));
                malformed.Add((code, Enumerable.Repeat<object?>(float.NaN, 13).ToArray()));
            }
        }
        var nan = new Vector3(float.NaN, 0, 0);
        // Each payload has the right shape but a value that must be refused. The four created
        // blocks differ in one field each: a NaN position, an all-zero rotation, a text that is no
        // GUID, and an item type of 99999. Those after them try infinite colours, numbers out of
        // range, arrays of unequal length and physics steps of NaN and 1.
        malformed.AddRange([
            (
                OnlinePlayManager.MultiblockCreatedEvent,
                Items(
                    ground,
                    Guid(),
                    15,
                    nan,
                    Quaternion.Identity,
                    false,
                    Array.Empty<string>(),
                    "",
                    "",
                    ""
                )
            ),
            (
                OnlinePlayManager.MultiblockCreatedEvent,
                Items(
                    ground,
                    Guid(),
                    15,
                    Vector3.One,
                    default(Quaternion),
                    false,
                    Array.Empty<string>(),
                    "",
                    "",
                    ""
                )
            ),
            (
                OnlinePlayManager.MultiblockCreatedEvent,
                Items(
                    ground,
                    "not-a-guid",
                    15,
                    Vector3.One,
                    Quaternion.Identity,
                    false,
                    Array.Empty<string>(),
                    "",
                    "",
                    ""
                )
            ),
            (
                OnlinePlayManager.MultiblockCreatedEvent,
                Items(
                    ground,
                    Guid(),
                    99999,
                    Vector3.One,
                    Quaternion.Identity,
                    false,
                    Array.Empty<string>(),
                    "",
                    "",
                    ""
                )
            ),
            (OnlinePlayManager.PotatoCreatedEvent, Items(nan, Quaternion.Identity, Vector3.One)),
            (
                OnlinePlayManager.PaintEvent,
                Items((byte)0, part, 0, new Vector3(float.PositiveInfinity, 0, 0))
            ),
            (OnlinePlayManager.PaintEvent, Items((byte)0, part, 7, Vector3.One)),
            (OnlinePlayManager.BearingToggledEvent, Items(part, 0, 0, 3)),
            (
                OnlinePlayManager.MultiblockDeleteEvent,
                Items(part, new[] { Guid() }, Array.Empty<int>(), Array.Empty<int>())
            ),
            (OnlinePlayManager.PhysicsSettingsChangeEvent, Items(float.NaN, true)),
            (OnlinePlayManager.PhysicsSettingsChangeEvent, Items(1f, true)),
            (OnlinePlayManager.GasEngineSettingsUpdateEvent, Items(part, 1000)),
            (
                OnlinePlayManager.ControllerSettingsUpdateEvent,
                Items(part, false, 1f, true, new[] { Enumerable.Repeat(100_000, 11).ToArray() })
            ),
        ]);
        foreach (var (code, payload) in malformed)
        {
            forger.Send(code, payload);
        }
        // Well-formed forgeries: the ground lifted away and deleted, a physics step from a player not the master.
        forger.Send(OnlinePlayManager.DeleteLiftedObjectsEvent, new object?[] { new[] { ground } });
        // The same message with a step of 1 is refused as malformed above. This value is
        // well-formed, so it has to be turned down because its sender is not the master.
        forger.Send(OnlinePlayManager.PhysicsSettingsChangeEvent, Items(0.0065f, true));
        room.Run(1);

        foreach (var peer in new[] { master, player })
        {
            Assert.Equal(before, peer.World());
            Assert.Equal(step, peer.Do(() => peer.Game.App.Time.FixedStep));
            var lines = peer.Warnings.Where(l =>
                l.StartsWith("malformed message ", StringComparison.Ordinal)
            );
            // One line for each malformed message. The two well-formed forgeries must be ignored
            // without a line of this kind, or the count would be too high.
            Assert.Equal(malformed.Count, lines.Count());

            // The search is by code and sender, so several messages of one code can be met by the
            // same line. The count above is what catches a missing one. Actor 3 is the forger, the
            // third to enter the room.
            Assert.All(
                malformed,
                m =>
                    Assert.Contains(
                        lines,
                        l =>
                            l.StartsWith(
                                $"malformed message {m.Code} from actor 3",
                                StringComparison.Ordinal
                            )
                    )
            );
        }

        // The same player builds once more. The new cube must reach the master, which shows that
        // the messages before it left both sides working.
        player.Do(() =>
        {
            player.Scene.Aim(new Vector3(0.3f, 3, -1), new Vector3(0.3f, 0.5f, 0.3f));
            player.Scene.Click();
        });
        room.Run(1);
        Assert.NotEqual(before, master.World());
        Assert.Equal(player.World(), master.World());
    }

    /// <summary>
    /// Passes its arguments on as one object array, which lets a payload be written inline in the
    /// tuples.
    /// </summary>
    private static object?[] Items(params object?[] items) => items;

    /// <summary>
    /// A fresh GUID belongs to nothing in the world. The type is written with its namespace because
    /// this method hides the name.
    /// </summary>
    private static string Guid() => System.Guid.NewGuid().ToString();
}
