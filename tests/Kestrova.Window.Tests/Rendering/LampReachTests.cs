/*
 * Checks the bit mask that WorldRenderer.LampsReaching gives for a mesh's box, its placement and a
 * list of lamps. One test sweeps a lamp over a grid around a transformed box and compares each
 * omission with the distances to the corners; the other fixes which bit belongs to which lamp. At
 * builds the lamps for both.
 */
using System.Numerics;
using Kestrova.Desktop.Rendering;
using Kestrova.Platform.Graphics;

namespace Kestrova.Window.Tests.Rendering;

public class LampReachTests
{
    private static Lamp At(Vector3 position, float range) =>
        new(position, Color.White, 1, range, Vector3.UnitZ, 0);

    [Fact]
    public void A_lamp_is_left_out_of_a_mesh_only_when_no_point_of_it_is_within_its_range()
    {
        // A box stretched, turned and moved: every corner must count, not just the middle.
        var box = new BoundingBox(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 2, 0.5f));
        var place =
            Matrix4x4.CreateScale(3, 1, 2)
            * Matrix4x4.CreateRotationY(0.7f)
            * Matrix4x4.CreateTranslation(10, 1, -3);
        // Bits 0, 1 and 2 of i pick min or max on X, Y and Z, so i = 5 gives max X, min Y, max Z.
        var corners = Enumerable
            .Range(0, 8)
            .Select(i =>
                Vector3.Transform(
                    new Vector3(
                        (i & 1) == 0 ? box.Min.X : box.Max.X,
                        (i & 2) == 0 ? box.Min.Y : box.Max.Y,
                        (i & 4) == 0 ? box.Min.Z : box.Max.Z
                    ),
                    place
                )
            )
            .ToArray();
        var left = 0;
        for (var x = -6f; x <= 26; x += 0.5f)
        {
            for (var z = -19f; z <= 13; z += 0.5f)
            {
                var lamp = At(new Vector3(x, 1, z), 5);
                var reached = WorldRenderer.LampsReaching(box, place, [lamp]) == 1;
                var nearest = corners.Min(c => Vector3.Distance(c, lamp.Position));
                // Only omissions are checked: a lamp close to a face but over 5 units from the
                // corners may be reached and still pass.
                Assert.True(reached || nearest >= lamp.Range, $"A lamp at {x}, {z} was left out");
                left += reached ? 0 : 1;
            }
        }
        // The grid holds 65 by 65 lamps, 4225; this fails a result that reaches nearly everything.
        Assert.True(left > 1000, $"Only {left} far lamps were left out");
    }

    [Fact]
    public void Each_lamp_keeps_its_own_bit_and_lamps_past_the_most_a_frame_has_are_never_chosen()
    {
        var box = new BoundingBox(-Vector3.One, Vector3.One);
        var lamps = Enumerable
            .Range(0, WorldRenderer.MaxLamps + 2)
            .Select(i => At(new Vector3(0, 0, i % 2 == 0 ? 2 : 50), 3))
            .ToArray();
        var mask = WorldRenderer.LampsReaching(box, Matrix4x4.Identity, lamps);
        // Even lamps stand one unit from the box's face with range 3, odd ones far off, giving
        // bits 0, 2, 4 and 6. The near lamp at index 8 must not add a bit.
        Assert.Equal(0b0101_0101, mask);
        Assert.Equal(0, WorldRenderer.LampsReaching(box, Matrix4x4.Identity, []));
    }
}
