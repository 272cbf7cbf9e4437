using System.Numerics;
using System.Text;
using System.Text.Json;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Kestrova.Platform.Maths;
using Kestrova.WorldMaker;

namespace Kestrova.SampleMaker;

/// <summary>Where one picture of a shared world looks from and at, in the world.</summary>
internal readonly record struct View(Vector3 From, Vector3 At);

/// <summary>
/// A shared world: built on BigWorld as a player builds, saved by the game's own writer, with its author line,
/// the day it was posted and the views its pictures are taken from, relative to the spot it is built on.
/// </summary>
internal sealed record FeedWorld(
    string Id,
    string Author,
    DateTime Posted,
    Vector2 Spot,
    Action<Site, Point> Build,
    View[] Views
)
{
    /// <summary>The sample mods the world is built with, installed before it is built; none for a plain world.</summary>
    public IReadOnlyList<string> Mods { get; init; } = [];
}

/// <summary>Writes the feed's posts: "post.json", the world file and two or more pictures of the world.</summary>
internal static class FeedSamples
{
    private const int PictureWidth = 640;
    private const int PictureHeight = 360;
    private const int PreviewLayer = 13;

    public static void Write(string feedFolder)
    {
        // The mods are written first, beside the feed.
        var mods = Path.Combine(feedFolder, "..", "mods");
        foreach (var world in SharedWorlds.All)
        {
            Write(
                Directory.CreateDirectory(Path.Combine(feedFolder, world.Id)).FullName,
                world,
                mods
            );
        }
    }

    private static void Write(string folder, FeedWorld world, string mods)
    {
        using var game = new TestGame(1, GameStartup.Start);
        foreach (var id in world.Mods)
        {
            var installed = Directory.CreateDirectory(Path.Combine(game.DataFolder, "mods", id));
            foreach (
                var file in Directory.GetFiles(Path.Combine(mods, id)).Order(StringComparer.Ordinal)
            )
            {
                File.Copy(file, Path.Combine(installed.FullName, Path.GetFileName(file)));
            }
        }
        var site = new Site(game, Consts.BigMapName);
        var spot = site.CellOnGround(world.Spot.X, world.Spot.Y);
        world.Build(site, spot);
        game.Run(3);

        var name = "world-feed-" + world.Id;
        SaveManager.NewSaveName = name;
        SaveManager.SaveName = name;
        SaveManager.OwnSaveName(name);
        SaveManager.StartSave();
        game.RunUntil(() => !SaveManager.IsGathering, seconds: 600);
        if (!SaveManager.Worker.Wait(TimeSpan.FromSeconds(60)))
        {
            throw new TimeoutException("The writer did not finish.");
        }
        game.RunFrames(3);
        // The builder held its tools without a live bar: a shared world opens with the bar a new world has.
        var saved = SaveDocument.ReadLevelFile(
            SaveManager.PathFromSaveNameZip(name, LevelSave.CurrentVersion)
        );
        saved.NewQuickAccess = [.. NewQuickAccess.DefaultKeys];
        Files.Bytes(
            Path.Combine(folder, "world"),
            Compression.CompressStringToBytes(SaveDocument.Write(saved))
        );

        // The player's own view goes out of the way, so that neither the hands nor a preview are in the pictures.
        site.Aim(new Vector3(0, -400, 0), new Vector3(0, -400, 1));
        var centre = site.Centre(spot);
        for (var i = 0; i < world.Views.Length; i++)
        {
            var view = world.Views[i];
            Files.Png(
                Path.Combine(folder, $"{i + 1}.png"),
                Picture(game, centre + view.From, centre + view.At)
            );
        }
        Files.Text(Path.Combine(folder, "post.json"), Record(world));
    }

    private static Texture Picture(TestGame game, Vector3 from, Vector3 at)
    {
        var pose = new Kestrova.Platform.Scenes.SceneObject("Picture camera");
        pose.SetWorldPose(from, Rotations.Look(at - from, Vector3.UnitY));
        var camera = pose.AddComponent<Camera>();
        camera.FieldOfView = 55;
        camera.FarClip = 600;
        camera.LayerMask = uint.MaxValue & ~(1u << PreviewLayer);
        camera.DrawsOnRequest = true;
        var aspect = PictureWidth / (float)PictureHeight;
        var items = PictureItems.SeenBy(camera, aspect);
        var picture = new PictureRenderer
        {
            Supersample = 3,
            Lighting = PictureLighting.Of(game.App.Rendering),
        }.Render(items, PictureCamera.Of(camera), PictureWidth, PictureHeight);
        pose.DestroyNow();
        return picture;
    }

    private static string Record(FeedWorld world)
    {
        var memory = new MemoryStream();
        using (var json = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("name", world.Author);
            json.WriteBoolean("modded", world.Mods.Count > 0);
            json.WriteString("posted", world.Posted.ToString("yyyy-MM-ddTHH:mm:ssZ"));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(memory.ToArray()) + "\n";
    }
}
