/*
 * Composes the models of lamps, displays, the camera, the sign and the speech block, each a static
 * field of named pieces. In the lamps, the TV and the sign, whatever shines or shows content is a
 * piece of its own marked Live, apart from the frame or housing that holds it. Neighbouring pieces
 * are placed by plain coordinates that have to agree, so moving one usually means moving those
 * that touch it.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Items;

public static partial class Models
{
    // The parts that light up or show something: lamps, screens, the camera, the sign and the speech block.

    public static readonly ItemModel Pixel = ItemModel.Of(
        "Pixel",
        Piece("Frame", Look.Steel, b => b.BoxAt(0, 0.05f, 0, C, 0.1f, C, 0.02f)),
        Piece("Light", Look.Lamp, b => b.BoxAt(0, 0.3f, 0, 0.46f, 0.4f, 0.46f, 0.03f)).Live()
    );

    /// <summary>
    /// Red and blue are two Live pieces rather than one, so each can be handled by itself. They end
    /// at x -0.03 and 0.03, which leaves a gap of 0.06 between them.
    /// </summary>
    public static readonly ItemModel FlashLights = ItemModel.Of(
        "FlashLights",
        Piece("Bar", Look.Steel, b => b.BoxAt(0, 0.05f, 0, 0.96f, 0.1f, 0.3f, 0.03f)),
        Piece("Red", Look.Red, b => b.BoxAt(-0.24f, 0.17f, 0, 0.42f, 0.16f, 0.26f, 0.06f)).Live(),
        Piece("Blue", Look.Screen, b => b.BoxAt(0.24f, 0.17f, 0, 0.42f, 0.16f, 0.26f, 0.06f)).Live()
    );

    /// <summary>Six painted lamp housings in a row, each with its lens.</summary>
    public static readonly ItemModel StrobeLights = ItemModel.Of(
        "StrobeLights",
        [
            .. Enumerable
                .Range(0, 6)
                .Select(i =>
                    Piece(
                            "Housing" + i,
                            Look.Paint,
                            b => b.BoxAt(-0.625f + i * 0.25f, 0.08f, 0, 0.22f, 0.16f, 0.3f, 0.03f)
                        )
                        .Painted()
                ),
            Piece(
                    "Lenses",
                    Look.Lamp,
                    b =>
                    {
                        // All six lenses go into one piece, while the housings are six pieces,
                        // Housing0 to Housing5. The count, the start and the step of 0.25 must
                        // match the housings, or the lenses drift off them.
                        for (var i = 0; i < 6; i++)
                        {
                            // The centre lies 0.01 above the housing's top at y 0.16, so a little
                            // over half of the sphere shows.
                            b.SphereAt(new(-0.625f + i * 0.25f, 0.17f, 0), 0.08f, 10);
                        }
                    }
                )
                .Live(),
        ]
    );

    /// <summary>
    /// The screen's front is at z 0.11 and the frame's at 0.1; the 0.01 between them keeps the two
    /// faces from coinciding and flickering.
    /// </summary>
    public static readonly ItemModel TV = ItemModel.Of(
        "TV",
        Piece("Frame", Look.Steel, b => b.BoxAt(0, 0.5f, 0, 0.96f, 0.86f, 0.2f, 0.04f)),
        Piece(
            "Stand",
            Look.Chrome,
            b =>
                b.BoxAt(0, 0.04f, 0, 0.5f, 0.08f, 0.3f, 0.02f)
                    .BoxAt(0, 0.1f, 0, 0.1f, 0.12f, 0.08f, 0.01f)
        ),
        Piece("Screen", Look.Screen, b => b.BoxAt(0, 0.52f, 0.09f, 0.84f, 0.72f, 0.04f, 0.005f))
            .Live()
    );

    public static readonly ItemModel Camera = ItemModel.Of(
        "Camera",
        Piece("Body", Look.Steel, b => b.BoxAt(0, 0.2f, -0.04f, 0.34f, 0.26f, 0.38f, 0.04f)),
        Piece(
            "Lens",
            Look.Chrome,
            b =>
            {
                // The barrel ends at z 0.24, exactly where the glass begins, so the two must move
                // together.
                b.CylinderZ(new(0, 0.2f, 0.18f), 0.1f, 0.12f, 16, 0.02f);
                b.BoxAt(0, 0.04f, 0, 0.2f, 0.08f, 0.2f, 0.02f);
            }
        ),
        Piece("Glass", Look.Screen, b => b.CylinderZ(new(0, 0.2f, 0.245f), 0.075f, 0.01f, 16))
    );

    /// <summary>
    /// The text panel's back touches the board's front at z 0.04, on the +Z side only. At 0.8 by
    /// 0.4 it leaves a margin of 0.08 all round.
    /// </summary>
    public static readonly ItemModel Sign = ItemModel.Of(
        "Sign",
        Piece("Board", Look.Wood, b => b.BoxAt(0, 0.62f, 0, 0.96f, 0.56f, 0.08f, 0.03f)),
        Piece(
            "Posts",
            Look.Steel,
            b =>
            {
                // The posts end at y 0.4, inside the board, whose lower edge is at 0.34.
                b.BoxAt(-0.3f, 0.2f, 0, 0.05f, 0.4f, 0.05f, 0.01f);
                b.BoxAt(0.3f, 0.2f, 0, 0.05f, 0.4f, 0.05f, 0.01f);
            }
        ),
        Piece("Text", Look.Paint, b => b.BoxAt(0, 0.62f, 0.045f, 0.8f, 0.4f, 0.01f, 0)).Live()
    );

    public static readonly ItemModel SpeechBlock = ItemModel.Of(
        "SpeechBlock",
        Piece("Body", Look.Paint, b => b.BoxAt(0, H, 0, C, C, C, 0.05f)).Painted(),
        Piece(
            "Grille",
            Look.Steel,
            b =>
            {
                // Bars 0.04 wide at a pitch of 0.08 leave gaps as wide as the bars.
                for (var i = -1; i <= 1; i++)
                {
                    b.BoxAt(i * 0.08f, 0.12f, 0.245f, 0.04f, 0.1f, 0.02f, 0.005f);
                }
            }
        ),
        Piece(
            "Bubble",
            Look.Accent,
            b => b.Part(p => p.Translate(0.02f, H + 0.05f, 0.26f).Extrude(SpeechBubble(), 0.02f))
        )
    );

    /// <summary>A rounded speech bubble with its tail at the lower left, flat on the XY plane.</summary>
    private static List<Vector2> SpeechBubble()
    {
        var outline = new List<Vector2>();
        for (var i = 0; i <= 16; i++)
        {
            // Sixteen steps of 22.5 degrees. Step 10 is 225 degrees, the point (-0.106, -0.071);
            // the tail's tip is added right after it, so it falls between steps 10 and 11 and the
            // outline stays in order.
            var a = MathF.Tau * i / 16;
            var point = new Vector2(MathF.Cos(a) * 0.15f, MathF.Sin(a) * 0.1f);
            outline.Add(point);
            if (i == 10)
            {
                outline.Add(new Vector2(-0.13f, -0.16f));
            }
        }
        // Step 16 is a full turn and lands on the first point again. Dropping it avoids an edge of
        // almost no length and leaves 17 points, the tail included.
        outline.RemoveAt(outline.Count - 1);
        return outline;
    }

    public static readonly ItemModel Beacon = ItemModel.Of(
        "Beacon",
        Piece("Base", Look.Steel, b => b.CylinderAt(new(0, 0.06f, 0), 0.2f, 0.12f, 16, 0.02f)),
        Piece(
            "Cage",
            Look.Chrome,
            b =>
            {
                for (var i = 0; i < 4; i++)
                {
                    // The added eighth of a turn puts the bars at 45, 135, 225 and 315 degrees. At
                    // radius 0.15 they stay clear of the dome, whose radius is 0.12.
                    var a = i * MathF.PI / 2 + MathF.PI / 4;
                    b.Tube(
                        [
                            new(MathF.Cos(a) * 0.15f, 0.12f, MathF.Sin(a) * 0.15f),
                            new(MathF.Cos(a) * 0.15f, 0.4f, MathF.Sin(a) * 0.15f),
                        ],
                        0.012f,
                        6
                    );
                }
                b.CylinderAt(new(0, 0.42f, 0), 0.16f, 0.03f, 14);
            }
        ),
        Piece("Dome", Look.Lamp, b => b.CylinderAt(new(0, 0.26f, 0), 0.12f, 0.28f, 14, 0.05f))
            .Live()
    );

    /// <summary>
    /// Housing, bezel and lens overlap along Z: the housing ends at 0.13, the bezel runs from 0.12
    /// to 0.16 and the lens from 0.155 to 0.185.
    /// </summary>
    public static readonly ItemModel HeadLamp = ItemModel.Of(
        "HeadLamp",
        Piece("Housing", Look.Paint, b => b.CylinderZ(new(0, H, -0.04f), 0.2f, 0.34f, 18, 0.05f))
            .Painted(),
        Piece("Bezel", Look.Chrome, b => b.CylinderZ(new(0, H, 0.14f), 0.21f, 0.04f, 18, 0.01f)),
        Piece("Lens", Look.Lamp, b => b.CylinderZ(new(0, H, 0.17f), 0.17f, 0.03f, 18, 0.01f)).Live()
    );
}
