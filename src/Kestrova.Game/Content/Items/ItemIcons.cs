using System.Collections.Immutable;
using System.Numerics;
using System.Threading.Channels;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Content.Items;

/// <summary>The inventory's icons: each a picture of the item's real model, drawn on first load; a paint's shows its colour.</summary>
public static class ItemIcons
{
    public const int Size = 96;

    public const string MissingPath = ItemCatalogue.IconFolder + "missing";

    /// <summary>The icons that only the first inventory shows, beside those of the catalogue.</summary>
    private static readonly ImmutableArray<(string Icon, ItemType Type)> Additional =
    [
        ("glasscab1-icon", ItemType.GlassCab1),
        ("glasscab2-icon", ItemType.GlassCab2),
        ("glasscab3-icon", ItemType.GlassCab3),
        ("golden-block-icon", ItemType.GoldenBlock),
        ("golden-inner-icon", ItemType.GoldenInner),
        ("golden-edge-icon", ItemType.GoldenEdge),
        ("golden-corner-icon", ItemType.GoldenCorner),
    ];

    /// <summary>Every icon path with the item it shows, the missing icon last.</summary>
    public static IReadOnlyList<(string Path, ItemType? Type)> Paths { get; } =
    [
        .. ItemCatalogue
            .Categories.SelectMany(c => c.Items)
            .Select(e => (e.Icon, (ItemType?)e.ItemType)),
        .. Additional.Select(a => (ItemCatalogue.IconFolder + a.Icon, (ItemType?)a.Type)),
        (MissingPath, null),
    ];

    /// <summary>
    /// Registers every icon path; the first icon asked for starts drawing them all, apart from the main thread.
    /// One tiny picture is drawn aside at once, so that the first icon does not pay for compiling the drawing.
    /// </summary>
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var batch = new IconBatch(resources);
        foreach (var (path, _) in Paths)
        {
            resources.Register(path, () => batch.Take(path));
        }
        resources.Register(BatchPath, batch);
        Task.Run(Warm);
    }

    private const string BatchPath = "Drawing/ItemIcons";

    /// <summary>
    /// Hands <paramref name="show"/> the icon at a path: at once when it is drawn, else on the first frame after the
    /// workers have drawn it, so that a panel shows its slots without waiting for their pictures.
    /// </summary>
    public static void WhenDrawn(Resources resources, string path, Action<UiPicture?> show)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(show);
        if (
            resources.Contains(BatchPath)
            && resources.Load<IconBatch>(BatchPath) is { } batch
            && batch.Holds(path)
        )
        {
            batch.WhenDrawn(path, show);
        }
        else
        {
            show(resources.Load<UiPicture>(path));
        }
    }

    /// <summary>The picture of an item type's model, or of the missing mark for none.</summary>
    public static Texture Draw(Resources resources, ItemType? type, int size = Size) =>
        Render([.. Subject(resources, type, resources).Select(p => p())], size);

    // A built model and a plain material: the same code as every icon, at a few pixels.
    private static void Warm()
    {
        var model = Models.Missing;
        var material = new Material("Warm-up");
        Render(
            [.. model.Pieces.Select(piece => new PictureItem(model.BuildMesh(piece), material))],
            4
        );
    }

    private static Texture Render(List<PictureItem> items, int size)
    {
        var bounds = BoundingBox.Empty;
        foreach (var item in items)
        {
            bounds = bounds.Include(item.Mesh.Bounds.Transformed(item.Transform));
        }
        var camera = PictureCamera.Framing(bounds, new Vector3(-0.55f, -0.6f, -1), 30, 1.02f);
        // Shadows would cost a third more and show little on a lone model. Each icon draws on one
        // thread, as the icons themselves are drawn side by side.
        return new PictureRenderer
        {
            Supersample = 2,
            Bands = 1,
            Lighting = new PictureLighting { Shadows = false },
        }.Render(items, camera, size, size);
    }

    /// <summary>
    /// All icons of one app, drawn in order by a few workers once the first is needed. Materials come from the
    /// app's resources, which only the main thread may touch, so it hands the workers one subject after another:
    /// a few ahead of each icon asked for and a few more each frame, never all in one frame.
    /// </summary>
    private sealed class IconBatch(Resources resources)
    {
        // Subjects handed out ahead of the icon asked for and in each frame: enough to keep the workers busy.
        private const int Ahead = 8;

        private Dictionary<string, TaskCompletionSource<Texture>>? drawing;
        private readonly Dictionary<string, int> places = Paths
            .Select((p, i) => (p.Path, i))
            .ToDictionary(p => p.Path, p => p.i, StringComparer.Ordinal);
        private readonly Channel<Job> queue = Channel.CreateUnbounded<Job>();
        private int handed;
        private App? app;

        public UiPicture Take(string path) => UiPicture.From(Drawn(path).GetAwaiter().GetResult());

        public bool Holds(string path) => places.ContainsKey(path);

        private readonly List<(string Path, Action<UiPicture?> Show)> waiting = [];
        private App? waitingApp;

        public void WhenDrawn(string path, Action<UiPicture?> show)
        {
            if (Drawn(path).IsCompleted)
            {
                show(resources.Load<UiPicture>(path));
                return;
            }
            if (waitingApp is null)
            {
                waitingApp = App.Current;
                waitingApp.PrepareDrawStage += Deliver;
            }
            waiting.Add((path, show));
        }

        // Each frame, on the main thread: hands out the icons drawn since the last.
        private void Deliver()
        {
            var ready = waiting.FindAll(w => drawing![w.Path].Task.IsCompleted);
            waiting.RemoveAll(ready.Contains);
            if (waiting.Count == 0 && waitingApp is not null)
            {
                waitingApp.PrepareDrawStage -= Deliver;
                waitingApp = null;
            }
            foreach (var (path, show) in ready)
            {
                show(resources.Load<UiPicture>(path));
            }
        }

        /// <summary>The drawing of an icon, started with those before it and a few after it.</summary>
        public Task<Texture> Drawn(string path)
        {
            drawing ??= StartAll();
            HandOut(places[path] + 1 + Ahead);
            return drawing[path].Task;
        }

        private Dictionary<string, TaskCompletionSource<Texture>> StartAll()
        {
            var done = Paths.ToDictionary(
                p => p.Path,
                _ => new TaskCompletionSource<Texture>(
                    TaskCreationOptions.RunContinuationsAsynchronously
                ),
                StringComparer.Ordinal
            );
            for (var worker = 0; worker < Math.Max(1, Environment.ProcessorCount / 2); worker++)
            {
                Task.Run(() => Draw(queue.Reader));
            }
            app = App.Current;
            app.PrepareDrawStage += HandOutMore;
            return done;
        }

        private void HandOutMore() => HandOut(handed + Ahead);

        private void HandOut(int upTo)
        {
            for (; handed < Math.Min(upTo, Paths.Count); handed++)
            {
                var (path, type) = Paths[handed];
                queue.Writer.TryWrite(
                    new Job(Subject(resources, type, meshes: null), drawing![path])
                );
            }
            if (handed == Paths.Count && app is not null)
            {
                app.PrepareDrawStage -= HandOutMore;
                queue.Writer.Complete();
                app = null;
            }
        }

        private sealed record Job(
            List<Func<PictureItem>> Subject,
            TaskCompletionSource<Texture> Done
        );

        private static async Task Draw(ChannelReader<Job> queue)
        {
            await foreach (var (subject, done) in queue.ReadAllAsync().ConfigureAwait(false))
            {
                try
                {
                    done.SetResult(Render([.. subject.Select(p => p())], Size));
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            }
        }
    }

    /// <summary>How to make each picture item of a type's model; meshes come from the resources when given, else are built anew.</summary>
    private static List<Func<PictureItem>> Subject(
        Resources resources,
        ItemType? type,
        Resources? meshes
    )
    {
        if (type is not { } known)
        {
            return Of(resources, meshes, Models.Missing, Vector3.Zero);
        }
        if (ItemTemplates.Of(known) is { } item)
        {
            var items = Of(resources, meshes, item.ItemModel, item.ModelAnchor);
            return item.Colliders.Any(c => c is TyreSpec) ? Standing(items) : items;
        }
        if (PaintColor(known) is { } paint)
        {
            return Of(resources, meshes, Models.PaintTin, Vector3.Zero, paint);
        }
        var model = known switch
        {
            ItemType.Bearing => Models.Bearing,
            ItemType.SquareTile => Models.SquareTile,
            ItemType.CubeTile => Models.CubeTile,
            ItemType.Hammer => Models.HammerTool,
            ItemType.ConnectionTool => Models.ConnectionTool,
            ItemType.GravityTool => Models.GravityTool,
            ItemType.PotatoGunTool => Models.PotatoGunTool,
            _ => Models.Missing,
        };
        return Of(resources, meshes, model, Vector3.Zero);
    }

    /// <summary>A wheel turned to stand on its tread, as a player knows wheels.</summary>
    private static List<Func<PictureItem>> Standing(List<Func<PictureItem>> items)
    {
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateRotationY(-0.5f);
        return
        [
            .. items.Select(make =>
                (Func<PictureItem>)(
                    () =>
                    {
                        var item = make();
                        return item with { Transform = item.Transform * turn };
                    }
                )
            ),
        ];
    }

    private static List<Func<PictureItem>> Of(
        Resources resources,
        Resources? meshes,
        ItemModel model,
        Vector3 anchor,
        Color? paint = null
    )
    {
        var place = Matrix4x4.CreateTranslation(anchor);
        return
        [
            .. model
                .Pieces.Where(piece => !piece.Hidden)
                .Select(piece =>
                {
                    var material = ItemPieces.Material(resources, piece);
                    if (paint is { } color && piece.Paintable)
                    {
                        material = material.Copy();
                        material.Color = color;
                        material.SecondaryColor = color;
                    }
                    var shared = meshes is null ? null : ItemPieces.Mesh(meshes, model, piece);
                    return (Func<PictureItem>)(
                        () => new PictureItem(shared ?? model.BuildMesh(piece), place, [material])
                    );
                }),
        ];
    }

    /// <summary>The colour of a paint item, or none for another item.</summary>
    public static Color? PaintColor(ItemType type) =>
        type switch
        {
            ItemType.PaintWhite => Consts.DefaultWhite,
            ItemType.PaintBrightRed => Consts.BrightRed,
            ItemType.PaintBrightBlue => Consts.BrightBlue,
            ItemType.PaintDarkAzure => Consts.DarkAzure,
            ItemType.PaintYellowishGreen => Consts.YellowishGreen,
            ItemType.PaintBrightGreen => Consts.BrightGreen,
            ItemType.PaintReddishBrown => Consts.ReddishBrown,
            ItemType.PaintBrickYellow => Consts.BrickYellow,
            ItemType.PaintBlack => Consts.Black,
            ItemType.PaintDarkStoneGray => Consts.DarkStoneGray,
            ItemType.PaintBrightYellow => Consts.BrightYellow,
            ItemType.PaintLightPurple => Consts.LightPurple,
            ItemType.PaintOliveGreen => Consts.OliveGreen,
            ItemType.PaintOrange => Consts.Orange,
            _ => null,
        };
}
