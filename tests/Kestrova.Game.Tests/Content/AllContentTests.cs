/*
 * Loads the game's content through the same resource paths the game uses and holds it to general
 * rules instead of testing one asset at a time. One test resolves templates, icons, maps and
 * music, one measures each placed item's blocks and colliders with ray casts, one inspects meshes,
 * and one inspects sound samples. The mesh and sound tests gather faults in a list and assert at
 * the end, so a single run reports them together. The other two stop at the first broken rule.
 * Each test starts its own game, and the helpers at the end supply the shared path list and the
 * geometry.
 */
using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Game.Content.Characters;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Logo;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Content.Sounds.Music;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Tests.Content.Items;
using Kestrova.Harness;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using static Kestrova.Game.Tests.Content.Sounds.SoundAnalysis;

namespace Kestrova.Game.Tests.Content;

/// <summary>
/// One walk over everything the game shows and plays: items, previews, hand tools, characters, maps and sounds.
/// </summary>
public class AllContentTests
{
    /// <summary>
    /// How far below a cell's face a collider may lie and still count as being at that face.
    /// </summary>
    private const float Tolerance = 0.05f;

    /// <summary>
    /// The six axis directions serve both as ray directions and as steps to neighbouring cells.
    /// Their components are exactly -1, 0 or 1, so casting them to int loses nothing.
    /// </summary>
    private static readonly Vector3[] Normals =
    [
        Vector3.UnitX,
        -Vector3.UnitX,
        Vector3.UnitY,
        -Vector3.UnitY,
        Vector3.UnitZ,
        -Vector3.UnitZ,
    ];

    /// <summary>
    /// The maps to be checked are listed by hand, so a new map is covered once it is added here.
    /// </summary>
    private static readonly MapsManager.Maps[] Maps =
    [
        MapsManager.Maps.BigWorld,
        MapsManager.Maps.StudioLight,
        MapsManager.Maps.SpaceWorld,
        MapsManager.Maps.RainyWorld,
        MapsManager.Maps.ChallengeWorld,
    ];

    [Fact]
    public void Every_template_preview_icon_tool_character_map_and_clip_resolves()
    {
        using var game = Games.Start();
        var resources = game.App.Resources;

        var templates = resources.PathsUnder(Consts.PrefabsItemsPath);
        // The 78 items, the two mortar shells, the potato the guns fire, the rail tool's two sleepers and the
        // bogie's wheel set.
        Assert.Equal(84, templates.Count);
        Assert.All(templates, path => Assert.NotNull(resources.Load<Template>(path)));
        // These paths are compared by name as well as counted, so a renamed or moved template
        // fails even when the total stays the same.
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
        // The three names added at the end are wanted whether or not an item declares them. A name
        // may then occur twice, which is why the loop below takes distinct ones.
        var previews = ItemTemplates
            .All.Where(i => i.PreviewName is not null)
            .Select(i => i.PreviewName)
            .Concat(["BearingPreview", "SquareTilePreview", "CubeTilePreview"]);
        Assert.All(
            previews,
            name => Assert.NotNull(resources.Load<Template>(ItemTemplates.PreviewFolder + name))
        );
        // This item has no preview of its own, and the filter above depends on such items holding
        // null.
        Assert.Null(ItemTemplates.Of(ItemType.SuspensionSecondBase)!.PreviewName);
        foreach (var name in previews.Distinct())
        {
            // Created inactive, as the preview is inspected here and has no need to run in the
            // scene.
            var preview = resources
                .Load<Template>(ItemTemplates.PreviewFolder + name)!
                .Create(active: false);
            // A material must both be marked see-through and have an alpha below one; either alone
            // fails.
            Assert.All(
                preview.Find("Models")!.All<MeshRenderer>(),
                r =>
                    Assert.True(
                        r.Material!.SeeThrough && r.Material.Color.A < 1,
                        $"{name} is not see-through"
                    )
            );
            Assert.All(preview.All<Collider>(), c => Assert.True(c.IsTrigger));
            // The check above passes on an empty collection, so this one is needed to show that
            // the preview has colliders at all.
            Assert.NotEmpty(preview.All<Collider>());
        }
        Assert.All(
            HandTools.All,
            model => Assert.NotNull(resources.Load<Template>(HandTools.PathOf(model)))
        );

        foreach (var entry in Kestrova.Game.Items.ItemCatalogue.Categories.SelectMany(c => c.Items))
        {
            // Looks the icon up in the list of drawable paths, which catches a catalogue entry
            // naming an icon that nobody draws. Whether the icons draw properly is tested further
            // down.
            Assert.Contains(ItemIcons.Paths, p => p.Path == entry.Icon);
        }
        foreach (var path in OtherTemplates())
        {
            Assert.True(resources.Load<Template>(path) is not null, $"{path} does not resolve");
        }
        foreach (var map in Maps)
        {
            var scene = MapsManager.MapsToScenes[map];
            // A map is complete when its scene is registered and both its tile picture and its
            // music load under that scene's name.
            Assert.True(game.App.Scenes.IsRegistered(scene), $"no scene {scene}");
            Assert.NotNull(resources.Load<Texture>(MapTiles.PathOf(scene)));
            Assert.NotNull(resources.Load<MusicTrack>(SoundPaths.Music.ForMap(scene)));
        }
        Assert.NotNull(resources.Load<UiPicture>(GameLogo.Path));
        Assert.Contains(ItemIcons.MissingPath, ItemIcons.Paths.Select(p => p.Path));
        // Asked for out of order with frames between, as screens ask: each is drawn whenever it comes.
        var icons = ItemIcons.Paths.Select(p => p.Path).ToList();
        Assert.NotNull(resources.Load<UiPicture>(icons[icons.Count / 2]));
        game.RunFrames(2);
        // Called through Enumerable because a list's own Reverse turns the list round in place and
        // returns nothing to loop over.
        foreach (var path in Enumerable.Reverse(icons))
        {
            var icon = resources.Load<UiPicture>(path);
            Assert.NotNull(icon);
            var covered = 0;
            // Pixels take four bytes with alpha last, so starting at 3 and stepping by 4 visits
            // the alpha values. Those above 60 count as covered.
            for (var i = 3; i < icon.Rgba.Length; i += 4)
            {
                covered += icon.Rgba[i] > 60 ? 1 : 0;
            }
            // More than a thirtieth of the pixels must be covered: an icon of 128 by 128 needs
            // over 16384 / 30 = 546. The corner pixel below must be clear, so a filled background
            // does not pass either.
            Assert.True(covered > icon.Width * icon.Height / 30, $"{path} is nearly empty");
            Assert.Equal(0, icon[0, 0].A);
        }
    }

    [Fact]
    public void Every_item_keeps_the_cell_link_and_collider_rules()
    {
        using var game = Games.Start();
        var physics = game.App.Physics;
        // The layers on which an item's solid colliders may lie. The same mask limits the rays, so
        // they pass by whatever is on other layers.
        var solid = game.App.Layers.Mask(ItemLayers.Default, ItemLayers.NoCollision);

        foreach (var (item, part) in ItemContentTests.PlaceAll(game))
        {
            var origin = part.SceneObject.WorldPosition;
            // Maps each cell to its block. Blocks are added in the part's order and none is
            // removed, and the check on the first cell relies on that order being kept.
            var cells = new Dictionary<Point, Block>();
            foreach (var block in part.Blocks)
            {
                // Positions are taken relative to the part, and doubling turns half-unit steps
                // into whole cells: an offset of (0.5, 1, -0.5) becomes cell (1, 2, -1).
                var local = block.SceneObject.WorldPosition - origin;
                var cell = new Point(
                    (int)MathF.Round(local.X * 2),
                    (int)MathF.Round(local.Y * 2),
                    (int)MathF.Round(local.Z * 2)
                );
                // Rounding alone would hide a misplaced block. An offset of 0.6 rounds to cell 1,
                // whose place is 0.5, and the gap of 0.1 is far over the limit.
                Assert.True(
                    Vector3.Distance(local, ItemDeclaration.Offset(cell)) < 1e-4f,
                    $"{item}: a block off the grid at {local}"
                );
                Assert.True(cell.Y >= 0, $"{item}: a cell below the aimed face");
                // TryAdd returns false when the cell is taken, which is how two overlapping blocks
                // are found.
                Assert.True(cells.TryAdd(cell, block), $"{item}: two blocks in {cell}");
                // The part lists the block and the block names the part, at its place in the list.
                Assert.Same(part, block.MultiBlock);
                Assert.Same(block, part.Blocks[block.Index]);
            }
            // The first block is the anchor and must sit at the part's own origin, from which the
            // other cells are measured.
            Assert.Equal(new Point(0, 0, 0), cells.First().Key);
            Assert.True(Joined(cells), $"{item}: cells that do not hold together");

            var bounds = item.CellBounds;
            foreach (var collider in part.SceneObject.All<Collider>())
            {
                if (collider.IsTrigger)
                {
                    continue;
                }
                // The layer number is turned into a single bit and tested against the mask. A
                // collider elsewhere would be missed by the rays below.
                Assert.True(
                    (solid & (1u << collider.SceneObject.Layer)) != 0,
                    $"{item}: {collider} on another layer"
                );
                // A collider that is hit must lead back to its part, or aiming at it would not
                // find the item.
                Assert.NotNull(ModelHits.MultiBlockOf(collider.SceneObject));
            }
            // Rays from all round stop nowhere outside the cells.
            foreach (var normal in Normals)
            {
                // Five steps each way over six directions make 150 rays for an item.
                for (var u = -2; u <= 2; u++)
                {
                    for (var v = -2; v <= 2; v++)
                    {
                        // At the outermost step the offset is 2 * 0.22 = 0.44 of the size from the
                        // centre. That is short of the edge at 0.5, so the rays stay within the
                        // outline of the cells.
                        var across = Across(normal, bounds.Size * 0.22f, u, v);
                        // Starts three units out from the centre, and a length of six carries the
                        // ray as far out on the other side. A miss is no fault, as a shape need
                        // not fill its cells.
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
                    // A face is skipped when another cell of the item covers it, or when the block
                    // declares that nothing may be built there.
                    if (cells.ContainsKey(next) || block.BlockedNormals.Contains(normal))
                    {
                        continue;
                    }
                    var face = block.SceneObject.WorldPosition + normal * Consts.BlockSize / 2;
                    // The ray starts 0.5 outside the face, so a hit within 0.55 means a surface no
                    // more than 0.05 behind it. The hit must also belong to this part, since
                    // another item's collider would not make the face usable.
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
    public void No_mesh_of_an_item_preview_tool_character_or_map_is_inside_out_or_has_a_non_finite_vertex()
    {
        using var game = Games.Start();
        var faults = new List<string>();
        // Adds to the shared fault list instead of asserting. An eye position is passed for maps
        // alone; items and other templates are checked without one.
        void Check(string owner, SceneObject root, Vector3? eye = null)
        {
            foreach (var renderer in root.All<MeshRenderer>())
            {
                // A renderer without a mesh is a fault in itself, and skipping on avoids handing
                // null to the mesh check.
                if (renderer.Mesh is not { } mesh)
                {
                    faults.Add($"{owner}: {renderer.SceneObject.Name} has no mesh");
                    continue;
                }
                if (MeshChecks.Fault(mesh, eye) is { } fault)
                {
                    faults.Add($"{owner}: {renderer.SceneObject.Name} {fault}");
                }
            }
        }

        var resources = game.App.Resources;
        foreach (var (item, part) in ItemContentTests.PlaceAll(game))
        {
            Check(item.ToString(), part.SceneObject);
        }
        foreach (var path in OtherTemplates())
        {
            Check(path, resources.Load<Template>(path)!.Create());
        }
        foreach (var map in Maps)
        {
            var scene = MapsManager.MapsToScenes[map];
            // Two frames run after the load, so that the scene's objects are in place before its
            // spawn point and roots are read.
            game.App.Scenes.Load(scene);
            game.RunFrames(2);
            // The eye is put 1.6 above the spawn point, about where a standing player looks from.
            var eye = SpawnPoint.Find(game.App.Scenes)!.Position + new Vector3(0, 1.6f, 0);
            // The scene just loaded is taken to be the last in the list, so this must stay after
            // the load above.
            foreach (var top in game.App.Scenes.Loaded[^1].RootObjects)
            {
                Check(scene, top, eye);
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void No_clip_or_music_phrase_is_silent_or_clipped()
    {
        using var game = Games.Start();
        var faults = new List<string>();
        void Check(string path, AudioClip? clip)
        {
            if (clip is null)
            {
                faults.Add($"{path} does not resolve");
                // The measurements below need samples, so a missing clip is reported once and left
                // at that.
                return;
            }
            var peak = Peak(clip);
            // Short of full scale, so nothing is cut off when several sounds add up.
            if (peak >= 0.9)
            {
                faults.Add($"{path} peaks at {peak:0.000}");
            }
            // The loudest window is judged and not the average, so a short sound with a long quiet
            // tail passes. At -40 decibels the level is a hundredth of full scale.
            if (Decibels(LoudestWindow(clip)) < -40)
            {
                faults.Add($"{path} is all but silent");
            }
            if (clip.Samples.ToArray().Any(s => !float.IsFinite(s)))
            {
                faults.Add($"{path} holds a sample that is not a number");
            }
        }

        foreach (var path in GameSounds.ClipPaths)
        {
            Check(path, game.App.Resources.Load<AudioClip>(path));
        }
        foreach (var path in SoundPaths.Music.All)
        {
            // Music has to be rendered to a clip before it can be measured. A track that does not
            // load gives null here, which the check reports as unresolved.
            Check(path, game.App.Resources.Load<MusicTrack>(path)?.Begin(3).RenderAll());
        }
        Assert.Empty(faults);
    }

    /// <summary>Previews, hand tools, the tools holder and the characters.</summary>
    private static IEnumerable<string> OtherTemplates() =>
        ItemTemplates
            .All.Where(i => i.PreviewName is not null)
            .Select(i => i.PreviewName)
            .Concat(["BearingPreview", "SquareTilePreview", "CubeTilePreview"])
            .Distinct()
            .Select(name => ItemTemplates.PreviewFolder + name)
            .Concat(HandTools.All.Select(HandTools.PathOf))
            .Append(ToolsRig.Path)
            .Concat(CharacterLooks.All.Select(look => CharactersManager.Folder + look.Id));

    /// <summary>
    /// Floods outward from the first cell and compares the number reached with the total.
    /// Neighbours share a face, so two cells touching along an edge alone do not count as joined.
    /// There must be at least one cell, as First throws on an empty dictionary.
    /// </summary>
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
                // Add returns false for a cell already reached, so a cell enters the queue once
                // and the loop ends.
                if (cells.ContainsKey(next) && reached.Add(next))
                {
                    open.Enqueue(next);
                }
            }
        }
        return reached.Count == cells.Count;
    }

    /// <summary>
    /// Gives the offset of grid step (u, v) in the plane at right angles to the normal, scaled by
    /// the reach along each axis of that plane. For the normal (0, 1, 0), a reach of (0.2, 0.4,
    /// 0.6), u = 1 and v = 2, the axes are X and negative Z and the result is (0.2, 0, -1.2).
    /// </summary>
    private static Vector3 Across(Vector3 normal, Vector3 reach, int u, int v)
    {
        // Any axis will do as long as it is not parallel to the normal, since the cross product
        // would then be zero. Y stands in when the normal runs along X.
        var a = MathF.Abs(normal.X) > 0.5f ? Vector3.UnitY : Vector3.UnitX;
        // The cross product can point along a negative axis, which is why the absolute value is
        // used to pick out the reach.
        var b = Vector3.Cross(normal, a);
        return a * (u * Vector3.Dot(Vector3.Abs(a), reach))
            + b * (v * Vector3.Dot(Vector3.Abs(b), reach));
    }

    /// <summary>
    /// The borders count as inside, and the slack widens the box on all six sides so that a hit
    /// lying exactly on a face is not lost to rounding.
    /// </summary>
    private static bool Inside(BoundingBox box, Vector3 p, float slack) =>
        p.X >= box.Min.X - slack
        && p.Y >= box.Min.Y - slack
        && p.Z >= box.Min.Z - slack
        && p.X <= box.Max.X + slack
        && p.Y <= box.Max.Y + slack
        && p.Z <= box.Max.Z + slack;
}
