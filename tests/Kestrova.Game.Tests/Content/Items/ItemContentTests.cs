using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Content.Items;

public class ItemContentTests
{
    private const float Tolerance = 0.05f;

    private static readonly Vector3[] Normals =
    [
        Vector3.UnitX,
        -Vector3.UnitX,
        Vector3.UnitY,
        -Vector3.UnitY,
        Vector3.UnitZ,
        -Vector3.UnitZ,
    ];

    /// <summary>Every declared item placed apart from the others, a frame later so physics knows them.</summary>
    private static List<(ItemDeclaration Item, MultiBlock Part)> PlaceAll(TestGame game)
    {
        var placed = new List<(ItemDeclaration, MultiBlock)>();
        var at = 0f;
        foreach (var item in ItemTemplates.All)
        {
            var template = game.App.Resources.Load<Template>(item.Path)!;
            var part = template.CreateInWorld(new Vector3(at, 20, 0), Quaternion.Identity);
            placed.Add((item, part.GetComponent<MultiBlock>()!));
            at += 10;
        }
        game.RunFrames(1);
        return placed;
    }

    [Fact]
    public void Every_template_preview_and_icon_resolves()
    {
        using var game = Games.Start();
        var resources = game.App.Resources;

        var templates = resources.PathsUnder(Consts.PrefabsItemsPath);
        Assert.Equal(78, templates.Count);
        Assert.All(templates, path => Assert.NotNull(resources.Load<Template>(path)));
        foreach (
            var path in (string[])
                [
                    "BearingPrefab",
                    "Paintable/PaintableBlockPrefab",
                    "GoldenBlocks/GoldenBlock",
                    "Wheels/WheelMultiblockPrefab",
                    "Suspension/SuspensionSecondBasePrefab",
                    "BetterWheel/BetterWheelBasePrefab",
                    "Decorations/SquareTilePrefab",
                    "Decorations/CubeTilePrefab",
                ]
        )
        {
            Assert.Contains(Consts.PrefabsItemsPath + path, templates);
        }
        var previews = ItemTemplates
            .All.Where(i => i.PreviewName is not null)
            .Select(i => i.PreviewName)
            .Concat(["BearingPreview", "SquareTilePreview", "CubeTilePreview"]);
        Assert.All(
            previews,
            name => Assert.NotNull(resources.Load<Template>(ItemTemplates.PreviewFolder + name))
        );
        Assert.Null(ItemTemplates.Of(ItemType.SuspensionSecondBase)!.PreviewName);
        foreach (var name in previews.Distinct())
        {
            var preview = resources
                .Load<Template>(ItemTemplates.PreviewFolder + name)!
                .Create(active: false);
            Assert.All(
                preview.Find("Models")!.All<MeshRenderer>(),
                r =>
                    Assert.True(
                        r.Material!.SeeThrough && r.Material.Color.A < 1,
                        $"{name} is not see-through"
                    )
            );
            Assert.All(preview.All<Collider>(), c => Assert.True(c.IsTrigger));
            Assert.NotEmpty(preview.All<Collider>());
        }
        Assert.All(
            HandTools.All,
            model => Assert.NotNull(resources.Load<Template>(HandTools.PathOf(model)))
        );

        foreach (var entry in Kestrova.Game.Items.ItemCatalogue.Categories.SelectMany(c => c.Items))
        {
            Assert.Contains(ItemIcons.Paths, p => p.Path == entry.Icon);
        }
        // Asked for out of order with frames between, as screens ask: each is drawn whenever it comes.
        var icons = ItemIcons.Paths.Select(p => p.Path).ToList();
        Assert.NotNull(resources.Load<UiPicture>(icons[icons.Count / 2]));
        game.RunFrames(2);
        foreach (var path in Enumerable.Reverse(icons))
        {
            var icon = resources.Load<UiPicture>(path);
            Assert.NotNull(icon);
            var covered = 0;
            for (var i = 3; i < icon.Rgba.Length; i += 4)
            {
                covered += icon.Rgba[i] > 60 ? 1 : 0;
            }
            Assert.True(covered > icon.Width * icon.Height / 30, $"{path} is nearly empty");
            Assert.Equal(0, icon[0, 0].A);
        }
    }

    [Fact]
    public void An_unknown_resource_path_gives_none_and_one_line_that_names_it()
    {
        using var game = Games.Start();
        var before = game.Lines.Count;

        Assert.Null(game.App.Resources.Load<Template>("Prefabs/Items/NoSuchPrefab"));

        var line = Assert.Single(game.Lines.Skip(before));
        Assert.Contains("Prefabs/Items/NoSuchPrefab", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_item_keeps_the_cell_link_and_collider_rules()
    {
        using var game = Games.Start();
        var physics = game.App.Physics;
        var solid = game.App.Layers.Mask(ItemLayers.Default, ItemLayers.NoCollision);

        foreach (var (item, part) in PlaceAll(game))
        {
            var origin = part.SceneObject.WorldPosition;
            var cells = new Dictionary<Point, Block>();
            foreach (var block in part.Blocks)
            {
                var local = block.SceneObject.WorldPosition - origin;
                var cell = new Point(
                    (int)MathF.Round(local.X * 2),
                    (int)MathF.Round(local.Y * 2),
                    (int)MathF.Round(local.Z * 2)
                );
                Assert.True(
                    Vector3.Distance(local, ItemDeclaration.Offset(cell)) < 1e-4f,
                    $"{item}: a block off the grid at {local}"
                );
                Assert.True(cell.Y >= 0, $"{item}: a cell below the aimed face");
                Assert.True(cells.TryAdd(cell, block), $"{item}: two blocks in {cell}");
                // The part lists the block and the block names the part, at its place in the list.
                Assert.Same(part, block.MultiBlock);
                Assert.Same(block, part.Blocks[block.Index]);
            }
            Assert.Equal(new Point(0, 0, 0), cells.First().Key);
            Assert.True(Joined(cells), $"{item}: cells that do not hold together");

            var bounds = item.CellBounds;
            foreach (var collider in part.SceneObject.All<Collider>())
            {
                if (collider.IsTrigger)
                {
                    continue;
                }
                Assert.True(
                    (solid & (1u << collider.SceneObject.Layer)) != 0,
                    $"{item}: {collider} on another layer"
                );
                Assert.NotNull(ModelHits.MultiBlockOf(collider.SceneObject));
            }
            // Rays from all round stop nowhere outside the cells.
            foreach (var normal in Normals)
            {
                for (var u = -2; u <= 2; u++)
                {
                    for (var v = -2; v <= 2; v++)
                    {
                        var across = Across(normal, bounds.Size * 0.22f, u, v);
                        var start = origin + bounds.Center + across + normal * 3;
                        if (physics.RayCast(start, -normal, out var hit, 6, solid, false))
                        {
                            var local = hit.Point - origin;
                            Assert.True(
                                Inside(bounds, local, 0.005f),
                                $"{item}: a collider reaches {local}, outside its cells"
                            );
                        }
                    }
                }
            }
            // Each face that may be built on is reached by a solid collider of the part.
            foreach (var (cell, block) in cells)
            {
                foreach (var normal in Normals)
                {
                    var next = new Point(
                        cell.X + (int)normal.X,
                        cell.Y + (int)normal.Y,
                        cell.Z + (int)normal.Z
                    );
                    if (cells.ContainsKey(next) || block.BlockedNormals.Contains(normal))
                    {
                        continue;
                    }
                    var face = block.SceneObject.WorldPosition + normal * Consts.BlockSize / 2;
                    Assert.True(
                        physics.RayCast(face + normal * 0.5f, -normal, out var hit, 1, solid, false)
                            && hit.Distance <= 0.5f + Tolerance
                            && ModelHits.MultiBlockOf(hit.Collider.SceneObject) == part,
                        $"{item}: nothing solid at its face {normal} of {cell}"
                    );
                }
            }
        }
    }

    [Fact]
    public void Every_model_is_outward_finite_and_one_material_a_renderer()
    {
        using var game = Games.Start();
        foreach (var (item, part) in PlaceAll(game))
        {
            foreach (var renderer in part.SceneObject.All<MeshRenderer>())
            {
                var mesh = renderer.Mesh!;
                Assert.True(mesh.VertexCount > 0, $"{item}: {renderer.SceneObject.Name} is empty");
                Assert.All(
                    mesh.Positions.ToArray(),
                    p => Assert.True(float.IsFinite(p.X + p.Y + p.Z))
                );
                Assert.True(Outward(mesh), $"{item}: {mesh.Name} is inside out");
            }
            Assert.Equal(part.MeshRenderers.Count, part.MaterialTypes.Count);
            foreach (var renderer in part.MeshRenderers)
            {
                Assert.Single(renderer.Materials);
                Assert.Equal(1, renderer.Mesh!.SubmeshCount);
                Assert.False(
                    renderer.Material!.EmissionColor.R > 0,
                    $"{item}: a glowing piece is combined"
                );
            }
        }
    }

    [Fact]
    public void Parts_have_the_paintables_wiring_points_and_children_their_behaviours_use()
    {
        using var game = Games.Start();
        var parts = PlaceAll(game).ToDictionary(p => p.Item.ItemType, p => p.Part);

        foreach (var block in ItemTemplates.DraggableBlocks)
        {
            var cube = parts[block.ItemType];
            Assert.Single(cube.Blocks);
            Assert.True(cube.MeshRenderers.Sum(r => r.Mesh!.TriangleCount) <= 12, $"{block}");
        }
        Assert.Equal(6, parts[ItemType.StrobeLights].PaintableRenderers.Count);
        Assert.Equal(2, parts[ItemType.SciFiCab].PaintableRenderers.Count);
        foreach (
            var type in (ItemType[])
                [
                    ItemType.Cube,
                    ItemType.Engine,
                    ItemType.DriverSeat,
                    ItemType.WheelMilitary,
                    ItemType.X7Wheel,
                    ItemType.Suspension,
                    ItemType.SuspensionSecondBase,
                    ItemType.GlassBlock,
                    ItemType.HoverEngine,
                    ItemType.Shield,
                    ItemType.PassengerSeat,
                    ItemType.HeadLamp,
                ]
        )
        {
            Assert.NotEmpty(parts[type].PaintableRenderers);
        }
        foreach (
            var type in (ItemType[])
                [
                    ItemType.WoodBlock,
                    ItemType.Wheel,
                    ItemType.WheelBig,
                    ItemType.Flank,
                    ItemType.Sensor,
                    ItemType.Sign,
                    ItemType.LogicNxor,
                    ItemType.Timer,
                    ItemType.Mortar,
                    ItemType.SmallPipeTee,
                ]
        )
        {
            Assert.Empty(parts[type].PaintableRenderers);
        }

        foreach (var type in (ItemType[])[ItemType.Cube, ItemType.DriverSeat, ItemType.Engine])
        {
            // The tutorial's triggers look for the part on the collider's own object.
            Assert.NotNull(parts[type].GetComponent<Collider>());
        }
        Assert.Single(parts[ItemType.DriverSeat].GetConnections());
        Assert.Single(parts[ItemType.Engine].GetConnections());
        Assert.Single(parts[ItemType.BetterWheel].GetConnections());
        Assert.InRange(parts[ItemType.Engine].Blocks.Count, 6, 10);

        ItemType[] wheels =
        [
            ItemType.Wheel,
            ItemType.WheelBig,
            ItemType.WheelMilitary,
            ItemType.WheelThin,
            ItemType.WheelPlane,
            ItemType.X7Wheel,
            ItemType.MonsterWheel,
        ];
        var radii = new List<float>();
        foreach (var type in wheels)
        {
            var wheel = parts[type];
            Assert.Empty(wheel.GetConnections());
            var tyre = Assert.Single(wheel.SceneObject.All<TyreCollider>());
            // The tyre's own X axis is the wheel's +Y, its middle the hub at the origin.
            Assert.True(Vector3.Distance(tyre.SceneObject.Right, wheel.SceneObject.Up) < 1e-4f);
            Assert.True(
                Vector3.Distance(tyre.SceneObject.WorldPosition, wheel.SceneObject.WorldPosition)
                    < 1e-4f
            );
            radii.Add(tyre.Radius);
        }
        Assert.True(radii[0] <= 0.75f);
        Assert.Equal(radii.Count, radii.Select(r => MathF.Round(r, 2)).Distinct().Count());

        foreach (var type in (ItemType[])[ItemType.Cannon, ItemType.PotatoGun, ItemType.Mortar])
        {
            var gun = parts[type];
            var muzzle = gun.SceneObject.Find("Muzzle")!;
            var touching = new List<Collider>();
            game.App.Physics.OverlapBox(
                muzzle.WorldPosition,
                new Vector3(0.01f),
                Quaternion.Identity,
                touching
            );
            Assert.DoesNotContain(touching, c => ModelHits.MultiBlockOf(c.SceneObject) == gun);
        }
        foreach (var type in (ItemType[])[ItemType.Suspension, ItemType.SuspensionSecondBase])
        {
            var plate = Assert.Single(parts[type].SceneObject.All<BoxCollider>());
            Assert.Single(parts[type].Blocks);
            Assert.True(plate.Center.Y + plate.Size.Y / 2 < -0.15f, $"{type} is more than a plate");
        }
        var climb = parts[ItemType.Ladder].SceneObject.Find("Climb")!;
        Assert.Equal(ItemLayers.Ladder, game.App.Layers.NameOf(climb.Layer));
        Assert.True(climb.GetComponent<Collider>()!.IsTrigger);
        Assert.NotNull(
            parts[ItemType.DriverSeat]
                .GetComponent<Kestrova.Game.Parts.Vehicles.DriverSeat>()!
                .FirstPersonCamera
        );
    }

    [Fact]
    public void The_bearing_and_the_tiles_carry_their_triggers()
    {
        using var game = Games.Start();
        var resources = game.App.Resources;

        var bearing = resources.Load<Template>(BearingTemplate.Path)!.Create();
        Assert.Equal(ItemLayers.Bearing, game.App.Layers.NameOf(bearing.Layer));
        var trigger = bearing.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger && trigger.Size.Z < 0.1f && trigger.Center.Z > 0);
        Assert.NotNull(bearing.GetComponent<Bearing>());
        Assert.NotNull(bearing.Find(BearingTemplate.ConnectionName)!.GetComponent<Connection>());

        foreach (var (_, path, _, _) in TileTemplates.Tiles)
        {
            var tile = resources.Load<Template>(path)!.Create();
            var paint = tile.Find(TileTemplates.TriggerName)!;
            Assert.Equal(ItemLayers.PaintTrigger, game.App.Layers.NameOf(paint.Layer));
            Assert.True(paint.GetComponent<Collider>()!.IsTrigger);
            Assert.Same(
                tile.GetComponent<Decoration>(),
                paint.GetComponent<DecorationProxy>()!.Decoration
            );
            Assert.NotEmpty(tile.GetComponent<Decoration>()!.PaintableRenderers);
        }
    }

    private static bool Joined(Dictionary<Point, Block> cells)
    {
        var reached = new HashSet<Point> { cells.First().Key };
        var open = new Queue<Point>(reached);
        while (open.TryDequeue(out var cell))
        {
            foreach (
                var next in (Point[])
                    [cell.Left, cell.Right, cell.Up, cell.Down, cell.Forward, cell.Back]
            )
            {
                if (cells.ContainsKey(next) && reached.Add(next))
                {
                    open.Enqueue(next);
                }
            }
        }
        return reached.Count == cells.Count;
    }

    private static Vector3 Across(Vector3 normal, Vector3 reach, int u, int v)
    {
        var a = MathF.Abs(normal.X) > 0.5f ? Vector3.UnitY : Vector3.UnitX;
        var b = Vector3.Cross(normal, a);
        return a * (u * Vector3.Dot(Vector3.Abs(a), reach))
            + b * (v * Vector3.Dot(Vector3.Abs(b), reach));
    }

    private static bool Inside(BoundingBox box, Vector3 p, float slack) =>
        p.X >= box.Min.X - slack
        && p.Y >= box.Min.Y - slack
        && p.Z >= box.Min.Z - slack
        && p.X <= box.Max.X + slack
        && p.Y <= box.Max.Y + slack
        && p.Z <= box.Max.Z + slack;

    /// <summary>Triangles wound as their normals point, and normals that point away from the middle on the whole.</summary>
    private static bool Outward(Mesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var middle = mesh.Bounds.Center;
        float away = 0;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                var (a, b, c) = (indices[t], indices[t + 1], indices[t + 2]);
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0)
                {
                    return false;
                }
                away += Vector3.Dot(
                    face,
                    (positions[a] + positions[b] + positions[c]) / 3 - middle
                );
            }
        }
        return away > 0;
    }
}

internal static class SceneObjectSearch
{
    public static List<T> All<T>(this SceneObject root)
        where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
