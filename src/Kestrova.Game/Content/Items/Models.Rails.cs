using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Items;

public static partial class Models
{
    // Track pieces and the bogie that runs on them.

    private static ModelPiece Sleepers(bool cross) =>
        Piece(
            "Sleepers",
            Look.Wood,
            b =>
            {
                for (var i = -1; i <= 1; i++)
                {
                    b.BoxAt(0, 0.03f, i * 0.16f, 0.46f, 0.06f, 0.1f, 0.01f);
                    if (cross && i != 0)
                    {
                        b.BoxAt(i * 0.16f, 0.03f, 0, 0.1f, 0.06f, 0.46f, 0.01f);
                    }
                }
            }
        );

    private static ModelPiece Rails(bool cross) =>
        Piece(
            "Rails",
            Look.Steel,
            b =>
            {
                foreach (var x in (ReadOnlySpan<float>)[-0.13f, 0.13f])
                {
                    b.BoxAt(x, 0.09f, 0, 0.035f, 0.06f, 0.5f, 0.005f);
                    if (cross)
                    {
                        b.BoxAt(0, 0.09f, x, 0.5f, 0.06f, 0.035f, 0.005f);
                    }
                }
            }
        );

    public static readonly ItemModel RailsLine = ItemModel.Of(
        "RailsLine",
        Sleepers(false),
        Rails(false)
    );
    public static readonly ItemModel RailsCross = ItemModel.Of(
        "RailsCross",
        Sleepers(true),
        Rails(true)
    );

    /// <summary>
    /// A rail truck's frame, hung under a wagon: a plate against the wagon, side beams that carry the wheel sets'
    /// axles before and behind it, and the rail magnet between them.
    /// </summary>
    public static readonly ItemModel Bogie = ItemModel.Of(
        "Bogie",
        Piece(
            "Frame",
            Look.Steel,
            b =>
            {
                b.BoxAt(0, 0.05f, 0, 1.46f, 0.1f, 2.46f, 0.03f);
                foreach (var x in (ReadOnlySpan<float>)[-0.44f, 0.44f])
                {
                    b.BoxAt(x, 0.2f, 0, 0.06f, 0.2f, 2.2f, 0.02f);
                    foreach (var z in (ReadOnlySpan<float>)[-1f, 1f])
                    {
                        // A hanger down to the axle box.
                        b.BoxAt(x, 0.45f, z, 0.06f, 0.6f, 0.14f, 0.02f);
                        b.BoxAt(x, 0.75f, z, 0.09f, 0.14f, 0.2f, 0.02f);
                    }
                }
            }
        ),
        Piece(
            "Magnet",
            Look.Red,
            b =>
            {
                b.BoxAt(0, 0.3f, 0, 0.5f, 0.4f, 1.1f, 0.03f);
                b.BoxAt(0, 0.65f, 0, 0.32f, 0.3f, 0.8f, 0.03f);
            }
        ),
        Piece(
            "Poles",
            Look.Chrome,
            b =>
            {
                b.BoxAt(0, 0.83f, -0.26f, 0.36f, 0.06f, 0.14f, 0.01f);
                b.BoxAt(0, 0.83f, 0.26f, 0.36f, 0.06f, 0.14f, 0.01f);
            }
        )
    );

    /// <summary>
    /// One wheel set of a bogie about its own origin, which is the axle's middle: it turns about its X axis.
    /// </summary>
    public static readonly ItemModel BogieWheels = ItemModel.Of(
        "BogieWheels",
        Piece(
            "Wheels",
            Look.Chrome,
            b =>
            {
                foreach (var x in (ReadOnlySpan<float>)[-BogieGauge / 2, BogieGauge / 2])
                {
                    var inward = -MathF.Sign(x) * 0.05f;
                    b.CylinderX(new(x, 0, 0), BogieWheelRadius, 0.07f, 18, 0.015f);
                    b.CylinderX(new(x + inward, 0, 0), BogieWheelRadius + 0.025f, 0.025f, 18);
                    // A cross of spokes on the outer face, so that a turning wheel shows it turns.
                    var spoke = BogieWheelRadius * 1.6f;
                    b.BoxAt(x - inward * 0.8f, 0, 0, 0.02f, spoke, 0.05f, 0);
                    b.BoxAt(x - inward * 0.8f, 0, 0, 0.02f, 0.05f, spoke, 0);
                }
            }
        ),
        Piece("Axle", Look.Accent, b => b.CylinderX(Vector3.Zero, 0.035f, BogieGauge + 0.1f, 10))
    );

    /// <summary>The radius of a bogie's drawn wheels; they roll on it.</summary>
    public const float BogieWheelRadius = 0.23f;

    /// <summary>How far apart a bogie's two wheels of a set run: as far as the track's two bars.</summary>
    public const float BogieGauge = 2 * RailParts.HalfGauge;
}
