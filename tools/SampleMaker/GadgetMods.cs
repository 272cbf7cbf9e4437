/*
 * Describes a mod package of five blocks, each with a model made in code, a Lua script and, for
 * some, signal points and a second set of colours. Package puts the blocks together with a horn
 * sound that is synthesised here as well. Each block's property hands over a function that draws
 * the model on a MeshBuilder, part by part, and At starts a part by giving it a colour and a
 * place. Nothing is kept between reads apart from the fixed swatches: the properties build their
 * result anew. Positions are in cell units, so a change in one part's depth or height must be
 * checked against the parts it touches.
 */
using System.Numerics;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;

namespace Kestrova.SampleMaker;

/// <summary>
/// The scripted sample mod: five gadgets that show what a block's Lua script can do. Each model fills its
/// cell (-0.5 to 0.5 at scale 1) and shows its front, where its face or mouth is, towards -Z.
/// </summary>
internal static class GadgetMods
{
    /// <summary>
    /// Height of the signal points on the clock and the counter. The clock's body ends at -0.1 +
    /// 0.4 = 0.3 and the counter's at -0.13 + 0.37 = 0.24, so the point lies 0.03 below the one and
    /// 0.03 above the other.
    /// </summary>
    private const float Top = 0.27f;

    /// <summary>
    /// Each read builds the blocks and renders the sound again, so a caller that needs the package
    /// twice should keep it.
    /// </summary>
    public static ModPackage Package =>
        new(
            "workshop-gadgets",
            "Workshop Gadgets",
            "1.0",
            "Kestrova Workshop",
            "Five scripted gadgets: a pulse clock, a hover pad, a wall builder, a tally counter and a horn. "
                + "Open their Lua files to see how they work.",
            [PulseClock, HoverPad, WallBuilder, TallyCounter, Horn]
        )
        {
            Extras = [("horn.wav", Wav.Write(HornSound))],
        };

    /// <summary>
    /// A part takes its colour by the swatch's key, and each block also lists the swatches its
    /// model uses. A colour added to a model belongs in that block's list too.
    /// </summary>
    private static readonly Swatch Steel = new("#c9ced6");
    private static readonly Swatch Graphite = new("#3b3f46");
    private static readonly Swatch Brass = new("#d9b45a");
    private static readonly Swatch Cream = new("#f4efe6");
    private static readonly Swatch Ink = new("#2b2b2e");

    /// <summary>
    /// Turns and moves chained after this work from the new place, in the part's own turned axes.
    /// The dial marks and the fan blades depend on that.
    /// </summary>
    private static MeshBuilder At(this MeshBuilder b, Swatch colour, float x, float y, float z) =>
        b.Color(colour.Key).Translate(x, y, z);

    /// <summary>
    /// Outputs are orange and inputs blue, so the two kinds can be told apart on a block.
    /// </summary>
    private static ModPoint Output(Vector3 at) => new("signalSender", 8, "#ffb43a", at);

    private static ModPoint Input(Vector3 at) => new("signalReceiver", 4, "#59c8ff", at);

    private static ModBlock PulseClock
    {
        get
        {
            // The swatches of one gadget are local to it; the lamp has one of its own so that it
            // can change colour without the rest of the model.
            var body = new Swatch("#2f5d73");
            var lamp = new Swatch("#8a2a22");
            return new(
                "kestrova.gadgets.pulse-timer",
                "Pulse Clock",
                "Switches its output on and off. E picks the period: a quarter, a half, one or two seconds.",
                new Swatches(body, Cream, Brass, Ink, lamp),
                b =>
                {
                    // Fills the cell from y = -0.5 to 0.3 and has its front at z = -0.46. The
                    // parts of the dial are layered outwards from there: the rim ends at -0.475,
                    // the face at -0.48 and the marks at -0.488, so each stays visible before the
                    // one behind it.
                    b.Part(p => p.At(body, 0, -0.1f, 0).Box(0.92f, 0.8f, 0.92f, 0.06f));
                    // The dial on the front, its rim, twelve marks and two hands at ten past two.
                    b.Part(p =>
                        p.At(Brass, 0, -0.08f, -0.45f).Rotate(90, 0, 0).Cylinder(0.36f, 0.05f, 36)
                    );
                    b.Part(p =>
                        p.At(Cream, 0, -0.08f, -0.46f).Rotate(90, 0, 0).Cylinder(0.31f, 0.04f, 36)
                    );
                    for (var i = 0; i < 12; i++)
                    {
                        // Twelve steps of 30 degrees make the full circle.
                        var turn = 30f * i;
                        // Marks 0, 3, 6 and 9 are the long ones. Half the length is taken off 0.26
                        // below, so all marks end on the same circle: a long one reaches from 0.19
                        // to 0.26 and a short one from 0.22 to 0.26.
                        var longer = i % 3 == 0 ? 0.07f : 0.04f;
                        b.Part(p =>
                            p.At(Ink, 0, -0.08f, -0.482f)
                                .Rotate(0, 0, turn)
                                .Translate(0, 0.26f - longer / 2, 0)
                                .Box(0.025f, longer, 0.012f)
                        );
                    }
                    // The short hand. Moving it up by 0.08 after the turn puts one end at the
                    // dial's centre, as 0.08 - 0.17 / 2 is about zero, so it swings round the
                    // centre and not round its own middle.
                    b.Part(p =>
                        p.At(Ink, 0, -0.08f, -0.487f)
                            .Rotate(0, 0, -60)
                            .Translate(0, 0.08f, 0)
                            .Box(0.045f, 0.17f, 0.012f, 0.005f)
                    );
                    // The long hand lies 0.005 further out than the short one, so the two do not
                    // share a surface. A turn of -300 degrees equals one of +60, which puts the
                    // hands evenly to both sides of upright.
                    b.Part(p =>
                        p.At(Ink, 0, -0.08f, -0.492f)
                            .Rotate(0, 0, -300)
                            .Translate(0, 0.11f, 0)
                            .Box(0.03f, 0.23f, 0.012f, 0.005f)
                    );
                    // The hub lies in front of both hands and hides where they meet.
                    b.Part(p =>
                        p.At(Brass, 0, -0.08f, -0.496f).Rotate(90, 0, 0).Cylinder(0.03f, 0.02f, 12)
                    );
                    // The lamp on top that is lit while the output is on.
                    b.Part(p => p.At(Brass, 0, 0.33f, 0).Cylinder(0.15f, 0.06f, 24, 0.015f));
                    // Only this part uses the lamp swatch, the fifth in the list. Lit repeats the
                    // other four in the same order and brightens the fifth, so both lists must be
                    // changed together.
                    b.Part(p => p.At(lamp, 0, 0.38f, 0).Sphere(0.12f, 16));
                },
                Smoothness: 0.4f
            )
            {
                // Given because the id ends in "pulse-timer" while the script is named
                // "pulse-clock". The counter and the horn, whose ids end like their scripts, leave
                // it out.
                File = "pulse-clock",
                Script = "pulse-clock.lua",
                Points = [Output(new Vector3(0.17f, Top, 0.17f))],
                Lit = new Swatches(body, Cream, Brass, Ink, new Swatch("#ff6a4d")),
            };
        }
    }

    private static ModBlock HoverPad
    {
        get
        {
            var shell = new Swatch("#e8eef2");
            var glow = new Swatch("#59c8ff");
            var stripe = new Swatch("#f2c14e");
            return new(
                "kestrova.gadgets.hoverpad",
                "Hover Pad",
                "Holds a construction a metre and a half over the ground. Put four under a platform.",
                new Swatches(shell, Graphite, glow, stripe, Steel),
                b =>
                {
                    // The fan housing below, with its glowing ring and the fan's blades.
                    b.Part(p => p.At(Graphite, 0, -0.36f, 0).Cylinder(0.44f, 0.28f, 36, 0.03f));
                    // A radius of 0.455 against the housing's 0.44 lets the ring stand out by
                    // 0.015; with equal radii the two surfaces would coincide.
                    b.Part(p => p.At(glow, 0, -0.3f, 0).Cylinder(0.455f, 0.06f, 36));
                    b.Part(p => p.At(glow, 0, -0.495f, 0).Cylinder(0.36f, 0.01f, 36));
                    for (var i = 0; i < 7; i++)
                    {
                        // Seven blades, about 51.4 degrees apart.
                        var turn = 360f / 7 * i;
                        // The order of the steps matters: turn to the blade's direction, move out
                        // by 0.18, then tilt the blade by 25 degrees about its own length. Tilting
                        // first would tip the outward move as well.
                        b.Part(p =>
                            p.At(Steel, 0, -0.475f, 0)
                                .Rotate(0, turn, 0)
                                .Translate(0.18f, 0, 0)
                                .Rotate(25, 0, 0)
                                .Box(0.3f, 0.012f, 0.08f)
                        );
                    }
                    // The deck, with warning stripes on its corners and a lamp on each.
                    b.Part(p => p.At(shell, 0, 0.02f, 0).Box(0.98f, 0.46f, 0.98f, 0.06f));
                    // The deck ends at y = 0.25 and this plate at 0.28, so it shows as a raised
                    // surface.
                    b.Part(p => p.At(Graphite, 0, 0.26f, 0).Box(0.78f, 0.04f, 0.78f, 0.01f));
                    // The four pairs of signs mirror one stripe and one lamp to the corners.
                    foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                    {
                        b.Part(p =>
                            p.At(stripe, 0.39f * x, 0.05f, 0.39f * z)
                                .Rotate(0, 45, 0)
                                .Box(0.08f, 0.42f, 0.2f)
                        );
                        // Centred at 0.29, just above the plate's top at 0.28, so a little more
                        // than half of the ball shows.
                        b.Part(p => p.At(glow, 0.33f * x, 0.29f, 0.33f * z).Sphere(0.04f, 10));
                    }
                },
                Smoothness: 0.55f
            )
            {
                File = "hover-pad",
                Script = "hover-pad.lua",
            };
        }
    }

    private static ModBlock WallBuilder
    {
        get
        {
            var yellow = new Swatch("#f2c14e");
            var red = new Swatch("#d6403a");
            return new(
                "kestrova.gadgets.wall-maker",
                "Wall Builder",
                "E raises a wall of red cubes two cells beyond it, and E again takes the wall down.",
                new Swatches(yellow, Ink, red, Steel),
                b =>
                {
                    // The base reaches from y = -0.5 to -0.1. The dark band round it is 0.015
                    // wider in all, and so stands out by 0.0075 on each side.
                    b.Part(p => p.At(yellow, 0, -0.3f, 0).Box(0.96f, 0.4f, 0.96f, 0.05f));
                    // A band of black and yellow hazard stripes round the base.
                    b.Part(p => p.At(Ink, 0, -0.17f, 0).Box(0.975f, 0.07f, 0.975f));
                    // One side is laid out at the front and turned by 0, 90, 180 and 270 degrees,
                    // three stripes each time, twelve in all.
                    for (var i = 0; i < 4; i++)
                    {
                        var turn = 90f * i;
                        foreach (var x in new[] { -0.3f, 0, 0.3f })
                        {
                            // The last turn slants the stripe about its own middle, after it has
                            // been moved to its place. Its outer face at z = -0.495 lies just
                            // before the band's at -0.4875.
                            b.Part(p =>
                                p.At(yellow, 0, -0.17f, 0)
                                    .Rotate(0, turn, 0)
                                    .Translate(x, 0, -0.49f)
                                    .Rotate(0, 0, 40)
                                    .Box(0.05f, 0.09f, 0.01f)
                            );
                        }
                    }
                    b.Part(p => p.At(Steel, 0, -0.08f, 0).Box(0.8f, 0.04f, 0.8f, 0.01f));
                    // Three red cubes stacked as the wall will be.
                    foreach (var (x, y) in new[] { (-0.17f, 0.1f), (0.17f, 0.1f), (0f, 0.36f) })
                    {
                        // The lower two are 0.3 wide at x = -0.17 and 0.17, which leaves a gap of
                        // 0.04. The third sits over the gap, sinks 0.02 into them and ends at y =
                        // 0.5, the top of the cell.
                        b.Part(p => p.At(red, x, y, 0).Box(0.3f, 0.28f, 0.3f, 0.025f));
                    }
                },
                Smoothness: 0.3f
            )
            {
                File = "wall-builder",
                Script = "wall-builder.lua",
            };
        }
    }

    private static ModBlock TallyCounter
    {
        get
        {
            var blue = new Swatch("#3d6fb5");
            var amber = new Swatch("#ffb43a");
            var screen = new Swatch("#1d2228");
            var cap = new Swatch("#d6403a");
            return new(
                "kestrova.gadgets.tally-counter",
                "Tally Counter",
                "Counts the times its input turns on and writes the count on a sign that touches it. E resets it.",
                new Swatches(blue, screen, amber, Steel, cap),
                b =>
                {
                    b.Part(p => p.At(blue, 0, -0.13f, 0).Box(0.92f, 0.74f, 0.92f, 0.06f));
                    // Its front at z = -0.475 stands before the body's at -0.46, and the digits
                    // reach out to -0.486, so they are seen on the screen.
                    b.Part(p => p.At(screen, 0, -0.08f, -0.455f).Box(0.7f, 0.34f, 0.04f, 0.01f));
                    // "042" in seven segments.
                    var digits = new[] { "abcdef", "bcfg", "abdeg" };
                    for (var d = 0; d < digits.Length; d++)
                    {
                        // Gives -0.2, 0 and 0.2: digits 0.1 wide with gaps of the same width.
                        var x = -0.2f + 0.2f * d;
                        // Each letter is one segment and becomes a part of its own; "bcfg", for
                        // example, draws a 4 with four bars.
                        foreach (var segment in digits[d])
                        {
                            b.Part(p => Segment(p.At(amber, x, -0.08f, -0.48f), segment));
                        }
                    }
                    // The plunger on top.
                    b.Part(p => p.At(Steel, 0, 0.28f, 0).Cylinder(0.2f, 0.08f, 28, 0.02f));
                    // Begins at y = 0.31, just inside the steel collar that ends at 0.32, so there
                    // is no gap between them.
                    b.Part(p => p.At(cap, 0, 0.37f, 0).Cylinder(0.16f, 0.12f, 28, 0.04f));
                },
                Smoothness: 0.45f
            )
            {
                Script = "tally-counter.lua",
                Points = [Input(new Vector3(-0.17f, Top, 0.17f))],
            };
        }
    }

    // One segment of a digit 0.1 wide and 0.2 tall, named as usual: a top, then clockwise, g in the middle.
    private static void Segment(MeshBuilder p, char segment)
    {
        // The width of the whole digit, whereas h is the height of only one half of it and t the
        // thickness of a stroke.
        const float w = 0.1f;
        const float h = 0.1f;
        const float t = 0.022f;
        // Gives the segment's middle, measured from the digit's centre, and whether it lies flat.
        // For 'b' that is (0.05, 0.05) and upright. The last arm draws the middle bar for 'g' and
        // would do so for any unknown letter.
        var (x, y, across) = segment switch
        {
            'a' => (0f, h, true),
            'b' => (w / 2, h / 2, false),
            'c' => (w / 2, -h / 2, false),
            'd' => (0f, -h, true),
            'e' => (-w / 2, -h / 2, false),
            'f' => (-w / 2, h / 2, false),
            _ => (0f, 0f, true),
        };
        // A flat segment is 0.1 by 0.022 and an upright one 0.022 by 0.1, so one box serves both
        // with its sides swapped.
        p.Translate(x, y, 0).Box(across ? w : t, across ? t : h, 0.012f);
    }

    private static ModBlock Horn
    {
        get
        {
            var bell = new Swatch("#d9b45a");
            var mouth = new Swatch("#5a3b1c");
            var light = new Swatch("#7a1f1a");
            return new(
                "kestrova.gadgets.horn",
                "Horn",
                "Sounds when its input turns on, or when you press E on it.",
                new Swatches(Graphite, bell, mouth, light, Steel),
                b =>
                {
                    b.Part(p => p.At(Graphite, 0, -0.4f, 0.05f).Box(0.9f, 0.2f, 0.8f, 0.04f));
                    // Overlaps the base below it and the trumpet above it, so the three read as
                    // one piece.
                    b.Part(p => p.At(Steel, 0, -0.2f, 0.1f).Box(0.14f, 0.26f, 0.14f, 0.02f));
                    // Has a swatch to itself, so the lit colours can change it alone.
                    b.Part(p => p.At(light, 0.3f, -0.28f, 0.25f).Sphere(0.07f, 12));
                    // The trumpet, its narrow end at the back and its mouth to the front.
                    b.Part(p =>
                        p.At(bell, 0, 0.1f, 0)
                            .Rotate(-90, 0, 0)
                            .Lathe(
                                [
                                    new(0, -0.42f),
                                    new(0.09f, -0.42f),
                                    new(0.09f, -0.34f),
                                    new(0.07f, -0.3f),
                                    new(0.08f, -0.05f),
                                    new(0.13f, 0.15f),
                                    new(0.24f, 0.32f),
                                    new(0.36f, 0.42f),
                                    new(0.36f, 0.46f),
                                    new(0, 0.46f),
                                ],
                                32,
                                smoothProfile: true
                            )
                    );
                    // The turn by -90 degrees about X sends the profile's height to -Z, so its end
                    // at 0.46 comes to z = -0.46. This disc, 0.01 thick, lies against that end and
                    // gives the mouth its own colour.
                    b.Part(p =>
                        p.At(mouth, 0, 0.1f, -0.465f).Rotate(90, 0, 0).Cylinder(0.3f, 0.01f, 32)
                    );
                },
                Smoothness: 0.7f
            )
            {
                // The input sits at y = -0.25, just over the base's top at -0.3, and not at Top.
                // The lit list keeps the order of the normal one: Graphite and Steel stay, while
                // the bell, mouth and light between them brighten.
                Script = "horn.lua",
                Points = [Input(new Vector3(-0.3f, -0.25f, 0.3f))],
                Lit = new Swatches(
                    Graphite,
                    new Swatch("#ffe79a"),
                    new Swatch("#ffb43a"),
                    new Swatch("#ff4a3a"),
                    Steel
                ),
            };
        }
    }

    /// <summary>A two-tone car horn of 0.9 s: a major third of buzzing tones, softened and shaped.</summary>
    private static SoundBuilder HornSound =>
        new SoundBuilder(0.9, 22050)
            .Tone(Waveform.Saw, 370, 0.5f)
            .Tone(Waveform.Saw, 466, 0.45f)
            .Tone(Waveform.Square, 185, 0.15f)
            .LowPass(2400)
            .Saturate(1.6f)
            .Shape(new Envelope(0.02, 0.1, 0.85f, 0.6, 0.15))
            .Normalize(0.8f);
}
