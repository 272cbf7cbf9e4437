/*
 * Builds small meshes and materials by chaining calls on a MeshBuilder. Colour and slot apply to
 * the shapes that come after them, so the order of calls matters. A Part keeps its moves and turns
 * to itself, which lets repeated pieces each be placed from the same starting point, while a turn
 * made outside a Part carries over to what follows. Build ends the chain and gives the mesh its
 * name.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Platform.Tests.Graphics;

/// <summary>A few chunky models made with the builder, to look at and to check pictures with.</summary>
internal static class SampleModels
{
    public static readonly Color32 EngineRed = Color32.FromHex("#d8452f");
    public static readonly Color32 Steel = Color32.FromHex("#9aa3ad");
    public static readonly Color32 DarkSteel = Color32.FromHex("#4a5058");
    public static readonly Color32 Rubber = Color32.FromHex("#2b2d31");
    public static readonly Color32 HubYellow = Color32.FromHex("#f2b632");

    /// <summary>An engine: a red block with a row of cylinders, a cooling fin stack and a bent exhaust.</summary>
    public static Mesh Engine() =>
        new MeshBuilder()
            .Color(EngineRed)
            .Box(1.2f, 0.55f, 0.8f, bevel: 0.06f)
            .Part(b =>
                b.Translate(0, -0.34f, 0).Color(DarkSteel).Box(1.0f, 0.14f, 0.66f, bevel: 0.03f)
            )
            .Slot(1)
            .Color(Steel)
            .Part(b =>
            {
                // Places the cylinders at x = -0.36, 0 and 0.36, evenly about the middle of the
                // block.
                for (var i = 0; i < 3; i++)
                {
                    // The lambda captures the loop variable itself, not its value, so this relies
                    // on Part running it before i moves on.
                    b.Part(c =>
                        c.Translate(-0.36f + i * 0.36f, 0.42f, 0)
                            .Cylinder(0.13f, 0.3f, 14, bevel: 0.025f)
                    );
                    // A cap that sits flush: the cylinder, 0.3 high about 0.42, ends at 0.57,
                    // where this one, 0.06 high about 0.6, begins.
                    b.Part(c =>
                        c.Translate(-0.36f + i * 0.36f, 0.6f, 0)
                            .Cylinder(0.09f, 0.06f, 14, bevel: 0.01f)
                    );
                }
            })
            .Part(b =>
                b.Translate(0.7f, 0, 0).Rotate(0, 0, 90).Cylinder(0.16f, 0.12f, 16, bevel: 0.02f)
            )
            .Color(DarkSteel)
            .Tube(
                [
                    new(0.3f, 0.1f, 0.4f),
                    new(0.3f, 0.1f, 0.5f),
                    new(0.42f, 0.3f, 0.56f),
                    new(0.42f, 0.95f, 0.56f),
                ],
                0.06f,
                segments: 12
            )
            .Part(b => b.Translate(0.42f, 1.0f, 0.56f).Cone(0.065f, 0.09f, 0.12f, segments: 12))
            .Build("Engine");

    /// <summary>A wheel: a tyre with tread blocks round it, a yellow hub and a ring of bolts. Turns about X.</summary>
    public static Mesh Wheel()
    {
        // Shapes are built round Y. This turn stands outside any Part, so it tips the whole wheel
        // over to spin about X.
        var builder = new MeshBuilder().Rotate(0, 0, 90).Color(Rubber);
        // Profile points are radius, then distance along the axle. Closing the outline leaves a
        // ring with a hole of radius 0.3, which the hub of radius 0.31 fills with a slight
        // overlap.
        builder.Lathe(
            [
                new(0.3f, -0.2f),
                new(0.44f, -0.2f),
                new(0.48f, -0.16f),
                new(0.48f, 0.16f),
                new(0.44f, 0.2f),
                new(0.3f, 0.2f),
            ],
            segments: 28,
            closed: true
        );
        // 18 steps of 20 degrees close the circle, and an even number keeps the left and right
        // blocks alternating across the join.
        for (var i = 0; i < 18; i++)
        {
            // Blocks are 0.16 wide, so centres at -0.08 and 0.08 cover -0.16 to 0 and 0 to 0.16,
            // the tyre's flat width.
            var side = i % 2 == 0 ? -0.08f : 0.08f;
            builder.Part(b =>
                b.Rotate(0, i * 20, 0)
                    .Translate(0.5f, side, 0)
                    .Box(0.06f, 0.16f, 0.1f, bevel: 0.015f)
            );
        }
        builder.Slot(1).Color(HubYellow).Cylinder(0.31f, 0.3f, 24, bevel: 0.03f);
        builder
            .Color(Steel)
            .Part(b => b.Translate(0, 0.17f, 0).Cylinder(0.1f, 0.08f, 16, bevel: 0.02f));
        // Five bolts 72 degrees apart. Turning before moving out puts each on a circle of radius
        // 0.19, between the steel cap and the hub's rim.
        for (var i = 0; i < 5; i++)
        {
            builder.Part(b =>
                b.Rotate(0, i * 72, 0).Translate(0.19f, 0.16f, 0).Cylinder(0.03f, 0.04f, 8)
            );
        }
        return builder.Build("Wheel");
    }

    /// <summary>One building block: a cell-sized bevelled box, textured 0 to 1 on every face.</summary>
    public static Mesh Block() => new MeshBuilder().Box(1, 1, 1, bevel: 0.04f).Build("Block");

    /// <summary>
    /// Gives a new material on each call, so a test may change one without touching another.
    /// </summary>
    public static Material Paint(Color color, float metallic = 0, float smoothness = 0.35f) =>
        new("Paint")
        {
            Color = color,
            Metallic = metallic,
            Smoothness = smoothness,
        };

    public static Material Textured(Texture texture, float metallic = 0, float smoothness = 0.3f) =>
        new("Textured")
        {
            MainTexture = texture,
            Metallic = metallic,
            Smoothness = smoothness,
        };
}
