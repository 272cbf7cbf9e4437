/*
 * Builds a space map of flat decks linked by walkways, with a planet and stars as distant scenery.
 * Build is the entry point: it makes the ground root first, because Deck and Walkway hand it to
 * the solid slabs they create, then adds stars, planet, music and the announcement. A deck is
 * given by the centre of its top surface, with its height measured from Level. Decks and walkways
 * are separate literals that meet at the deck edges, so moving or resizing a deck means editing
 * the walkway that touches it. The meshes and textures are generated in code, with their noise
 * keyed by Seed.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Maps;

/// <summary>
/// Metal platforms joined by walkways, floating under the stars beside a ringed planet. Its ground root
/// stands where BigWorld's does, so its level decks lie on the same cell boundary.
/// </summary>
internal static class SpaceWorld
{
    private const float Level = BigWorld.Level;
    /// <summary>
    /// Deck also hangs the underside from this depth, so a thicker slab pushes the cone and sphere
    /// down with it.
    /// </summary>
    private const float Thickness = 2;
    /// <summary>
    /// Offsets 0 to 3 are taken by the stars, 4 by the plates and 9 by the planet's bands; a new
    /// use needs an offset of its own to stay independent.
    /// </summary>
    private const int Seed = 23;

    public static void Build(App app)
    {
        // Fog stays off because the stars and the planet's centre are some 360 units away, where
        // distance fog would dull or hide them.
        app.Rendering.Environment = new RenderEnvironment
        {
            SkyTop = Color.FromHex("#03040c"),
            SkyHorizon = Color.FromHex("#141a36"),
            GroundColor = Color.FromHex("#2a2f44"),
            Fog = false,
            AmbientStrength = 0.55f,
        };
        var root = MapPieces.GroundRoot(AssignGroundRoot.BigWorldPosition);
        MapPieces.Sun(new Vector3(-0.55f, -0.6f, 0.58f), Color.FromHex("#f2f4ff"), 1.15f);
        MapPieces.Spawn(new Vector3(0, Level, 0));

        var deck = new Material("Deck plate")
        {
            MainTexture = Plates(),
            Color = Color.FromHex("#c3cad6"),
            Metallic = 0.55f,
            Smoothness = 0.55f,
        };
        var trim = new Material("Deck trim")
        {
            Color = Color.FromHex("#f2a531"),
            EmissionColor = Color.FromHex("#f29a21"),
            EmissionStrength = 0.6f,
        };
        // The home deck round the spawn, then smaller decks a step or two higher, joined by walkways.
        (Vector3 Centre, Vector2 Size)[] decks =
        [
            (new(0, Level, 0), new(80, 80)),
            (new(95, Level + 1, 20), new(40, 40)),
            (new(-20, Level + 2, 105), new(50, 36)),
            (new(-100, Level, -30), new(36, 50)),
        ];
        var count = 0;
        foreach (var (centre, size) in decks)
        {
            Deck($"Deck {++count}", centre, size, deck, trim, root);
        }
        // Endpoints lie on the deck edges. The home deck ends at x 40, and the second, centred at
        // 95 and 40 wide, begins at 75, so this walkway climbs 1 unit over 35.
        Walkway(new(40, Level, 20), new(75, Level + 1, 20), deck, root);
        // Runs from the home deck's edge at z 40 to the third deck's near edge, 105 - 18 = 87,
        // rising 2 units.
        Walkway(new(-20, Level, 40), new(-20, Level + 2, 87), deck, root);
        Walkway(new(-40, Level, -30), new(-82, Level, -30), deck, root);

        MapPieces.Scenery("Stars", Stars(), new Material("Stars") { Unlit = true });
        Planet();
        MapPieces.Music(MapMusic.PathOf(Consts.SpaceMapName));
        MapPieces.Announce();
    }

    /// <summary>
    /// The top parameter is the centre of the walking surface, not of the slab, and size.Y is the
    /// extent along z. The rim and underside are modelled relative to that point and then moved to
    /// it.
    /// </summary>
    private static void Deck(
        string name,
        Vector3 top,
        Vector2 size,
        Material deck,
        Material trim,
        Core.Model.Root root
    )
    {
        MapPieces.SolidBox(
            name,
            top - new Vector3(0, Thickness / 2, 0),
            new Vector3(size.X, Thickness, size.Y),
            deck,
            root,
            bevel: 0.3f,
            tile: new Vector2(4)
        );

        // A glowing strip round the rim and a dark underside with struts, so the deck reads as a structure.
        var rim = new MeshBuilder();
        // Each pass adds one strip along x and one along z, on opposite sides in turn. A strip's
        // inner face stands 0.01 off the slab, which avoids coplanar surfaces, and its ends stop
        // 0.5 short of the corners.
        foreach (var side in new[] { -1, 1 })
        {
            rim.Part(b =>
                b.Translate(0, -0.3f, side * (size.Y / 2 + 0.06f)).Box(size.X - 1, 0.25f, 0.1f)
            );
            rim.Part(b =>
                b.Translate(side * (size.X / 2 + 0.06f), -0.3f, 0).Box(0.1f, 0.25f, size.Y - 1)
            );
        }
        var strip = MapPieces.Scenery(name + " rim", rim.Build(name + " rim"), trim);
        strip.LocalPosition = top;
        var under = new MeshBuilder().Color("#4b5160");
        // The cone is 3 tall and centred 1.5 below the slab, so it starts flush with the slab's
        // underside. Scaling by the shorter side keeps it within the deck: a 50 by 36 deck gives a
        // radius of 12.6.
        under.Part(b =>
            b.Translate(0, -Thickness - 1.5f, 0).Cone(MathF.Min(size.X, size.Y) * 0.35f, 1.5f, 3, 8)
        );
        under.Part(b => b.Translate(0, -Thickness - 4, 0).Sphere(1.6f, 8));
        var belly = MapPieces.Scenery(
            name + " underside",
            under.Build(name + " underside"),
            new Material("Underside") { Metallic = 0.4f, Smoothness = 0.4f }
        );
        belly.LocalPosition = top;
    }

    /// <summary>
    /// Lays a slab 6 wide between two points on the walking surface. The slab is built along z and
    /// then turned, so its long side has to stay the z size.
    /// </summary>
    private static void Walkway(Vector3 from, Vector3 to, Material deck, Core.Model.Root root)
    {
        var flat = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        var length = flat.Length();
        var rise = to.Y - from.Y;
        // Lowering the centre by half the 0.5 thickness brings the top face, rather than the
        // middle of the slab, to the line between the points.
        var centre = (from + to) / 2 - new Vector3(0, 0.25f, 0);
        // The length is the sloped distance plus 1, which runs the slab about half a unit into the
        // deck at either end and leaves no gap.
        var walk = MapPieces.SolidBox(
            "Walkway",
            centre,
            new Vector3(6, 0.5f, MathF.Sqrt(length * length + rise * rise) + 1),
            deck,
            root,
            tile: new Vector2(4)
        );
        // The right-hand rotation applies first: pitch about X, then yaw about Y. The pitch is
        // negated because a positive turn about X would lower the +Z end. For the walkway rising 1
        // over 35 this gives a yaw of 90 degrees and a slope of about 1.6.
        walk.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(rise, length));
    }

    /// <summary>Some two thousand points of light on a great sphere, a few of them tinted: each a square facing the middle.</summary>
    private static Mesh Stars()
    {
        const int count = 1800;
        var positions = new Vector3[count * 4];
        var colors = new Color32[count * 4];
        var indices = new int[count * 6];
        for (var i = 0; i < count; i++)
        {
            // Height u and angle a, with r as the radius of the circle at that height, spread
            // points evenly over a sphere. Taking the absolute value of u then folds the lower
            // half up, so no star lies below the horizon; the lowest are about 18 units up.
            var u = MapNoise.Hash(Seed, i) * 2 - 1;
            var a = MapNoise.Hash(Seed + 1, i) * MathF.Tau;
            var r = MathF.Sqrt(1 - u * u);
            var direction = Vector3.Normalize(
                new Vector3(r * MathF.Cos(a), MathF.Abs(u) * 0.95f + 0.05f, r * MathF.Sin(a))
            );
            var size = 0.4f + MapNoise.Hash(Seed + 2, i) * 0.9f;
            // Both vectors are perpendicular to the line of sight and have length size, so each
            // star is a square with sides of twice size.
            var across = Vector3.Normalize(Vector3.Cross(direction, Vector3.UnitY)) * size;
            var up = Vector3.Cross(across, direction);
            var centre = direction * 360;
            // For evenly spread hash values, about a tenth of the stars are warm, a tenth blue and
            // the rest white.
            var tint = MapNoise.Hash(Seed + 3, i);
            var color = Color32.FromHex(
                tint < 0.1f ? "#ffd9a8"
                : tint < 0.2f ? "#bcd4ff"
                : "#ffffff"
            );
            // Each star owns four vertices and six indices. Star 2 fills vertices 8 to 11 and
            // indices 12 to 17, as triangles 8, 9, 10 and 8, 10, 11.
            var v = i * 4;
            positions[v] = centre - across - up;
            positions[v + 1] = centre + across - up;
            positions[v + 2] = centre + across + up;
            positions[v + 3] = centre - across + up;
            colors.AsSpan(v, 4).Fill(color);
            // Wound to face the middle of the sphere, where the players are.
            (indices[i * 6], indices[i * 6 + 1], indices[i * 6 + 2]) = (v, v + 1, v + 2);
            (indices[i * 6 + 3], indices[i * 6 + 4], indices[i * 6 + 5]) = (v, v + 2, v + 3);
        }
        var mesh = new Mesh("Stars");
        mesh.SetPositions(positions);
        mesh.SetColors(colors);
        mesh.SetIndices(indices);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void Planet()
    {
        // The ring is a sphere of radius 125 squashed to a fiftieth of its height and tilted, so
        // it forms a thin disc through the planet that reaches 55 units past its surface.
        var planet = new MeshBuilder()
            .Slot(0)
            .Color("#d97a4a")
            .Sphere(70, 40)
            .Slot(1)
            .Part(b => b.Rotate(18, 0, 12).Scale(new Vector3(1, 0.02f, 1)).Sphere(125, 48))
            .Build("Planet");
        var body = MapPieces.Scenery(
            "Planet",
            planet,
            new Material("Planet") { Color = Color.FromHex("#ffffff"), Smoothness = 0.2f }
        );
        body.LocalPosition = new Vector3(110, 95, 330);
        // Replaces the single material given above with one per slot, in slot order: the banded
        // body, then the ring.
        body.GetComponent<MeshRenderer>()!.Materials =
        [
            new Material("Planet") { Smoothness = 0.2f, MainTexture = Bands() },
            new Material("Planet ring")
            {
                Color = Color.FromHex("#e8d6b4").WithAlpha(0.55f),
                SeeThrough = true,
                DoubleSided = true,
                // Lit by the sun on either face alike: an unlit ring never turns dark on its far side.
                Unlit = true,
            },
        ];
        body.GetComponent<MeshRenderer>()!.CastsShadows = false;
    }

    /// <summary>A square deck plate with a dark seam round it and a rivet in each corner.</summary>
    private static Texture Plates()
    {
        const int size = 64;
        var texture = new Texture(size, size, "Deck plates");
        var pixels = texture.EditPixels();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Neighbouring tiles each bring a one-pixel border, so the seam between two plates
                // is two pixels wide.
                var seam = x is 0 or size - 1 || y is 0 or size - 1;
                // Rivets are 2 by 2 pixels, at 5 and 6 from one edge and at 57 and 58, their
                // mirror image, from the other.
                var rivet =
                    (x is 5 or 6 or size - 6 or size - 7) && (y is 5 or 6 or size - 6 or size - 7);
                // Coordinates cover 0 to 16 and the period is 16, so the grain meets itself at the
                // tile's edges.
                var grain = MapNoise.Periodic(Seed + 4, x / 4f, y / 4f, size / 4);
                var v = (byte)(188 + grain * 30);
                pixels[y * size + x] =
                    seam ? Color32.FromHex("#5d6470")
                    : rivet ? Color32.FromHex("#e6e9ee")
                    : new Color32(v, v, (byte)Math.Min(255, v + 6));
            }
        }
        return texture;
    }

    /// <summary>Soft bands of rust and cream across the planet.</summary>
    private static Texture Bands()
    {
        var texture = new Texture(8, 64, "Planet bands");
        var pixels = texture.EditPixels();
        for (var y = 0; y < 64; y++)
        {
            // The noise varies with y alone, so each row is a single colour and the texture joins
            // up with itself around the planet.
            var t = MapNoise.Fractal(Seed + 9, 0, y / 6f, 3);
            var c = Color32.From(new Color(0.75f + t * 0.2f, 0.45f + t * 0.3f, 0.3f + t * 0.25f));
            for (var x = 0; x < 8; x++)
            {
                pixels[y * 8 + x] = c;
            }
        }
        return texture;
    }
}
