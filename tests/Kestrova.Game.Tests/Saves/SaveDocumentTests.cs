/*
 * Pins the text format that SaveDocument writes and the rules by which it reads. Some tests build
 * records, write them and compare the text or the records read back; others feed hand-written JSON
 * and check which oddities are tolerated and which are refused. The tolerant side covers absent,
 * unknown and null members, while a value of the wrong shape must end in a SaveFormatException.
 * Dictionaries take their own path through DictionaryJsonConverter, which is also called directly
 * at the end. The tests share no state, so they can run in any order.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics.Joints;
using Xunit;

namespace Kestrova.Game.Tests.Saves;

/// <summary>Save records written to and read from small hand-written documents.</summary>
public sealed class SaveDocumentTests
{
    [Fact]
    public void A_blueprint_is_written_as_the_exact_indented_document()
    {
        var blueprint = new BlueprintSave
        {
            Description = "Kran «Möwe» 2",
            Author = null,
            PointOfViewPosition = new Vector3(1, 0, -2.5f),
            PointOfViewRotation = new Quaternion(0, 0, -3.81936479E-05f, 1),
        };

        // The layout is part of the format: two-space indent, null members and empty lists written
        // out, lower-case vector keys, whole floats with a trailing .0, and letters outside ASCII
        // left unescaped. The float -3.81936479E-05 appears as -3.8193648E-05, a shorter text that
        // reads back to the same value.
        const string expected = """
            {
              "DynamicRoots": [],
              "Description": "Kran «Möwe» 2",
              "Author": null,
              "PointOfViewPosition": {
                "x": 1.0,
                "y": 0.0,
                "z": -2.5
              },
              "PointOfViewRotation": {
                "x": 0.0,
                "y": 0.0,
                "z": -3.8193648E-05,
                "w": 1.0
              }
            }
            """;
        // The raw literal takes its line endings from the source file, which may hold carriage
        // returns, while Write uses bare line feeds on every platform.
        Assert.Equal(expected.ReplaceLineEndings("\n"), SaveDocument.Write(blueprint));
    }

    [Fact]
    public async Task The_start_up_warm_up_reads_its_world_on_a_worker_that_has_no_app()
    {
        // There is no assert because awaiting the task rethrows whatever Warm throws on the
        // worker, and that fails the test.
        await Task.Run(SaveDocument.Warm, TestContext.Current.CancellationToken);
    }

    [Fact]
    public void A_world_read_back_equals_the_one_written_to_the_bit()
    {
        // The fixed seed gives the same world on every run, so a failure can be repeated.
        var random = new Random(5);
        // Next never returns a negative number, so the sign bit starts clear and the factor,
        // either -1 or 1, supplies the sign. Using raw bits instead of a number range brings in
        // tiny, huge and non-finite floats, which are the hard cases for writing and reading text.
        float Any() => BitConverter.Int32BitsToSingle(random.Next()) * (random.Next(2) * 2 - 1);
        Vector3 AnyVector() => new(Any(), Any(), Any());
        var written = new LevelSave
        {
            Version = LevelSave.CurrentVersion,
            MapName = "BigWorld",
            PlayerPosition = AnyVector(),
            QuickAccess = [-1, 4],
            NewQuickAccess = ["Cube:", "null"],
            GroundRoot = new RootSave
            {
                GUID = "8f0c7a52-3b1e-4c1a-9f57-1f2d3c4b5a69",
                Multiblocks = [],
            },
        };
        var root = new RootSave
        {
            Multiblocks = [],
            Mass = Any(),
            Joint = new JointSave
            {
                NewInfo = true,
                Anchor = AnyVector(),
                AngularXMotion = JointMotion.Free,
                AngularXDrive = new JointDrive(Any(), Any(), Any()),
                LinearLimitSpring = new SoftJointLimitSpringSave { Spring = Any(), Damper = Any() },
                EnalbleCollision = true,
            },
        };
        // The grid point mixes a negative coordinate with the largest 32-bit value, so a reader
        // that goes through a float would lose digits and fail the comparison below.
        root.Bearings.Add(
            new BearingSave
            {
                BlockPoint = new Point(-3, 7, int.MaxValue),
                Side = Side.Forward,
                Color = new Color(Any(), Any(), Any(), Any()),
                ForwardJointGUID = "1b4e28ba-2fa1-11d2-883f-0016d3cca427",
            }
        );
        // The item types cycle through the numbers 0 to 120, with part 121 starting again at 0,
        // and the 2000 parts make the document large enough to resemble a real world.
        for (var i = 0; i < 2000; i++)
        {
            root.Multiblocks.Add(
                new MultiblockSave
                {
                    Position = AnyVector(),
                    Rotation = new Quaternion(Any(), Any(), Any(), Any()),
                    ItemType = (ItemType)(i % 121),
                }
            );
        }
        written.DynamicRoots.Add(root);

        var text = SaveDocument.Write(written);
        var read = SaveDocument.ReadLevel(text);

        // Comparing the two texts covers every member that gets written. A member that Write left
        // out would be missing from both texts and go unnoticed, so the asserts below compare some
        // members with the source records directly.
        Assert.Equal(text, SaveDocument.Write(read));
        var readRoot = read.DynamicRoots.Single();
        Assert.Equal(root.Mass, readRoot.Mass);
        Assert.Equal(root.Joint.AngularXDrive, readRoot.Joint!.AngularXDrive);
        Assert.Equal(root.Bearings[0].BlockPoint, readRoot.Bearings[0].BlockPoint);
        Assert.True(readRoot.Joint.EnalbleCollision);
        Assert.Equal(
            root.Multiblocks.Select(m => m.Position),
            readRoot.Multiblocks!.Select(m => m.Position)
        );
        Assert.Equal(["Cube:", "null"], read.NewQuickAccess!);
    }

    /// <summary>
    /// Collects the reader's tolerances in one document. None of these oddities may raise an error,
    /// because worlds with such content have to stay loadable.
    /// </summary>
    [Fact]
    public void A_hand_written_world_reads_by_the_readers_rules()
    {
        // Carriage returns as in the built-in worlds, a key in other letter case, a key of no member,
        // a list given as null, no rails, and texts that look like dates.
        var text = string.Join(
            "\r\n",
            "{",
            "  \"version\": 4,",
            "  \"MapName\": \"BigWorld\",",
            "  \"CustomMapName\": \"2024-05-01T10:00:00Z\",",
            "  \"Unheard\": { \"deep\": [1, 2, {\"x\": null}] },",
            "  \"PlayerPosition\": { \"y\": 2.0, \"w\": 9 },",
            "  \"NewQuickAccess\": [\"null\", \"Cube:\"],",
            "  \"GroundRoot\": { \"Multiblocks\": [ { \"ItemType\": 27, \"Colors\": null,",
            "    \"Sign\": { \"Text\": \"12/31/2020\" } } ] },",
            "  \"DynamicRoots\": [ { \"Joint\": { \"NewInfo\": false, \"AngularXMotion\": 2 } } ]",
            "}"
        );

        var level = SaveDocument.ReadLevel(text);

        Assert.Equal(4, level.Version);
        // Text that looks like a date must stay the same characters; parsing it as a date and
        // formatting it again would change a player's text. The sign text further down checks the
        // same with another date style.
        Assert.Equal("2024-05-01T10:00:00Z", level.CustomMapName);
        // The absent x and z stay zero and the unknown w is skipped.
        Assert.Equal(new Vector3(0, 2, 0), level.PlayerPosition);
        // This is the four-letter text, which must not be confused with a JSON null.
        Assert.Equal("null", level.NewQuickAccess![0]);
        Assert.Empty(level.MasterRails);
        var part = level.GroundRoot!.Multiblocks!.Single();
        Assert.Equal((ItemType)27, part.ItemType);
        // A null list reads as an empty one, so code that loops over the colours needs no null
        // check.
        Assert.Empty(part.Colors);
        Assert.Equal("12/31/2020", part.Sign!.Text);
        var joint = level.DynamicRoots.Single().Joint!;
        Assert.False(joint.NewInfo);
        Assert.Equal(JointMotion.Free, joint.AngularXMotion);
        // XMotion is absent from the document, so the record keeps its starting value, Locked.
        Assert.Equal(JointMotion.Locked, joint.XMotion);
    }

    [Fact]
    public void Dictionaries_are_lists_of_entries_in_their_order()
    {
        // The key b is put in before a so that a writer or reader that sorts keys would be caught.
        var block = new SimpleModBlockSave
        {
            dataVector3 = new() { ["b"] = new Vector3(1, 2, 3), ["a"] = Vector3.Zero },
        };
        var written = SaveDocument.Write(block);
        // The fragment keeps two leading spaces, which is the indent of a first-level member, and
        // its last comma shows that a second entry follows.
        Assert.Contains(
            """
              "dataVector3": [
                {
                  "Key": "b",
                  "Value": {
                    "x": 1.0,
                    "y": 2.0,
                    "z": 3.0
                  }
                },
            """.ReplaceLineEndings("\n"),
            written,
            StringComparison.Ordinal
        );
        Assert.Equal(["b", "a"], SaveDocument.Read<SimpleModBlockSave>(written).dataVector3!.Keys);

        // Value may come before Key, and an unknown member such as Note is skipped together with
        // its nested array. Entries with no key or a null key are dropped, so 4 and 5 vanish and
        // only a = 3 and b = 6 remain. Unlike a null list, a null dictionary stays null.
        var read = SaveDocument.Read<SimpleModBlockSave>(
            """
            { "dataInt": [ { "Value": 3, "Key": "a" }, { "Value": 4 }, { "Key": null, "Value": 5 },
                           { "Key": "b", "Note": [1], "Value": 6 } ],
              "dataString": null }
            """
        );
        Assert.Equal(new Dictionary<string, int> { ["a"] = 3, ["b"] = 6 }, read.dataInt);
        Assert.Null(read.dataString);
    }

    [Fact]
    public void A_non_finite_value_survives_the_file_for_the_loader_to_refuse()
    {
        // The format itself lets NaN and infinity through. Refusing them is left to later checks
        // such as SavePose.IsUsable and JointRecords.Restore, which can reject one object without
        // making the whole file unreadable.
        var root = new RootSave { Position = new Vector3(float.NaN, float.PositiveInfinity, 1) };

        var read = SaveDocument.Read<RootSave>(SaveDocument.Write(root));

        Assert.True(float.IsNaN(read.Position.X));
        Assert.Equal(float.PositiveInfinity, read.Position.Y);
    }

    [Theory]
    [InlineData("", "no JSON")]
    [InlineData("{ \"Version\": 5, ", "cut short")]
    [InlineData("{ \"Version\": {} }", "an object for a number")]
    [InlineData("{ \"Version\": 3000000000 }", "beyond 32 bits")]
    [InlineData("{ \"PlayerPosition\": null }", "a null vector")]
    [InlineData("{ \"PlayerPosition\": { \"x\": \"1\" } }", "text for a float")]
    [InlineData("{ \"PlayerPosition\": [1, 2, 3] }", "an array for a vector")]
    [InlineData(
        "{ \"DynamicRoots\": [ { \"Bearings\": [ { \"BlockPoint\": { \"X\": 1.5 } } ] } ] }",
        "a float for a grid point"
    )]
    [InlineData(
        "{ \"DynamicRoots\": [ { \"Bearings\": [ { \"BlockPoint\": { \"X\": 4294967296 } } ] } ] }",
        "a grid point beyond 32 bits"
    )]
    [InlineData(
        "{ \"GroundRoot\": { \"Multiblocks\": [ { \"SimpleModBlock\": { \"dataInt\": [ {\"Key\": \"a\", \"Value\": 1}, {\"Key\": \"a\", \"Value\": 2} ] } } ] } }",
        "a repeated key"
    )]
    [InlineData(
        "{ \"GroundRoot\": { \"Multiblocks\": [ { \"SimpleModBlock\": { \"dataInt\": {\"a\": 1} } } ] } }",
        "an object for a dictionary"
    )]
    [InlineData("{ \"Version\": 5 } { }", "text after the record")]
    [InlineData("[]", "no object")]
    public void A_document_of_the_wrong_shape_is_unreadable(string text, string fault)
    {
        // Assert.Throws accepts only this exact type, so an exception from the JSON library that
        // escapes unwrapped fails the test. The range cases matter because a careless cast would
        // hide them: 4294967296 is two to the 32nd and would wrap to 0.
        var error = Assert.Throws<SaveFormatException>(() => SaveDocument.ReadLevel(text));
        // The fault text is not compared with the message; it only names the case when the assert
        // fails.
        Assert.False(string.IsNullOrEmpty(error.Message), fault);
    }

    [Fact]
    public void Deep_nesting_is_refused_rather_than_followed()
    {
        // The brackets balance and the key is unknown, so depth is the only reason to refuse. Even
        // skipped content needs a depth limit, since recursion through 100,000 levels could
        // overflow the stack, which ends the process and cannot be caught.
        var text = "{ \"Unheard\": " + new string('[', 100_000) + new string(']', 100_000) + " }";

        Assert.Throws<SaveFormatException>(() => SaveDocument.ReadLevel(text));
    }

    [Fact]
    public void The_dictionary_converter_refuses_other_types()
    {
        var converter = new DictionaryJsonConverter();
        using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader("[]"));
        // ReadJson expects the reader to stand on the value's first token, so it is moved onto the
        // opening bracket first. The array is a valid shape for a dictionary, which leaves the
        // target type as the reason for the refusal.
        reader.Read();

        var error = Assert.Throws<Newtonsoft.Json.JsonSerializationException>(() =>
            converter.ReadJson(
                reader,
                typeof(List<int>),
                null,
                Newtonsoft.Json.JsonSerializer.CreateDefault()
            )
        );
        Assert.Equal(
            "This converter is not for System.Collections.Generic.List`1[System.Int32].",
            error.Message
        );
        Assert.True(converter.CanConvert(typeof(IDictionary<string, Vector3>)));
        // Writing goes through SaveDocument here, which shows that the converter is in use for a
        // member declared as a read-only dictionary and needs no more than that interface to list
        // the entries.
        var written = Newtonsoft.Json.Linq.JObject.Parse(
            SaveDocument.Write(new Holder { Stores = new ReadOnlyPairs() })
        );
        Assert.Equal(
            """[{"Key":"a","Value":1}]""",
            written["Stores"]!.ToString(Newtonsoft.Json.Formatting.None)
        );
        Assert.False(converter.CanConvert(typeof(List<int>)));
    }

    private sealed class Holder
    {
        /// <summary>
        /// The declared type is the read-only interface, so the converter has to cope with it and
        /// cannot count on a concrete Dictionary.
        /// </summary>
        public IReadOnlyDictionary<string, int>? Stores;
    }

    // A dictionary that is only a generic read-only one, as a mod's store may be.
    private sealed class ReadOnlyPairs : IReadOnlyDictionary<string, int>
    {
        private readonly Dictionary<string, int> pairs = new() { ["a"] = 1 };

        public int this[string key] => pairs[key];

        public IEnumerable<string> Keys => pairs.Keys;

        public IEnumerable<int> Values => pairs.Values;

        public int Count => pairs.Count;

        public bool ContainsKey(string key) => pairs.ContainsKey(key);

        public bool TryGetValue(string key, out int value) => pairs.TryGetValue(key, out value);

        public IEnumerator<KeyValuePair<string, int>> GetEnumerator() => pairs.GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() =>
            GetEnumerator();
    }
}
