/*
 * Checks the item, paint, bearing and tile content by loading it through a running game's
 * resources and inspecting the objects that come out. The tests of whole parts share PlaceAll,
 * which puts each declared item into the world, and then look parts up by item type. The icon test
 * works on pixels instead, with Saturation and Hue to compare the shown colour with the declared
 * one. SceneObjectSearch gives these tests the components in a part's hierarchy.
 */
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
        // Parts stand ten units apart along X at height 20, so the third is at x 20. The overlap
        // test on muzzles and the vertex offsets of the seats rely on this spacing and on the
        // identity rotation.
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
        // Starting the game may already have written lines, so only those after this count belong
        // to the load.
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
            // The two lists run in parallel, one material type for each combined renderer.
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
        // ToDictionary throws on a repeated key, so two items with the same type fail here, and a
        // type that is not declared fails at its lookup below.
        var parts = PlaceAll(game).ToDictionary(p => p.Item.ItemType, p => p.Part);

        foreach (var block in ItemTemplates.DraggableBlocks)
        {
            var cube = parts[block.ItemType];
            Assert.Single(cube.Blocks);
            // Twelve triangles are a plain box, six faces of two each, summed over the cube's
            // renderers.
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
        // The opposite group: a single paintable renderer on one of these fails the test, so a
        // type whose painting changes has to move between the two lists.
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

        // Wheel must stay first, because radii[0] is read as its radius below. BetterWheel is not
        // in the list, since it has a connection and the loop demands none.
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
            // The search takes in inactive children too, so a second tyre that is switched off
            // would also fail.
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
        // Radii are compared after rounding to two decimals, so 0.501 and 0.499 count as the same
        // size and fail: each wheel has to differ visibly from the others.
        Assert.Equal(radii.Count, radii.Select(r => MathF.Round(r, 2)).Distinct().Count());

        foreach (var type in (ItemType[])[ItemType.Cannon, ItemType.PotatoGun, ItemType.Mortar])
        {
            var gun = parts[type];
            var muzzle = gun.SceneObject.Find("Muzzle")!;
            // OverlapBox fills this list with what a tiny box at the muzzle touches. Only
            // colliders that lead back to the gun itself are refused, so the muzzle has to lie
            // outside the gun's own shape.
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
            // The plate's centre is given in the space of its own object, so it goes through world
            // space into the part's space before its height is compared.
            var centre = parts[type]
                .SceneObject.InverseTransformPoint(plate.SceneObject.TransformPoint(plate.Center));
            // Centre plus half the height is the plate's top edge. A centre at -0.2 with a height
            // of 0.08 gives -0.16 and passes; a collider reaching up round the whole part does
            // not.
            Assert.True(centre.Y + plate.Size.Y / 2 < -0.15f, $"{type} is more than a plate");
            // The context buttons find a suspension through its plate's proxy only.
            Assert.Same(parts[type], plate.SceneObject.GetComponent<MultiBlockProxy>()?.MultiBlock);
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
            // Each vertex goes to world space and then loses the seat's position. As the seat is
            // placed unrotated, the results are offsets along its own axes, whichever child a mesh
            // hangs on.
            var points = seat.All<MeshRenderer>()
                .SelectMany(r => r.Mesh!.Positions.ToArray().Select(r.SceneObject.TransformPoint))
                .Select(p => p - seat.WorldPosition)
                .ToList();
            var top = points.Max(p => p.Y);
            // Half way between the foremost and rearmost vertex rather than the mean of them, so a
            // finely meshed piece cannot pull it to one side.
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
    public void A_paints_icon_shows_its_colour()
    {
        using var game = Games.Start();
        // Icons without an item type, or whose type has no paint colour, drop out here.
        var paints = ItemIcons
            .Paths.Where(p => p.Type is { } t && ItemIcons.PaintColor(t) is not null)
            .Select(p =>
                (
                    p.Path,
                    Color: ItemIcons.PaintColor(p.Type!.Value)!.Value,
                    Icon: game.App.Resources.Load<UiPicture>(p.Path)!
                )
            )
            .ToList();
        // A paint added or removed changes this number, which guards against the filter above
        // silently leaving icons unchecked.
        Assert.Equal(14, paints.Count);
        // White and black serve as the references for comparison, so each of the two colours must
        // belong to exactly one paint.
        var white = paints.Single(p => p.Color == Consts.DefaultWhite).Icon;
        var black = paints.Single(p => p.Color == Consts.Black).Icon;

        // Faults are gathered rather than asserted one at a time, so a run names each wrong icon.
        var faults = new List<string>();
        var greys = new List<(float Paint, float Shown)>();
        foreach (var (path, own, icon) in paints)
        {
            // The tin is the same in every icon: only where this one differs from another paint's is the paint.
            var other = icon == white ? black : white;
            var (sum, count) = (Vector3.Zero, 0);
            for (var y = 0; y < icon.Height; y++)
            {
                for (var x = 0; x < icon.Width; x++)
                {
                    var (c, o) = (icon[x, y], other[x, y]);
                    var pixel = new Vector3(c.R, c.G, c.B) / 255;
                    // Only fully opaque pixels count, which keeps blended edges out of the
                    // average, and the colour must differ by more than 0.1 on a scale where each
                    // channel runs from 0 to 1.
                    if (
                        c.A == 255
                        && Vector3.Distance(pixel, new Vector3(o.R, o.G, o.B) / 255) > 0.1f
                    )
                    {
                        (sum, count) = (sum + pixel, count + 1);
                    }
                }
            }
            // Too few pixels give no meaningful average, and none at all would divide by zero, so
            // the icon is reported and its colour is not judged.
            if (count < 100)
            {
                faults.Add($"{path} shows hardly any paint");
                continue;
            }
            var shown = sum / count;
            var paint = new Vector3(own.R, own.G, own.B);
            // Hue means little for a nearly grey colour, so only clearly coloured paints are
            // judged by it; the rest are kept for the lightness comparison after the loop.
            if (Saturation(paint) > 0.4f)
            {
                var off = MathF.Abs(Hue(shown) - Hue(paint));
                // Hue is a circle: 350 and 10 degrees differ by 340 when subtracted, but by 20 the
                // short way round.
                off = MathF.Min(off, 360 - off);
                // The shown colour gets 30 degrees of leeway for shading, but must keep some
                // saturation, as a washed-out icon could still have the right hue.
                if (off > 30 || Saturation(shown) < 0.2f)
                {
                    faults.Add($"{path} shows {shown}, {off:0} degrees off its paint {paint}");
                }
            }
            else
            {
                greys.Add((paint.X + paint.Y + paint.Z, shown.X + shown.Y + shown.Z));
            }
        }
        // This comes before the ordering check, because an icon with hardly any paint is missing
        // from the greys and would go unnoticed there.
        Assert.Empty(faults);
        // Pale and dark paints read by their lightness: the lighter paint shows lighter.
        Assert.Equal(greys.OrderBy(g => g.Paint), greys.OrderBy(g => g.Shown));
    }

    /// <summary>
    /// The spread between the strongest and weakest channel as a share of the strongest: (0.8, 0.4,
    /// 0.2) gives 0.6 / 0.8 = 0.75. Black has no strongest channel to divide by and counts as 0,
    /// which sends it to the greys.
    /// </summary>
    private static float Saturation(Vector3 c)
    {
        var max = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        return max <= 0 ? 0 : (max - MathF.Min(c.X, MathF.Min(c.Y, c.Z))) / max;
    }

    /// <summary>The hue in degrees.</summary>
    private static float Hue(Vector3 c)
    {
        // The angle of the colour seen along the grey axis: red gives 0, green 120, and blue -120,
        // which the next line turns into 240. A grey has both arguments at 0 and so comes out as
        // 0.
        var hue = MathF.Atan2(MathF.Sqrt(3) * (c.Y - c.Z), 2 * c.X - c.Y - c.Z) * 180 / MathF.PI;
        return hue < 0 ? hue + 360 : hue;
    }

    [Fact]
    public void The_bearing_and_the_tiles_carry_their_triggers()
    {
        using var game = Games.Start();
        var resources = game.App.Resources;

        var bearing = resources.Load<Template>(BearingTemplate.Path)!.Create();
        Assert.Equal(ItemLayers.Bearing, game.App.Layers.NameOf(bearing.Layer));
        var trigger = bearing.GetComponent<BoxCollider>()!;
        // The trigger is a thin slab across Z, lying on the bearing's +Z side.
        Assert.True(trigger.IsTrigger && trigger.Size.Z < 0.1f && trigger.Center.Z > 0);
        Assert.NotNull(bearing.GetComponent<Bearing>());
        Assert.NotNull(bearing.Find(BearingTemplate.ConnectionName)!.GetComponent<Connection>());

        foreach (var (_, path, _, _) in TileTemplates.Tiles)
        {
            var tile = resources.Load<Template>(path)!.Create();
            var paint = tile.Find(TileTemplates.TriggerName)!;
            Assert.Equal(ItemLayers.PaintTrigger, game.App.Layers.NameOf(paint.Layer));
            Assert.True(paint.GetComponent<Collider>()!.IsTrigger);
            // The trigger is on a child, so its proxy has to lead back to the decoration on the
            // tile itself, not to another one.
            Assert.Same(
                tile.GetComponent<Decoration>(),
                paint.GetComponent<DecorationProxy>()!.Decoration
            );
            Assert.NotEmpty(tile.GetComponent<Decoration>()!.PaintableRenderers);
        }
    }
}

/// <summary>
/// A search through a part's hierarchy that returns a fresh list, for use inside assertions and
/// queries.
/// </summary>
internal static class SceneObjectSearch
{
    public static List<T> All<T>(this SceneObject root)
        where T : Component
    {
        var found = new List<T>();
        // Inactive children are included, so counts and meshes do not depend on what a part has
        // switched on at the moment.
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
