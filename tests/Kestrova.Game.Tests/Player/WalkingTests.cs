/*
 * Measures level speed with Walker.SpeedHolding for each key set in the table: backing off and
 * sidestepping scale the 4.25 walk to 2.55 and 2.975, and Shift alone gives no movement.
 */
using System.Numerics;
using Kestrova.Platform.Input;

namespace Kestrova.Game.Tests.Player;

public class WalkingTests
{
    public static TheoryData<Key[], float> Speeds =>
        new()
        {
            { [Key.W], 4.25f },
            { [Key.W, Key.LeftShift], 8.75f },
            { [Key.S], 4.25f * 0.6f },
            { [Key.D], 4.25f * 0.7f },
            { [Key.LeftShift], 0 },
        };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Keys_walk_run_and_back_off_at_their_speeds(Key[] keys, float speed)
    {
        using var walker = new Walker();
        Assert.Equal(speed, walker.SpeedHolding(keys), 0.05f);
    }
}
