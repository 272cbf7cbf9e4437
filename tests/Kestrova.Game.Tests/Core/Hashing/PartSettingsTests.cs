/*
 * Checks what a part adds to its hash text and its data record besides its guid and cell: settings
 * as JSON, bearings and surface colours. GetExtra picks the settings by item type and reads them
 * from the component on the same object, and GetString appends them. The settings test builds
 * loose items with Part, while the other two place parts under a Root with Pieces.Put, because
 * they check cells and positions.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Core.Hashing;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Hashing;

public sealed class PartSettingsTests
{
    [Fact]
    public void Settings_are_compact_json_named_first_and_a_sensor_or_light_change_marks_its_part()
    {
        using var game = new TestGame();
        var engine = Part<Engine>(ItemType.Engine, out var engineItem);
        engine.MaxSpeed = 7.9f;
        var sensor = Part<Sensor>(ItemType.Sensor, out var sensorItem);
        // Reading the hash clears the stale mark, so the mark read after the switch comes from
        // SwitchMode alone and not from the item being new or from RayLength.
        sensorItem.GetHash();
        sensor.SwitchMode = true;
        var markedBySwitch = sensorItem.IsHashStale;
        sensor.RayLength = 4;
        var mortar = Part<Mortar>(ItemType.Mortar, out var mortarItem);
        mortar.ExplosionDelay = 2.5f;
        mortar.BulletSpeed = 30;
        // An Engine on an item of type Cube yields no settings, which shows that the item type
        // decides and not the components present.
        Part<Engine>(ItemType.Cube, out var cube);
        var lights = Part<FlashLights>(ItemType.FlashLights, out var lightsItem);
        lightsItem.GetHash();
        var received = LightExtras.Apply(
            """{"_type":"FlashLightsExtra","Color":{"r":1,"g":0,"b":0,"a":1}}""",
            lights
        );

        // The speed 7.9 is written as 7: the fraction is cut off, not rounded.
        Assert.Equal("""{"_type":"GasEngineExtra","Power":7}""", engineItem.GetExtra());
        Assert.Equal(
            """{"_type":"SensorExtra","SwitchMode":true,"RayLength":4}""",
            sensorItem.GetExtra()
        );
        // Fractional settings keep a decimal even when whole, so 30 is written as 30.0, unlike the
        // sensor's whole number 4.
        Assert.Equal("""{"_type":"MortarExtra","Delay":2.5,"Force":30.0}""", mortarItem.GetExtra());
        Assert.Equal("", cube.GetExtra());
        Assert.True(markedBySwitch);
        Assert.True(received && lightsItem.IsHashStale);
        Assert.EndsWith(sensorItem.GetExtra(), sensorItem.GetString());
    }

    [Fact]
    public void A_bearing_enters_its_blocks_part_by_face_and_colour_and_a_repaint_from_anyone_marks_it()
    {
        using var game = new TestGame();
        var root = new SceneObject("object").AddComponent<Root>();
        var carrier = Pieces.Put(root, new Point(0, 0, 0), Guid.NewGuid());
        var disc = new SceneObject("Bearing");
        disc.SetActive(false);
        // Cells are 0.5 wide, so the block in cell 0 has its centre at 0.25 on each axis. The disc
        // lies 0.25 further along z, on the block's front face, from which the side Forward
        // follows.
        disc.WorldPosition = new Vector3(0.25f, 0.25f, 0.5f);
        var bearing = disc.AddComponent<Bearing>();
        var paint = disc.AddComponent<Paintable>();
        paint.Bearing = true;
        paint.Color = new Color(0, 1, 0);
        carrier.Blocks[0].SetBearing(disc);
        var withBearing = carrier.GetString();

        paint.Paint(new Color(1, 0, 0));
        var marked = carrier.IsHashStale;

        Assert.Equal(Side.Forward, bearing.Side);
        // Cell, side, bearing colour and the 0 for no decorations follow each other without
        // separators.
        Assert.Contains("0~0~0ForwardRGBA(0.000, 1.000, 0.000, 1.000)0", withBearing);
        Assert.True(marked);
        Assert.Contains("ForwardRGBA(1.000, 0.000, 0.000, 1.000)", carrier.GetString());
        var data = carrier.GetData();
        Assert.Equal(new Color(1, 0, 0), Assert.Single(data.Bearings).Color);
        Assert.Equal(
            (Side.Forward, 0, 1),
            (data.Bearings[0].Side, data.Bearings[0].BlockIndex, data.Bearings[0].RotationWay)
        );
    }

    [Fact]
    public void A_parts_record_lists_its_surfaces_paintables_first_then_plain_painters()
    {
        using var game = new TestGame();
        var root = new SceneObject("object").AddComponent<Root>();
        var item = Pieces.Put(root, new Point(2, 0, 0), Guid.NewGuid());
        Pieces.Paintable(item, new Color(1, 0, 0));
        Pieces.Paintable(item, new Color(0, 1, 0));
        Pieces.Painter(item, new Color(0, 0, 1));

        var data = item.GetData();

        Assert.Equal([new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1)], data.Colors);
        Assert.Equal(item.GUID.ToText(), data.Guid);
        // Cell 2 along x gives 2 * 0.5 + 0.25 = 1.25, the centre of the cell; the other axes stay
        // at 0.25.
        Assert.Equal(new Vector3(1.25f, 0.25f, 0.25f), data.RelativePosition);
    }

    /// <summary>
    /// Builds an item of one block without a Root. The type and the block are set before T is
    /// added, so T joins an item that is already described.
    /// </summary>
    private static T Part<T>(ItemType type, out MultiBlock multiBlock)
        where T : Component, new()
    {
        var item = new SceneObject(type.ToString());
        item.SetActive(false);
        multiBlock = item.AddComponent<MultiBlock>();
        multiBlock.ItemType = type;
        multiBlock.Blocks.Add(item.AddComponent<Block>());
        return item.AddComponent<T>();
    }
}
