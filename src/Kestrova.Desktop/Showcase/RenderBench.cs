using System.Diagnostics;
using System.Numerics;
using Kestrova.Desktop.Rendering;
using Kestrova.Desktop.Window;
using Kestrova.Game.Core.Model;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Desktop.Showcase;

/// <summary>
/// The renderer's budgets in a real window: a building of 20,000 blocks in combined meshes seen whole, the
/// frame time and draw calls at the window's quality, how often an unchanged interface is painted, and the
/// memory over 50 loads of the building. Writes one "bench NAME VALUE" line a figure.
/// </summary>
internal static class RenderBench
{
    private const int Blocks = 20_000;
    private const int Side = 40;

    public static void Run(App app, GameWindow window)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(window);
        using var view = new SceneView(window.Gl);
        using var overlay = new InterfaceLayer(window.Gl);
        DesktopLoop.ChooseQuality(app, window);
        window.NoSync();
        var (width, height) = window.PixelSize;
        app.Input.Push(window.ViewSize());
        using (app.Enter())
        {
            var eye = new SceneObject("Bench eye") { LocalPosition = new Vector3(10, 12, -15) };
            eye.LookAt(new Vector3(10, 2, 10));
            eye.AddComponent<Camera>().FieldOfView = 60;
            var sun = new SceneObject("Bench sun");
            sun.LookAt(new Vector3(0.5f, -0.8f, 0.3f));
            var light = sun.AddComponent<Light>();
            light.Kind = LightKind.Sun;
            light.Shadows = true;
        }
        var ui = app.Ui;
        ui.Add(new ShowcaseScreen(withField: false));
        var building = Load(app);

        // Warm up, then frames through to the card's finish.
        for (var i = 0; i < 10; i++)
        {
            Frame(app, window, view, overlay, width, height);
        }
        var paints = ui.PaintCount;
        var watch = Stopwatch.StartNew();
        const int frames = 60;
        for (var i = 0; i < frames; i++)
        {
            Frame(app, window, view, overlay, width, height);
        }
        Write("frame", watch.Elapsed.TotalMilliseconds / frames);
        Write("draws", view.DrawCalls);
        Write("repaints", ui.PaintCount - paints);

        // Loads: the building goes, its meshes are freed, and a new one comes.
        var memory = new List<double>();
        for (var load = 0; load < 50; load++)
        {
            Unload(app, building);
            building = Load(app);
            Frame(app, window, view, overlay, width, height);
            if (load is 4 or 49)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                memory.Add(GC.GetTotalMemory(true) / (1024.0 * 1024));
            }
        }
        Write("memory-growth", memory[1] - memory[0]);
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
        app.RunFrame();
        view.Draw(app, width, height, 1);
        if (app.Ui.Paint())
        {
            overlay.Upload(app.Ui.Pixels, app.Ui.Width, app.Ui.Height);
        }
        overlay.Draw(width, height);
        window.Gl.Finish();
        window.Present();
    }

    /// <summary>
    /// The building: 40 x 40 blocks a floor, four looks, filed into the game's chunks of ten cells a side as a
    /// root files its cells, with the faces between neighbours left out as a chunk leaves them out. A block is
    /// the game's own draggable cell: half a unit, twelve triangles.
    /// </summary>
    private static SceneObject Load(App app)
    {
        using var scope = app.Enter();
        var block = new MeshBuilder().Box(0.5f, 0.5f, 0.5f).Build("Block");
        var looks = new[]
        {
            new Material("Wood") { Color = Color.FromHex("#c8965a") },
            new Material("Stone") { Color = Color.FromHex("#9a9690") },
            new Material("Metal") { Color = Color.FromHex("#b8bcc4"), Metallic = 0.8f },
            new Material("Paint") { Color = Color.FromHex("#d9412e") },
        };
        var root = new SceneObject("Building");
        var chunks = new SortedDictionary<(int, int, int), List<(MeshPart, int)>>();
        for (var i = 0; i < Blocks; i++)
        {
            var (x, y, z) = (i % Side, i / (Side * Side), i / Side % Side);
            var size = MeshCombiner.ChunkSize;
            var key = (x / size, y / size, z / size);
            if (!chunks.TryGetValue(key, out var parts))
            {
                chunks[key] = parts = [];
            }
            var at = Matrix4x4.CreateTranslation(0.5f * x, 0.5f * y, 0.5f * z);
            parts.Add((new MeshPart(block, at), i % 4));
        }
        foreach (var (key, parts) in chunks)
        {
            var mesh = Mesh.CombineByKey(parts, out var keys, closed: _ => true);
            var piece = new SceneObject($"Chunk {key}", root);
            piece.AddComponent<MeshHolder>().Mesh = mesh;
            piece.AddComponent<MeshRenderer>().Materials = [.. keys.Select(k => looks[k])];
        }
        block.Free();
        return root;
    }

    private static void Unload(App app, SceneObject building)
    {
        using var scope = app.Enter();
        var renderers = new List<MeshRenderer>();
        building.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            renderer.Mesh?.Free();
        }
        building.Destroy();
    }

    private static void Write(string name, double value) =>
        Console.WriteLine(
            string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"bench {name} {value}"
            )
        );
}
