/*
 * Defines sample mod packages whose models are built from simple solids instead of loaded from
 * files. All groups the blocks into packages. Each block pairs its texts and its Swatches with a
 * function that adds pieces to a MeshBuilder, so no geometry exists until that function is called.
 * The pieces are placed from the cell's centre, mostly through At, with Corners and Ring supplying
 * repeated positions and a lathe outline. A colour used in a builder also stands in that block's
 * Swatches, so the two have to be changed together.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.SampleMaker;

/// <summary>
/// The three sample mods. Models are in cell units: a block's cell spans -0.5 to 0.5 on each axis at scale 1,
/// and a piece of furniture stands on the cell's floor and may rise above it.
/// </summary>
internal static class SampleMods
{
    private const string Author = "Kestrova Workshop";

    /// <summary>
    /// Each read makes new packages and blocks, because this and the block properties are
    /// expression-bodied. Only the swatches in the static fields are shared.
    /// </summary>
    public static IReadOnlyList<ModPackage> All =>
        [
            new(
                "cosy-furniture",
                "Cosy Furniture",
                "1.0",
                Author,
                "A chair, a side table, a floor lamp and a bookshelf for the homes you build.",
                [Chair, SideTable, FloorLamp, Bookshelf]
            ),
            new(
                "table-ornaments",
                "Table Ornaments",
                "1.0",
                Author,
                "A blue vase, a potted plant and a golden trophy to put on shelves and tables.",
                [Vase, Plant, Trophy]
            ),
            new(
                "racer-wheel",
                "Racer Wheel",
                "1.0",
                Author,
                "An orange six-spoke wheel with a grippy tyre. Put it on a bearing like any other wheel.",
                [Racer]
            ),
            GadgetMods.Package,
        ];

    /// <summary>
    /// Swatches used by more than one piece are named here. Others are written out both in a
    /// block's list and in its builder, and the two spellings, grain included, must match.
    /// </summary>
    private static readonly Swatch Oak = new("#b07a4a", Grain.Wood);
    private static readonly Swatch Walnut = new("#7a4d2b", Grain.Wood);
    private static readonly Swatch Birch = new("#d6ac78", Grain.Wood);
    private static readonly Swatch Brass = new("#d9b45a");
    private static readonly Swatch Red = new("#c2453d", Grain.Cloth);

    /// <summary>
    /// Calls chained after this one work in the moved frame: a Rotate turns the piece about the
    /// given point, and a Translate after that Rotate moves it along the turned axes.
    /// </summary>
    private static MeshBuilder At(this MeshBuilder b, Swatch colour, float x, float y, float z) =>
        b.Color(colour.Key).Translate(x, y, z);

    private static ModBlock Chair =>
        new(
            "kestrova.furniture.wooden-chair",
            "Oak Chair",
            "A sturdy oak chair with a red cushion.",
            new Swatches(Oak, Red),
            b =>
            {
                // The legs are 0.5 high about y = -0.25, so they run from the cell's floor at -0.5
                // to the seat's underside at 0.
                foreach (var (x, z) in Corners(0.36f))
                {
                    b.Part(p => p.At(Oak, x, -0.25f, z).Box(0.09f, 0.5f, 0.09f, 0.015f));
                }
                b.Part(p => p.At(Oak, 0, 0.04f, 0).Box(0.86f, 0.08f, 0.86f, 0.02f));
                // The cushion sinks 0.005 into the seat, whose top is at 0.08. Shifted forward by
                // 0.03, it ends at z = 0.33, just short of the back posts at 0.335.
                b.Part(p => p.At(Red, 0, 0.115f, -0.03f).Box(0.76f, 0.08f, 0.72f, 0.035f));
                foreach (var x in new[] { -0.36f, 0.36f })
                {
                    b.Part(p => p.At(Oak, x, 0.56f, 0.38f).Box(0.09f, 1.04f, 0.09f, 0.015f));
                }
                // The rails are 0.66 wide and the posts' inner faces are 0.63 apart, so each end
                // runs 0.015 into a post and leaves no gap.
                foreach (var y in new[] { 0.45f, 0.68f })
                {
                    b.Part(p => p.At(Oak, 0, y, 0.38f).Box(0.66f, 0.07f, 0.05f, 0.01f));
                }
                // Spans 0.98 to 1.1 and so caps the posts, which end at 1.08.
                b.Part(p => p.At(Oak, 0, 1.04f, 0.38f).Box(0.86f, 0.12f, 0.08f, 0.025f));
            }
        );

    private static ModBlock SideTable =>
        new(
            "kestrova.furniture.side-table",
            "Side Table",
            "A birch side table with a drawer, and a book left on top.",
            new Swatches(Birch, Walnut, Brass, new Swatch("#3d6fb5", Grain.Cloth)),
            b =>
            {
                foreach (var (x, z) in Corners(0.4f))
                {
                    b.Part(p => p.At(Birch, x, -0.06f, z).Box(0.08f, 0.88f, 0.08f, 0.01f));
                }
                b.Part(p => p.At(Birch, 0, 0.42f, 0).Box(0.98f, 0.07f, 0.98f, 0.02f));
                b.Part(p => p.At(Walnut, 0, 0.27f, 0).Box(0.78f, 0.22f, 0.78f, 0.015f));
                // The knob's centre lies just outside the drawer's front face at z = -0.39, which
                // leaves a little over half of the ball showing. The furniture's front is toward
                // -z.
                b.Part(p => p.At(Brass, 0, 0.27f, -0.4f).Sphere(0.04f, 10));
                // The book is 0.06 thick about 0.485, so its underside meets the table top at
                // 0.455. It is turned 18 degrees about the upright axis, which keeps it flat.
                b.Part(p =>
                    p.At(new Swatch("#3d6fb5", Grain.Cloth), 0.12f, 0.485f, 0.08f)
                        .Rotate(0, 18, 0)
                        .Box(0.34f, 0.06f, 0.25f, 0.01f)
                );
            },
            Smoothness: 0.3f
        );

    private static ModBlock FloorLamp =>
        new(
            "kestrova.furniture.tall-lamp",
            "Floor Lamp",
            "A tall brass lamp with a cream shade.",
            new Swatches(
                new Swatch("#3b3f46"),
                Brass,
                new Swatch("#f2e3c0", Grain.Cloth),
                new Swatch("#fff6d0")
            ),
            b =>
            {
                b.Part(p =>
                    p.At(new Swatch("#3b3f46"), 0, -0.465f, 0).Cylinder(0.32f, 0.07f, 24, 0.02f)
                );
                // The pole runs from -0.48 to 1.72: its foot is buried in the base, whose top is
                // at -0.43, and its upper end passes through the bulb.
                b.Part(p => p.At(Brass, 0, 0.62f, 0).Cylinder(0.035f, 2.2f, 10));
                b.Part(p => p.At(new Swatch("#fff6d0"), 0, 1.62f, 0).Sphere(0.09f, 12));
                b.Part(p =>
                    p.At(new Swatch("#f2e3c0", Grain.Cloth), 0, 1.78f, 0)
                        .Cone(0.44f, 0.27f, 0.46f, 24)
                );
            },
            Smoothness: 0.45f
        );

    private static ModBlock Bookshelf =>
        new(
            "kestrova.furniture.book-shelf",
            "Bookshelf",
            "A walnut bookshelf, three shelves full of books.",
            new Swatches(
                Walnut,
                new Swatch("#b8403a", Grain.Cloth),
                new Swatch("#3d6fb5", Grain.Cloth),
                new Swatch("#4f8f4a", Grain.Cloth),
                new Swatch("#d9a23a", Grain.Cloth)
            ),
            b =>
            {
                foreach (var x in new[] { -0.46f, 0.46f })
                {
                    b.Part(p => p.At(Walnut, x, 0.7f, 0).Box(0.08f, 2.4f, 0.5f, 0.01f));
                }
                // Each height is a board's centre, and the boards are 0.06 thick. The last one
                // ends at 1.9, level with the tops of the sides.
                foreach (var y in new[] { -0.46f, 0.2f, 0.86f, 1.52f, 1.87f })
                {
                    b.Part(p => p.At(Walnut, 0, y, 0).Box(0.86f, 0.06f, 0.48f, 0.005f));
                }
                b.Part(p => p.At(Walnut, 0, 0.7f, 0.235f).Box(0.9f, 2.4f, 0.03f));
                Swatch[] covers =
                [
                    new("#b8403a", Grain.Cloth),
                    new("#3d6fb5", Grain.Cloth),
                    new("#4f8f4a", Grain.Cloth),
                    new("#d9a23a", Grain.Cloth),
                ];
                // Counts the shelves so that book heights and cover colours start at a different
                // point on each.
                var shelf = 0;
                // The top faces of the three lowest boards: -0.46 + 0.03 gives -0.43. The space
                // under the top board is only 0.29 high, less than the shortest book.
                foreach (var floor in new[] { -0.43f, 0.23f, 0.89f })
                {
                    var x = -0.4f;
                    // x is the left edge of the next book. With the widths below it goes -0.4,
                    // -0.318, -0.206, -0.064, 0.018, 0.13, 0.272 and then 0.354, which ends the
                    // row after seven books.
                    for (var i = 0; x < 0.3f; i++)
                    {
                        // Widths cycle through 0.07, 0.1 and 0.13.
                        var width = 0.07f + 0.03f * ((i * 7 + shelf * 3) % 3);
                        // Heights step from 0.42 to 0.6. The tallest just fits, as a board's top
                        // and the underside of the next are 0.6 apart.
                        var height = 0.42f + 0.06f * ((i * 5 + shelf) % 4);
                        // Only the book starting at 0.272 passes this test, so the last in each
                        // row tips toward the side panel. Its upper corner reaches about 0.40,
                        // short of the panel at 0.42.
                        var lean = x > 0.22f ? -12f : 0f;
                        var cover = covers[(i + shelf * 2) % covers.Length];
                        // A box is placed by its centre, so half the width is added to the left
                        // edge. The local also keeps the function below off x, which changes on
                        // the next step.
                        var at = x + width / 2;
                        b.Part(p =>
                            p.At(cover, at, floor + height / 2, 0.02f)
                                .Rotate(0, 0, lean)
                                .Box(width, height, 0.34f, 0.008f)
                        );
                        x += width + 0.012f;
                    }
                    shelf++;
                }
            },
            Smoothness: 0.25f
        );

    private static ModBlock Vase =>
        new(
            "kestrova.ornaments.vase",
            "Blue Vase",
            "A glazed blue vase with a white band.",
            new Swatches(new Swatch("#2f6db3"), new Swatch("#f4efe6")),
            b =>
            {
                // Each outline point is a distance from the upright axis and a height. Starting
                // and ending at distance 0 closes the base and the top, and the heights fill the
                // cell from -0.5 to 0.5.
                b.Color("#2f6db3")
                    .Part(p =>
                        p.Lathe(
                            [
                                new(0, -0.5f),
                                new(0.2f, -0.5f),
                                new(0.32f, -0.24f),
                                new(0.3f, 0.04f),
                                new(0.14f, 0.32f),
                                new(0.13f, 0.42f),
                                new(0.18f, 0.5f),
                                new(0, 0.5f),
                            ],
                            28,
                            smoothProfile: true
                        )
                    );
                // The band's radius of 0.325 is just over the outline's widest point of 0.32, so
                // it shows all round.
                b.Part(p => p.At(new Swatch("#f4efe6"), 0, -0.16f, 0).Cylinder(0.325f, 0.06f, 28));
            },
            Smoothness: 0.75f
        );

    private static ModBlock Plant =>
        new(
            "kestrova.ornaments.houseplant",
            "Potted Plant",
            "A leafy plant in a terracotta pot.",
            new Swatches(
                new Swatch("#c2683f"),
                new Swatch("#4a3426", Grain.Rubber),
                new Swatch("#4f9a3e"),
                new Swatch("#72c052")
            ),
            b =>
            {
                b.Color("#c2683f")
                    .Part(p =>
                        p.Lathe(
                            [
                                new(0, -0.5f),
                                new(0.2f, -0.5f),
                                new(0.3f, -0.04f),
                                new(0.34f, -0.02f),
                                new(0.34f, 0.06f),
                                new(0, 0.06f),
                            ],
                            24
                        )
                    );
                // The soil's top is at 0.085, above the pot's closed top at 0.06, so it isn't
                // hidden. Its radius of 0.3 leaves the rim, at 0.34, visible around it.
                b.Part(p =>
                    p.At(new Swatch("#4a3426", Grain.Rubber), 0, 0.07f, 0).Cylinder(0.3f, 0.03f, 24)
                );
                // Nine leaves 40 degrees apart make a full turn. Tilt and starting height repeat
                // every three leaves, giving 25, 37 and 49 degrees.
                for (var i = 0; i < 9; i++)
                {
                    var turn = 40f * i;
                    var rise = 25f + 12f * (i % 3);
                    var green = i % 2 == 0 ? "#4f9a3e" : "#72c052";
                    // Read from the last call up: a unit ball is flattened into a leaf, pushed out
                    // along z, tilted up, turned about the stem and lifted. Another order would
                    // skew the leaf or swing it about the wrong point. The lowest tilt reaches
                    // about 0.48 * cos 25 = 0.43 sideways, inside the cell's 0.5.
                    b.Part(p =>
                        p.Color(green)
                            .Translate(0, 0.12f + 0.05f * (i % 3), 0)
                            .Rotate(0, turn, 0)
                            .Rotate(-rise, 0, 0)
                            .Translate(0, 0, 0.22f)
                            .Scale(new Vector3(0.12f, 0.035f, 0.26f))
                            .Sphere(1, 10)
                    );
                }
            },
            Smoothness: 0.35f
        );

    private static ModBlock Trophy =>
        new(
            "kestrova.ornaments.gold-trophy",
            "Golden Trophy",
            "A golden cup on a walnut stand, for the best build.",
            new Swatches(Walnut, new Swatch("#e0b84a")),
            b =>
            {
                var gold = new Swatch("#e0b84a");
                b.Part(p => p.At(Walnut, 0, -0.4f, 0).Box(0.52f, 0.2f, 0.52f, 0.03f));
                b.Part(p => p.At(gold, 0, -0.27f, 0).Cylinder(0.16f, 0.06f, 20));
                // The stem spans -0.25 to 0.01, overlapping the disc below and the cup above by
                // 0.01 each, so the parts join without a gap.
                b.Part(p => p.At(gold, 0, -0.12f, 0).Cylinder(0.05f, 0.26f, 12));
                b.Part(p =>
                    p.At(gold, 0, 0, 0)
                        .Lathe(
                            [
                                new(0, 0),
                                new(0.12f, 0.02f),
                                new(0.26f, 0.2f),
                                new(0.3f, 0.56f),
                                new(0, 0.56f),
                            ],
                            28,
                            smoothProfile: true
                        )
                );
                // The lathe turns about the upright axis, which would leave the ring lying flat,
                // so it is rotated 90 degrees to stand as a handle. Centred near the cup's wall,
                // its inner half is hidden in the cup.
                foreach (var side in new[] { -1f, 1f })
                {
                    b.Part(p =>
                        p.At(gold, side * 0.3f, 0.32f, 0)
                            .Rotate(90, 0, 0)
                            .Lathe(Ring(0.11f, 0.025f), 20, closed: true, smoothProfile: true)
                    );
                }
            },
            Smoothness: 0.85f
        );

    private static ModBlock Racer =>
        new(
            "kestrova.wheels.racing",
            "Racer Wheel",
            "An orange six-spoke wheel with a grippy tyre.",
            new Swatches(
                new Swatch("#2b2b2e", Grain.Rubber),
                new Swatch("#f08a24"),
                new Swatch("#c9ced6")
            ),
            b =>
            {
                // Like the game's own wheels: the tyre about +Y, its hub a half cell out from the bearing.
                const float hub = 0.5f;
                var rubber = new Swatch("#2b2b2e", Grain.Rubber);
                var orange = new Swatch("#f08a24");
                var chrome = new Swatch("#c9ced6");
                // This outline never touches the axis. Closing it joins the last point to the
                // first, which makes a tyre with an open middle. Its inner radius of 0.95 lies
                // under the rim's outer 0.97, so the two overlap.
                b.Part(p =>
                    p.At(rubber, 0, hub, 0)
                        .Lathe(
                            [
                                new(0.95f, -0.38f),
                                new(1.28f, -0.4f),
                                new(1.37f, -0.33f),
                                new(1.4f, -0.16f),
                                new(1.4f, 0.16f),
                                new(1.37f, 0.33f),
                                new(1.28f, 0.4f),
                                new(0.95f, 0.38f),
                            ],
                            36,
                            closed: true
                        )
                );
                // Tread bars, 24 at 15 degrees for a full turn. Each is 0.07 thick about the
                // tyre's radius of 1.4, so half of it stands out and half is sunk in the rubber.
                for (var i = 0; i < 24; i++)
                {
                    var angle = 15f * i;
                    b.Part(p =>
                        p.At(rubber, 0, hub, 0)
                            .Rotate(0, angle, 0)
                            .Translate(1.4f, 0, 0)
                            .Box(0.07f, 0.62f, 0.16f, 0.01f)
                    );
                }
                b.Part(p =>
                    p.At(orange, 0, hub, 0)
                        .Lathe(
                            [
                                new(0.72f, -0.32f),
                                new(0.97f, -0.34f),
                                new(0.97f, 0.34f),
                                new(0.72f, 0.32f),
                            ],
                            36,
                            closed: true
                        )
                );
                // Six spokes, 60 degrees apart. Each runs from 0.2 to 0.8 from the axis, so its
                // ends are buried in the hub, of radius 0.26, and in the rim, which starts at
                // 0.72.
                for (var i = 0; i < 6; i++)
                {
                    var angle = 60f * i;
                    b.Part(p =>
                        p.At(orange, 0, hub + 0.1f, 0)
                            .Rotate(0, angle, 0)
                            .Translate(0.5f, 0, 0)
                            .Box(0.6f, 0.12f, 0.16f, 0.02f)
                    );
                }
                b.Part(p => p.At(chrome, 0, hub + 0.05f, 0).Cylinder(0.26f, 0.44f, 20, 0.04f));
                // Five bolts, 72 degrees apart, on a circle of 0.15. They span 0.75 to 0.81 in
                // height and the hub's face is at 0.77, so they are sunk by 0.02 and stand out by
                // 0.04.
                for (var i = 0; i < 5; i++)
                {
                    var angle = 72f * i;
                    b.Part(p =>
                        p.At(chrome, 0, hub + 0.28f, 0)
                            .Rotate(0, angle, 0)
                            .Translate(0.15f, 0, 0)
                            .Cylinder(0.035f, 0.06f, 6)
                    );
                }
            },
            Smoothness: 0.5f,
            Wheel: true
        );

    /// <summary>
    /// Mirrors one distance into the four corners of a square about the cell's centre, for table
    /// and chair legs.
    /// </summary>
    private static (float X, float Z)[] Corners(float d) => [(-d, -d), (d, -d), (-d, d), (d, d)];

    // A small circle for a lathe: a ring's cross-section.
    private static Vector2[] Ring(float radius, float thickness) =>
        [
            .. Enumerable
                .Range(0, 10)
                .Select(i => i * MathF.Tau / 10)
                .Select(a => new Vector2(
                    radius + thickness * MathF.Cos(a),
                    thickness * MathF.Sin(a)
                )),
        ];
}
