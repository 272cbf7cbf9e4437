/*
 * Checks the JSON records that LightExtras makes for flash lights, signs and speech blocks. One
 * test sets up a part of each kind, compares its record letter for letter, applies it to a fresh
 * part and takes the record again. The other offers a sign records it must refuse.
 */
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Lights;
using Kestrova.Platform.Graphics;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Lights;

public sealed class LightExtrasTests
{
    [Fact]
    public void EachRecordIsCompactJsonInItsOrderAndAppliesBackThroughTheSetters()
    {
        using var shop = new Workshop();
        var lights = shop.Place<FlashLights>(ItemType.FlashLights);
        var sign = shop.Place<Sign>(ItemType.Sign);
        var block = shop.Place<SpeechBlock>(ItemType.SpeechBlock);
        lights.Color = new Color(1, 0.5f, 0);
        (sign.Text, sign.TextColor, sign.BackgroundColor) = (
            "Hi \"you\"",
            Color.White,
            Color.Black
        );
        (block.Text, block.BaseFrequency, block.Voice) = ("Привет", 120, 1);

        var records = (LightExtras.Of(lights), LightExtras.Of(sign), LightExtras.Of(block));

        Assert.Equal(
            (
                """{"_type":"FlashLightsExtra","Color":{"r":1,"g":0.5,"b":0,"a":1}}""",
                """{"_type":"SignExtra","TextColor":{"r":1,"g":1,"b":1,"a":1},"BackgroundColor":{"r":0,"g":0,"b":0,"a":1},"Text":"Hi \u0022you\u0022"}""",
                """{"_type":"SpeechBlockExtra","Text":"\u041F\u0440\u0438\u0432\u0435\u0442","BaseFrequency":120,"Voice":1}"""
            ),
            records
        );
        var (copyLights, copySign, copyBlock) = (
            shop.Place<FlashLights>(ItemType.FlashLights),
            shop.Place<Sign>(ItemType.Sign),
            shop.Place<SpeechBlock>(ItemType.SpeechBlock)
        );
        Assert.True(LightExtras.Apply(records.Item1, copyLights));
        Assert.True(LightExtras.Apply(records.Item2, copySign));
        Assert.True(LightExtras.Apply(records.Item3, copyBlock));
        // Taking the records again from the copies compares all the stored fields at once.
        Assert.Equal(
            records,
            (LightExtras.Of(copyLights), LightExtras.Of(copySign), LightExtras.Of(copyBlock))
        );
        // The sign's shown text and the speech component are read too, since the record alone
        // would match even if the values never got past the part's own properties.
        Assert.Equal("Hi \"you\"", copySign.TextUI!.Text);
        Assert.Equal(120, copyBlock.Speech!.BaseFrequency);
    }

    /// <summary>
    /// The refused records are, in turn: empty, not JSON, a sign without its colours, another
    /// part's record, and a number too large for a float (1e99 against about 3.4e38). The third and
    /// last carry the text "x", so the sign keeping "kept" shows that a record is checked before
    /// its text is applied.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"_type":"SignExtra","Text":"x"}""")]
    [InlineData("""{"_type":"FlashLightsExtra","Color":{"r":1,"g":1,"b":1,"a":1}}""")]
    [InlineData(
        """{"_type":"SignExtra","TextColor":{"r":1e99,"g":1,"b":1,"a":1},"BackgroundColor":{"r":0,"g":0,"b":0,"a":1},"Text":"x"}"""
    )]
    public void ABadOrForeignSignRecordChangesNothing(string record)
    {
        using var shop = new Workshop();
        var sign = shop.Place<Sign>(ItemType.Sign);
        sign.Text = "kept";

        Assert.False(LightExtras.Apply(record, sign));
        Assert.Equal("kept", sign.Text);
    }
}
