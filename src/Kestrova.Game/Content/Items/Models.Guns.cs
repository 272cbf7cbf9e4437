/*
 * Builds the gun and shield models as static fields, out of pieces whose lambdas add boxes,
 * cylinders and spheres to a mesh builder. The three guns go through one helper that varies the
 * barrel's length, bore, look and elevation, so a change to the mount or pivot there reaches all
 * three. The shield shares none of that shape and is composed directly.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Items;

public static partial class Models
{
    // Weapons: three guns on one mount, and the shield.

    /// <summary>A barrel on a mount; the muzzle is at +Z.</summary>
    private static ItemModel Gun(
        string name,
        float length,
        float bore,
        Look barrel,
        float elevation
    ) =>
        ItemModel.Of(
            name,
            Piece(
                "Mount",
                Look.Steel,
                b =>
                {
                    b.BoxAt(0, 0.05f, 0, 0.46f, 0.1f, 0.46f, 0.02f);
                    // The cheeks span x 0.14 to 0.2 on either side, so a bore below 0.14 passes
                    // between them; the pivot, 0.4 long, ends flush with their outer faces.
                    b.BoxAt(-0.17f, 0.2f, 0, 0.06f, 0.22f, 0.2f, 0.02f);
                    b.BoxAt(0.17f, 0.2f, 0, 0.06f, 0.22f, 0.2f, 0.02f);
                }
            ),
            Piece(
                "Barrel",
                barrel,
                b =>
                    b.Part(p =>
                        p.Translate(0, 0.26f, 0)
                            .Rotate(-elevation, 0, 0)
                            .Part(q =>
                                q.Translate(0, 0, length / 2 - 0.12f)
                                    .Rotate(90, 0, 0)
                                    .Cylinder(bore, length, 14, 0.02f)
                            )
                            .Part(q =>
                                q.Translate(0, 0, length - 0.14f)
                                    .Rotate(90, 0, 0)
                                    .Cylinder(bore * 1.25f, 0.07f, 14, 0.01f)
                            )
                    )
            ),
            Piece("Pivot", Look.Chrome, b => b.CylinderX(new(0, 0.26f, 0), 0.06f, 0.4f, 10))
        );

    /// <summary>
    /// Before tilting, a length of 0.82 puts the barrel from z -0.12 to 0.7. The helper negates the
    /// 8 degrees, which raises the muzzle.
    /// </summary>
    public static readonly ItemModel Cannon = Gun("Cannon", 0.82f, 0.1f, Look.Steel, 8);
    public static readonly ItemModel PotatoGun = Gun("PotatoGun", 0.7f, 0.07f, Look.Green, 12);
    public static readonly ItemModel Mortar = Gun("Mortar", 0.45f, 0.12f, Look.Metal, 55);

    /// <summary>
    /// The orb reaches down to y 0.26 and the emitter's stem up to 0.29, so they overlap.
    /// </summary>
    public static readonly ItemModel Shield = ItemModel.Of(
        "Shield",
        Piece("Base", Look.Paint, b => b.CylinderAt(new(0, 0.08f, 0), 0.23f, 0.16f, 18, 0.03f))
            .Painted(),
        Piece(
            "Emitter",
            Look.Chrome,
            b =>
                b.CylinderAt(new(0, 0.22f, 0), 0.07f, 0.14f, 12)
                    .CylinderAt(new(0, 0.2f, 0), 0.16f, 0.02f, 16)
        ),
        Piece("Orb", Look.Lamp, b => b.SphereAt(new(0, 0.36f, 0), 0.1f, 14)).Live()
    );
}
