using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Maps;

/// <summary>The models of the map props, low-poly and painted in vertex colours like the rest of the scenery.</summary>
internal static class PropModels
{
    private const string HazardYellow = "#f2c230";
    private const string HazardBlack = "#2b2d31";
    private const string Steel = "#8d949e";
    private const string DarkSteel = "#4a5058";

    /// <summary>A steel deck with hazard stripes along its edges, its top face at y = 0.</summary>
    public static Mesh LiftDeck(float width, float depth, float thickness)
    {
        var deck = new MeshBuilder();
        deck.Color(Steel)
            .Part(b =>
                b.Translate(0, -thickness / 2, 0).Box(width, thickness, depth, bevel: 0.04f)
            );
        // Tread plates, then striped edges a hand wide.
        for (var x = -width / 2 + 0.75f; x < width / 2 - 0.5f; x += 1.5f)
        {
            deck.Color("#a3aab3").Part(b => b.Translate(x, 0.005f, 0).Box(1.2f, 0.01f, depth - 1));
        }
        foreach (var side in new[] { -1, 1 })
        {
            for (var i = 0; i < 8; i++)
            {
                var along = -depth / 2 + (i + 0.5f) * depth / 8;
                deck.Color(i % 2 == 0 ? HazardYellow : HazardBlack)
                    .Part(b =>
                        b.Translate(side * (width / 2 - 0.2f), 0.012f, along)
                            .Box(0.4f, 0.02f, depth / 8)
                    );
            }
        }
        return deck.Build("Lift deck");
    }

    /// <summary>The lift's frame: four striped posts to its top height and a beam across the back, with a lamp.</summary>
    public static Mesh LiftFrame(float width, float depth, float height)
    {
        var frame = new MeshBuilder();
        foreach (var (x, z) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
        {
            var at = new Vector3(x * (width / 2 + 0.3f), 0, z * (depth / 2 - 0.3f));
            for (var y = 0f; y < height + 1.5f; y += 0.75f)
            {
                var band = (int)(y / 0.75f) % 2 == 0;
                frame
                    .Color(band ? HazardYellow : HazardBlack)
                    .Part(b =>
                        b.Translate(at + new Vector3(0, y + 0.375f, 0)).Box(0.4f, 0.75f, 0.4f)
                    );
            }
        }
        frame
            .Color(DarkSteel)
            .Part(b =>
                b.Translate(-width / 2 - 0.3f, height + 1.6f, 0).Box(0.35f, 0.3f, depth - 0.2f)
            );
        frame
            .Color(DarkSteel)
            .Part(b =>
                b.Translate(width / 2 + 0.3f, height + 1.6f, 0).Box(0.35f, 0.3f, depth - 0.2f)
            );
        frame
            .Color("#ff9b3a")
            .Part(b => b.Translate(0, height + 1.85f, depth / 2 - 0.3f).Sphere(0.22f, 8));
        return frame.Build("Lift frame");
    }

    /// <summary>A ring of track: two steel rails on wooden sleepers round the origin.</summary>
    public static Mesh RingTrack(float radius, float gauge)
    {
        var track = new MeshBuilder();
        const int pieces = 72;
        for (var i = 0; i < pieces; i++)
        {
            var a = i * MathF.Tau / pieces;
            var at = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
            track.Push().Translate(at).Rotate(0, -a * 180 / MathF.PI, 0);
            track
                .Color("#7b5a3a")
                .Part(b => b.Translate(0, 0.06f, 0).Box(gauge + 0.9f, 0.12f, 0.35f));
            foreach (var side in new[] { -1, 1 })
            {
                var rail = radius + side * gauge / 2;
                var railLength = MathF.Tau * rail / pieces + 0.06f;
                track
                    .Color("#b7bec7")
                    .Part(b =>
                        b.Translate(side * gauge / 2, 0.2f, 0).Box(0.12f, 0.16f, railLength)
                    );
            }
            track.Pop();
        }
        return track.Build("Ring track");
    }

    /// <summary>A toy steam engine 3 long along +Z, its wheels on y = 0: a red boiler, a cab and a chimney.</summary>
    public static Mesh Locomotive()
    {
        var engine = new MeshBuilder();
        Chassis(engine, "#2b2d31");
        engine
            .Color("#d9302a")
            .Part(b => b.Translate(0, 1.15f, 0.35f).Rotate(90, 0, 0).Cylinder(0.55f, 2.1f, 14));
        engine
            .Color("#f2c230")
            .Part(b => b.Translate(0, 1.15f, 1.42f).Rotate(90, 0, 0).Cylinder(0.45f, 0.06f, 14));
        engine.Color(HazardBlack).Part(b => b.Translate(0, 1.9f, 1.0f).Cylinder(0.16f, 0.7f, 10));
        engine.Color(HazardBlack).Part(b => b.Translate(0, 2.28f, 1.0f).Cylinder(0.24f, 0.1f, 10));
        engine
            .Color("#2f6fb4")
            .Part(b => b.Translate(0, 1.45f, -0.95f).Box(1.35f, 1.3f, 1.0f, bevel: 0.05f));
        engine.Color("#cfe8f7").Part(b => b.Translate(0, 1.6f, -0.95f).Box(1.37f, 0.45f, 0.6f));
        engine
            .Color("#d9302a")
            .Part(b => b.Translate(0, 2.15f, -0.95f).Box(1.55f, 0.12f, 1.25f, bevel: 0.03f));
        engine.Color("#f2c230").Part(b => b.Translate(0, 1.25f, 1.48f).Sphere(0.12f, 8));
        return engine.Build("Locomotive");
    }

    /// <summary>An open wagon 3 long along +Z, in one colour with a dark chassis.</summary>
    public static Mesh Wagon(string colour)
    {
        var wagon = new MeshBuilder();
        Chassis(wagon, "#2b2d31");
        wagon.Color(colour).Part(b => b.Translate(0, 1.05f, 0).Box(1.4f, 0.9f, 2.6f, bevel: 0.05f));
        wagon.Color("#3b2615").Part(b => b.Translate(0, 1.45f, 0).Box(1.2f, 0.12f, 2.4f));
        wagon.Color("#f4f4f4").Part(b => b.Translate(0, 1.25f, 1.31f).Box(1.0f, 0.12f, 0.02f));
        return wagon.Build("Wagon");
    }

    private static void Chassis(MeshBuilder into, string colour)
    {
        into.Color(colour).Part(b => b.Translate(0, 0.5f, 0).Box(1.3f, 0.25f, 2.9f, bevel: 0.03f));
        foreach (var z in new[] { -0.95f, 0.95f })
        {
            foreach (var x in new[] { -0.62f, 0.62f })
            {
                into.Color(HazardBlack)
                    .Part(b =>
                        b.Translate(x, 0.33f, z).Rotate(0, 0, 90).Cylinder(0.33f, 0.14f, 12)
                    );
                into.Color("#c9ced6")
                    .Part(b =>
                        b.Translate(x * 1.12f, 0.33f, z).Rotate(0, 0, 90).Cylinder(0.12f, 0.02f, 8)
                    );
            }
        }
        into.Color(DarkSteel).Part(b => b.Translate(0, 0.45f, 1.55f).Box(0.3f, 0.15f, 0.25f));
        into.Color(DarkSteel).Part(b => b.Translate(0, 0.45f, -1.55f).Box(0.3f, 0.15f, 0.25f));
    }

    /// <summary>A stone arch 6 wide and 5 high over the origin, its way along +X, with a glowing gate between its pillars.</summary>
    public static Mesh Arch(string glow)
    {
        var arch = new MeshBuilder();
        foreach (var z in new[] { -3.4f, 3.4f })
        {
            arch.Color("#c9c5bd")
                .Part(b => b.Translate(0, 2.4f, z).Box(1.4f, 4.8f, 1.0f, bevel: 0.08f));
            arch.Color("#a29d92")
                .Part(b => b.Translate(0, 0.25f, z).Box(1.8f, 0.5f, 1.4f, bevel: 0.05f));
            arch.Color(glow).Part(b => b.Translate(0, 4.2f, z * 0.86f).Sphere(0.28f, 8));
        }
        arch.Color("#c9c5bd")
            .Part(b => b.Translate(0, 5.2f, 0).Box(1.6f, 0.9f, 8.2f, bevel: 0.08f));
        arch.Color("#7f4fd0").Part(b => b.Translate(0, 5.2f, 0).Box(1.65f, 0.3f, 8.25f));
        return arch.Build("Arch");
    }

    /// <summary>The see-through gate that fills an arch.</summary>
    public static Mesh Gate() =>
        new MeshBuilder()
            .Color("#ffffff")
            .Part(b => b.Translate(0, 2.35f, 0).Box(0.08f, 4.7f, 5.8f))
            .Build("Gate");

    /// <summary>A round turntable, its top at y = 0: a striped steel disc on a dark rim.</summary>
    public static Mesh Turntable(float radius, float height)
    {
        var table = new MeshBuilder();
        table
            .Color(DarkSteel)
            .Part(b => b.Translate(0, -height / 2, 0).Cylinder(radius, height, 32));
        table.Color(Steel).Part(b => b.Translate(0, 0.005f, 0).Cylinder(radius - 0.3f, 0.01f, 32));
        for (var i = 0; i < 2; i++)
        {
            table
                .Color(HazardYellow)
                .Part(b =>
                    b.Translate(0, 0.012f, 0).Rotate(0, i * 90, 0).Box(radius * 1.7f, 0.01f, 0.5f)
                );
        }
        table
            .Color("#d9302a")
            .Part(b => b.Translate(0, 0.015f, radius - 0.8f).Cylinder(0.35f, 0.02f, 12));
        return table.Build("Turntable");
    }

    /// <summary>A hopper on a striped post that drops balls from under its funnel, 6 high.</summary>
    public static Mesh BallDropper()
    {
        var dropper = new MeshBuilder();
        for (var y = 0f; y < 5; y += 0.8f)
        {
            var band = (int)(y / 0.8f) % 2 == 0;
            dropper
                .Color(band ? "#2f6fb4" : "#f4f4f4")
                .Part(b => b.Translate(-1.4f, y + 0.4f, 0).Box(0.45f, 0.8f, 0.45f));
        }
        dropper.Color(DarkSteel).Part(b => b.Translate(-0.7f, 5.4f, 0).Box(1.8f, 0.3f, 0.35f));
        dropper.Color("#e8832e").Part(b => b.Translate(0, 6.2f, 0).Cone(0.45f, 1.3f, 1.3f, 16));
        dropper.Color("#f2c230").Part(b => b.Translate(0, 6.9f, 0).Cylinder(1.35f, 0.16f, 16));
        dropper.Color("#2b2d31").Part(b => b.Translate(0, 0.02f, 0).Cylinder(1.6f, 0.04f, 20));
        dropper.Color("#f4f4f4").Part(b => b.Translate(0, 0.045f, 0).Cylinder(1.3f, 0.01f, 20));
        return dropper.Build("Ball dropper");
    }

    /// <summary>A beach ball of six coloured segments, 1.2 across.</summary>
    public static Mesh Ball()
    {
        var ball = new MeshBuilder().Color("#ffffff").Sphere(0.6f, 14).Build("Ball");
        string[] stripes = ["#d9302a", "#f4f4f4", "#2f6fb4", "#f4f4f4", "#f2c230", "#f4f4f4"];
        var positions = ball.Positions;
        var colors = new Color32[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var segment =
                (int)((MathF.Atan2(p.Z, p.X) + MathF.PI) / MathF.Tau * stripes.Length)
                % stripes.Length;
            colors[i] = Color32.FromHex(MathF.Abs(p.Y) > 0.55f ? "#f4f4f4" : stripes[segment]);
        }
        ball.SetColors(colors);
        return ball;
    }

    /// <summary>A signpost with a round board on top, 4.5 high; the board itself is the billboard's.</summary>
    public static Mesh SignPost() =>
        new MeshBuilder()
            .Color(DarkSteel)
            .Part(b => b.Translate(0, 1.9f, 0).Cylinder(0.09f, 3.8f, 8))
            .Color("#2b2d31")
            .Part(b => b.Translate(0, 0.05f, 0).Cylinder(0.35f, 0.1f, 12))
            .Build("Sign post");

    /// <summary>
    /// A thin square board whose front faces +Z and carries the picture painted upside down: a billboard hangs
    /// with its up pointing down. Its back shows the picture's clear corner.
    /// </summary>
    public static Mesh Board(float side)
    {
        var (h, d) = (side / 2, 0.01f);
        var mesh = new Mesh("Billboard board");
        mesh.SetPositions([
            new(-h, -h, d),
            new(h, -h, d),
            new(h, h, d),
            new(-h, h, d),
            new(-h, -h, -d),
            new(h, -h, -d),
            new(h, h, -d),
            new(-h, h, -d),
        ]);
        var (front, back) = (Vector3.UnitZ, -Vector3.UnitZ);
        mesh.SetNormals([front, front, front, front, back, back, back, back]);
        // Turned half round, so that the picture reads upright once its object hangs upside down.
        mesh.SetUvs([
            new(1, 1),
            new(0, 1),
            new(0, 0),
            new(1, 0),
            new(0, 0),
            new(0, 0),
            new(0, 0),
            new(0, 0),
        ]);
        mesh.SetColors([.. Enumerable.Repeat(Color32.White, 8)]);
        mesh.SetIndices([0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6]);
        mesh.RecalculateBounds();
        return mesh;
    }
}
