/*
 * Builds the decorative models: pipes, ducks, a fender, a ladder, cabs, struts, a barrel and
 * tiles. Each is a set of named pieces, one look a piece, whose shape a callback draws into a mesh
 * builder; helpers cover the families that share a layout, namely the pipes, the duck bodies and
 * the glass cabs. Only the pipes are measured from H, so the other models, written in plain
 * numbers, do not follow a change of the cell size. Static fields are set in textual order, so Mid
 * has to stay above the pipes that use it.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Items;

public static partial class Models
{
    // Pieces that give a build its look: pipes, cabs, struts, a ladder, a barrel, tiles and a duck.

    // Pipes: a tube from the middle of the cell to each open face, a flange at each.

    private static readonly Vector3 Mid = new(0, H, 0);

    /// <summary>
    /// Each end is a unit vector along an axis, so that Mid + end * H lands on the middle of a cell
    /// face: -Y gives (0, 0, 0) and +Z gives (0, H, H). A longer or slanted vector would miss the
    /// face and the neighbour's pipe.
    /// </summary>
    private static ItemModel Pipe(string name, params Vector3[] ends)
    {
        return ItemModel.Of(
            name,
            Piece(
                "Pipe",
                Look.Metal,
                b =>
                {
                    foreach (var end in ends)
                    {
                        // The tubes are left open, since one end is buried in the joint and the
                        // other meets the cell face.
                        b.Tube([Mid, Mid + end * H], 0.1f, 12, caps: false);
                    }
                    // A ball of the tubes' own radius fills the joint; without it, two tubes
                    // meeting at a right angle would leave a notch on the outside of the bend.
                    b.SphereAt(Mid, 0.1f, 12);
                }
            ),
            Piece(
                "Flanges",
                Look.Steel,
                b =>
                {
                    foreach (var end in ends)
                    {
                        // The flange is the last 0.05 of the same line, so its outer side lies
                        // flush with the cell face, and at 0.14 it stands 0.04 proud of the tube.
                        b.Tube([Mid + end * (H - 0.05f), Mid + end * H], 0.14f, 12);
                    }
                }
            )
        );
    }

    /// <summary>
    /// The two opposite ends make one straight run through the cell, from (0, 0, 0) to (0, C, 0).
    /// </summary>
    public static readonly ItemModel PipeDirect = Pipe("PipeDirect", -Vector3.UnitY, Vector3.UnitY);

    /// <summary>A pipe that bends round in a quarter circle from the floor to the front.</summary>
    public static readonly ItemModel PipeBend = ItemModel.Of(
        "PipeBend",
        Piece("Pipe", Look.Metal, b => b.Arc(new(0, 0, H), H, 180, 90, 0.1f, 12)),
        Piece(
            "Flanges",
            Look.Steel,
            b =>
            {
                // The arc turns about the front edge of the floor with radius H, so it passes
                // through (0, 0, 0) and (0, H, H), the same openings as PipeCorner. The flanges
                // are set by hand at those two points and must move with the arc.
                b.Tube([new(0, 0, 0), new(0, 0.05f, 0)], 0.14f, 12);
                b.Tube([new(0, H, H - 0.05f), new(0, H, H)], 0.14f, 12);
            }
        )
    );

    /// <summary>
    /// Joins the same two faces as PipeBend, but with a sharp elbow at the cell's middle.
    /// </summary>
    public static readonly ItemModel PipeCorner = Pipe("PipeCorner", -Vector3.UnitY, Vector3.UnitZ);
    public static readonly ItemModel PipeTee = Pipe(
        "PipeTee",
        -Vector3.UnitY,
        Vector3.UnitY,
        Vector3.UnitZ
    );
    public static readonly ItemModel PipeCross = Pipe(
        "PipeCross",
        -Vector3.UnitY,
        Vector3.UnitY,
        Vector3.UnitZ,
        -Vector3.UnitZ
    );
    public static readonly ItemModel PipeSixWay = Pipe(
        "PipeSixWay",
        -Vector3.UnitY,
        Vector3.UnitY,
        Vector3.UnitZ,
        -Vector3.UnitZ,
        Vector3.UnitX,
        -Vector3.UnitX
    );

    /// <summary>A yellow duck with an orange beak.</summary>
    private static void DuckShape(MeshBuilder b, float scale, Vector3 at)
    {
        // The outer move and scale carry all three parts, so the numbers inside are those of a
        // full-size duck standing at the origin. The body is a ball squashed to 0.8 in height and
        // stretched to 1.25 in length, reaching from y 0.024 to 0.296; the head starts at 0.25, so
        // the two overlap and show no gap. The cone at the back is the tail.
        b.Part(p =>
            p.Translate(at)
                .Scale(scale)
                .Part(q =>
                    q.Translate(0, 0.16f, 0).Scale(new Vector3(1, 0.8f, 1.25f)).Sphere(0.17f, 14)
                )
                .Part(q => q.Translate(0, 0.36f, 0.1f).Sphere(0.11f, 12))
                .Part(q =>
                    q.Translate(0, 0.22f, -0.2f).Rotate(-40, 0, 0).Cone(0.07f, 0.0f, 0.12f, 8)
                )
        );
    }

    /// <summary>
    /// The beak and eyes are placed for a duck of scale 1 at the origin and do not pass through
    /// DuckShape, so moving the head there means moving them too.
    /// </summary>
    public static readonly ItemModel Duck = ItemModel.Of(
        "Duck",
        Piece("Body", Look.Yellow, b => DuckShape(b, 1, Vector3.Zero)),
        Piece(
            "Beak",
            Look.Accent,
            b =>
                b.Part(p =>
                    p.Translate(0, 0.34f, 0.22f).Scale(new Vector3(1, 0.5f, 1)).Sphere(0.06f, 10)
                )
        ),
        Piece(
            "Eyes",
            Look.Rubber,
            b =>
            {
                // About 0.115 from the head's centre, against a head radius of 0.11, so each eye
                // is roughly half sunk into the head.
                b.SphereAt(new(-0.06f, 0.4f, 0.19f), 0.018f, 6);
                b.SphereAt(new(0.06f, 0.4f, 0.19f), 0.018f, 6);
            }
        )
    );

    /// <summary>
    /// The floor (radius 0.6) and the water (0.58) both run past the rim's inner radius of 0.56,
    /// which hides their edges inside the stone. The half-size duck starts at y 0.08, so its belly,
    /// at 0.092, dips below the water's top at 0.11 and it seems to float. It has a body only,
    /// without beak or eyes.
    /// </summary>
    public static readonly ItemModel DuckPond = ItemModel.Of(
        "DuckPond",
        Piece(
            "Rim",
            Look.Stone,
            b =>
                b.Lathe(
                        [new(0.56f, 0), new(0.72f, 0), new(0.72f, 0.16f), new(0.56f, 0.16f)],
                        20,
                        closed: true
                    )
                    .CylinderAt(new(0, 0.02f, 0), 0.6f, 0.04f, 20)
        ),
        Piece("Water", Look.Water, b => b.CylinderAt(new(0, 0.1f, 0), 0.58f, 0.02f, 20, 0)),
        Piece("Duck", Look.Yellow, b => DuckShape(b, 0.5f, new(0.15f, 0.08f, -0.1f)))
    );

    /// <summary>A rounded fender over a wheel, along Z.</summary>
    public static readonly ItemModel Flank = ItemModel.Of(
        "Flank",
        Piece(
            "Fender",
            Look.Paint,
            b =>
            {
                // One closed outline of 26 points, an arch 0.08 thick: the outer curve runs from
                // +X over the top to -X, and the inner one comes back.
                var outline = new List<Vector2>();
                for (var i = 0; i <= 12; i++)
                {
                    var a = MathF.PI * i / 12;
                    outline.Add(new Vector2(MathF.Cos(a) * 0.48f, MathF.Sin(a) * 0.46f));
                }
                // Counts down so that the inner curve starts at -0.4, next to where the outer one
                // ended at -0.48. Counting up would make the outline cross itself.
                for (var i = 12; i >= 0; i--)
                {
                    var a = MathF.PI * i / 12;
                    outline.Add(new Vector2(MathF.Cos(a) * 0.4f, MathF.Sin(a) * 0.38f));
                }
                // The outline is drawn in X and Y; the quarter turn about Y lays the arch along Z
                // and leaves the extruded width of 0.44 across X.
                b.Part(p => p.Rotate(0, 90, 0).Extrude(outline, 0.44f));
            }
        ),
        Piece(
            "Trim",
            Look.Chrome,
            b =>
            {
                // The trims cap the arch's two feet, which lie between 0.4 and 0.48 from the
                // middle, hence the centre of 0.44 and depth of 0.08.
                b.BoxAt(0, 0.02f, 0.44f, 0.46f, 0.04f, 0.08f, 0.01f);
                b.BoxAt(0, 0.02f, -0.44f, 0.46f, 0.04f, 0.08f, 0.01f);
            }
        )
    );

    public static readonly ItemModel Ladder = ItemModel.Of(
        "Ladder",
        Piece(
            "Rails",
            Look.Wood,
            b =>
            {
                b.BoxAt(-0.2f, 0.5f, -0.18f, 0.06f, 1, 0.06f, 0.01f);
                b.BoxAt(0.2f, 0.5f, -0.18f, 0.06f, 1, 0.06f, 0.01f);
            }
        ),
        Piece(
            "Rungs",
            Look.Steel,
            b =>
            {
                // Rungs stand at y 0.12, 0.37, 0.62 and 0.87. The step of 0.25 is a quarter of the
                // rails' height, so the spacing carries on evenly into a ladder placed on top.
                // Turned on its side, each rung is 0.36 long and bites 0.01 into both rails.
                for (var i = 0; i < 4; i++)
                {
                    b.Part(p =>
                        p.Translate(0, 0.12f + i * 0.25f, -0.18f)
                            .Rotate(0, 0, 90)
                            .Cylinder(0.022f, 0.36f, 8)
                    );
                }
                // A thin plate behind the rails, as wide as their outer sides.
                b.BoxAt(0, 0.5f, -0.235f, 0.46f, 0.98f, 0.03f, 0.005f);
            }
        )
    );

    /// <summary>A rounded sci-fi cabin shell with a tinted canopy.</summary>
    public static readonly ItemModel SciFiCab = ItemModel.Of(
        "SciFiCab",
        Piece(
                "Hull",
                Look.Paint,
                b =>
                {
                    // The floor slab ends at y 0.24 and the walls begin at 0.2, so they overlap
                    // and the rounded edges leave no slit. The canopy likewise starts at 0.55,
                    // below the side walls' top at 0.6.
                    b.BoxAt(0, 0.12f, 0, 1.46f, 0.24f, 1.46f, 0.08f);
                    b.BoxAt(0, 0.5f, -0.62f, 1.46f, 0.6f, 0.2f, 0.06f);
                    b.BoxAt(-0.65f, 0.4f, 0, 0.16f, 0.4f, 1.4f, 0.05f);
                    b.BoxAt(0.65f, 0.4f, 0, 0.16f, 0.4f, 1.4f, 0.05f);
                }
            )
            .Painted(),
        Piece(
                "Canopy",
                Look.Glass,
                b =>
                    b.Part(p =>
                        p.Translate(0, 0.55f, 0.05f)
                            .Scale(new Vector3(1.25f, 0.85f, 1.3f))
                            .Lathe(
                                [
                                    new(0, 0),
                                    new(0.55f, 0),
                                    new(0.5f, 0.25f),
                                    new(0.3f, 0.45f),
                                    new(0, 0.5f),
                                ],
                                16
                            )
                    )
            )
            .Painted(),
        Piece(
            "Stripes",
            Look.Accent,
            b =>
            {
                // Centred 0.01 outside the side wall's face at 0.73, so the stripe lies on the
                // hull instead of sharing its surface, which would flicker.
                b.BoxAt(-0.74f, 0.42f, 0, 0.02f, 0.06f, 1.2f, 0.005f);
                b.BoxAt(0.74f, 0.42f, 0, 0.02f, 0.06f, 1.2f, 0.005f);
            }
        )
    );

    /// <summary>
    /// The beam's ends lie at y 0.06 and 0.94, exactly on the inner sides of the two 0.06 thick
    /// plates; a change to the plates' thickness has to move both.
    /// </summary>
    public static readonly ItemModel StrutLine = ItemModel.Of(
        "StrutLine",
        Piece(
            "Beam",
            Look.Metal,
            b => b.Tube([new(0, 0.06f, -0.44f), new(0, 0.94f, 0.44f)], 0.05f, 8)
        ),
        Piece(
            "Ends",
            Look.Steel,
            b =>
            {
                b.BoxAt(0, 0.03f, -0.44f, 0.3f, 0.06f, 0.1f, 0.01f);
                b.BoxAt(0, 0.97f, 0.44f, 0.3f, 0.06f, 0.1f, 0.01f);
            }
        )
    );

    /// <summary>
    /// The quarter circle runs from (0, 0.08, -0.5) near the floor at the back to (0, 1, 0.42) at
    /// the top front. It arrives there upright, so the upper plate stands on edge, 0.1 tall and
    /// 0.06 deep, unlike the flat one of StrutLine.
    /// </summary>
    public static readonly ItemModel StrutArc = ItemModel.Of(
        "StrutArc",
        Piece("Beam", Look.Metal, b => b.Arc(new(0, 1, -0.5f), 0.92f, 270, 360, 0.05f, 12)),
        Piece(
            "Ends",
            Look.Steel,
            b =>
            {
                b.BoxAt(0, 0.03f, -0.44f, 0.3f, 0.06f, 0.1f, 0.01f);
                b.BoxAt(0, 0.95f, 0.44f, 0.3f, 0.1f, 0.06f, 0.01f);
            }
        )
    );

    /// <summary>
    /// The profile starts and ends on the axis, which closes the bottom and the top, and swells
    /// from 0.19 to 0.23 halfway up.
    /// </summary>
    public static readonly ItemModel Barrel = ItemModel.Of(
        "Barrel",
        Piece(
            "Staves",
            Look.Wood,
            b =>
                b.Lathe(
                    [new(0, 0), new(0.19f, 0), new(0.23f, 0.25f), new(0.19f, 0.5f), new(0, 0.5f)],
                    16,
                    smoothProfile: false
                )
        ),
        Piece(
            "Hoops",
            Look.Steel,
            b =>
            {
                // Hoops follow the bulge: the staves measure about 0.201 at this height and 0.23
                // in the middle, so each hoop stands out by about 0.005. They have 16 sides like
                // the staves; with fewer, their flat sides could sink into the wood.
                b.CylinderAt(new(0, 0.07f, 0), 0.205f, 0.04f, 16, 0);
                b.CylinderAt(new(0, 0.43f, 0), 0.205f, 0.04f, 16, 0);
                b.CylinderAt(new(0, 0.25f, 0), 0.235f, 0.04f, 16, 0);
            }
        )
    );

    /// <summary>A glass cab on a painted frame; the three differ in their glass.</summary>
    private static ItemModel GlassCab(string name, Action<MeshBuilder> glass) =>
        ItemModel.Of(
            name,
            Piece("Glass", Look.Glass, glass).Painted(),
            Piece(
                "Frame",
                Look.Steel,
                b =>
                {
                    b.BoxAt(0, 0.03f, 0, 0.96f, 0.06f, 0.96f, 0.01f);
                    // Posts stand only at the two back corners, leaving the front clear. The
                    // frame's floor reaches y 0.06, which is where the glass of each cab begins.
                    foreach (var x in (ReadOnlySpan<float>)[-0.46f, 0.46f])
                    {
                        b.BoxAt(x, 0.5f, -0.46f, 0.04f, 1, 0.04f, 0.005f);
                    }
                }
            )
        );

    public static readonly ItemModel GlassCab1 = GlassCab(
        "GlassCab1",
        b => b.BoxAt(0, 0.53f, 0, 0.94f, 0.94f, 0.94f, 0.06f)
    );
    /// <summary>
    /// The roof covers only the back half, to z = 0; from there a slanted front pane falls to the
    /// floor at z 0.47, and the two sides are the four-cornered outlines this leaves.
    /// </summary>
    public static readonly ItemModel GlassCab2 = GlassCab(
        "GlassCab2",
        b =>
            b.Faces(
                [
                    new(-0.47f, 0.06f, -0.47f),
                    new(0.47f, 0.06f, -0.47f),
                    new(0.47f, 0.06f, 0.47f),
                    new(-0.47f, 0.06f, 0.47f),
                ],
                [
                    new(-0.47f, 0.06f, -0.47f),
                    new(0.47f, 0.06f, -0.47f),
                    new(0.47f, 1, -0.47f),
                    new(-0.47f, 1, -0.47f),
                ],
                [
                    new(-0.47f, 1, -0.47f),
                    new(0.47f, 1, -0.47f),
                    new(0.47f, 1, 0),
                    new(-0.47f, 1, 0),
                ],
                [
                    new(-0.47f, 1, 0),
                    new(0.47f, 1, 0),
                    new(0.47f, 0.06f, 0.47f),
                    new(-0.47f, 0.06f, 0.47f),
                ],
                [
                    new(-0.47f, 0.06f, -0.47f),
                    new(-0.47f, 1, -0.47f),
                    new(-0.47f, 1, 0),
                    new(-0.47f, 0.06f, 0.47f),
                ],
                [
                    new(0.47f, 0.06f, -0.47f),
                    new(0.47f, 1, -0.47f),
                    new(0.47f, 1, 0),
                    new(0.47f, 0.06f, 0.47f),
                ]
            )
    );
    /// <summary>
    /// A round dome turned from a profile that starts and ends on the axis; lifted by 0.06, its tip
    /// comes to y 0.99.
    /// </summary>
    public static readonly ItemModel GlassCab3 = GlassCab(
        "GlassCab3",
        b =>
            b.Part(p =>
                p.Translate(0, 0.06f, 0)
                    .Lathe(
                        [
                            new(0, 0),
                            new(0.5f, 0),
                            new(0.47f, 0.35f),
                            new(0.35f, 0.7f),
                            new(0.18f, 0.88f),
                            new(0, 0.93f),
                        ],
                        20
                    )
            )
    );

    /// <summary>A thin paintable tile that sticks onto a face.</summary>
    public static readonly ItemModel SquareTile = ItemModel.Of(
        "SquareTile",
        Piece("Tile", Look.Paint, b => b.BoxAt(0, 0.01f, 0, 0.23f, 0.02f, 0.23f, 0.005f)).Painted()
    );

    /// <summary>
    /// Centred at half its own height, so like SquareTile it rests on y = 0, the side that touches
    /// the face.
    /// </summary>
    public static readonly ItemModel CubeTile = ItemModel.Of(
        "CubeTile",
        Piece("Tile", Look.Paint, b => b.BoxAt(0, 0.06f, 0, 0.12f, 0.12f, 0.12f, 0.01f)).Painted()
    );
}
