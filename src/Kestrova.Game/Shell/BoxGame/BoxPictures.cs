/*
 * Builds crate models out of coloured boxes, spheres and cylinders and renders each to a square
 * picture. Draw makes all three: Crate gives the shut and the open form, and WithBomb adds its
 * parts to another open crate, so the empty and the bomb picture share the same crate. Each call
 * to Draw renders anew; the popup keeps the result for reuse.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Shell.BoxGame;

/// <summary>The mini-game's three pictures, drawn from models of a wooden crate: shut, open and empty, open with a bomb.</summary>
public sealed record BoxPictures(UiPicture Closed, UiPicture Empty, UiPicture Bomb)
{
    public const int Size = 192;

    private const float Side = 1;
    private const float Wall = 0.08f;

    public static BoxPictures Draw() =>
        new(Picture(Crate(open: false)), Picture(Crate(open: true)), Picture(WithBomb()));

    private static MeshBuilder Crate(bool open)
    {
        var crate = new MeshBuilder();
        var half = Side / 2;
        // Four walls and a floor of planks, with darker battens along the edges.
        crate.Color("#c98b4b").Part(b => b.Translate(0, Wall / 2, 0).Box(Side, Wall, Side));
        foreach (
            var (x, z, wide) in new[]
            {
                (0f, half, true),
                (0f, -half, true),
                (half, 0f, false),
                (-half, 0f, false),
            }
        )
        {
            // Moves each wall inwards by half its thickness so its outer face stays on the crate's
            // side: x = 0.5 gives a centre of 0.46. Sign is 0 on the other axis, which stays
            // unshifted.
            crate
                .Color("#d39a5a")
                .Part(b =>
                    b.Translate(x - MathF.Sign(x) * Wall / 2, half, z - MathF.Sign(z) * Wall / 2)
                        .Box(wide ? Side : Wall, Side, wide ? Wall : Side, bevel: 0.01f)
                );
        }
        foreach (var (x, z) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
        {
            crate
                .Color("#8a5a2c")
                .Part(b =>
                    b.Translate(x * (half - 0.04f), half, z * (half - 0.04f))
                        .Box(0.1f, Side + 0.02f, 0.1f)
                );
        }
        // The front is the negative z side, the one the camera in Picture looks at, so only that
        // side gets these battens.
        foreach (var y in new[] { 0.06f, Side - 0.06f })
        {
            crate
                .Color("#8a5a2c")
                .Part(b => b.Translate(0, y, -half - 0.01f).Box(Side + 0.04f, 0.1f, 0.06f));
        }
        // A band across the front, and the lid: on top, or tipped open on its back hinge.
        crate
            .Color("#8a5a2c")
            .Part(b =>
                b.Translate(0, half, -half - 0.02f).Rotate(0, 0, 45).Box(0.09f, Side * 1.3f, 0.05f)
            );
        // The colour holds until the next Color call, so it covers the lid in both branches.
        crate.Color("#e0a866");
        if (open)
        {
            // The steps apply from the hinge outwards: go to the top back edge, tilt there, then
            // shift by half a side so the lid's edge, not its middle, sits on the hinge. Without
            // the tilt the centre would be at (0, 1.04, 0), just where the shut lid lies.
            crate.Part(b =>
                b.Translate(0, Side, half)
                    .Rotate(-110, 0, 0)
                    .Translate(0, 0.04f, -half)
                    .Box(Side + 0.06f, 0.08f, Side + 0.06f, bevel: 0.015f)
            );
            // A dark sheet just under the rim, 0.84 wide to fit between the walls, stands in for
            // the crate's depth.
            crate
                .Color("#3b2615")
                .Part(b =>
                    b.Translate(0, Side - 0.02f, 0).Box(Side - 2 * Wall, 0.01f, Side - 2 * Wall)
                );
        }
        else
        {
            crate.Part(b =>
                b.Translate(0, Side + 0.04f, 0)
                    .Box(Side + 0.06f, 0.08f, Side + 0.06f, bevel: 0.015f)
            );
        }
        return crate;
    }

    private static MeshBuilder WithBomb()
    {
        var crate = Crate(open: true);
        // The centre at 0.78 is below the dark sheet at 0.98, but the radius of 0.34 lifts the top
        // to 1.12, so the bomb shows above it. The cap, fuse and spark are placed from this same
        // height and must move with it.
        crate.Color("#26282d").Part(b => b.Translate(0, Side * 0.78f, 0).Sphere(0.34f, 20));
        crate
            .Color("#5d6169")
            .Part(b => b.Translate(0, Side * 0.78f + 0.33f, 0).Cylinder(0.09f, 0.08f, 12));
        crate
            .Color("#c9a46a")
            .Part(b =>
                b.Translate(0.04f, Side * 0.78f + 0.43f, 0)
                    .Rotate(0, 0, -25)
                    .Cylinder(0.018f, 0.14f, 6)
            );
        // The spark at the fuse's end.
        crate
            .Color("#ffd45a")
            .Part(b => b.Translate(0.08f, Side * 0.78f + 0.52f, 0).Sphere(0.05f, 8));
        return crate;
    }

    private static UiPicture Picture(MeshBuilder model)
    {
        var mesh = model.Build("Box game crate");
        var item = new PictureItem(mesh, new Material("Box game crate") { Smoothness = 0.2f });
        // The view is framed from the mesh's own bounds, so a part that reaches further out also
        // changes the framing of its picture.
        var camera = PictureCamera.Framing(mesh.Bounds, new Vector3(-0.45f, -0.55f, 1), 30, 1.05f);
        var texture = new PictureRenderer
        {
            Supersample = 2,
            Bands = 2,
            Lighting = new PictureLighting { Shadows = false },
        }.Render([item], camera, Size, Size);
        return UiPicture.From(texture);
    }
}
