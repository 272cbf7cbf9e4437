/*
 * Builds the driving course in one pass from Build: sky and fog, ground root, sun and spawn, then
 * the field, track, kerbs, barriers and obstacles, and after them the moving props, which
 * ChallengeProps places partly by PropPads. The field's top lies at height 0, and the other pieces
 * take their heights from that. OnOval gives the points that asphalt and kerbs are laid along, so
 * a change to the radii moves both, while obstacles and pads stand at fixed coordinates and stay
 * where they are.
 */
using System.Collections.Immutable;
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Maps;

/// <summary>
/// A driving course on a grass field inside concrete barriers: an oval track with red and white kerbs,
/// ramps and a jump, a strip of bumps, a slalom of cones, and four marked pads kept free for moving props.
/// </summary>
internal static class ChallengeMap
{
    /// <summary>
    /// Half the side of the square field: the ground is 300 by 300, and the barriers are centred on
    /// its rim.
    /// </summary>
    private const float FieldHalf = 150;
    /// <summary>
    /// Both radii run to the middle of the asphalt. With 6 to either side, it reaches from 64 to 76
    /// along x and from 39 to 51 along z.
    /// </summary>
    private const float TrackRadiusX = 70;
    private const float TrackRadiusZ = 45;
    private const float TrackHalfWidth = 6;

    /// <summary>Where the course's moving props stand: platforms, a teleporter, a turntable, a train's run.</summary>
    public static readonly ImmutableArray<Vector3> PropPads =
    [
        new(-100, 0, 90),
        new(100, 0, 90),
        new(-100, 0, -90),
        new(100, 0, -90),
    ];

    public static void Build(App app)
    {
        app.Rendering.Environment = new RenderEnvironment
        {
            SkyTop = Color.FromHex("#4f8fd8"),
            SkyHorizon = Color.FromHex("#e2edf5"),
            GroundColor = Color.FromHex("#8aa070"),
            FogColor = Color.FromHex("#e2edf5"),
            FogStart = 80,
            FogEnd = 380,
        };
        // Made before the solid pieces, because the field, barriers, ramps and lift dock are
        // handed this root.
        var root = MapPieces.GroundRoot(Vector3.Zero);
        MapPieces.Sun(new Vector3(-0.4f, -0.75f, 0.5f), Color.FromHex("#fff3dc"));
        // On the start straight, looking along it.
        MapPieces.Spawn(new Vector3(0, 0, -TrackRadiusZ), 90);

        var grass = new Material("Field grass")
        {
            Color = Color.FromHex("#6fb04a"),
            MainTexture = GeneratedTextures.Stone(41, cellEdge: false),
            Smoothness = 0.1f,
        };
        // A box 4 thick centred at -2 has its top at 0, the height the rest of the course is built
        // on.
        MapPieces.SolidBox(
            "Field",
            new Vector3(0, -2, 0),
            new Vector3(FieldHalf * 2, 4, FieldHalf * 2),
            grass,
            root,
            tile: new Vector2(8)
        );
        var painted = new Material("Course paint") { Smoothness = 0.35f };
        MapPieces.Scenery("Track", Track(), painted).GetComponent<MeshRenderer>()!.CastsShadows =
            false;
        Kerbs(painted, root);
        Barriers(root);
        Obstacles(painted, root);
        ChallengeProps.Build(root);
        MapPieces.Music(MapMusic.PathOf(Consts.ChallengeMapName));
        MapPieces.Announce();
    }

    /// <summary>
    /// The angle is in radians: 0 points along +x and a quarter turn along +z, so the spawn lies at
    /// minus a quarter turn. The outward amount is added to both radii rather than measured square
    /// to the curve: OnOval(0, -6.8) gives x = 63.2, exactly 6.8 inwards, but between the axes the
    /// true distance is somewhat less.
    /// </summary>
    private static Vector3 OnOval(float angle, float outward) =>
        new(
            MathF.Cos(angle) * (TrackRadiusX + outward),
            0,
            MathF.Sin(angle) * (TrackRadiusZ + outward)
        );

    /// <summary>The oval's asphalt, a thin skin over the field, with a white line on each edge.</summary>
    private static Mesh Track()
    {
        var builder = new MeshBuilder();
        const int pieces = 96;
        for (var i = 0; i < pieces; i++)
        {
            // Each of the 96 pieces spans 3.75 degrees. Taking b from i + 1 makes a piece end
            // where the next begins, and the last one close the ring.
            var a = i * MathF.Tau / pieces;
            var b = (i + 1) * MathF.Tau / pieces;
            var (from, to) = (OnOval(a, 0), OnOval(b, 0));
            // The extra 0.4 runs each piece 0.2 past both its ends, so neighbours overlap at the
            // seams where the road turns.
            var length = Vector3.Distance(from, to) + 0.4f;
            // Yaw 0 looks along +z, hence x before z in Atan2; the box's length then lies along
            // the road.
            var yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180 / MathF.PI;
            var centre = (from + to) / 2;
            // Lifted by half its thickness, the asphalt rests on the field. The edge lines sit
            // 0.025 above its middle, just proud of the surface, so the two don't flicker.
            builder.Push().Translate(centre.X, 0.02f, centre.Z).Rotate(0, yaw, 0);
            builder.Color("#505459").Box(TrackHalfWidth * 2, 0.04f, length);
            builder.Color("#f4f4f4");
            builder.Part(p =>
                p.Translate(TrackHalfWidth - 0.4f, 0.025f, 0).Box(0.3f, 0.01f, length)
            );
            builder.Part(p =>
                p.Translate(-TrackHalfWidth + 0.4f, 0.025f, 0).Box(0.3f, 0.01f, length)
            );
            builder.Pop();
        }
        // The start line across the straight at the spawn.
        builder
            .Color("#f4f4f4")
            .Part(p => p.Translate(6, 0.05f, -TrackRadiusZ).Box(0.8f, 0.01f, TrackHalfWidth * 2));
        return builder.Build("Track");
    }

    /// <summary>Red and white kerbs on the inside of the oval's two bends.</summary>
    private static void Kerbs(Material painted, Core.Model.Root root)
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < 48; i++)
        {
            // The 48 steps run from -45 to 131.25 degrees, and the half turn below repeats them on
            // the opposite side, so the 96 kerbs go right round the oval's inner edge.
            var a = i * MathF.Tau / 96 - MathF.PI / 4;
            foreach (var turn in new[] { 0f, MathF.PI })
            {
                // The kerb is 1.6 wide, so 0.8 beyond the half width puts its outer face against
                // the asphalt.
                var at = OnOval(a + turn, -TrackHalfWidth - 0.8f);
                // The heading is the oval's tangent, the derivative of OnOval's middle line by the
                // angle, turned into degrees for Rotate.
                var yaw =
                    MathF.Atan2(
                        -MathF.Sin(a + turn) * TrackRadiusX,
                        MathF.Cos(a + turn) * TrackRadiusZ
                    )
                    * 180
                    / MathF.PI;
                builder.Push().Translate(at.X, 0.07f, at.Z).Rotate(0, yaw, 0);
                builder
                    .Color(i % 2 == 0 ? "#d9302a" : "#f4f4f4")
                    .Box(1.6f, 0.14f, 3.2f, bevel: 0.05f);
                builder.Pop();
            }
        }
        MapPieces.Scenery("Kerbs", builder.Build("Kerbs"), painted);
    }

    private static void Barriers(Core.Model.Root root)
    {
        var concrete = new Material("Barrier concrete")
        {
            Color = Color.FromHex("#c9c5bd"),
            Smoothness = 0.3f,
        };
        // Each side adds one barrier across x and one across z; they run the field's full length
        // and so meet at the corners.
        foreach (var side in new[] { -1, 1 })
        {
            MapPieces.SolidBox(
                "Barrier",
                new Vector3(side * FieldHalf, 0.6f, 0),
                new Vector3(1, 1.2f, FieldHalf * 2),
                concrete,
                root,
                0.2f
            );
            MapPieces.SolidBox(
                "Barrier",
                new Vector3(0, 0.6f, side * FieldHalf),
                new Vector3(FieldHalf * 2, 1.2f, 1),
                concrete,
                root,
                0.2f
            );
        }
    }

    private static void Obstacles(Material painted, Core.Model.Root root)
    {
        var orange = "#e8832e";
        (Vector3 At, float Yaw, float Rise)[] ramps =
        [
            (new(0, 0, 20), 0, 2),
            (new(-20, 0, 20), 0, 3.5f),
            // A jump: up to 3, a gap of 12, then a landing down from the same height.
            (new(30, 0, 5), 0, 3),
            (new(30, 0, 45), 180, 3),
        ];
        var count = 0;
        foreach (var (at, yaw, rise) in ramps)
        {
            // A ramp's origin is its foot, and it climbs 14 along its own +z. For the jump, the
            // feet at z 5 and 45 put the lips at 19 and 31.
            var ramp = MapPieces.Ground(
                $"Ramp {++count}",
                SceneryModels.Ramp(8, 14, rise, orange),
                painted,
                root
            );
            ramp.LocalPosition = at;
            ramp.LocalRotation = Quaternion.CreateFromAxisAngle(
                Vector3.UnitY,
                yaw * MathF.PI / 180
            );
        }
        for (var i = 0; i < 8; i++)
        {
            // Eight low bars, 3 apart from z -10 to 11, lie across the way of a car driving along
            // z.
            MapPieces.SolidBox(
                $"Bump {i}",
                new Vector3(-40, 0.1f, -10 + i * 3),
                new Vector3(8, 0.2f, 0.8f),
                painted,
                root,
                0.08f
            );
        }
        var cones = new MeshBuilder();
        for (var i = 0; i < 10; i++)
        {
            // Odd cones stand 2 further along z than even ones, which makes the slalom.
            var at = new Vector3(-60 + i * 6, 0, -75 + (i % 2) * 2);
            cones.Push().Translate(at);
            cones.Color(orange).Part(b => b.Translate(0, 0.4f, 0).Cone(0.3f, 0.05f, 0.8f, 10));
            cones.Color("#f4f4f4").Part(b => b.Translate(0, 0.45f, 0).Cone(0.2f, 0.14f, 0.12f, 10));
            cones.Color("#2a2a2a").Part(b => b.Translate(0, 0.03f, 0).Box(0.7f, 0.06f, 0.7f));
            cones.Pop();
        }
        MapPieces.Prop("Cones", cones.Build("Cones"), painted);
        var pad = new MeshBuilder();
        foreach (var at in PropPads)
        {
            // The dark square of 13 on the yellow one of 16 leaves a rim 1.5 wide.
            pad.Push().Translate(at.X, 0.02f, at.Z);
            pad.Color("#f2c230").Box(16, 0.04f, 16);
            pad.Color("#3a3a3a").Part(b => b.Translate(0, 0.025f, 0).Box(13, 0.01f, 13));
            pad.Pop();
        }
        MapPieces
            .Scenery("Prop pads", pad.Build("Prop pads"), painted)
            .GetComponent<MeshRenderer>()!
            .CastsShadows = false;
    }
}
