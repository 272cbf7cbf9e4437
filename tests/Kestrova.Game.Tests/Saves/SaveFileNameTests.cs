/*
 * Checks two small sets of rules applied to saves: how a file name splits into slot, version and
 * legacy flag, and which stored positions and rotations may be used. Parse and Rotation answer
 * null for input they refuse, and IsUsable answers false, so callers must test the result instead
 * of catching an exception.
 */
using System.Numerics;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Xunit;

namespace Kestrova.Game.Tests.Saves;

public sealed class SaveFileNameTests
{
    [Theory]
    [InlineData("BigWorld0_5_kvx.txt", "BigWorld0", 5, false)]
    [InlineData("my_car_5_kvx.txt", "my_car", 5, false)]
    [InlineData("my_4_wuj.txt", "my", 4, true)]
    [InlineData("bigworld-example_5_kvx.txt", "bigworld-example", 5, false)]
    [InlineData("long_12_kvx.txt", "long", 12, false)]
    [InlineData("name(1)_0_kvx.txt", "name(1)", 0, false)]
    public void The_slot_name_is_everything_before_the_version(
        string file,
        string slot,
        int version,
        bool legacy
    )
    {
        // The split is made from the end, so a slot may itself contain underscores:
        // my_car_5_kvx.txt gives my_car and 5. The ending decides the legacy flag.
        var name = SaveFileName.Parse(file);

        Assert.Equal(new SaveFileName(slot, version, legacy), name);
        Assert.Equal(file, name.ToString());
    }

    [Theory]
    [InlineData("nover_kvx.txt")]
    [InlineData("_5_kvx.txt")]
    [InlineData("x_v_kvx.txt")]
    [InlineData("x_-1_kvx.txt")]
    [InlineData("x_05_kvx.txt")]
    [InlineData("x_99999999999_kvx.txt")]
    [InlineData("x_5_kvx.txt.bak")]
    [InlineData("x_5_blueprint.png")]
    public void A_name_without_a_slot_or_a_plain_version_is_no_save(string file)
    {
        // The version must be plain digits within 32 bits. A leading zero is refused because x_05
        // would be written back as x_5 and name a different file.
        Assert.Null(SaveFileName.Parse(file));
    }

    /// <summary>
    /// All zeros means unset and gives identity, and a length of 2 is scaled to 1. The value 1e-30
    /// is neither: its square is too small for a float, so its length comes out as zero and it
    /// cannot be normalized.
    /// </summary>
    public static TheoryData<Quaternion, Quaternion?> Rotations =>
        new()
        {
            { default, Quaternion.Identity },
            { new Quaternion(0, 0, 0, 1), Quaternion.Identity },
            { new Quaternion(0, 0, 0, 2), Quaternion.Identity },
            { new Quaternion(float.NaN, 0, 0, 1), null },
            { new Quaternion(float.PositiveInfinity, 0, 0, 1), null },
            { new Quaternion(1e-30f, 0, 0, 0), null },
        };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_saved_rotation_is_identity_when_unset_and_refused_when_not_finite(
        Quaternion saved,
        Quaternion? used
    )
    {
        Assert.Equal(used, SavePose.Rotation(saved));
    }

    [Fact]
    public void A_position_with_a_non_finite_coordinate_is_unusable()
    {
        // Only finiteness counts, not size. Each coordinate has to be tested by itself, since the
        // squared length of this vector would overflow to infinity.
        Assert.True(SavePose.IsUsable(new Vector3(1e30f, -4, 0)));
        Assert.False(SavePose.IsUsable(new Vector3(0, float.NaN, 0)));
        Assert.False(SavePose.IsUsable(new Vector3(0, 0, float.NegativeInfinity)));
    }
}
