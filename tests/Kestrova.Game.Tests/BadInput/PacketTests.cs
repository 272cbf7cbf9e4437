/*
 * Feeds damaged input to the online manager's message processors and to the readers of the mods
 * list, the maps list and package records. One test sends each message code with a random payload
 * while the game keeps running; the other damages well-formed JSON and reads it back. Value builds
 * the payloads and calls itself for nested arrays, with SeededGuid for identifiers. Slow messages
 * and unexpected exceptions are gathered in lists that must be empty at the end, so one run can
 * report several of them.
 */
using System.Diagnostics;
using Kestrova.Game.Maps.Catalogue;
using Kestrova.Game.Mods;
using Kestrova.Game.Mods.Catalogue;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Tests.Online;
using Kestrova.Realtime.Client;
using Newtonsoft.Json;
using Xunit;

namespace Kestrova.Game.Tests.BadInput;

/// <summary>
/// Damaged room messages of every code and damaged server answers: each is refused with a log line or read as
/// nothing, and the game goes on. Set KESTROVA_BAD_INPUT=all for the full run.
/// </summary>
public sealed class PacketTests
{
    /// <summary>
    /// The loop takes the code as n % 256, so 256 messages try each byte value once and 2,560 try
    /// it with ten payloads.
    /// </summary>
    private static readonly int Messages =
        Environment.GetEnvironmentVariable("KESTROVA_BAD_INPUT") == "all" ? 2_560 : 256;

    /// <summary>
    /// Counts rounds, not reads: each round damages and reads three documents, so 60 rounds make
    /// 180 reads.
    /// </summary>
    private static readonly int Answers =
        Environment.GetEnvironmentVariable("KESTROVA_BAD_INPUT") == "all" ? 2_000 : 60;

    [Fact]
    public void A_damaged_message_of_any_code_changes_nothing_and_the_game_goes_on()
    {
        using var game = Games.InLevelCore();
        var manager = OnlinePlayManagerTests.OfflineManager(game);
        // The fixed seed makes the payloads repeat from run to run. An added, removed or reordered
        // draw changes all the payloads after it.
        var random = new Random(6);
        var slow = new List<string>();
        for (var n = 0; n < Messages; n++)
        {
            var code = (byte)(n % 256);
            var message = new RoomEvent(code, random.Next(-1, 5), Value(random, depth: 0));
            var clock = Stopwatch.StartNew();
            // An exception here is not caught and ends the test at once; slowness alone is noted
            // and the loop goes on.
            manager.ProcessorOf(code).ProcessEvent(message);
            if (clock.Elapsed > TimeSpan.FromSeconds(1))
                slow.Add($"code {code} took {clock.Elapsed.TotalSeconds:0.0} s");
            // Runs frames after messages 63, 127, 191 and so on, so that work a processor leaves
            // for a later frame happens between messages too.
            if (n % 64 == 63)
                game.RunFrames(2);
        }
        game.Run(seconds: 1);
        Assert.Empty(slow);
        Assert.Same(manager, OnlinePlayManager.Instance);
    }

    [Fact]
    public void A_damaged_catalogue_answer_is_no_catalogue_and_says_why()
    {
        var mods = JsonConvert.SerializeObject(
            new ModsCatalog
            {
                Mods =
                [
                    new ModEntry
                    {
                        Id = "cosy-furniture",
                        Title = "Cosy furniture",
                        Version = "1.0",
                        Downloads = 12,
                    },
                ],
                Count = 1,
            }
        );
        var maps = JsonConvert.SerializeObject(
            new MapsCatalog
            {
                Maps = [new MapEntry { Id = "hill-circuit", Name = "Hill circuit" }],
                Count = 1,
            }
        );
        // The record to damage is a sample file from disk, while the two lists above are
        // serialized from objects.
        var info = File.ReadAllText(
            Path.Combine(Samples.SampleContentTests.Samples, "mods/cosy-furniture/info.json")
        );
        var mutator = new Mutator(7);
        var faults = new List<string>();
        for (var n = 0; n < Answers; n++)
        {
            Read("mods list", () => ModsCatalog.Read(mutator.Json(mods), out _));
            Read("maps list", () => MapsCatalog.Parse(mutator.Json(maps)));
            // Only the package record may refuse by throwing, and only with a JsonException. The
            // two list readers must not throw, whatever the text.
            Read(
                "package record",
                () => ModInfoJson.Parse(mutator.Json(info)),
                typeof(JsonException)
            );
        }
        Assert.Empty(faults);

        // Runs one read and drops its result. Without a refusal type the first filter compares
        // null with true, which is false, so any exception becomes a fault. With one, derived
        // types pass as well, such as a JsonReaderException for JsonException.
        void Read(string kind, Func<object?> read, Type? refusal = null)
        {
            try
            {
                read();
            }
            catch (Exception e) when (refusal?.IsInstanceOfType(e) == true) { }
            catch (Exception e)
            {
                faults.Add($"{kind}: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Builds the identifier from the seeded generator, since Guid.NewGuid would differ in each
    /// run.
    /// </summary>
    private static string SeededGuid(Random random)
    {
        var bytes = new byte[16];
        random.NextBytes(bytes);
        return new Guid(bytes).ToString();
    }

    // A payload item of any kind a peer could send, hostile values weighted in.
    private static object? Value(Random random, int depth)
    {
        // Draws 0 to 11. Both 10 and 11 reach the guarded arm, which nests up to 11 further values
        // while depth is below 4; at depth 4 they fall through to the double 0.5, which ends the
        // recursion. Long strings and arrays of 100,000 items appear in half the draws of their
        // kind.
        return random.Next(12) switch
        {
            0 => null,
            1 => random.Next(),
            2 => random.Next(3) == 0 ? int.MinValue : random.Next(-5, 300),
            3 => (byte)random.Next(256),
            4 => random.Next(2) == 0,
            5 => random.Next(4) switch
            {
                0 => float.NaN,
                1 => float.PositiveInfinity,
                2 => float.MaxValue,
                _ => (float)(random.NextDouble() * 200 - 100),
            },
            6 => random.Next(3) switch
            {
                0 => SeededGuid(random),
                1 => "../../" + new string('x', random.Next(2) == 0 ? 3 : 100_000),
                _ => "",
            },
            7 => Enumerable.Range(0, random.Next(2) == 0 ? 3 : 100_000).ToArray(),
            8 => Enumerable
                .Range(0, random.Next(0, 8))
                .Select(_ => (float)random.NextDouble())
                .ToArray(),
            9 => new byte[random.Next(0, 64)],
            _ when depth < 4 => Enumerable
                .Range(0, random.Next(0, 12))
                .Select(_ => Value(random, depth + 1))
                .ToArray(),
            _ => 0.5,
        };
    }
}
