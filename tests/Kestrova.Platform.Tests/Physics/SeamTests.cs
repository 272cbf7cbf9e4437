/*
 * Checks that bodies moving over a flat floor made of many pieces are not kicked upwards where the
 * pieces meet. SeamedCells and TriangleFloor build the two floors, both with their top at y = 0,
 * while Sled and Wheel make the movers, already travelling at 6 units a second along +X. The
 * theory pairs each floor with each mover and watches the vertical speed frame by frame.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Physics;

public class SeamTests
{
    /// <summary>Cells on alternating layers, so none merge and a seam lies every half unit.</summary>
    private static void SeamedCells()
    {
        var ground = new SceneObject("Ground");
        for (var x = -4; x < 60; x++)
        for (var z = -4; z < 4; z++)
        {
            var cell = Build.AddCell(ground, x, -1, z);
            // A checkerboard: cells that share a face always differ in layer. The lowest bit also
            // alternates for negative sums, for example -3 & 1 is 1.
            cell.SceneObject.Layer = (x + z) & 1;
        }
    }

    /// <summary>A flat mesh of 1 x 1 squares, two triangles each, top at y = 0.</summary>
    private static void TriangleFloor()
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        const int across = 34,
            deep = 6;
        for (var z = 0; z <= deep; z++)
        for (var x = 0; x <= across; x++)
        {
            vertices.Add(new Vector3(x - 3, 0, z - 3));
        }
        for (var z = 0; z < deep; z++)
        for (var x = 0; x < across; x++)
        {
            // Each row holds across + 1 = 35 vertices. For z = 1, x = 2 the corners are a = 37, b
            // = 38, c = 72 and d = 73.
            var a = z * (across + 1) + x;
            var b = a + 1;
            var c = a + across + 1;
            var d = c + 1;
            // Facing up: (b - a) x (c - a) points along +Y for these windings.
            indices.AddRange([a, c, b, b, c, d]);
        }
        var floor = new SceneObject("Floor");
        floor.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
    }

    private static Rigidbody Sled()
    {
        // Half the height is 0.15, so the sled starts 0.01 above the floor. At z = 0.1 it
        // straddles the seam at z = 0 as well as crossing those ahead.
        var sled = new SceneObject("Sled") { LocalPosition = new Vector3(0, 0.16f, 0.1f) };
        sled.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.3f, 0.7f);
        var body = sled.AddComponent<Rigidbody>();
        body.Mass = 5;
        body.Velocity = new Vector3(6, 0, 0);
        return body;
    }

    private static Rigidbody Wheel()
    {
        var wheel = new SceneObject("Wheel") { LocalPosition = new Vector3(0, 0.41f, 0.1f) };
        // A quarter turn about Y lays the wheel's local x axis along z, the axis it spins about
        // below.
        wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var tyre = wheel.AddComponent<TyreCollider>();
        tyre.Radius = 0.4f;
        tyre.Width = 0.3f;
        var body = wheel.AddComponent<Rigidbody>();
        body.Mass = 10;
        body.Velocity = new Vector3(6, 0, 0);
        // The spin matches the speed: -15 rad/s at radius 0.4 moves the lowest point back at 6, so
        // it is at rest on the floor and the wheel rolls from the start.
        body.AngularVelocity = new Vector3(0, 0, -6 / 0.4f);
        return body;
    }

    public static TheoryData<string, string> Cases =>
        new()
        {
            { "cells", "sled" },
            { "cells", "wheel" },
            { "triangles", "sled" },
            { "triangles", "wheel" },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bodies_slide_and_roll_over_seams_without_a_jolt(string ground, string mover)
    {
        using var game = new TestGame();
        if (ground == "cells")
        {
            SeamedCells();
        }
        else
        {
            TriangleFloor();
        }
        var body = mover == "sled" ? Sled() : Wheel();
        // Lets the small drop from the starting height die out, so that it is not measured as a
        // jolt.
        game.Run(seconds: 0.2);
        var start = body.SceneObject.WorldPosition.X;
        var worst = 0f;

        for (var i = 0; i < 90; i++)
        {
            game.RunFrames(1);
            // Sampled after each frame, because a kick at a seam may be gone again by the end of
            // the run.
            worst = MathF.Max(worst, MathF.Abs(body.Velocity.Y));
        }

        // Without this a body that got stuck on a seam would pass, having no vertical speed.
        Assert.True(body.SceneObject.WorldPosition.X - start > 2, "it kept going");
        Assert.True(worst < 0.25f, $"vertical speed reached {worst} m/s");
    }
}
