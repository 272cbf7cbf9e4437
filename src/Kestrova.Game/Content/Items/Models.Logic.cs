/*
 * Builds the six logic gates and the timer. For a gate, Dee or Pointed makes an outline, Symbol
 * wraps it in an action that extrudes it and adds the marks, and Gate runs that action in a frame
 * tipped flat on the chip. The bar marks the exclusive gates and the dot the negated ones, so the
 * two outlines serve all six.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Items;

public static partial class Models
{
    // Logic: chips with the gate's symbol on top, and the timer.

    /// <summary>A chip with pins and the gate's symbol in relief on top.</summary>
    private static ItemModel Gate(string name, Look symbolLook, Action<MeshBuilder> symbol) =>
        ItemModel.Of(
            name,
            Piece("Chip", Look.Steel, b => b.BoxAt(0, 0.12f, 0, 0.44f, 0.2f, 0.44f, 0.03f)),
            Piece(
                "Pins",
                Look.Chrome,
                b =>
                {
                    for (var i = -1; i <= 1; i++)
                    {
                        // The pins start at y 0 and the chip at 0.02, so the chip stands on them.
                        // They reach 0.01 into its sides, which are at x 0.22.
                        b.BoxAt(-0.23f, 0.05f, i * 0.13f, 0.04f, 0.1f, 0.05f, 0.005f);
                        b.BoxAt(0.23f, 0.05f, i * 0.13f, 0.04f, 0.1f, 0.05f, 0.005f);
                    }
                }
            ),
            // Kept off the chunk's mesh: it glows while the gate is on.
            Piece(
                    "Symbol",
                    symbolLook,
                    b => b.Part(p => p.Translate(0, 0.23f, 0).Rotate(90, 0, 0).Part(symbol))
                )
                .Live()
        );

    /// <summary>
    /// A flat back at x -0.12 and a half ellipse in front, listed clockwise. The front reaches 0.12
    /// times the bulge: 0.156 for 1.3.
    /// </summary>
    private static List<Vector2> Dee(float bulge)
    {
        var outline = new List<Vector2> { new(-0.12f, -0.12f), new(-0.12f, 0.12f) };
        for (var i = 0; i <= 8; i++)
        {
            // Runs from 90 down to -90 degrees, so the arc starts at (0, 0.12), next to the back's
            // upper corner, and ends at (0, -0.12).
            var a = MathF.PI * (0.5f - i / 8f);
            outline.Add(new Vector2(MathF.Cos(a) * 0.12f * bulge, MathF.Sin(a) * 0.12f));
        }
        return outline;
    }

    private static List<Vector2> Pointed(float tip)
    {
        var outline = new List<Vector2>();
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            // A parabola that falls to zero at the tip. With a tip of 0.12, i = 4 gives (0, 0.09)
            // and i = 8 gives (0.12, 0).
            outline.Add(new Vector2(-0.12f + t * (0.12f + tip), 0.12f * (1 - t * t)));
        }
        // Comes back along the lower edge, starting at 7 because the tip is already in the list.
        for (var i = 7; i >= 1; i--)
        {
            var t = i / 8f;
            outline.Add(new Vector2(-0.12f + t * (0.12f + tip), -0.12f * (1 - t * t)));
        }
        // Pulls the middle of the back inward, which makes it concave.
        outline.Add(new Vector2(-0.08f, 0));
        return outline;
    }

    private static Action<MeshBuilder> Symbol(List<Vector2> outline, bool bar, bool dot) =>
        b =>
        {
            b.Extrude(outline, 0.03f);
            if (bar)
            {
                b.Part(p => p.Translate(-0.17f, 0, 0).Box(0.025f, 0.24f, 0.03f));
            }
            if (dot)
            {
                // The dot begins at x 0.13, so an outline used with it has to end before that;
                // this is why the negated gates pass a bulge of 1.0 or a tip of 0.08.
                b.Part(p => p.Translate(0.16f, 0, 0).Cylinder(0.03f, 0.03f, 10));
            }
        };

    public static readonly ItemModel LogicAnd = Gate(
        "LogicAnd",
        Look.Green,
        Symbol(Dee(1.3f), false, false)
    );
    public static readonly ItemModel LogicOr = Gate(
        "LogicOr",
        Look.Yellow,
        Symbol(Pointed(0.12f), false, false)
    );
    public static readonly ItemModel LogicXor = Gate(
        "LogicXor",
        Look.Accent,
        Symbol(Pointed(0.12f), true, false)
    );
    public static readonly ItemModel LogicNand = Gate(
        "LogicNand",
        Look.Red,
        Symbol(Dee(1.0f), false, true)
    );
    public static readonly ItemModel LogicNor = Gate(
        "LogicNor",
        Look.Screen,
        Symbol(Pointed(0.08f), false, true)
    );
    public static readonly ItemModel LogicNxor = Gate(
        "LogicNxor",
        Look.Paint,
        Symbol(Pointed(0.08f), true, true)
    );

    public static readonly ItemModel Timer = ItemModel.Of(
        "Timer",
        Piece("Case", Look.Steel, b => b.BoxAt(0, 0.12f, 0, 0.44f, 0.24f, 0.44f, 0.04f)),
        Piece("Face", Look.Paint, b => b.CylinderAt(new(0, 0.25f, 0), 0.18f, 0.03f, 20, 0.005f)),
        Piece(
                "Hands",
                Look.Red,
                b =>
                {
                    // Both hands rest on the face's top at y 0.265 and stay within its radius of
                    // 0.18.
                    b.BoxAt(0, 0.275f, 0.06f, 0.025f, 0.02f, 0.14f, 0.003f);
                    b.BoxAt(0.045f, 0.275f, 0, 0.1f, 0.02f, 0.025f, 0.003f);
                }
            )
            .Live()
    );
}
