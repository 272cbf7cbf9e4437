/*
 * Checks the small records that carry motion parts' settings and a bearing's state, and how a
 * bearing presents itself as text. Settings records are made with From and written back with
 * ApplyTo, while a bearing's record goes to bytes and back. Records are compared by value, so one
 * Equal covers all their fields.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Values;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Motion;

public sealed class MotionRecordsTests
{
    [Fact]
    public void SettingsRecordsTruncateTowardZeroSoAPeerRepairedFromThemGetsWholeValues()
    {
        using var shop = new Workshop();
        var engine = shop.Place<Engine>(ItemType.Engine);
        var thruster = shop.Place<JetEngine>(ItemType.TurboJet);
        var hover = shop.Place<HoverEngine>(ItemType.HoverEngine);
        (engine.MaxSpeed, thruster.MaxForce, hover.HoverLevel) = (7.9f, -3.5f, 2.5f);

        var records = (
            GasEngineExtra.From(engine),
            ThrusterExtra.From(thruster),
            HoverExtra.From(hover)
        );
        // Speed and force lose their fraction toward zero: 7.9 becomes 7, and -3.5 becomes -3
        // where rounding down would give -4. The hover level keeps its half.
        Assert.Equal((new GasEngineExtra(7), new ThrusterExtra(-3), new HoverExtra(2.5f)), records);

        // Applying the record to the engine it came from shows the loss: 7.9 is now 7, and the
        // running speed follows.
        records.Item1.ApplyTo(engine);
        // NaN is ignored, so the hover level stays at 2.5.
        new HoverExtra(float.NaN).ApplyTo(hover);
        Assert.Equal((7f, 7f), (engine.MaxSpeed, engine.CurrentSpeed));
        Assert.Equal(2.5f, hover.HoverLevel);
    }

    [Fact]
    public void ABearingShowsItsNumberAndNamesItselfInTwoLines()
    {
        using var shop = new Workshop();
        // This bearing is made straight from its template and belongs to no multiblock, which is
        // why the first line of its text ends after the colon.
        var template = shop.Game.App.Resources.Load<Template>(BearingTemplate.Path)!;
        var bearing = template.Create(Vector3.Zero, Quaternion.Identity).GetComponent<Bearing>()!;
        bearing.Side = Side.Left;

        bearing.Index = 3;
        Assert.Equal("3", bearing.IndexText!.Text);
        // A negative index shows as empty text, not as "-1".
        bearing.Index = -1;
        Assert.Equal("", bearing.IndexText.Text);
        Assert.Equal("bearing from mb: \nbearing side: Left", bearing.ToString());
    }

    [Fact]
    public void ABearingRecordReadsBackWhatItWroteAndRefusesBytesThatAreNoMap()
    {
        var record = new BearingData
        {
            BlockIndex = 4,
            Side = Side.Forward,
            Index = 2,
            RotationWay = -1,
            IsNeutral = false,
            IsControlledBySeat = true,
            RelativePosition = new Vector3(1, 2, 3),
            RelativeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1),
            Guid = "0b7e5e38-9d7e-4c4a-9a55-7b1f2d3c4e5f",
            Color = new Color(0.2f, 0.4f, 0.6f, 1),
        };

        Assert.Equal(record, BearingData.FromBytes(record.ToBytes()));
        // The keys are compared as a sequence, so adding, renaming or reordering a field breaks
        // this check.
        Assert.Equal(
            [
                "BlockIndex",
                "Side",
                "Index",
                "RotationWay",
                "IsNeutral",
                "IsControlledBySeat",
                "IsControlledByEngine",
                "IsControlledByController",
                "RelativePosition",
                "RelativeRotation",
                "Guid",
                "Color",
            ],
            record.ToMap().Keys
        );
        // The bytes decode well enough, but to the number 5 instead of a map, and that must be
        // refused with a PayloadException.
        Assert.Throws<PayloadException>(() => BearingData.FromBytes(new PayloadCodec().Encode(5)));
    }
}
