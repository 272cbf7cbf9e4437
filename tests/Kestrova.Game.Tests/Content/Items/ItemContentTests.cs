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
    /// <summary>Every declared item placed apart from the others, a frame later so physics knows them.</summary>
    internal static List<(ItemDeclaration Item, MultiBlock Part)> PlaceAll(TestGame game)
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
    public void An_unknown_resource_path_gives_none_and_one_line_that_names_it()
    {
        using var game = Games.Start();
        var before = game.Lines.Count;

        Assert.Null(game.App.Resources.Load<Template>("Prefabs/Items/NoSuchPrefab"));

        var line = Assert.Single(game.Lines.Skip(before));
        Assert.Contains("Prefabs/Items/NoSuchPrefab", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_combined_renderer_has_one_material_one_submesh_and_no_glow()
    {
        using var game = Games.Start();
        foreach (var (item, part) in PlaceAll(game))
        {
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
    public void Seats_face_plus_z_with_the_back_behind_and_the_eye_over_the_cushion()
    {
        using var game = Games.Start();
        var parts = PlaceAll(game).ToDictionary(p => p.Item.ItemType, p => p.Part);

        foreach (var type in (ItemType[])[ItemType.DriverSeat, ItemType.PassengerSeat])
        {
            var seat = parts[type].SceneObject;
            var points = seat.All<MeshRenderer>()
                .SelectMany(r => r.Mesh!.Positions.ToArray().Select(r.SceneObject.TransformPoint))
                .Select(p => p - seat.WorldPosition)
                .ToList();
            var top = points.Max(p => p.Y);
            var middle = (points.Min(p => p.Z) + points.Max(p => p.Z)) / 2;
            // The backrest is the highest piece, and it stands at the back.
            var back = points.Where(p => p.Y > top - 0.1f).Average(p => p.Z);
            Assert.True(back < middle, $"{type}: its back is at z {back}, in front of {middle}");
            var eye = seat.Find("FirstPersonCamera")!;
            Assert.True(Vector3.Distance(Vector3.UnitZ, eye.Forward) < 1e-4f, $"{type}");
            Assert.True(
                eye.WorldPosition.Z - seat.WorldPosition.Z > back,
                $"{type}: the eye is behind the back"
            );
            Assert.InRange(eye.WorldPosition.Y - seat.WorldPosition.Y, 0.6f, 1.3f);
        }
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
