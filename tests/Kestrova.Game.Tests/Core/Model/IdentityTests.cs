/*
 * Pins down the values by which points, sides, item types, guids and wiring pairs are told apart:
 * their numbers, texts, hash codes and equality. The expected results are written out as literals
 * where they must stay fixed, so a changed enum order or hash formula fails here. The tests need
 * no running game; the one for serializable guids makes its own log to collect warnings. Broken
 * guid text is tried on three routes, which answer with null, with an empty guid and a warning, or
 * with an exception.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Logging;

namespace Kestrova.Game.Tests.Core.Model;

public class IdentityTests
{
    /// <summary>
    /// The hashes follow 506447 + 961 * x + 31 * y + z, so (1, 2, 3) gives 506447 + 961 + 62 + 3 =
    /// 507473.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 507473, "1~2~3")]
    [InlineData(0, 0, 0, 506447, "0~0~0")]
    [InlineData(3, -1, 0, 509299, "3~-1~0")]
    [InlineData(-1, 0, 12, 505498, "-1~0~12")]
    // Past the 32-bit range the hash wraps around instead of failing.
    [InlineData(int.MaxValue, 0, 0, -2146978162, "2147483647~0~0")]
    public void A_point_has_its_fixed_hash_code_and_text(int x, int y, int z, int hash, string text)
    {
        var point = new Point(x, y, z);

        Assert.Equal(hash, point.GetHashCode());
        Assert.Equal(text, point.ToString());
        // Going to an array and back must keep the three coordinates in the same order.
        Assert.Equal(point, Point.FromArray(point.ToArray()));
    }

    [Fact]
    public void A_point_names_its_six_neighbours()
    {
        var point = new Point(5, 5, 5);

        // Left and Right step along X, Up and Down along Y, Forward and Back along Z, with Right,
        // Up and Forward as the positive steps.
        Assert.Equal(
            [new(4, 5, 5), new(6, 5, 5), new(5, 6, 5), new(5, 4, 5), new(5, 5, 6), new(5, 5, 4)],
            new[] { point.Left, point.Right, point.Up, point.Down, point.Forward, point.Back }
        );
    }

    [Fact]
    public void Sides_keep_their_stored_values_and_directions()
    {
        // The enum is listed in order of value, so an added, missing or renumbered side breaks the
        // match as well.
        Assert.Equal(
            [
                (Side.Up, 0, Vector3.UnitY),
                (Side.Bottom, 1, -Vector3.UnitY),
                (Side.Left, 2, -Vector3.UnitX),
                (Side.Right, 3, Vector3.UnitX),
                (Side.Back, 4, -Vector3.UnitZ),
                (Side.Forward, 5, Vector3.UnitZ),
            ],
            Enum.GetValues<Side>().Select(side => (side, (int)side, Sides.Vector(side)))
        );
        // A value beyond the six sides gives no direction instead of throwing.
        Assert.Equal(Vector3.Zero, Sides.Vector((Side)6));
    }

    /// <summary>
    /// The axis with the largest absolute value wins and its sign picks the side. In (0.1, -2, 2) Y
    /// and Z tie at 2, Y goes first and is negative, so the face is Bottom.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 0.5f, Side.Left)] // |x| = |y|: X wins
    [InlineData(1, 1, 1, Side.Right)]
    [InlineData(0.1f, -2, 2, Side.Bottom)] // |y| = |z|: Y wins
    [InlineData(0, 0, -0.3f, Side.Back)]
    [InlineData(0, 0, 0, Side.Right)] // zero counts as positive
    public void The_face_of_a_position_is_its_largest_axis(float x, float y, float z, Side side) =>
        Assert.Equal(side, Sides.Towards(new Vector3(x, y, z)));

    [Fact]
    public void Item_types_keep_the_values_that_saves_and_messages_carry()
    {
        // A name's place in this text is its expected value. Each full row holds ten, so Thruster
        // opens the second row as 10, Cube is 43 and BetterWheel is 120. A name put in the middle
        // would shift the values after it, so a new type belongs at the end.
        const string names =
            "WoodBlock StoneBlock MetalBlock GlassBlock Bearing Wheel WheelBig WheelMilitary WheelThin Engine "
            + "Thruster Nothing DriverSeat Hammer ConnectionTool SmallPipeLong SmallPipeShort SmallPipeBend SmallPipeTee SmallPipeCorner "
            + "SmallPipeFourWay SmallPipeFourWayTee SmallPipeFiveWay SmallPipeSixWay Switch PushButton Sensor Duck Flank Ladder "
            + "Cannon RailsLine RailsBend RailsCross AntiCone AntiPyramid AntiSpade CCone CPyramid CSpade "
            + "Corner CornerRound CornerSloper Cube Edge EdgeRound EdgeSlope Inner InnerRound InnerSlope "
            + "PaintWhite PaintBrightRed PaintBrightBlue PaintDarkAzure PaintYellowishGreen PaintBrightGreen PaintReddishBrown PaintBrickYellow PaintBlack PaintDarkStoneGray "
            + "PaintBrightYellow PaintLightPurple PaintOliveGreen Controller WheelPlane SciFiCab DuckPond TurboJet SmallPipeCross Suspension "
            + "SuspensionSecondBase GravityTool StrutArcMetal StrutArcWood StrutLineMetal StrutLineWood Pixel FlashLights LogicAnd LogicOr "
            + "LogicXor LogicNand LogicNor LogicNxor Timer Inverter SimpleModBlock WheelModBlock StrobeLights DraggableBlock "
            + "TV Camera Sign SpeechBlock Barrel GlassCab1 GlassCab2 GlassCab3 HoverEngine Beacon "
            + "HeadLamp PassengerSeat MonsterWheel GoldenBlock GoldenCorner GoldenEdge GoldenInner PotatoGun PotatoGunTool X7Wheel "
            + "Shield SquareTile RectTile CubeTile NoCollisionBlock PaintOrange Mortar Bogie RailsSpline WeldTool "
            + "BetterWheel";

        // Pairs each name with its index, counted from 0.
        var expected = names.Split(' ').Select((name, value) => (value, name));

        Assert.Equal(
            expected,
            Enum.GetValues<ItemType>().Select(type => ((int)type, type.ToString()))
        );
    }

    [Fact]
    public void A_guid_travels_as_36_lower_case_characters_and_a_broken_text_parses_to_none()
    {
        // Given in upper case, so the lower-case result must come from ToText and not from the
        // input.
        var guid = new Guid("0A1B2C3D-4E5F-6071-8293-A4B5C6D7E8F9");

        Assert.Equal("0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9", guid.ToText());
        Assert.Equal(guid, GuidText.Parse(guid.ToText()));
        // Broken, empty and null text give null here, without an exception.
        Assert.Null(GuidText.Parse("not-a-guid"));
        Assert.Null(GuidText.Parse(""));
        Assert.Null(GuidText.Parse(null));
    }

    [Fact]
    public void A_serializable_guid_keeps_its_text_and_reads_a_broken_one_as_empty_with_a_warning()
    {
        var log = new Log();
        var warnings = new List<string>();
        log.Line += line => warnings.Add(line.Text);
        var guid = Guid.NewGuid();

        var made = new SerializableGuid(guid);
        // The text stays empty until OnBeforeSerialize fills it from the guid, so that call must
        // come before the text is read.
        Assert.Equal("", made.SerializedGuid);
        made.OnBeforeSerialize();
        var read = SerializableGuid.FromSerialized(made.SerializedGuid, log);
        var broken = SerializableGuid.FromSerialized("12345", log);
        // A null text is treated like a broken one, and its warning shows an empty string between
        // the quotes.
        var missing = SerializableGuid.FromSerialized(null, log);

        Assert.Equal(guid.ToText(), made.SerializedGuid);
        Assert.Equal(made, read);
        Assert.Equal(guid.ToText(), read.ToString());
        Assert.Equal(Guid.Empty, broken.Guid);
        Assert.Equal(Guid.Empty, missing.Guid);
        // Just the two bad texts warn, in the order they were read; the good one adds no line.
        Assert.Equal(
            [
                "Attempted to parse invalid GUID string '12345'. GUID will set to System.Guid.Empty",
                "Attempted to parse invalid GUID string ''. GUID will set to System.Guid.Empty",
            ],
            warnings
        );
        // The sum can pass the 32-bit range, so the expected value is worked out unchecked to wrap
        // around.
        Assert.Equal(unchecked(guid.GetHashCode() + -1324198676), made.GetHashCode());
        // A bare guid does not count as equal, even with the same value inside.
        Assert.False(made.Equals((object)guid));
        // The cast is the strict route: it throws on text that FromSerialized would turn into an
        // empty guid.
        Assert.Throws<FormatException>(() => (SerializableGuid)"12345");
    }

    [Fact]
    public void Wiring_rule_keys_are_ordered_pairs()
    {
        // The same two types in both orders must make two different keys, while a second key in
        // the same order equals the first.
        var engineToBearing = new ConnectionTypeCombination(ItemType.Engine, ItemType.Bearing);
        var bearingToEngine = new ConnectionTypeCombination(ItemType.Bearing, ItemType.Engine);

        Assert.Equal(-942496548, engineToBearing.GetHashCode());
        Assert.Equal(-942542423, bearingToEngine.GetHashCode());
        Assert.NotEqual(engineToBearing, bearingToEngine);
        Assert.Equal(
            new ConnectionTypeCombination(ItemType.Engine, ItemType.Bearing),
            engineToBearing
        );
        Assert.Equal("Engine:Bearing", engineToBearing.ToString());
    }
}
