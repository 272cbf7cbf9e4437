/*
 * Builds the models of the hand tools, the paint tin and the picture for a missing icon, each held
 * in a static field that reads no other field here. Every piece has one look and a callback that
 * shapes its mesh, so parts of different looks need separate pieces. Neighbouring parts mostly
 * overlap a little to hide their joins, so moving one usually means checking the next. Lathe
 * profiles are pairs of radius and height: those that start and end at radius 0 close the solid,
 * while the labels are open bands set 0.002 outside the wall.
 */
using System.Numerics;

namespace Kestrova.Game.Content.Items;

public static partial class Models
{
    // Hand tools, held by the handle at the origin, pointing along +Z.

    public static readonly ItemModel HammerTool = ItemModel.Of(
        "HammerTool",
        Piece("Handle", Look.Wood, b => b.CylinderAt(new(0, 0.2f, 0), 0.025f, 0.42f, 10, 0.01f)),
        Piece(
            "Head",
            Look.Steel,
            b =>
            {
                // The head spans y = 0.395 to 0.485 and swallows the top 0.015 of the handle,
                // which ends at 0.41.
                b.BoxAt(0, 0.44f, 0.02f, 0.09f, 0.09f, 0.24f, 0.015f);
                // A cone stands along Y, as a cylinder does, so a quarter turn about X lays it
                // along Z behind the head.
                b.Part(p =>
                    p.Translate(0, 0.44f, -0.13f).Rotate(90, 0, 0).Cone(0.04f, 0.02f, 0.07f, 8)
                );
            }
        ),
        Piece("Grip", Look.Red, b => b.CylinderAt(new(0, 0.06f, 0), 0.032f, 0.12f, 10, 0.01f))
    );

    /// <summary>A spray can of the paint's colour: its body is the first piece, which the paint tints.</summary>
    public static readonly ItemModel PaintTool = ItemModel.Of(
        "PaintTool",
        Piece(
                "Can",
                Look.Paint,
                b =>
                    b.Lathe(
                        [
                            new(0, 0),
                            new(0.05f, 0),
                            new(0.055f, 0.01f),
                            new(0.055f, 0.2f),
                            new(0.045f, 0.225f),
                            new(0.02f, 0.235f),
                            new(0, 0.235f),
                        ],
                        16
                    )
            )
            .Painted(),
        Piece(
            "Rims",
            Look.Chrome,
            b =>
            {
                // Centred at 0.005 with height 0.012, this rim reaches 0.001 below the can's foot.
                b.CylinderAt(new(0, 0.005f, 0), 0.052f, 0.012f, 16, 0.003f);
                // Only 0.002 wider than the can's 0.055 wall, at the height where the shoulder
                // begins to narrow.
                b.CylinderAt(new(0, 0.2f, 0), 0.057f, 0.012f, 16, 0.003f);
                // The stem runs from 0.235, the can's flat top, to 0.255, where the nozzle covers
                // its end.
                b.CylinderAt(new(0, 0.245f, 0), 0.012f, 0.02f, 8, 0.002f);
            }
        ),
        Piece(
            "Nozzle",
            Look.Accent,
            b =>
            {
                // The underside lies at 0.251, so the cap sinks 0.004 over the stem.
                b.BoxAt(0, 0.262f, 0.004f, 0.03f, 0.022f, 0.03f, 0.006f);
                // Bevel 0 is passed because the default of 0.01 would exceed the radius of 0.006.
                // The tip projects 0.009 beyond the cap towards +Z.
                b.CylinderZ(new(0, 0.264f, 0.022f), 0.006f, 0.012f, 8, 0);
            }
        ),
        Piece("Label", Look.Steel, b => b.Lathe([new(0.057f, 0.07f), new(0.057f, 0.15f)], 16))
    );

    /// <summary>
    /// The wire's path starts 0.06 from the spool's axis, within its 0.07 radius, so that the
    /// tube's end is hidden; moving the spool means moving that point too.
    /// </summary>
    public static readonly ItemModel ConnectionTool = ItemModel.Of(
        "ConnectionTool",
        Piece(
            "Body",
            Look.Accent,
            b =>
            {
                b.BoxAt(0, 0.12f, 0, 0.08f, 0.24f, 0.1f, 0.025f);
                // The nose runs from z = 0.04 to 0.10, starting 0.01 inside the body; the probe
                // continues from it along +Z.
                b.BoxAt(0, 0.2f, 0.07f, 0.05f, 0.05f, 0.06f, 0.012f);
            }
        ),
        Piece(
            "Probe",
            Look.Gold,
            b =>
                b.Part(p =>
                    p.Translate(0, 0.2f, 0.12f).Rotate(90, 0, 0).Cone(0.018f, 0.004f, 0.06f, 8)
                )
        ),
        Piece(
            "Spool",
            Look.Steel,
            b =>
            {
                // The spool's lowest point is y = 0.21, which sets it 0.03 into the body's top at
                // 0.24.
                b.CylinderX(new(0, 0.28f, 0), 0.07f, 0.1f, 14, 0.01f);
                b.BoxAt(0, 0.3f, 0.09f, 0.02f, 0.02f, 0.12f, 0.005f);
            }
        ),
        Piece(
            "Wire",
            Look.Green,
            b =>
                b.Tube(
                    [
                        new(0, 0.28f, 0.06f),
                        new(0, 0.34f, 0.14f),
                        new(0, 0.3f, 0.2f),
                        new(0, 0.36f, 0.26f),
                    ],
                    0.012f,
                    6
                )
        )
    );

    /// <summary>
    /// The core is a sphere reaching from z = 0.18 to 0.28. The barrel ends at 0.21, so its front
    /// bulges out by 0.07 while the back stays hidden.
    /// </summary>
    public static readonly ItemModel GravityTool = ItemModel.Of(
        "GravityTool",
        Piece(
            "Body",
            Look.Steel,
            b =>
            {
                b.BoxAt(0, 0.08f, -0.02f, 0.06f, 0.16f, 0.08f, 0.02f);
                // The barrel's underside at y = 0.14 overlaps the grip's top at 0.16.
                b.CylinderZ(new(0, 0.2f, 0.06f), 0.06f, 0.3f, 14, 0.02f);
            }
        ),
        Piece(
            "Rings",
            Look.Chrome,
            b =>
            {
                // The rings are solid discs; the barrel fills their middle, so only the outer
                // 0.025 of this one and 0.02 of the next stand out.
                b.CylinderZ(new(0, 0.2f, 0.18f), 0.085f, 0.03f, 14, 0.005f);
                b.CylinderZ(new(0, 0.2f, 0.08f), 0.08f, 0.03f, 14, 0.005f);
            }
        ),
        Piece("Core", Look.Lamp, b => b.SphereAt(new(0, 0.2f, 0.23f), 0.05f, 10)).Live()
    );

    public static readonly ItemModel PotatoGunTool = ItemModel.Of(
        "PotatoGunTool",
        Piece("Barrel", Look.Green, b => b.CylinderZ(new(0, 0.2f, 0.12f), 0.05f, 0.42f, 12, 0.01f)),
        Piece(
            "Chamber",
            Look.Steel,
            b =>
            {
                // The chamber covers z = -0.17 to -0.03 and encloses the barrel's rear end at
                // -0.09.
                b.CylinderZ(new(0, 0.2f, -0.1f), 0.08f, 0.14f, 12, 0.02f);
                b.BoxAt(0, 0.08f, -0.08f, 0.05f, 0.16f, 0.07f, 0.015f);
            }
        ),
        Piece(
            "Trigger",
            Look.Accent,
            b =>
            {
                // The trigger's back touches the chamber's front at z = -0.03, leaving 0.015
                // between it and the grip.
                b.BoxAt(0, 0.12f, -0.02f, 0.02f, 0.05f, 0.02f, 0.004f);
                // A band round the muzzle and the valve on the chamber.
                b.CylinderZ(new(0, 0.2f, 0.32f), 0.058f, 0.03f, 12, 0.006f);
                // The chamber's top is at y = 0.28 and the valve starts at 0.275, so it sits 0.005
                // deep.
                b.CylinderAt(new(0, 0.3f, -0.12f), 0.018f, 0.05f, 8, 0.004f);
            }
        )
    );

    /// <summary>A paint tin with its lid off; its paint takes the colour of the item.</summary>
    public static readonly ItemModel PaintTin = ItemModel.Of(
        "PaintTin",
        Piece(
            "Tin",
            Look.Chrome,
            b =>
                b.Lathe(
                    [
                        new(0, 0),
                        new(0.2f, 0),
                        new(0.2f, 0.34f),
                        new(0.18f, 0.36f),
                        new(0.18f, 0.04f),
                        new(0, 0.04f),
                    ],
                    20
                )
        ),
        Piece("Paint", Look.Paint, b => b.CylinderAt(new(0, 0.31f, 0), 0.185f, 0.02f, 20, 0))
            .Painted(),
        Piece("Label", Look.Paint, b => b.Lathe([new(0.202f, 0.09f), new(0.202f, 0.25f)], 20))
            .Painted()
    );

    /// <summary>The picture shown for an icon path that names nothing: a crate with a question mark.</summary>
    public static readonly ItemModel Missing = ItemModel.Of(
        "Missing",
        Piece("Body", Look.Steel, b => b.BoxAt(0, H, 0, C, C, C, 0.05f)),
        Piece(
            "Mark",
            Look.Yellow,
            b =>
            {
                // Arc draws in the YZ plane, so the quarter turn about Y brings the hook parallel
                // to the crate's front. From -90 to 180 degrees it sweeps 270, in 8 steps of 33.75
                // each, starting at the bottom, y = 0.3 - 0.08 = 0.22.
                b.Part(p =>
                    p.Translate(0, 0.3f, 0.26f)
                        .Rotate(0, 90, 0)
                        .Arc(Vector3.Zero, 0.08f, -90, 180, 0.025f, 8)
                );
                // The dot is centred 0.04 below the hook's lower end, with its back at z = 0.25 on
                // the crate's face.
                b.BoxAt(0, 0.18f, 0.26f, 0.05f, 0.05f, 0.02f, 0.01f);
            }
        )
    );
}
