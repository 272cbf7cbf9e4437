/*
 * Builds the mesh of one bone at a time from simple solids, with sizes, colours and optional
 * pieces steered by a CharacterLook. Build looks the bone up in Parts and runs its builder on a
 * fresh MeshBuilder, and the builder adds coloured parts placed from the bone's own origin. Here y
 * points up, z points to the front and a side of -1 is the left and 1 the right. A colour set on
 * the builder holds for the parts after it until the next Color call, so the order of calls
 * matters. Limb and Shade supply the tapered limbs and the darker tones, and lengths shared with
 * the skeleton come from Figure.
 */
using System.Collections.Immutable;
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Characters;

/// <summary>
/// The meshes of a character, one per bone, in the bone's own frame and coloured per vertex: rounded, tapered
/// limbs, a torso that widens to the shoulders, a head with a face, and the outfit of its look.
/// </summary>
public static class CharacterBodies
{
    /// <summary>The bones that carry a mesh, each with its builder.</summary>
    public static readonly ImmutableArray<(
        string Bone,
        Action<MeshBuilder, CharacterLook> Build
    )> Parts =
    [
        (Figure.Hips, Pelvis),
        (Figure.Spine, Belly),
        (Figure.Chest, Torso),
        (Figure.Neck, Neck),
        (Figure.Head, Head),
        (Figure.LeftUpperArm, (b, l) => UpperArm(b, l, -1)),
        (Figure.RightUpperArm, (b, l) => UpperArm(b, l, 1)),
        (Figure.LeftLowerArm, (b, l) => Forearm(b, l, -1)),
        (Figure.RightLowerArm, (b, l) => Forearm(b, l, 1)),
        (Figure.LeftHand, (b, l) => Hand(b, l, -1)),
        (Figure.RightHand, (b, l) => Hand(b, l, 1)),
        (Figure.LeftUpperLeg, (b, l) => Thigh(b, l, -1)),
        (Figure.RightUpperLeg, (b, l) => Thigh(b, l, 1)),
        (Figure.LeftLowerLeg, (b, l) => Shin(b, l, -1)),
        (Figure.RightLowerLeg, (b, l) => Shin(b, l, 1)),
        (Figure.LeftFoot, Foot),
        (Figure.RightFoot, Foot),
    ];

    /// <summary>
    /// Returns the mesh for one bone, named by the look's id, a dot and the bone. A bone that Parts
    /// does not list runs no builder, so its mesh is made from an empty MeshBuilder.
    /// </summary>
    public static Mesh Build(string bone, CharacterLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var b = new MeshBuilder();
        // The search does not stop at a match, so a second entry for the same bone would add its
        // parts to the same mesh.
        foreach (var (name, build) in Parts)
        {
            if (name == bone)
            {
                build(b, look);
            }
        }
        return b.Build(look.Id + "." + bone);
    }

    /// <summary>
    /// The profile points are radius and height. It starts and ends at radius 0, which closes the
    /// solid at the bottom and at the waist; the z scale then flattens it to 0.17 wide by about
    /// 0.122 deep on each side of the centre.
    /// </summary>
    private static void Pelvis(MeshBuilder b, CharacterLook look)
    {
        // Hips from the crotch up to the waist, wider than deep.
        b.Color(look.Trousers)
            .Part(p =>
                p.Scale(new Vector3(1, 1, 0.72f))
                    .Lathe(
                        [
                            new(0, -0.1f),
                            new(0.1f, -0.1f),
                            new(0.16f, -0.05f),
                            new(0.17f, 0.03f),
                            new(0.155f, 0.1f),
                            new(0, 0.1f),
                        ],
                        16,
                        smoothProfile: true
                    )
            );
        // The belt must stay a little larger than the hips to be seen. At its height the hips have
        // a radius of about 0.158 and a depth scale of 0.72, against 0.162 and 0.74 here.
        b.Color(look.Belt)
            .Part(p =>
                p.Translate(0, 0.085f, 0)
                    .Scale(new Vector3(1, 1, 0.74f))
                    .Cylinder(0.162f, 0.04f, 16, 0.008f)
            );
        b.Color("#c9a54a")
            .Part(p => p.Translate(0, 0.085f, 0.118f).Box(0.05f, 0.035f, 0.015f, 0.004f));
        if (look.ToolBelt)
        {
            // One colour serves both pouches, which are turned by opposite angles to follow the
            // curve of the hips. The grey piece that follows stands in the right pouch only.
            b.Color("#8a5a2f");
            b.Part(p =>
                p.Translate(-0.16f, 0.02f, 0.04f).Rotate(0, -20, 0).Box(0.06f, 0.12f, 0.1f, 0.02f)
            );
            b.Part(p =>
                p.Translate(0.16f, 0.02f, 0.04f).Rotate(0, 20, 0).Box(0.06f, 0.1f, 0.09f, 0.02f)
            );
            b.Color("#9aa1a8")
                .Part(p => p.Translate(0.17f, 0.1f, 0.06f).Cylinder(0.012f, 0.08f, 6));
        }
        if (look.Stripes is { } stripe)
        {
            b.Color(stripe);
            // The strip is 0.012 thick and centred at 0.165, so it reaches 0.171, while the hips
            // there are about 0.164 wide. Half sunk like this, it leaves no gap and still shows.
            foreach (var sign in (ReadOnlySpan<float>)[-1, 1])
            {
                b.Part(p => p.Translate(sign * 0.165f, -0.02f, 0).Box(0.012f, 0.14f, 0.035f));
            }
        }
    }

    /// <summary>
    /// The profile is lifted by 0.08, so it runs from -0.02 to 0.21 above the spine bone. The
    /// overlap with its neighbours keeps the waist closed when the spine bends.
    /// </summary>
    private static void Belly(MeshBuilder b, CharacterLook look)
    {
        // The waist between pelvis and chest; it leans with the spine, so it stays round.
        b.Color(look.Shirt)
            .Part(p =>
                p.Translate(0, 0.08f, -0.01f)
                    .Scale(new Vector3(1, 1, 0.7f))
                    .Lathe(
                        [
                            new(0, -0.1f),
                            new(0.15f, -0.09f),
                            new(0.158f, 0.02f),
                            new(0.15f, 0.12f),
                            new(0, 0.13f),
                        ],
                        16,
                        smoothProfile: true
                    )
            );
        if (look.Vest is { } vest)
        {
            // The layers grow outwards so that their surfaces do not coincide and flicker: the
            // shirt has a radius of 0.158, the vest 0.166 and the band 0.168, each with a slightly
            // larger depth scale than the one beneath.
            b.Color(vest)
                .Part(p =>
                    p.Translate(0, 0.09f, -0.01f)
                        .Scale(new Vector3(1, 1, 0.72f))
                        .Cylinder(0.166f, 0.2f, 16, 0.02f)
                );
            b.Color("#e8eef2")
                .Part(p =>
                    p.Translate(0, 0.06f, -0.01f)
                        .Scale(new Vector3(1, 1, 0.73f))
                        .Cylinder(0.168f, 0.03f, 16, 0)
                );
        }
    }

    /// <summary>
    /// The shirt and the vest share one profile, so a change to the chest's shape carries over to
    /// the vest. The bands, buttons, stripe and backpack have their own fixed positions and must be
    /// moved by hand.
    /// </summary>
    private static void Torso(MeshBuilder b, CharacterLook look)
    {
        // From the waist (below the chest bone) to the shoulders, widest across them.
        Vector2[] chest =
        [
            new(0, -0.06f),
            new(0.158f, -0.06f),
            new(0.175f, 0.06f),
            new(0.2f, 0.17f),
            new(0.17f, 0.235f),
            new(0.07f, 0.27f),
            new(0, 0.27f),
        ];
        b.Color(look.Shirt)
            .Part(p => p.Scale(new Vector3(1, 1, 0.62f)).Lathe(chest, 18, smoothProfile: true));
        if (look.Vest is { } vest)
        {
            // Only the first five points are used, which ends the vest at the shoulder and leaves
            // the neck open. The scale makes it wider and deeper than the shirt, 0.208 against 0.2
            // at the widest point, and a little lower.
            b.Color(vest)
                .Part(p =>
                    p.Translate(0, -0.005f, 0)
                        .Scale(new Vector3(1.04f, 0.96f, 0.68f))
                        .Lathe(chest[..5], 18, smoothProfile: true)
                );
            // Reflective bands round the vest and up over the shoulders.
            b.Color("#e8eef2");
            // The radius of 0.184 just clears the vest, which is about 0.182 wide at this height.
            // A wider vest needs a wider band.
            b.Part(p =>
                p.Translate(0, 0.06f, 0)
                    .Scale(new Vector3(1, 1, 0.7f))
                    .Cylinder(0.184f, 0.03f, 18, 0)
            );
            // Each side gets a strip on the front and one on the back, tilted by opposite angles
            // so that both lean in with the chest.
            foreach (var sign in (ReadOnlySpan<float>)[-1, 1])
            {
                b.Part(p =>
                    p.Translate(sign * 0.09f, 0.16f, 0.12f)
                        .Rotate(-12, 0, 0)
                        .Box(0.03f, 0.15f, 0.012f)
                );
                b.Part(p =>
                    p.Translate(sign * 0.09f, 0.16f, -0.122f)
                        .Rotate(12, 0, 0)
                        .Box(0.03f, 0.15f, 0.012f)
                );
            }
        }
        // A collar round the neck.
        b.Color(look.Vest is null ? Shade(look.Shirt, 0.85f) : look.Shirt)
            .Part(p =>
                p.Translate(0, 0.262f, 0)
                    .Scale(new Vector3(1, 1, 0.85f))
                    .Cylinder(0.075f, 0.03f, 14, 0.01f)
            );
        // Any one of a mask, vest, stripes or backpack leaves the buttons out.
        if (look.Mask is null && look.Vest is null && look.Stripes is null && look.Backpack is null)
        {
            // Buttons down a plain shirt or coat.
            b.Color(Shade(look.Shirt, 0.7f));
            for (var i = 0; i < 3; i++)
            {
                // The heights come to 0.03, 0.10 and 0.17. The depth grows with them, from 0.1135
                // to 0.1205, because the chest gets deeper towards the shoulders and would
                // otherwise swallow the upper buttons.
                var y = 0.03f + i * 0.07f;
                b.Part(p => p.Translate(0, y, 0.112f + y * 0.05f).Sphere(0.011f, 6));
            }
        }
        if (look.Stripes is { } stripe)
        {
            // The strip leans by 8 degrees to follow the widening chest and runs from about -0.015
            // to 0.255, nearly the full height of the torso.
            b.Color(stripe)
                .Part(p =>
                    p.Translate(0, 0.12f, 0.118f).Rotate(-8, 0, 0).Box(0.05f, 0.27f, 0.012f, 0.004f)
                );
        }
        if (look.Backpack is { } pack)
        {
            // The pack reaches from -0.10 to -0.24 in depth, while the back of the chest lies at
            // about -0.124 at its deepest, so the pack sinks in slightly and does not float behind
            // the body.
            b.Color(pack).Part(p => p.Translate(0, 0.12f, -0.17f).Box(0.3f, 0.34f, 0.14f, 0.04f));
            // Turned by 90 degrees, the disc's axis points backwards, so it lies flat on the rear
            // face of the pack.
            b.Color("#9aa3ad")
                .Part(p =>
                    p.Translate(0, 0.05f, -0.245f).Rotate(90, 0, 0).Cylinder(0.04f, 0.02f, 10)
                );
        }
    }

    private static void Neck(MeshBuilder b, CharacterLook look)
    {
        // A mask decides the neck's colour even under a helmet. Without one, a helmet continues
        // the shirt up the neck, and any other look shows skin.
        b.Color(look.Mask ?? (look.Headwear == Headwear.Helmet ? look.Shirt : look.Skin))
            .Part(p => p.Translate(0, 0.06f, 0.005f).Cylinder(0.05f, 0.14f, 12));
        if (look.Headwear == Headwear.Helmet)
        {
            b.Color("#9aa3ad")
                .Part(p => p.Translate(0, 0.02f, 0).Cylinder(0.12f, 0.04f, 16, 0.01f));
        }
    }

    private static void Head(MeshBuilder b, CharacterLook look)
    {
        // Everything on the head is placed from the skull's centre. The skull, jaw, beard, hair
        // cap, hood, headband and helmet scale with the radius, but the ears, eyes, nose, mouth,
        // hard hat and cap have fixed sizes and offsets, so a new SkullRadius means adjusting
        // those too.
        var c = Figure.SkullCentre;
        var r = Figure.SkullRadius;
        // Skull and jaw: a slightly tall egg with the chin forward.
        b.Color(look.Mask ?? look.Skin)
            .Part(p => p.Translate(c).Scale(new Vector3(0.9f, 1.04f, 1f)).Sphere(r, 18))
            .Part(p =>
                p.Translate(c + new Vector3(0, -0.055f, 0.025f))
                    .Scale(new Vector3(0.75f, 0.72f, 0.85f))
                    .Sphere(r, 14)
            );
        // Ears.
        b.Color(look.Skin);
        foreach (var sign in (ReadOnlySpan<float>)[-1, 1])
        {
            b.Part(p =>
                p.Translate(c + new Vector3(sign * 0.104f, -0.005f, -0.005f))
                    .Scale(new Vector3(0.45f, 1, 0.75f))
                    .Sphere(0.034f, 8)
            );
        }
        // A masked face gets the slit in place of a nose and mouth; the eyes and brows further
        // down are drawn either way.
        if (look.Mask is { } mask)
        {
            // The mask's eye slit shows the skin.
            b.Color(look.Skin)
                .Part(p =>
                    p.Translate(c + new Vector3(0, 0.01f, 0.084f))
                        .Scale(new Vector3(1, 0.32f, 0.5f))
                        .Sphere(0.075f, 12)
                );
        }
        else
        {
            // The nose is a shade darker than the skin, which sets it apart from a face of the
            // same colour.
            b.Color(Shade(look.Skin, 0.93f))
                .Part(p =>
                    p.Translate(c + new Vector3(0, -0.02f, 0.112f))
                        .Scale(new Vector3(0.8f, 1.1f, 1))
                        .Sphere(0.02f, 8)
                );
            // A smile, turned up at the corners.
            b.Color("#9c4a40")
                .Tube(
                    [
                        c + new Vector3(-0.026f, -0.06f, 0.117f),
                        c + new Vector3(-0.011f, -0.069f, 0.124f),
                        c + new Vector3(0.011f, -0.069f, 0.124f),
                        c + new Vector3(0.026f, -0.06f, 0.117f),
                    ],
                    0.0055f,
                    6
                );
        }
        // Eyes and brows.
        foreach (var sign in (ReadOnlySpan<float>)[-1, 1])
        {
            // The sign mirrors the eye, its brow and its lens across the middle of the face, so a
            // change here keeps both sides alike.
            var eye = c + new Vector3(sign * 0.038f, 0.012f, 0.1f);
            b.Color("#fbfbf8")
                .Part(p => p.Translate(eye).Scale(new Vector3(1, 1.1f, 0.6f)).Sphere(0.017f, 8));
            // The pupil has to stand in front of the white. The flattened white reaches 0.0102
            // ahead of the eye's centre and the pupil 0.009 + 0.01 = 0.019.
            b.Color("#23262b")
                .Part(p => p.Translate(eye + new Vector3(0, 0, 0.009f)).Sphere(0.01f, 8));
            // Where the hair is hidden and there is no mask, the brows are a dark tone of the
            // skin. A masked look keeps its hair colour for them even when its hair is hidden.
            b.Color(
                    look.Hair == Hair.Hidden && look.Mask is null
                        ? Shade(look.Skin, 0.6f)
                        : look.HairColor
                )
                .Part(p =>
                    p.Translate(eye + new Vector3(sign * 0.003f, 0.03f, 0.004f))
                        .Rotate(0, 0, -sign * 8)
                        .Box(0.036f, 0.009f, 0.012f, 0.003f)
                );
            if (look.Glasses)
            {
                // The profile is a small closed rectangle that stays off the axis, from radius
                // 0.023 to 0.028, so turning it gives an open ring with the eye visible through
                // it. The 90 degree turn makes the ring face forward.
                b.Color("#2b2f36")
                    .Part(p =>
                        p.Translate(eye + new Vector3(0, 0, 0.017f))
                            .Rotate(90, 0, 0)
                            .Lathe(
                                [
                                    new(0.023f, -0.003f),
                                    new(0.028f, -0.003f),
                                    new(0.028f, 0.003f),
                                    new(0.023f, 0.003f),
                                ],
                                12,
                                closed: true
                            )
                    );
            }
        }
        if (look.Glasses)
        {
            // The bridge is added once, after both rings. They end 0.038 - 0.028 = 0.010 from the
            // middle, and the bridge reaches 0.011 to each side, so it just touches both.
            b.Color("#2b2f36")
                .Part(p =>
                    p.Translate(c + new Vector3(0, 0.012f, 0.119f)).Box(0.022f, 0.005f, 0.005f)
                );
        }
        if (look.Beard && look.Mask is null)
        {
            // The beard is a shell set slightly ahead of the jaw and a little wider than it. The
            // smaller ellipsoid of skin after it uncovers the area near the mouth.
            b.Color(look.HairColor)
                .Part(p =>
                    p.Translate(c + new Vector3(0, -0.06f, 0.045f))
                        .Scale(new Vector3(0.78f, 0.62f, 0.8f))
                        .Sphere(r * 1.02f, 14)
                );
            b.Color(look.Skin)
                .Part(p =>
                    p.Translate(c + new Vector3(0, -0.05f, 0.112f))
                        .Scale(new Vector3(1.3f, 0.55f, 0.5f))
                        .Sphere(0.03f, 8)
                );
        }
        Hairdo(b, look, c, r);
        // Headwear sets its own colour first, so it does not depend on whether the hair was drawn
        // or returned early.
        HeadwearOf(b, look, c, r);
    }

    private static void Hairdo(MeshBuilder b, CharacterLook look, Vector3 c, float r)
    {
        if (look.Hair == Hair.Hidden)
        {
            return;
        }
        // A cap of hair over the back and top of the skull, leaving the face; under a hat it stays below the crown.
        var covered = look.Headwear is Headwear.HardHat or Headwear.Cap;
        // Under a hard hat or a cap the hair's top is at 0.92 * 1.06 = 0.975 of the skull's
        // radius, below the skull's own top at 1.04, so it cannot poke through. Uncovered, it
        // rises to 1.06 radii plus 0.025. A headband or a helmet does not count as cover here.
        b.Color(look.HairColor)
            .Part(p =>
                p.Translate(c + new Vector3(0, covered ? 0.0f : 0.025f, -0.032f))
                    .Scale(new Vector3(0.96f, covered ? 0.92f : 1f, 0.97f))
                    .Sphere(r * 1.06f, 16)
            );
        // These pieces take the hair colour set for the cap above. A style without a case here is
        // the cap alone.
        switch (look.Hair)
        {
            case Hair.Ponytail:
                b.Part(p => p.Translate(c + new Vector3(0, 0.02f, -0.12f)).Sphere(0.035f, 8));
                // The tail starts near the knot and tapers downwards, ending in a point at radius
                // 0 so that its tip is closed.
                b.Part(p =>
                    p.Translate(c + new Vector3(0, -0.06f, -0.14f))
                        .Rotate(-15, 0, 0)
                        .Lathe(
                            [new(0, 0.07f), new(0.035f, 0.05f), new(0.03f, -0.05f), new(0, -0.1f)],
                            10,
                            smoothProfile: true
                        )
                );
                break;
            case Hair.Bun:
                b.Part(p => p.Translate(c + new Vector3(0, 0.1f, -0.07f)).Sphere(0.055f, 12));
                break;
        }
    }

    private static void HeadwearOf(MeshBuilder b, CharacterLook look, Vector3 c, float r)
    {
        b.Color(look.HeadwearColor);
        // A kind of headwear without a case adds nothing. Cases that need a second colour change
        // it only after the parts that use HeadwearColor.
        switch (look.Headwear)
        {
            case Headwear.HardHat:
                // A dome with a ridge and a brim all round, longer at the front.
                b.Part(p =>
                    p.Translate(c + new Vector3(0, 0.025f, -0.005f))
                        .Lathe(
                            [
                                new(0, 0.115f),
                                new(0.07f, 0.105f),
                                new(0.115f, 0.06f),
                                new(0.128f, 0f),
                                new(0, 0f),
                            ],
                            18,
                            smoothProfile: true
                        )
                );
                // Stretching and shifting make the brim longer at the front: its half length is
                // 0.155 * 1.15 = 0.178, and moved by 0.012 it reaches 0.190 forward and 0.166
                // back.
                b.Part(p =>
                    p.Translate(c + new Vector3(0, 0.02f, 0.012f))
                        .Scale(new Vector3(1, 1, 1.15f))
                        .Cylinder(0.155f, 0.014f, 18, 0.005f)
                );
                b.Part(p =>
                    p.Translate(c + new Vector3(0, 0.105f, -0.005f)).Box(0.03f, 0.04f, 0.2f, 0.012f)
                );
                break;
            case Headwear.Cap:
                b.Part(p =>
                    p.Translate(c + new Vector3(0, 0.035f, -0.01f))
                        .Lathe(
                            [
                                new(0, 0.1f),
                                new(0.08f, 0.085f),
                                new(0.122f, 0.02f),
                                new(0.122f, 0),
                                new(0, 0),
                            ],
                            16,
                            smoothProfile: true
                        )
                );
                // The peak is a whole flattened disc whose rear half is hidden in the cap. Before
                // its tilt it runs from about 0.063 to 0.198 in depth, and the cap's front edge is
                // at 0.112.
                b.Part(p =>
                    p.Translate(c + new Vector3(0, 0.04f, 0.13f))
                        .Rotate(-8, 0, 0)
                        .Scale(new Vector3(1, 1, 0.75f))
                        .Cylinder(0.09f, 0.012f, 14, 0.004f)
                );
                break;
            case Headwear.Helmet:
                // A round helmet with a dark visor across the face.
                b.Part(p => p.Translate(c + new Vector3(0, 0, -0.005f)).Sphere(r * 1.45f, 20));
                // The visor is a smaller sphere that shows only where it breaks through the front
                // of the shell. It reaches 0.05 + 1.2r against the shell's 1.45r - 0.005, so it
                // stays visible only while a quarter of r is below 0.055.
                b.Color("#1d2a3a")
                    .Part(p =>
                        p.Translate(c + new Vector3(0, 0.005f, 0.05f))
                            .Scale(new Vector3(1.05f, 0.8f, 1))
                            .Sphere(r * 1.2f, 18)
                    );
                // This piece sits at a fixed height and does not follow the helmet's radius, so
                // resizing the helmet means moving it as well.
                b.Color("#f2b33d")
                    .Part(p =>
                        p.Translate(c + new Vector3(0, 0.15f, 0.05f))
                            .Rotate(20, 0, 0)
                            .Box(0.05f, 0.012f, 0.05f, 0.004f)
                    );
                break;
            case Headwear.Headband:
                b.Part(p =>
                    p.Translate(c + new Vector3(0, 0.045f, 0))
                        .Scale(new Vector3(0.92f, 1, 1.02f))
                        .Cylinder(r * 1.02f, 0.035f, 16, 0.008f)
                );
                // The two loose ends hang behind the head at different angles and lengths. They
                // come before the hood because they still use the headband's colour.
                b.Part(p =>
                    p.Translate(c + new Vector3(0.03f, 0.02f, -0.13f))
                        .Rotate(30, 0, -35)
                        .Box(0.03f, 0.12f, 0.01f, 0.003f)
                );
                b.Part(p =>
                    p.Translate(c + new Vector3(-0.02f, 0.0f, -0.13f))
                        .Rotate(30, 0, 20)
                        .Box(0.03f, 0.14f, 0.01f, 0.003f)
                );
                // The hood over the skull.
                b.Color(look.Mask ?? look.Shirt)
                    .Part(p =>
                        p.Translate(c + new Vector3(0, 0.01f, -0.01f))
                            .Scale(new Vector3(0.94f, 1.05f, 1.02f))
                            .Sphere(r * 1.03f, 16)
                    );
                break;
        }
    }

    /// <summary>
    /// The ball at the origin is a little wider than the limb's top, 0.07 against 0.064, and sits
    /// on the joint, so the shoulder stays filled as the arm turns.
    /// </summary>
    private static void UpperArm(MeshBuilder b, CharacterLook look, float side)
    {
        b.Color(look.Shirt).Part(p => p.Sphere(0.07f, 12));
        b.Color(look.Shirt).Part(p => p.Limb(Figure.UpperArm, 0.064f, 0.052f));
        if (look.Vest is { } vest)
        {
            // Flattened to 0.7 of its height, the vest's cap shows round the sides of the shoulder
            // ball, 0.073 against 0.07, and leaves the arm below it free.
            b.Color(vest)
                .Part(p =>
                    p.Translate(0, 0.005f, 0)
                        .Scale(new Vector3(1.02f, 0.7f, 1.02f))
                        .Sphere(0.072f, 12)
                );
        }
        // The side moves the strip to the outer face of the arm. Its length and place are fixed,
        // so a change to Figure.UpperArm does not carry it along.
        if (look.Stripes is { } stripe)
        {
            b.Color(stripe)
                .Part(p => p.Translate(side * 0.058f, -0.14f, 0).Box(0.012f, 0.2f, 0.03f));
        }
    }

    private static void Forearm(MeshBuilder b, CharacterLook look, float side)
    {
        b.Color(look.LongSleeves ? look.Shirt : look.Skin)
            .Part(p => p.Limb(Figure.Forearm, 0.05f, 0.038f));
        // A short sleeve ends in a band of shirt just below the elbow, over the bare forearm. A
        // long one gets a darker cuff at the wrist, measured from the forearm's length so that it
        // follows a longer arm.
        if (!look.LongSleeves)
        {
            b.Color(look.Shirt)
                .Part(p => p.Translate(0, -0.01f, 0).Cylinder(0.058f, 0.05f, 12, 0.01f));
        }
        else
        {
            b.Color(Shade(look.Shirt, 0.85f))
                .Part(p =>
                    p.Translate(0, -Figure.Forearm + 0.02f, 0).Cylinder(0.044f, 0.03f, 12, 0.008f)
                );
        }
        if (look.Gloves is { } glove)
        {
            // The glove's flared end is wider than a long sleeve's cuff, 0.045 to 0.052 against
            // 0.044, so it covers the cuff where the two meet.
            b.Color(glove)
                .Part(p =>
                    p.Translate(0, -Figure.Forearm + 0.03f, 0).Cone(0.045f, 0.052f, 0.06f, 12)
                );
        }
        _ = side;
    }

    private static void Hand(MeshBuilder b, CharacterLook look, float side)
    {
        // A mitten of a palm with the fingers curled a little forward, and a thumb to the front.
        b.Color(look.Gloves ?? look.Skin);
        // The scale narrows the palm to 0.09 * 0.6 = 0.054 across, and it hangs from the wrist at
        // 0 down to -0.09. The fingers begin above that lower edge, so the tilted block stays
        // joined to the palm.
        b.Part(p =>
            p.Translate(0, -0.045f, 0)
                .Scale(new Vector3(0.6f, 1, 1))
                .Box(0.09f, 0.09f, 0.08f, 0.025f)
        );
        b.Part(p =>
            p.Translate(0, -0.1f, 0.012f)
                .Rotate(20, 0, 0)
                .Scale(new Vector3(0.55f, 0.7f, 0.9f))
                .Box(0.09f, 0.07f, 0.075f, 0.025f)
        );
        // The minus sign shifts the thumb towards the body on both hands: to -0.005 on the right
        // one and 0.005 on the left.
        b.Part(p =>
            p.Translate(-side * 0.005f, -0.05f, 0.045f).Rotate(35, 0, 0).Limb(0.05f, 0.015f, 0.013f)
        );
    }

    private static void Thigh(MeshBuilder b, CharacterLook look, float side)
    {
        // The lower radius of 0.066 is also the shin's upper radius. Keep the two equal, or the
        // knee shows a step.
        b.Color(look.Trousers).Part(p => p.Limb(Figure.Thigh, 0.085f, 0.066f));
        if (look.Stripes is { } stripe)
        {
            b.Color(stripe)
                .Part(p => p.Translate(side * 0.078f, -0.2f, 0).Box(0.012f, 0.34f, 0.03f));
        }
        // The side test puts this patch on the right leg only, unlike the stripe, which goes on
        // the outside of both.
        if (look.ToolBelt && side > 0)
        {
            b.Color(Shade(look.Trousers, 0.8f))
                .Part(p => p.Translate(0.08f, -0.22f, 0).Box(0.02f, 0.1f, 0.09f, 0.006f));
        }
    }

    private static void Shin(MeshBuilder b, CharacterLook look, float side)
    {
        b.Color(look.Trousers).Part(p => p.Limb(Figure.Shin, 0.066f, 0.052f));
        // The cuff is placed from Figure.Shin and is wider than the leg's end, 0.058 against
        // 0.052, so the trouser leg closes visibly above the boot.
        b.Color(Shade(look.Trousers, 0.82f))
            .Part(p => p.Translate(0, -Figure.Shin + 0.04f, 0).Cylinder(0.058f, 0.04f, 12, 0.01f));
        if (look.Stripes is { } stripe)
        {
            b.Color(stripe)
                .Part(p => p.Translate(side * 0.06f, -0.2f, 0).Box(0.012f, 0.32f, 0.03f));
        }
    }

    /// <summary>
    /// Both feet use this builder without a side, so the shape has to stay symmetrical in x.
    /// </summary>
    private static void Foot(MeshBuilder b, CharacterLook look)
    {
        // A boot: an ankle cuff, an upper rounded at the toe, and a darker sole.
        var sole = -Figure.Ankle;
        b.Color(look.Shoes);
        b.Part(p => p.Translate(0, sole + 0.07f, -0.005f).Cylinder(0.058f, 0.09f, 12, 0.015f));
        // Heights count up from the underside of the sole. The upper spans 0.005 to 0.075 and the
        // sole 0 to 0.02, so they overlap and no seam opens between them.
        b.Part(p => p.Translate(0, sole + 0.04f, 0.05f).Box(0.1f, 0.07f, 0.2f, 0.03f));
        b.Part(p =>
            p.Translate(0, sole + 0.035f, 0.13f)
                .Scale(new Vector3(1, 0.62f, 0.9f))
                .Sphere(0.052f, 10)
        );
        // The sole reaches 0.185 forward, past the rounded toe at about 0.177, and is wider than
        // the upper, which leaves a rim all round.
        b.Color(look.Soles)
            .Part(p => p.Translate(0, sole + 0.01f, 0.06f).Box(0.108f, 0.02f, 0.25f, 0.008f));
    }

    /// <summary>A limb hanging from the origin down -Y, rounded at both ends and tapering between.</summary>
    private static MeshBuilder Limb(this MeshBuilder b, float length, float top, float bottom)
    {
        // The outline runs from the top pole down to the bottom one: a quarter circle of radius
        // top round the origin, a straight taper, then a quarter circle of radius bottom round
        // -length. The caps lie beyond the length, so the thumb, with 0.05, 0.015 and 0.013, spans
        // from 0.015 to -0.063.
        var profile = new List<Vector2> { new(0, top) };
        for (var k = 1; k <= 4; k++)
        {
            // The angle falls through 67.5, 45 and 22.5 degrees to 0, ending at the full top
            // radius. The pole at 90 degrees is already in the list.
            var a = MathF.PI / 2 * (1 - k / 4f);
            profile.Add(new(top * MathF.Cos(a), top * MathF.Sin(a)));
        }
        for (var k = 0; k <= 4; k++)
        {
            // Here the angle goes from 0 to -90 degrees. Starting at k = 0 adds the point at the
            // full bottom radius, which ends the straight taper.
            var a = -MathF.PI / 2 * k / 4f;
            profile.Add(new(bottom * MathF.Cos(a), -length + bottom * MathF.Sin(a)));
        }
        // The cosine of a rounded quarter turn is not exactly 0, so the last point is put on the
        // axis by hand to close the tip.
        profile[^1] = new(0, -length - bottom);
        return b.Lathe(profile, 12, smoothProfile: true);
    }

    /// <summary>The colour darkened (below 1) or lightened (above 1).</summary>
    private static string Shade(string hex, float factor)
    {
        // Each channel is scaled by itself, rounded and clamped before the cast, since a value
        // above 255 does not fit a byte. At 0.85, #c8c8c8 has channels of 200 that become 170,
        // giving #aaaaaa. The result has red, green and blue only, so any alpha is dropped.
        var c = Color32.FromHex(hex);
        static byte Scale(byte v, float f) => (byte)Math.Clamp(MathF.Round(v * f), 0, 255);
        return $"#{Scale(c.R, factor):x2}{Scale(c.G, factor):x2}{Scale(c.B, factor):x2}";
    }
}
