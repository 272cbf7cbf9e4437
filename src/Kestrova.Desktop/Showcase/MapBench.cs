/*
 * Opens the built-in maps one after another in the game window and measures each with the same
 * steps. Run sets up the view and interface layer once, then for each map pumps Frame until the
 * load event has raised a counter, swaps the game's cameras for its own eye at the spawn, and
 * times a run of frames. Work on the app's scenes happens inside app.Enter(), and Frame enters for
 * itself. If a folder is given, two pictures a map are collected and Sheet joins them into
 * maps.png after the last map.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Desktop.Rendering;
using Kestrova.Desktop.Window;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Desktop.Showcase;

/// <summary>
/// Each built-in map in the real window: how long from asking for it until it announces itself, and the frame
/// time seen from its spawn. With a folder, leaves one picture of every map from its spawn and from above.
/// Writes one "bench NAME VALUE" line a figure.
/// </summary>
internal static class MapBench
{
    /// <summary>
    /// The order here is the order of the printed figures and, with a folder, of the rows in the
    /// sheet.
    /// </summary>
    public static readonly MapsManager.Maps[] Maps =
    [
        MapsManager.Maps.BigWorld,
        MapsManager.Maps.StudioLight,
        MapsManager.Maps.SpaceWorld,
        MapsManager.Maps.RainyWorld,
        MapsManager.Maps.ChallengeWorld,
    ];

    public static void Run(App app, GameWindow window, string? shots)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(window);
        using var view = new SceneView(window.Gl);
        using var overlay = new InterfaceLayer(window.Gl);
        DesktopLoop.ChooseQuality(app, window);
        window.NoSync();
        var (width, height) = window.PixelSize;
        app.Input.Push(window.ViewSize());
        var loaded = 0;
        using (app.Enter())
        {
            // One listener serves the whole run: it only counts, and each map compares the count
            // with its value from before the map was opened.
            EventBus.AddListener(EventID.MapLoaded, () => loaded++);
        }
        var pictures = new List<Texture>();
        foreach (var map in Maps)
        {
            var name = MapsManager.MapsToScenes[map];
            // Taken before the map is opened, so that an event raised during the opening call
            // itself also ends the wait.
            var before = loaded;
            var watch = Stopwatch.StartNew();
            using (app.Enter())
            {
                MapsManager.OpenOverGameScene(map);
            }
            // The load advances only as frames run, so the wait draws them. It gives up after 20
            // seconds, and the ready figure is then about 20000.
            while (loaded == before && watch.Elapsed.TotalSeconds < 20)
            {
                Frame(app, window, view, overlay, width, height);
            }
            Write($"{name}-ready", watch.Elapsed.TotalMilliseconds);

            SceneObject eye;
            SpawnPoint spawn;
            using (app.Enter())
            {
                spawn = SpawnPoint.Find(app.Scenes)!;
                // The game's own view gives way to the bench's, seeing what it sees: not the player's own model.
                var mask = uint.MaxValue;
                // Cameras that draw into a texture stay on, as they are part of what the map
                // costs. If several draw to the window, the last one's layer mask is kept.
                foreach (
                    var other in app.Rendering.Cameras.Where(c => c.TargetTexture is null).ToList()
                )
                {
                    mask = other.LayerMask;
                    other.Enabled = false;
                }
                eye = new SceneObject("Bench eye");
                var camera = eye.AddComponent<Camera>();
                camera.FieldOfView = SkyView.FieldOfView;
                camera.LayerMask = mask;
                var at = spawn.Position + new Vector3(0, 1.7f, 0);
                eye.LocalPosition = at;
                // Ten metres ahead and 1.2 down: with a level forward of length one, a tilt of
                // about 7 degrees below the horizon.
                eye.LookAt(at + spawn.Forward * 10 - new Vector3(0, 1.2f, 0));
            }
            // These frames go untimed, so that the first ones after the change of camera don't
            // weigh on the average.
            for (var i = 0; i < 10; i++)
            {
                Frame(app, window, view, overlay, width, height);
            }
            const int frames = 30;
            watch.Restart();
            for (var i = 0; i < frames; i++)
            {
                Frame(app, window, view, overlay, width, height);
            }
            Write($"{name}-frame", watch.Elapsed.TotalMilliseconds / frames);
            if (shots is null)
            {
                continue;
            }
            // The spawn picture goes in first and the one from above second, which puts them in
            // the sheet's left and right columns.
            pictures.Add(view.ReadFrame(app, width, height, 1));
            using (app.Enter())
            {
                var target = spawn.Position + spawn.Forward * 40;
                // From 70 behind and 90 up towards a point 40 ahead: 110 along and 90 down, about
                // 39 degrees below level.
                eye.LocalPosition = spawn.Position - spawn.Forward * 70 + new Vector3(0, 90, 0);
                eye.LookAt(target);
            }
            Frame(app, window, view, overlay, width, height);
            pictures.Add(view.ReadFrame(app, width, height, 1));
        }
        if (shots is not null && pictures.Count > 0)
        {
            Directory.CreateDirectory(shots);
            File.WriteAllBytes(
                Path.Combine(shots, "maps.png"),
                ImageCodec.EncodePng(Sheet(pictures))
            );
        }
    }

    /// <summary>The pictures at half size, two a row: each map from its spawn, then from above.</summary>
    private static Texture Sheet(List<Texture> pictures)
    {
        // The first picture sets the cell size for all, which holds because Run reads the window's
        // size once. An odd last row or column is dropped.
        var (w, h) = (pictures[0].Width / 2, pictures[0].Height / 2);
        var rows = (pictures.Count + 1) / 2;
        var sheet = new Texture(w * 2, h * rows, "Maps");
        var into = sheet.EditPixels();
        for (var p = 0; p < pictures.Count; p++)
        {
            var source = pictures[p].Pixels;
            // Picture 3, for example, lands at column 1, row 1: the second map from above.
            var (ox, oy) = (p % 2 * w, p / 2 * h);
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    // Takes every second pixel of every second row, without averaging.
                    into[(oy + y) * sheet.Width + ox + x] = source[
                        2 * y * pictures[p].Width + 2 * x
                    ];
                }
            }
        }
        return sheet;
    }

    private static void Frame(
        App app,
        GameWindow window,
        SceneView view,
        InterfaceLayer overlay,
        int width,
        int height
    )
    {
        // The game's interface reads its texts from the app it paints for.
        using var scope = app.Enter();
        app.RunFrame();
        view.Draw(app, width, height, 1);
        // The interface is uploaded only when it was painted anew; otherwise the overlay draws
        // what it already holds.
        if (app.Ui.Paint())
        {
            overlay.Upload(app.Ui.Pixels, app.Ui.Width, app.Ui.Height);
        }
        overlay.Draw(width, height);
        // Waits for the graphics commands to complete, so that the stopwatch in Run counts their
        // time too.
        window.Gl.Finish();
        window.Present();
    }

    /// <summary>
    /// The invariant culture keeps the decimal mark a point on any machine, so the lines parse
    /// alike.
    /// </summary>
    private static void Write(string name, double value) =>
        Console.WriteLine(
            string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"bench {name} {value}"
            )
        );
}
