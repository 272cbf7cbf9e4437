using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Mods;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Newtonsoft.Json.Linq;

namespace Kestrova.Game.Tests.Samples;

/// <summary>The repository's sample content, read as the game reads it once it is installed.</summary>
public sealed class SampleContentTests
{
    internal static readonly string Samples = Path.Combine(Repository(), "samples");

    private static string Repository()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kestrova.slnx")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName
            ?? throw new DirectoryNotFoundException("No repository above the tests.");
    }

    public static TheoryData<string> Posts() =>
        [
            .. Directory
                .GetDirectories(Path.Combine(Samples, "feed"))
                .Select(folder => Path.GetFileName(folder))
                .Order(StringComparer.Ordinal),
        ];

    [Fact]
    public void Every_mod_block_has_its_files_an_odd_uuid_hash_and_a_model_whose_faces_name_real_points()
    {
        var blocks = 0;
        foreach (var package in Directory.GetDirectories(Path.Combine(Samples, "mods")))
        {
            var info = JObject.Parse(File.ReadAllText(Path.Combine(package, "info.json")));
            // The catalogue's card reads the record with the game's own reader.
            var record = ModInfoJson.ReadFrom(package, line => Assert.Fail(line))!;
            Assert.False(string.IsNullOrEmpty(record.Name));
            Assert.True(File.Exists(Path.Combine(package, record.Preview)));
            foreach (var block in (JArray)info["simpleblocks"]!)
            {
                blocks++;
                var uuid = (string)block["uuid"]!;
                Assert.False(StringHash.IsEven(uuid), $"{uuid} would be locked");
                Assert.Equal("", (string)block["script"]!);
                Assert.Null(block["connections"]);
                var icon = ImageCodec.Decode(
                    File.ReadAllBytes(Path.Combine(package, (string)block["icon"]!))
                );
                Assert.Equal((128, 128), (icon.Width, icon.Height));
                ImageCodec.Decode(File.ReadAllBytes(Path.Combine(package, (string)block["dif"]!)));
                AssertWholeModel(File.ReadAllLines(Path.Combine(package, (string)block["mesh"]!)));
            }
        }
        Assert.Equal(8, blocks);
        var wheel = JObject.Parse(
            File.ReadAllText(Path.Combine(Samples, "mods", "racer-wheel", "info.json"))
        );
        Assert.Equal("wheel", (string)wheel["simpleblocks"]![0]!["collider"]!);
    }

    private static void AssertWholeModel(string[] lines)
    {
        int Count(string kind) =>
            lines.Count(l => l.StartsWith(kind + " ", StringComparison.Ordinal));
        var (points, uvs, normals) = (Count("v"), Count("vt"), Count("vn"));
        var faces = lines.Where(l => l.StartsWith("f ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(faces);
        foreach (var corner in faces.SelectMany(f => f.Split(' ').Skip(1)))
        {
            var at = corner
                .Split('/')
                .Select(i => int.Parse(i, CultureInfo.InvariantCulture))
                .ToArray();
            Assert.InRange(at[0], 1, points);
            Assert.InRange(at[1], 1, uvs);
            Assert.InRange(at[2], 1, normals);
        }
        Assert.All(
            lines.Where(l => l.StartsWith("v ", StringComparison.Ordinal)),
            l =>
                Assert.All(
                    l.Split(' ').Skip(1),
                    n => Assert.True(float.IsFinite(float.Parse(n, CultureInfo.InvariantCulture)))
                )
        );
    }

    [Fact]
    public void Both_map_bundles_read_back_with_ground_a_spawn_and_a_scene_of_their_own()
    {
        foreach (var id in new[] { "hill-circuit", "RainyWorld" })
        {
            var bundle = SceneBundle.Read(Path.Combine(Samples, "maps", id, SceneBundle.FileName));
            Assert.NotEmpty(bundle.Terrain);
            Assert.NotNull(bundle.SpawnPoint);
            Assert.DoesNotContain(
                bundle.SceneName,
                new[] { "BigWorld", "F_Rainy", "CustomWorld", "LevelCore" }
            );
            Assert.InRange(
                bundle.Terrain.Concat(bundle.Props).Sum(m => m.Indices.Length / 3),
                1,
                60_000
            );
        }
    }

    [Theory]
    [MemberData(nameof(Posts))]
    public void A_shared_world_opens_whole_in_the_game(string post)
    {
        using var machine = new Machine();
        var file = Path.Combine(machine.Folder, $"world-feed-{post}_{5}_kvx.txt");
        File.Copy(Path.Combine(Samples, "feed", post, "world"), file);
        var saved = SaveDocument.ReadLevelFile(file);
        var parts = saved
            .DynamicRoots.Append(saved.GroundRoot)
            .Sum(r => r?.Multiblocks?.Count ?? 0);
        Assert.True(parts > 5, $"{post} holds {parts} parts");
        Assert.True(Directory.GetFiles(Path.Combine(Samples, "feed", post), "*.png").Length >= 2);

        using var game = new TestGame(1, GameStartup.Start, machine.Folder);
        var loaded = 0;
        var errors = new List<string>();
        EventBus.AddListener(EventID.SaveLoaded, () => loaded++);
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, e => errors.Add(e.Message));
        SaveManager.LoadGameZip(file, EventBus.Instance!);
        game.RunUntil(() => loaded > 0, seconds: 30);
        game.Run(2);

        Assert.Empty(errors);
        Assert.Equal("world-feed-" + post, SaveManager.SaveName);
        Assert.Equal(parts, RootsManager.Instance!.GetRoots().Sum(r => r.GetMultiBlocks().Count()));
    }
}
