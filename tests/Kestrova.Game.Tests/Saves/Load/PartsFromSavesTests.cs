/*
 * Checks how saved part records become live parts: paint, missing settings, unusable positions,
 * bearings, timer buffers and the template behind each item type. The tests that need a world
 * build records with Records, hand them to a SavedWorld, let Play run frames until the load is
 * reported, and then look parts up by the GUID in their record. The position limit and the
 * template paths are checked by direct calls without a world.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Load;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Xunit;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Tests.Saves.Load;

public sealed class PartsFromSavesTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Blue = new(0, 0, 1, 1);

    [Fact]
    public void Parts_painted_alike_share_one_material_and_no_template_material_changes()
    {
        var red1 = Records.Painted(ItemType.Cube, new Point(0, 0, 0), Red);
        var red2 = Records.Painted(ItemType.Cube, new Point(1, 0, 0), Red);
        var blue = Records.Painted(ItemType.Cube, new Point(2, 0, 0), Blue, Red, Red, Red);
        var plain = Records.Painted(ItemType.Cube, new Point(3, 0, 0));
        var body = Records.Body(new Vector3(0, 0.5f, 0), red1, red2, blue, plain);
        using var world = new SavedWorld(Records.World(null, body));
        // The template's material and colour are taken before Play, so the last assertion can tell
        // whether painting the loaded parts wrote into the shared template material.
        var template = world.Game.App.Resources.Load<Template>(PaintableBlock.Path)!.Create();
        var templateMaterial = template.GetComponent<MultiBlock>()!.PaintableRenderers[0].Material!;
        var templateColor = templateMaterial.SecondaryColor;

        world.Play();

        Material Look(MultiblockSave save) =>
            world.Part(save.GUID!).PaintableRenderers[0].Material!;
        // Sharing is checked by reference: two separate materials of the same red would fail here.
        Assert.Same(Look(red1), Look(red2));
        Assert.NotSame(Look(red1), Look(blue));
        Assert.Equal(Blue, Look(blue).SecondaryColor);
        Assert.Equal(Red, world.Part(red1.GUID!).Paintables[0].Color);
        // A record without colours leaves the part with the look of its template.
        Assert.Equal(templateColor, Look(plain).SecondaryColor);
        Assert.Equal(templateColor, templateMaterial.SecondaryColor);
    }

    [Fact]
    public void A_part_without_its_settings_keeps_its_own_one_without_a_pose_is_left_out_and_the_player_is_told()
    {
        // A sign whose Sign record stays null: the part is still expected in the world, unlike the
        // cube with the NaN position below.
        var broken = Records.Part(ItemType.Sign, new Point(0, 0, 0));
        var sign = Records.Part(ItemType.Sign, new Point(2, 0, 0));
        sign.Sign = new SignSave { Text = "Welcome" };
        var cube = Records.Part(ItemType.Cube, new Point(4, 0, 0));
        var nan = Records.Part(ItemType.Cube, new Point(6, 0, 0));
        nan.Position = new Vector3(float.NaN, 0, 0);
        var body = Records.Body(new Vector3(0, 0.5f, 0), broken, sign, cube, nan);
        using var world = new SavedWorld(Records.World(null, body));

        world.Play();

        var root = world.RootOf(body.GUID!);
        // NewGuid counts up in the first field of the GUID, so the order of creation is also the
        // sorted order and the expected list needs no sorting.
        Assert.Equal(
            [broken.GUID, sign.GUID, cube.GUID],
            root.GetMultiBlocks().Select(part => part.GUID.ToText()).Order()
        );
        Assert.True(SaveManager.KeepBackupOnNextSave);
        Assert.Equal([Localization.Get(WorldLoad.SkippedMessageKey)], world.Messages);
        // Two records had something skipped, the sign without settings and the cube without a
        // usable position. Each gets its line in the log, while the player sees a single message
        // for both.
        Assert.Equal(2, world.Game.Lines.Count(line => line.Text.Contains("load skipped")));
    }

    [Fact]
    public void A_bearing_saved_as_driven_whose_wire_was_not_restored_is_neutral()
    {
        var carrier = Records.Part(ItemType.Cube, default);
        var body = Records.Body(new Vector3(0, 0.5f, 0), carrier);
        body.Bearings =
        [
            new BearingSave
            {
                // The record claims an engine drives this bearing and counts one wire, but no part
                // in this world has an outgoing connection to its GUID.
                BlockPoint = default,
                Position = new Vector3(0, 0.25f, 0),
                Rotation = Quaternion.Identity,
                Multiplier = -1,
                Side = Side.Up,
                IsControlledByEngine = true,
                Color = new Color(1, 0, 0, 0),
                Connection = new ConnectionSave
                {
                    ItemType = ItemType.Bearing,
                    GUID = Records.NewGuid(),
                    ConnectionsCount = 1,
                },
            },
            new BearingSave { BlockPoint = new Point(5, 5, 5) },
        ];
        using var world = new SavedWorld(Records.World(null, body));

        world.Play();

        var block = world.Part(carrier.GUID!).Blocks[0];
        var bearing = block.GetBearingBySide(Side.Up)!.GetComponentInChildren<Bearing>(true)!;
        Assert.True(bearing.IsNeutral);
        Assert.False(bearing.IsControlledByEngine);
        // The saved direction is kept even though the drive is not.
        Assert.Equal(-1, block.GetMultiplierBySide(Side.Up));
        // The saved red has an alpha of 0, and the bearing comes back in the default white
        // instead.
        Assert.Equal(
            Consts.DefaultWhite,
            bearing.SceneObject.GetComponentInChildren<Paintable>(true)!.Color
        );
        // The second record names cell (5, 5, 5), where this body has no block, so one bearing is
        // left of the two.
        Assert.Single(world.RootOf(body.GUID!).Bearings);
    }

    [Fact]
    public void A_timer_takes_its_saved_buffer()
    {
        var timer = Records.Part(ItemType.Timer, new Point(2, 0, 0));
        timer.Timer = new TimerSave
        {
            IsOn = true,
            BufferSize = 3,
            Buffer = [true, false, true],
        };
        var body = Records.Body(new Vector3(0, 0.5f, 0), timer);
        using var world = new SavedWorld(Records.World(null, body));

        world.Play();

        var restored = world.Part(timer.GUID!).SceneObject.GetComponentInChildren<Timer>(true)!;
        Assert.Equal(3, restored.BufferSize);
        Assert.Equal(3, restored.Buffer.Count);
    }

    /// <summary>
    /// The limit itself is allowed, in both directions: 80000 and -80000 pass. Floats of this size
    /// lie 1/128 apart, so 80000.01f is stored as about 80000.008 and is still over the limit.
    /// </summary>
    [Theory]
    [InlineData(80000, 0, -80000, false)]
    [InlineData(0, 80000.01f, 0, true)]
    [InlineData(0, 0, -80001, true)]
    [InlineData(float.NaN, 0, 0, true)]
    [InlineData(0, float.PositiveInfinity, 0, true)]
    public void A_position_is_bad_beyond_80000_or_when_it_is_no_number(
        float x,
        float y,
        float z,
        bool bad
    ) => Assert.Equal(bad, WorldLoad.IsBadPosition(x, y, z));

    [Fact]
    public void Every_placeable_item_has_a_template_to_come_back_from_and_a_tile_is_no_part()
    {
        Assert.Equal("Prefabs/Items/SignPrefab", SavedParts.TemplatePath(ItemType.Sign));
        Assert.Equal(
            ItemTemplates.Of(ItemType.BetterWheel)!.Path,
            SavedParts.TemplatePath(ItemType.BetterWheel)
        );
        // Bearings come back from the body's Bearings list, not as parts, so no part template
        // answers for them.
        Assert.Null(SavedParts.TemplatePath(ItemType.Bearing));
        Assert.Null(SavedParts.TemplatePath(ItemType.SquareTile));
    }

    [Fact]
    public void Every_item_that_can_be_placed_comes_back_as_its_kind()
    {
        // The items stand ten to a row, six cells apart: item 9 is at (54, 0, 0), item 10 at (0,
        // 0, 6) and item 23 at (18, 0, 12). WithSettings fills the settings records, so no item is
        // short of the one it reads.
        var parts = ItemTemplates
            .All.Select(
                (item, i) =>
                    Records.WithSettings(
                        Records.Part(item.ItemType, new Point(i % 10 * 6, 0, i / 10 * 6))
                    )
            )
            .ToList();
        var body = Records.Body(new Vector3(0, 0.5f, 0), [.. parts]);
        using var world = new SavedWorld(Records.World(null, body));

        world.Play();

        // Both sides are sorted, so the order of loading does not matter, but a part that is
        // missing, doubled or of another kind does.
        Assert.Equal(
            ItemTemplates.All.Select(item => item.ItemType).Order(),
            world.RootOf(body.GUID!).GetMultiBlocks().Select(part => part.ItemType).Order()
        );
    }
}
