/*
 * Checks the picture renderer by drawing small scenes of cubes and reading single pixels back.
 * Most scenes use unlit materials, so a pixel can be compared exactly with the colour that went
 * in. Small helpers place a cube, read a pixel near the middle and find the centre of what was
 * drawn. The tests cover direction and depth, paint, drawing on top, sun and shadow, and
 * see-through materials.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;

namespace Kestrova.Platform.Tests.Graphics;

public class PictureRendererTests
{
    private static readonly Mesh Cube = new MeshBuilder().Box(1, 1, 1).Build("Cube");

    /// <summary>
    /// The cube is scaled before it is moved, so the position is its centre whatever the scale.
    /// </summary>
    private static PictureItem At(Vector3 position, Color color, float scale = 1) =>
        new(
            Cube,
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position),
            [new Material { Color = color, Unlit = true }]
        );

    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>
    /// The offsets are in pixels from the middle, to the right and downward.
    /// </summary>
    private static Color32 Center(Texture picture, int dx = 0, int dy = 0) =>
        picture.GetPixel(picture.Width / 2 + dx, picture.Height / 2 + dy);

    /// <summary>The mean column and row of the pixels that something was drawn on.</summary>
    private static Vector2 Centroid(Texture picture)
    {
        var (sum, count) = (Vector2.Zero, 0);
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                // Relies on a clear background: what is left undrawn has alpha 0 and doesn't
                // count.
                if (picture.GetPixel(x, y).A > 128)
                {
                    sum += new Vector2(x, y);
                    count++;
                }
            }
        }
        // Stops here with a clear message, as dividing by a count of 0 would give NaN.
        Assert.True(count > 0, "Nothing was drawn.");
        return sum / count;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Right_is_right_up_is_up_and_nearer_hides_farther(bool orthographic)
    {
        // One sample per pixel and no shadows, so colours aren't mixed and can be compared
        // exactly.
        var renderer = new PictureRenderer
        {
            Supersample = 1,
            Lighting = new PictureLighting { Shadows = false },
        };
        // The camera stands at z = -6 and sees the origin, so a smaller z is nearer. The half
        // height has an effect only in the orthographic case, where 2.5 units cover 32 pixels, or
        // 12.8 pixels a unit.
        var camera = new PictureCamera
        {
            Position = new(0, 0, -6),
            Orthographic = orthographic,
            OrthographicHalfHeight = 2.5f,
        };
        const int size = 64;

        var right = Centroid(renderer.Render([At(new(1.5f, 0, 0), Red, 0.5f)], camera, size, size));
        var up = Centroid(renderer.Render([At(new(0, 1.5f, 0), Red, 0.5f)], camera, size, size));
        // In the orthographic case x = 1.5 lies 19.2 pixels right of the middle, at about 51, well
        // past the limit of 38.4. The loose limit lets the perspective case pass too.
        Assert.True(
            right.X > size * 0.6f && MathF.Abs(right.Y - size / 2f) < 2,
            $"+X drew at {right}"
        );
        // Rows count downward, so a cube higher up has a smaller Y.
        Assert.True(up.Y < size * 0.4f && MathF.Abs(up.X - size / 2f) < 2, $"+Y drew at {up}");

        // Far and large drawn first or last, the near cube in front must win.
        var near = At(new(0, 0, 0), Red, 0.8f);
        // Larger than the near cube, so that it shows round the sides even though it is farther
        // away.
        var far = At(new(0, 0, 2), Blue, 2f);
        Assert.Equal(Color32.From(Red), Center(renderer.Render([near, far], camera, size, size)));
        Assert.Equal(Color32.From(Red), Center(renderer.Render([far, near], camera, size, size)));
        // In the orthographic case 8 pixels are 0.625 units: past the near cube's half width of
        // 0.4 but inside the far one's 1. This shows that the far cube was drawn at all.
        Assert.Equal(
            Color32.From(Blue),
            Center(renderer.Render([far, near], camera, size, size), dx: 8)
        );
    }

    [Fact]
    public void A_painted_surface_draws_in_its_paint_with_its_own_colours_alpha()
    {
        var renderer = new PictureRenderer { Supersample = 1 };
        var camera = new PictureCamera { Position = new(0, 0, -6) };
        var painted = new Material { Color = new Color(0.96f, 0.96f, 0.96f), Unlit = true };
        // The low alpha is there to show that it isn't used: the paint gives the hue and the main
        // colour gives the alpha.
        painted.SecondaryColor = Red.WithAlpha(0.2f);
        var item = new PictureItem(Cube, Matrix4x4.Identity, [painted]);

        Assert.Equal(Color32.From(Red), Center(renderer.Render([item], camera, 32, 32)));
        Assert.Equal(Red, painted.SurfaceColor);
        // Without a secondary colour the surface keeps its main colour.
        Assert.Equal(Blue, new Material { Color = Blue }.SurfaceColor);
    }

    [Fact]
    public void What_is_drawn_on_top_shows_over_the_world_and_its_own_parts_still_hide_each_other()
    {
        var renderer = new PictureRenderer
        {
            Supersample = 1,
            Lighting = new PictureLighting { Shadows = false },
        };
        var camera = new PictureCamera { Position = new(0, 0, -6) };
        const int size = 64;
        // A tool of two parts behind a wall: a long green handle reaching out of a red head. The handle's
        // middle lies beyond the head's, yet its near end is in front of the head and must cover it.
        var onTop = (Color color) =>
            new Material
            {
                Color = color,
                Unlit = true,
                DrawnOnTop = true,
            };
        var green = new Color(0, 1, 0);
        // Four units long around z = 1.5, so it reaches from -0.5 to 3.5 and its near end is in
        // front of the head, which starts at 0.7.
        var handle = new PictureItem(
            Cube,
            Matrix4x4.CreateScale(0.4f, 0.4f, 4) * Matrix4x4.CreateTranslation(0, 0, 1.5f),
            [onTop(green)]
        );
        var head = new PictureItem(Cube, Matrix4x4.CreateTranslation(0, 0, 1.2f), [onTop(Red)]);
        // Reaches from z = -2.5 to 0.5, so its front is nearer than both tool parts and would hide
        // them if they weren't drawn on top.
        var wall = At(new(0, 0, -1), Blue, 3);
        // Both orders must give the same picture, so neither the list order nor sorting by item
        // centre can stand in for a depth test between the parts.
        foreach (
            PictureItem[] items in new[] { new[] { wall, handle, head }, [head, handle, wall] }
        )
        {
            var picture = renderer.Render(items, camera, size, size);
            // From the middle outward the pixels should show the handle, the head round it, and
            // then the wall.
            Assert.Equal(Color32.From(green), Center(picture));
            Assert.Equal(Color32.From(Red), Center(picture, dx: 5));
            Assert.Equal(Color32.From(Blue), Center(picture, dx: 20));
        }
    }

    [Fact]
    public void The_sun_lights_faces_that_face_it_and_shadows_fall_away_from_it()
    {
        // The floor's top ends up at y = 0 and the cube stands on it, so the shadow starts right
        // at the cube's foot.
        var floor = new MeshBuilder().Box(8, 0.2f, 8).Build("Floor");
        var grey = new Material { Color = new Color(0.7f, 0.7f, 0.7f) };
        var lighting = new PictureLighting
        {
            SunDirection = Vector3.Normalize(new Vector3(1, -1, 0)),
        };
        var renderer = new PictureRenderer { Supersample = 1, Lighting = lighting };
        // Looks straight down, so up has to be some other axis than Y; with +Z up, +X is to the
        // right. Four units cover 32 pixels, or 8 pixels a unit.
        var camera = new PictureCamera
        {
            Position = new(0, 10, 0),
            Forward = -Vector3.UnitY,
            Up = Vector3.UnitZ,
            Orthographic = true,
            OrthographicHalfHeight = 4,
        };
        PictureItem[] scene =
        [
            new(floor, Matrix4x4.CreateTranslation(0, -0.1f, 0), [grey]),
            new(Cube, Matrix4x4.CreateTranslation(0, 0.5f, 0), [grey]),
        ];

        var picture = renderer.Render(scene, camera, 64, 64);

        // The sun shines toward +X, so the shadow lies on the cube's +X side (right from above).
        var shadowed = picture.GetPixel(32 + 8, 32);
        // Both samples are one unit from the middle. The light falls at 45 degrees, so a cube one
        // unit high throws its shadow from x = 0.5 to 1.5, and 1 lies inside it.
        var open = picture.GetPixel(32 - 8, 32);
        // The material is grey, so one channel is enough to compare.
        Assert.True(shadowed.R + 40 < open.R, $"shadow {shadowed} against open floor {open}");
    }

    [Fact]
    public void A_see_through_material_lets_what_is_behind_show_and_a_clear_background_stays_clear()
    {
        var renderer = new PictureRenderer
        {
            Supersample = 2,
            Lighting = new PictureLighting { Shadows = false },
        };
        var glass = new PictureItem(
            Cube,
            [
                new Material
                {
                    Color = new Color(1, 1, 1, 0.5f),
                    SeeThrough = true,
                    Unlit = true,
                },
            ]
        );
        var behind = At(new(0, 0, 3), Blue, 2);
        var camera = new PictureCamera { Position = new(0, 0, -6) };

        // The glass comes first in the list although it is in front, so the renderer can't just
        // blend in list order.
        var picture = renderer.Render([glass, behind], camera, 32, 32);

        var mixed = Center(picture);
        // Half white over blue gives red 0.5. Mixed in linear light and encoded as sRGB, that is
        // about 188; a plain average of the bytes, 128, would fail.
        Assert.InRange(mixed.R, 150, 220);
        // Both colours have full blue, so mixing them must not lower it.
        Assert.True(mixed.B > 240);
        // No cube reaches the corner, which must stay fully clear.
        Assert.Equal(0, picture.GetPixel(0, 0).A);
    }
}
