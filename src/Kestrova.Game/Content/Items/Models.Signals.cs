/*
 * Builds the models of the switch, button, sensor and mod block as static fields. Each combines
 * named pieces, one look apiece, whose callbacks shape a MeshBuilder through the class's shared
 * helpers. BasePlate gives the switch and button a painted foot with its top at y = 0.12, so parts
 * mounted on it start slightly lower to leave no gap. Live marks the pieces drawn on their own.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Items;

public static partial class Models
{
    // The signal parts that the player handles: switches, buttons, the sensor, and the mod block.

    /// <summary>A painted base plate, the shared look of the small signal parts.</summary>
    private static ModelPiece BasePlate(float height = 0.12f) =>
        Piece("Base", Look.Paint, b => b.BoxAt(0, height / 2, 0, 0.46f, height, 0.46f, 0.03f))
            .Painted();

    /// <summary>
    /// The lever's shaft and knob are nested in one tilted part, so both lean 28 degrees about the
    /// pivot at y = 0.16, inside the socket (0.11 to 0.19).
    /// </summary>
    public static readonly ItemModel Switch = ItemModel.Of(
        "Switch",
        BasePlate(),
        Piece("Socket", Look.Steel, b => b.BoxAt(0, 0.15f, 0, 0.22f, 0.08f, 0.3f, 0.03f)),
        Piece(
                "Lever",
                Look.Red,
                b =>
                    b.Part(p =>
                        p.Translate(0, 0.16f, 0)
                            .Rotate(28, 0, 0)
                            .Part(q => q.Translate(0, 0.14f, 0).Cylinder(0.03f, 0.26f, 8))
                            .Part(q => q.Translate(0, 0.29f, 0).Sphere(0.06f, 10))
                    )
            )
            .Live()
    );

    /// <summary>
    /// The button spans y = 0.14 to 0.24, so it rises 0.075 above the collar's top at 0.165.
    /// </summary>
    public static readonly ItemModel PushButton = ItemModel.Of(
        "PushButton",
        BasePlate(),
        Piece("Collar", Look.Steel, b => b.CylinderAt(new(0, 0.14f, 0), 0.16f, 0.05f, 18, 0.01f)),
        Piece("Button", Look.Red, b => b.CylinderAt(new(0, 0.19f, 0), 0.12f, 0.1f, 18, 0.03f))
            .Live()
    );

    public static readonly ItemModel Sensor = ItemModel.Of(
        "Sensor",
        Piece("Body", Look.Steel, b => b.BoxAt(0, 0.2f, 0, 0.46f, 0.4f, 0.46f, 0.05f)),
        Piece(
            "Bezel",
            Look.Chrome,
            b => b.CylinderZ(new(0, 0.22f, 0.23f), 0.13f, 0.04f, 18, 0.01f)
        ),
        Piece("Eye", Look.Lamp, b => b.CylinderZ(new(0, 0.22f, 0.25f), 0.09f, 0.02f, 16)).Live()
    );

    public static readonly ItemModel SimpleModBlock = ItemModel.Of(
        "SimpleModBlock",
        Piece("Body", Look.Accent, b => b.BoxAt(0, H, 0, C, C, C, 0.04f)),
        Piece(
            "Gear",
            Look.Steel,
            b =>
            {
                // Each disc is centred on a face, so half its 0.03 thickness shows; the 0.25 is
                // half of C and must follow it.
                b.CylinderZ(new(0, H, 0.25f), 0.13f, 0.03f, 8);
                b.CylinderX(new(0.25f, H, 0), 0.13f, 0.03f, 8);
                b.CylinderAt(new(0, C, 0), 0.13f, 0.03f, 8);
            }
        )
    );
}
