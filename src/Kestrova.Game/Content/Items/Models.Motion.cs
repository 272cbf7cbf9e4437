/*
 * Builds the models of wheels, bearing, engines, seats, suspension, jets and controller, and holds
 * the wheel radii. A wheel goes through WheelModel, which hands one radius and width to the tyre,
 * rim and hub helpers; their fractions of that radius have to fit each other. The two jets share a
 * helper in the same way, and the rest are composed in place. Within a part, each transform works
 * in the frame left by the ones before it, so their order decides where a shape lands. Pieces
 * marked Live or Off are kept apart from the fixed ones.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Items;

public static partial class Models
{
    /// <summary>How a tyre's surface is cut.</summary>
    private enum Tread
    {
        /// <summary>
        /// Keeps the tyre body at its full radius and adds no boxes.
        /// </summary>
        Smooth,
        Grooved,
        Blocks,
        /// <summary>
        /// The boxes are 1.02 times the tyre's width, so they stick out slightly at both sides.
        /// </summary>
        Lugs,
    }

    /// <summary>A tyre about Y round the hub, with its rounded cross-section.</summary>
    private static MeshBuilder TyreRing(this MeshBuilder b, float outer, float inner, float width)
    {
        // k is the size of the cut at the outer corners: 30 percent of the smaller of width and
        // thickness, so the two cuts cannot meet. Wheel has a body of 0.658 and an inner radius of
        // 0.434, hence k = 0.224 * 0.3, about 0.067.
        var (w, k) = (width / 2, MathF.Min(width, outer - inner) * 0.3f);
        // Profile points are pairs of radius and height. The ring is lifted by Hub here, so a
        // caller must not add it again.
        return b.Part(p =>
            p.Translate(0, Hub, 0)
                .Lathe(
                    [
                        new(inner, -w),
                        new(outer - k, -w),
                        new(outer, -w + k),
                        new(outer, w - k),
                        new(outer - k, w),
                        new(inner, w),
                    ],
                    24,
                    closed: true
                )
        );
    }

    /// <summary>
    /// Lays a ring for the body, then sets boxes round its rim for the tread. Tread selects the
    /// number of boxes and their size.
    /// </summary>
    private static ModelPiece TyrePiece(float radius, float width, Tread tread) =>
        Piece(
            "Tyre",
            Look.Rubber,
            b =>
            {
                // A cut tyre gets a body 6 percent smaller, which leaves room for the boxes.
                // Wheel's body is 0.658; its grooves add 0.049 less the 0.01 they are sunk, and so
                // end at 0.697, near the nominal 0.7.
                var body = tread == Tread.Smooth ? radius : radius - radius * 0.06f;
                // The inner edge at 0.62 of the radius lies just under the rim's outer edge at
                // 0.64; keep it smaller, or a gap opens between tyre and rim.
                b.TyreRing(body, radius * 0.62f, width);
                // In each size, X is the height outward and grows with the radius, Y runs across
                // the tyre and grows with the width, and Z is a fixed length along the tread.
                // Smooth takes the default case, whose count of 0 skips the loop below.
                var (count, size) = tread switch
                {
                    Tread.Grooved => (18, new Vector3(radius * 0.07f, width * 0.9f, 0.07f)),
                    Tread.Blocks => (14, new Vector3(radius * 0.1f, width * 0.45f, 0.13f)),
                    Tread.Lugs => (12, new Vector3(radius * 0.13f, width * 1.02f, 0.2f)),
                    _ => (0, Vector3.Zero),
                };
                for (var i = 0; i < count; i++)
                {
                    // The float literal matters: 14 boxes need steps of about 25.7 degrees, which
                    // integer division would cut to 25 and leave a wider gap at the end.
                    var angle = 360f * i / count;
                    // Blocks runs twice, for side -1 and 1, one row on each half of the tyre. The
                    // other treads run once, with a single box across the middle.
                    for (var side = -1; side <= (tread == Tread.Blocks ? 1 : -1); side += 2)
                    {
                        // Row centres a quarter of the width off the middle, with boxes 0.45 of
                        // the width, leave a channel of 0.05 of the width between the rows.
                        var across = tread == Tread.Blocks ? side * width * 0.25f : 0;
                        var twist = tread == Tread.Blocks ? 180f / count * (side + 1) : 0;
                        // Turning comes before moving outward, so each box travels along its own
                        // spoke direction and faces outward. The other way round, the boxes would
                        // all sit in one place, merely turned. The 0.01 sinks the box into the
                        // body, so no gap shows under its flat base on the curved ring.
                        b.Part(p =>
                            p.Translate(0, Hub + across, 0)
                                .Rotate(0, angle + twist, 0)
                                .Translate(body + size.X / 2 - 0.01f, 0, 0)
                                .Box(size, 0.012f)
                        );
                    }
                }
            }
        );

    /// <summary>A rim disc with a hub cap and, when asked, spokes.</summary>
    private static ModelPiece RimPiece(
        float radius,
        float width,
        Look look,
        int spokes = 0,
        bool painted = false
    )
    {
        // The ring is common to all rims; its middle is closed by a disc or by spokes, depending
        // on the count.
        var piece = Piece(
            "Rim",
            look,
            b =>
            {
                var rim = radius * 0.64f;
                // The ring reaches 0.42 of the width to either side and the tyre 0.5, so the rim
                // sits recessed in the tyre.
                b.Part(p =>
                    p.Translate(0, Hub, 0)
                        .Lathe(
                            [
                                new(rim * 0.72f, -width * 0.42f),
                                new(rim, -width * 0.42f),
                                new(rim, width * 0.42f),
                                new(rim * 0.72f, width * 0.42f),
                            ],
                            24,
                            closed: true
                        )
                );
                // Without spokes a disc fills the middle; its radius of 0.74 rim overlaps the
                // ring's inner edge at 0.72. With spokes the middle stays open and only the loop
                // below fills it.
                if (spokes == 0)
                {
                    b.CylinderAt(new(0, Hub, 0), rim * 0.74f, width * 0.5f, 20, 0.01f);
                }
                for (var i = 0; i < spokes; i++)
                {
                    var angle = 360f * i / spokes;
                    // A spoke runs from 0.07 to 0.77 of the rim: the inner end is hidden in the
                    // hub cap, which covers about 0.31 of the rim, and the outer end bites into
                    // the ring. The minimum thickness of 0.03 applies only for wheel radii below
                    // about 0.39.
                    b.Part(p =>
                        p.Translate(0, Hub, 0)
                            .Rotate(0, angle, 0)
                            .Translate(rim * 0.42f, 0, 0)
                            .Box(rim * 0.7f, width * 0.3f, MathF.Max(0.03f, rim * 0.12f), 0.01f)
                    );
                }
            }
        );
        // The look alone does not make a rim paintable: a wheel that passes Look.Paint has to pass
        // painted as well, as those below do.
        return painted ? piece.Painted() : piece;
    }

    /// <summary>
    /// The cap that covers the inner ends of the spokes, with five bolts. Its size follows the
    /// wheel's radius and width.
    /// </summary>
    private static ModelPiece HubPiece(float radius, float width) =>
        Piece(
            "Hub",
            Look.Chrome,
            b =>
            {
                b.CylinderAt(new(0, Hub, 0), radius * 0.2f, width * 0.7f, 12, 0.015f);
                for (var i = 0; i < 5; i++)
                {
                    var angle = 72f * i;
                    // The bolts run right through the cap and stand out on both faces, by 0.04 of
                    // the width: 0.016 for a width of 0.4. Their outer edge at 0.155 of the radius
                    // stays inside the cap's 0.2.
                    b.Part(p =>
                        p.Translate(0, Hub, 0)
                            .Rotate(0, angle, 0)
                            .Translate(radius * 0.13f, 0, 0)
                            .Cylinder(radius * 0.025f, width * 0.78f, 6)
                    );
                }
            }
        );

    /// <summary>
    /// The one place where the three pieces of a wheel come together. Spokes default to 0, which
    /// gives a closed disc.
    /// </summary>
    private static ItemModel WheelModel(
        string name,
        float radius,
        float width,
        Tread tread,
        Look rim,
        int spokes = 0,
        bool painted = false
    ) =>
        ItemModel.Of(
            name,
            TyrePiece(radius, width, tread),
            RimPiece(radius, width, rim, spokes, painted),
            HubPiece(radius, width)
        );

    public static readonly ItemModel Wheel = WheelModel(
        "Wheel",
        WheelSizes.Wheel,
        0.4f,
        Tread.Grooved,
        Look.Chrome
    );
    public static readonly ItemModel WheelBig = WheelModel(
        "WheelBig",
        WheelSizes.Big,
        0.45f,
        Tread.Blocks,
        Look.Steel
    );
    public static readonly ItemModel WheelMilitary = WheelModel(
        "WheelMilitary",
        WheelSizes.Military,
        0.46f,
        Tread.Lugs,
        Look.Paint,
        painted: true
    );
    /// <summary>
    /// Twelve spokes stand 30 degrees apart. The width of 0.12 sets this wheel apart, as its radius
    /// is only 0.02 above that of Wheel.
    /// </summary>
    public static readonly ItemModel WheelThin = WheelModel(
        "WheelThin",
        WheelSizes.Thin,
        0.12f,
        Tread.Smooth,
        Look.Paint,
        spokes: 12,
        painted: true
    );
    public static readonly ItemModel WheelPlane = WheelModel(
        "WheelPlane",
        WheelSizes.Plane,
        0.34f,
        Tread.Smooth,
        Look.Paint,
        painted: true
    );
    public static readonly ItemModel MonsterWheel = WheelModel(
        "MonsterWheel",
        WheelSizes.Monster,
        0.46f,
        Tread.Lugs,
        Look.Paint,
        spokes: 6,
        painted: true
    );
    public static readonly ItemModel X7Wheel = WheelModel(
        "X7Wheel",
        WheelSizes.X7,
        0.36f,
        Tread.Grooved,
        Look.Paint,
        spokes: 7,
        painted: true
    );
    /// <summary>
    /// Same radius and width as Wheel; only the tread and the rim's look tell them apart.
    /// </summary>
    public static readonly ItemModel WheelMod = WheelModel(
        "WheelMod",
        WheelSizes.Wheel,
        0.4f,
        Tread.Blocks,
        Look.Accent
    );

    /// <summary>A disc on the face with a turning arrow; its origin is on the face, +Z outward.</summary>
    public static readonly ItemModel Bearing = ItemModel.Of(
        "Bearing",
        Piece("Disc", Look.Paint, b => b.CylinderZ(new(0, 0, 0.035f), 0.21f, 0.07f, 20, 0.015f))
            .Painted(),
        Piece(
            "Ring",
            Look.Steel,
            b =>
            {
                // The disc's front is at z 0.07. This ring starts at 0.06 and the cap at 0.08, so
                // each is sunk 0.01 into the one behind it.
                b.CylinderZ(new(0, 0, 0.075f), 0.1f, 0.03f, 16, 0.008f);
                b.CylinderZ(new(0, 0, 0.09f), 0.04f, 0.02f, 10);
            }
        ),
        Piece(
            "RotationIcon",
            Look.Accent,
            b =>
            {
                // The arrow lies between radius 0.115 and 0.19, outside the ring's 0.1 and inside
                // the disc's 0.21.
                b.Part(p => p.Translate(0, 0, 0.075f).Rotate(0, 0, 0).Arrow());
            }
        )
    );

    /// <summary>A curved arrow round the middle, flat on the XY plane.</summary>
    private static MeshBuilder Arrow(this MeshBuilder b)
    {
        var outline = new List<Vector2>();
        const int steps = 10;
        for (var i = 0; i <= steps; i++)
        {
            // From 27 to 225 degrees in ten steps. This pass gives the outer edge of the band, at
            // radius 0.17.
            var a = MathF.PI * (0.15f + 1.1f * i / steps);
            outline.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.17f);
        }
        // The same angle as the last step of the arc, so the head begins exactly where the band
        // ends.
        var tip = MathF.PI * 1.25f;
        // The head is three points: a barb outside the band at 0.19, the point about 20 degrees
        // further on, and a barb inside the band at 0.115.
        outline.Add(new Vector2(MathF.Cos(tip), MathF.Sin(tip)) * 0.19f);
        outline.Add(new Vector2(MathF.Cos(tip + 0.35f), MathF.Sin(tip + 0.35f)) * 0.155f);
        outline.Add(new Vector2(MathF.Cos(tip), MathF.Sin(tip)) * 0.115f);
        // The inner edge is walked backwards, so the outline closes at the start of the arc
        // without crossing itself.
        for (var i = steps; i >= 0; i--)
        {
            var a = MathF.PI * (0.15f + 1.1f * i / steps);
            outline.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.135f);
        }
        return b.Extrude(outline, 0.02f);
    }

    /// <summary>A painted block with four cylinders in a V, a pulley at the front and an exhaust at the back.</summary>
    public static readonly ItemModel Engine = ItemModel.Of(
        "Engine",
        Piece(
                "Block",
                Look.Paint,
                b =>
                {
                    b.BoxAt(0, 0.28f, 0, 0.9f, 0.5f, 0.86f, 0.06f);
                    b.BoxAt(0, 0.56f, 0, 0.5f, 0.1f, 0.8f, 0.03f);
                }
            )
            .Painted(),
        Piece(
            "Cylinders",
            Look.Chrome,
            b =>
            {
                foreach (var side in (ReadOnlySpan<float>)[-1, 1])
                {
                    foreach (var z in (ReadOnlySpan<float>)[-0.2f, 0.2f])
                    {
                        // The sign of the turn follows the side, so the tops lean outward by 28
                        // degrees and form the V; a positive turn would lean them together.
                        b.Part(p =>
                            p.Translate(side * 0.2f, 0.62f, z)
                                .Rotate(0, 0, -side * 28)
                                .Cylinder(0.12f, 0.34f, 12, 0.03f)
                        );
                    }
                }
                // The pulley's back lies on the block's front face at z 0.43.
                b.CylinderZ(new(0, 0.3f, 0.46f), 0.14f, 0.06f, 16, 0.01f);
            }
        ),
        Piece(
            "Exhaust",
            Look.Steel,
            b =>
            {
                // The pipe starts inside the block, which hides its open end, and comes out
                // through the top.
                b.Tube(
                    [new(0.3f, 0.42f, -0.2f), new(0.44f, 0.42f, -0.34f), new(0.44f, 0.85f, -0.4f)],
                    0.05f,
                    8
                );
                // The collar spans y 0.84 to 0.92 and so covers the pipe's end at 0.85.
                b.CylinderAt(new(0.44f, 0.88f, -0.4f), 0.07f, 0.08f, 10);
                // The engine's base plate belongs to this piece too, so whatever is done to the
                // exhaust as a piece also affects the plate.
                b.BoxAt(0, 0.04f, 0, 0.96f, 0.08f, 0.92f, 0.02f);
            }
        )
    );

    /// <summary>A cushioned seat with a back and, in front, a steering wheel on its column.</summary>
    public static readonly ItemModel DriverSeat = ItemModel.Of(
        "DriverSeat",
        Piece(
                "Cushion",
                Look.Paint,
                b =>
                {
                    b.BoxAt(0, 0.3f, -0.22f, 0.44f, 0.12f, 0.5f, 0.05f);
                    // A negative turn about X leans the top of the backrest towards -Z, away from
                    // the steering wheel.
                    b.Part(p =>
                        p.Translate(0, 0.62f, -0.44f)
                            .Rotate(-10, 0, 0)
                            .Box(0.44f, 0.6f, 0.1f, 0.05f)
                    );
                }
            )
            .Painted(),
        Piece(
            "Frame",
            Look.Steel,
            b =>
            {
                b.BoxAt(0, 0.12f, -0.22f, 0.36f, 0.24f, 0.4f, 0.03f);
                // One plate 0.96 long carries both the seat and the steering column.
                b.BoxAt(0, 0.02f, 0, 0.48f, 0.04f, 0.96f, 0.01f);
                // The column ends just short of the steering wheel's centre at y 0.57, z 0.21. The
                // wheel is a separate Live piece, so a change to the column's end has to be
                // repeated there.
                b.Tube([new(0, 0.04f, 0.38f), new(0, 0.55f, 0.22f)], 0.03f, 8);
            }
        ),
        Piece(
                "SteeringWheel",
                Look.Rubber,
                b =>
                    b.Part(p =>
                        p.Translate(0, 0.57f, 0.21f)
                            .Rotate(-65, 0, 0)
                            .Lathe(
                                [
                                    new(0.12f, -0.02f),
                                    new(0.15f, -0.02f),
                                    new(0.15f, 0.02f),
                                    new(0.12f, 0.02f),
                                ],
                                18,
                                closed: true
                            )
                            .Box(0.26f, 0.02f, 0.03f, 0.005f)
                    )
            )
            .Live()
    );

    /// <summary>
    /// Stands on a plate 0.48 deep, half the driver's, with its backrest moved forward to match.
    /// </summary>
    public static readonly ItemModel PassengerSeat = ItemModel.Of(
        "PassengerSeat",
        Piece(
                "Cushion",
                Look.Paint,
                b =>
                {
                    b.BoxAt(0, 0.3f, 0.02f, 0.44f, 0.12f, 0.44f, 0.05f);
                    b.Part(p =>
                        p.Translate(0, 0.62f, -0.19f).Rotate(-8, 0, 0).Box(0.44f, 0.6f, 0.1f, 0.05f)
                    );
                }
            )
            .Painted(),
        Piece(
            "Frame",
            Look.Steel,
            b =>
            {
                b.BoxAt(0, 0.12f, 0, 0.36f, 0.24f, 0.36f, 0.03f);
                b.BoxAt(0, 0.02f, 0, 0.48f, 0.04f, 0.48f, 0.01f);
            }
        ),
        Piece(
            "Armrests",
            Look.Accent,
            b =>
            {
                // The armrests do not touch the cushion, whose top is at y 0.36; their rear ends
                // at z -0.18 lie inside the backrest, which holds them.
                b.BoxAt(-0.21f, 0.45f, 0, 0.05f, 0.05f, 0.36f, 0.02f);
                b.BoxAt(0.21f, 0.45f, 0, 0.05f, 0.05f, 0.36f, 0.02f);
            }
        )
    );

    /// <summary>The fixed base: a plate on the face and the coil that the second base compresses.</summary>
    public static readonly ItemModel Suspension = ItemModel.Of(
        "Suspension",
        Piece("Plate", Look.Paint, b => b.BoxAt(0, 0.03f, 0, 0.46f, 0.06f, 0.46f, 0.015f))
            .Painted(),
        Piece("Spring", Look.Chrome, b => b.Spring(0.06f, 0.42f, 0.14f, 0.022f, 5)).Live(),
        Piece("Rod", Look.Steel, b => b.CylinderAt(new(0, 0.2f, 0), 0.05f, 0.3f, 10))
    );

    /// <summary>
    /// Its plate has the same size as the one on Suspension, so the two ends of the assembly match.
    /// </summary>
    public static readonly ItemModel SuspensionSecondBase = ItemModel.Of(
        "SuspensionSecondBase",
        Piece("Plate", Look.Paint, b => b.BoxAt(0, 0.03f, 0, 0.46f, 0.06f, 0.46f, 0.015f))
            .Painted(),
        Piece(
            "Damper",
            Look.Steel,
            b =>
            {
                // The sleeve stands on the plate's top at y 0.06. The thinner rod below starts at
                // 0.25, inside the sleeve, which ends at 0.26.
                b.CylinderAt(new(0, 0.16f, 0), 0.09f, 0.2f, 12, 0.02f);
                b.CylinderAt(new(0, 0.3f, 0), 0.04f, 0.1f, 8);
            }
        )
    );

    /// <summary>A painted jet along Z: an intake at the front, a nozzle and its flame at the back.</summary>
    private static ItemModel Jet(string name, float length, float radius, int rings) =>
        ItemModel.Of(
            name,
            Piece(
                    "Body",
                    Look.Paint,
                    b =>
                    {
                        b.CylinderZ(new(0, Hub, 0.04f), radius, length * 0.7f, 16, 0.03f);
                        b.BoxAt(0, 0.04f, 0, radius * 1.2f, 0.08f, length * 0.5f, 0.02f);
                    }
                )
                .Painted(),
            Piece(
                "Trim",
                Look.Chrome,
                b =>
                {
                    // This is the z of the body's front face: the body is centred at 0.04 and is
                    // 0.7 of the length long. For Thruster it is 0.376. Lip, fan hub and blades
                    // hang on it, so a change to the body's centre or length must be repeated
                    // here.
                    var front = 0.04f + length * 0.35f;
                    // A hollow lip round the intake, with the fan just inside it.
                    b.Part(p =>
                        p.Translate(0, Hub, front)
                            .Rotate(90, 0, 0)
                            .Lathe(
                                [
                                    new(radius * 0.86f, -0.02f),
                                    new(radius * 1.06f, -0.02f),
                                    new(radius * 1.06f, 0.05f),
                                    new(radius * 0.86f, 0.05f),
                                ],
                                16,
                                closed: true
                            )
                    );
                    b.CylinderZ(new(0, Hub, front + 0.02f), radius * 0.2f, 0.05f, 10);
                    for (var i = 0; i < 8; i++)
                    {
                        var angle = 45f * i;
                        // The blade is turned round the axis, moved outward and only then pitched
                        // by 25 degrees about its own length. It runs from 0.17 to 0.83 of the
                        // radius, from inside the fan hub at 0.2 to just short of the lip at 0.86.
                        b.Part(p =>
                            p.Translate(0, Hub, front + 0.012f)
                                .Rotate(0, 0, angle)
                                .Translate(radius * 0.5f, 0, 0)
                                .Rotate(25, 0, 0)
                                .Box(radius * 0.66f, 0.035f, 0.012f, 0.004f)
                        );
                    }
                    for (var i = 0; i < rings; i++)
                    {
                        // Spreads the rings evenly from a quarter of the length in front to a
                        // quarter behind: z 0.24 and -0.24 for Thruster, and 0.36, 0.12, -0.12 and
                        // -0.36 for TurboJet. Max keeps a single ring from dividing zero by zero,
                        // which would give NaN; it lands at the front position instead.
                        var z = length * (0.25f - 0.5f * i / Math.Max(1, rings - 1));
                        // Slightly wider than the body, so the ring stands out from it.
                        b.CylinderZ(new(0, Hub, z), radius * 1.04f, 0.03f, 16, 0.005f);
                    }
                }
            ),
            Piece(
                "Nozzle",
                Look.Steel,
                b =>
                    b.Part(p =>
                        p.Translate(0, Hub, -length * 0.4f)
                            .Rotate(90, 0, 0)
                            .Cone(radius * 0.95f, radius * 0.7f, length * 0.2f, 16)
                    )
            ),
            Piece(
                    "Flame",
                    Look.Lamp,
                    b =>
                        b.Part(p =>
                            p.Translate(0, Hub, -length * 0.47f)
                                .Rotate(90, 0, 0)
                                .Cone(radius * 0.55f, radius * 0.2f, 0.06f, 12)
                        )
                )
                .Off()
        );

    public static readonly ItemModel Thruster = Jet("Thruster", 0.96f, 0.19f, 2);
    public static readonly ItemModel TurboJet = Jet("TurboJet", 1.44f, 0.22f, 4);

    /// <summary>A ducted fan that pushes down, with glowing side panels.</summary>
    public static readonly ItemModel HoverEngine = ItemModel.Of(
        "HoverEngine",
        Piece(
                "Housing",
                Look.Paint,
                b =>
                    b.Lathe(
                        [
                            new(0.36f, 0.02f),
                            new(0.47f, 0.02f),
                            new(0.47f, 0.4f),
                            new(0.4f, 0.46f),
                            new(0.36f, 0.46f),
                        ],
                        24,
                        closed: true
                    )
            )
            .Painted(),
        Piece(
            "Frame",
            Look.Steel,
            b =>
            {
                // The two crossed bars are 0.72 long and so just reach the housing's inner wall at
                // radius 0.36.
                b.BoxAt(0, 0.24f, 0, 0.72f, 0.05f, 0.06f, 0.01f);
                b.BoxAt(0, 0.24f, 0, 0.06f, 0.05f, 0.72f, 0.01f);
                b.CylinderAt(new(0, 0.24f, 0), 0.09f, 0.14f, 12, 0.02f);
            }
        ),
        Piece(
                "BladeIdle",
                Look.Chrome,
                b =>
                {
                    for (var i = 0; i < 6; i++)
                    {
                        var angle = 60f * i;
                        // Blades run from radius 0.06 to 0.34, which leaves 0.02 to the wall. The
                        // BladeRotate disc lies at the same height and covers their sweep with a
                        // radius of 0.35; it is marked Off while the blades are Live, so the two
                        // serve as alternatives.
                        b.Part(p =>
                            p.Translate(0, 0.16f, 0)
                                .Rotate(0, angle, 0)
                                .Translate(0.2f, 0, 0)
                                .Rotate(25, 0, 0)
                                .Box(0.28f, 0.015f, 0.09f, 0.005f)
                        );
                    }
                }
            )
            .Live(),
        Piece("BladeRotate", Look.Glass, b => b.CylinderAt(new(0, 0.16f, 0), 0.35f, 0.02f, 20, 0))
            .Off(),
        Piece(
                "SideShields",
                Look.Lamp,
                b =>
                {
                    foreach (var angle in (ReadOnlySpan<float>)[0, 90, 180, 270])
                    {
                        // The panels straddle the housing's outer wall at 0.47: they are sunk by
                        // 0.005 and stand out by 0.015.
                        b.Part(p =>
                            p.Rotate(0, angle, 0)
                                .Translate(0.475f, 0.24f, 0)
                                .Box(0.02f, 0.16f, 0.2f)
                        );
                    }
                }
            )
            .Live()
    );

    /// <summary>A mount with a ray-suspended wheel beside it.</summary>
    public static readonly ItemModel BetterWheel = ItemModel.Of(
        "BetterWheel",
        Piece(
            "Mount",
            Look.Steel,
            b =>
            {
                b.BoxAt(0, Hub, 0, 0.46f, 0.46f, 0.46f, 0.04f);
                // The axle ends at y 0.64, where the wheel's hub begins. TyreRing adds Hub to the
                // 0.45 given for the tyre, and the tyre's inner radius equals the wheel hub's
                // 0.19.
                b.CylinderAt(new(0, 0.55f, 0), 0.05f, 0.18f, 10);
            }
        ),
        Piece(
                "VisualWheel",
                Look.Rubber,
                b => b.Part(p => p.Translate(0, 0.45f, 0).TyreRing(0.32f, 0.19f, 0.16f))
            )
            .Live(),
        Piece("WheelHub", Look.Chrome, b => b.CylinderAt(new(0, 0.7f, 0), 0.19f, 0.12f, 16)).Live()
    );

    public static readonly ItemModel Controller = ItemModel.Of(
        "Controller",
        Piece("Body", Look.Steel, b => b.BoxAt(0, 0.16f, 0, 0.46f, 0.32f, 0.46f, 0.04f)),
        Piece("Dial", Look.Chrome, b => b.CylinderAt(new(0, 0.34f, 0), 0.17f, 0.04f, 20, 0.01f)),
        Piece(
                "Pointer",
                Look.Accent,
                b =>
                {
                    // The pointer starts just behind the dial's centre and ends at z 0.145, inside
                    // the dial's radius of 0.17; the cap below covers its inner end.
                    b.BoxAt(0, 0.37f, 0.07f, 0.04f, 0.03f, 0.15f, 0.005f);
                    b.CylinderAt(new(0, 0.375f, 0), 0.04f, 0.035f, 10);
                }
            )
            .Live()
    );
}

/// <summary>The radii of the wheels, each clearly unlike the others.</summary>
public static class WheelSizes
{
    /// <summary>At most 0.75, so that the car of the tutorial steers 30 degrees without rubbing.</summary>
    public const float Wheel = 0.7f;
    /// <summary>
    /// As constants, the radii are compiled into the code that uses them, so another assembly has
    /// to be rebuilt to see a new value.
    /// </summary>
    public const float Big = 1.2f;
    public const float Military = 0.95f;
    public const float Thin = 0.72f;
    public const float Plane = 0.45f;
    public const float Monster = 1.7f;
    public const float X7 = 0.9f;
}
