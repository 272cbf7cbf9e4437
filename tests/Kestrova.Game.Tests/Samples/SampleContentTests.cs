/*
 * Reads the sample mods, map bundles and shared worlds with the game's own readers and asserts
 * what each must satisfy. Mods and bundles are checked straight from disk, without starting a
 * game. A shared world goes further: Posts supplies one folder name per case, and the theory
 * copies that world into a machine's folder, counts its parts, loads it in a running game and
 * compares the counts. Volume and Cube serve the mod check alone, as the measure of which way a
 * model's triangles are wound.
 */
using System.Numerics;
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
    internal static readonly string Samples = Path.Combine(Repository.Root, "samples");

    /// <summary>
    /// Turns each folder under feed into a theory case, so a new post is tested once its folder
    /// exists. The ordinal sort fixes the order of cases, because GetDirectories promises none.
    /// </summary>
    public static TheoryData<string> Posts() =>
        [
            .. Directory
                .GetDirectories(Path.Combine(Samples, "feed"))
                .Select(folder => Path.GetFileName(folder))
                .Order(StringComparer.Ordinal),
        ];

    [Fact]
    public void Every_mod_block_reads_as_the_game_reads_it_with_an_odd_uuid_hash_and_a_model_that_fits_its_cell()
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
                var script = (string)block["script"]!;
                Assert.True(script == "" || File.Exists(Path.Combine(package, script)), uuid);
                var icon = ImageCodec.Decode(
                    File.ReadAllBytes(Path.Combine(package, (string)block["icon"]!))
                );
                Assert.Equal((128, 128), (icon.Width, icon.Height));
                // The decoded texture is dropped: it may have any size, and only an exception
                // fails the test here.
                ImageCodec.Decode(File.ReadAllBytes(Path.Combine(package, (string)block["dif"]!)));
                var model = ObjReader.Load(Path.Combine(package, (string)block["mesh"]!));
                // Comparing signs with the reference cube avoids writing down which winding counts
                // as outward. A model whose sum is zero, such as a flat sheet through the origin,
                // fails too.
                Assert.True(model.HasUvs && model.HasNormals, uuid);
                // Wound as the game's own models are, so that no face shows its back.
                Assert.Equal(Math.Sign(Volume(Cube)), Math.Sign(Volume(model)));
                if ((string)block["collider"]! != "wheel")
                {
                    // Stands on its cell's floor, within the cell's width.
                    Assert.Equal(-0.5f, model.Bounds.Min.Y, 0.01f);
                    // Half a cell is 0.5 and the extra 0.01 allows for rounding. Since each
                    // maximum must also be at least 0 and each minimum at most 0, a model shifted
                    // wholly to one side of the origin fails. Height above the floor is not
                    // limited.
                    Assert.InRange(model.Bounds.Max.X, 0, 0.51f);
                    Assert.InRange(model.Bounds.Max.Z, 0, 0.51f);
                    Assert.InRange(model.Bounds.Min.X, -0.51f, 0);
                    Assert.InRange(model.Bounds.Min.Z, -0.51f, 0);
                }
            }
        }
        // Counts blocks over all packages, so the loops cannot pass by finding nothing. Adding or
        // removing a sample block means changing this number.
        Assert.Equal(13, blocks);
        var wheel = JObject.Parse(
            File.ReadAllText(Path.Combine(Samples, "mods", "racer-wheel", "info.json"))
        );
        Assert.Equal("wheel", (string)wheel["simpleblocks"]![0]!["collider"]!);
    }

    private static readonly Mesh Cube = new MeshBuilder().Box(1, 1, 1).Build();

    // Six times the signed volume that the triangles enclose: its sign tells which way they are wound.
    private static float Volume(Mesh mesh)
    {
        // Each triangle adds a · (b × c), six times the signed volume of the tetrahedron it forms
        // with the origin. In a closed mesh the surplus cancels, wherever the origin lies. With a
        // = (1,0,0), b = (0,1,0), c = (0,0,1) the term is 1; swapping b and c makes it -1.
        var points = mesh.Positions;
        var volume = 0f;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                var (a, b, c) = (
                    points[indices[t]],
                    points[indices[t + 1]],
                    points[indices[t + 2]]
                );
                volume += Vector3.Dot(a, Vector3.Cross(b, c));
            }
        }
        return volume;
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
            // Three indices make a triangle, so ground and props together may hold at most 60,000
            // triangles, or 180,000 indices.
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
        // The loaded save's name is expected to lack the ending: a post called abc is copied to
        // world-feed-abc_5_kvx.txt and must load as world-feed-abc.
        var file = Path.Combine(machine.Folder, $"world-feed-{post}_{5}_kvx.txt");
        File.Copy(Path.Combine(Samples, "feed", post, "world"), file);
        var saved = SaveDocument.ReadLevelFile(file);
        var parts = saved
            .DynamicRoots.Append(saved.GroundRoot)
            .Sum(r => r?.Multiblocks?.Count ?? 0);
        Assert.True(parts > 5, $"{post} holds {parts} parts");
        Assert.NotEmpty(saved.NewQuickAccess!);
        Assert.True(Directory.GetFiles(Path.Combine(Samples, "feed", post), "*.png").Length >= 2);

        using var game = new TestGame(1, GameStartup.Start, machine.Folder);
        var loaded = 0;
        var errors = new List<string>();
        // Both listeners are added before the load starts, so that neither its end nor an early
        // error goes unheard.
        EventBus.AddListener(EventID.SaveLoaded, () => loaded++);
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, e => errors.Add(e.Message));
        SaveManager.LoadGameZip(file, EventBus.Instance!);
        game.RunUntil(() => loaded > 0, seconds: 30);
        // Keeps the game going after the load event, so that errors raised shortly afterwards
        // still reach the list.
        game.Run(2);

        Assert.Empty(errors);
        Assert.Equal("world-feed-" + post, SaveManager.SaveName);
        Assert.Equal(parts, RootsManager.Instance!.GetRoots().Sum(r => r.GetMultiBlocks().Count()));
    }
}
