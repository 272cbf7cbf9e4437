using System.Numerics;

namespace Kestrova.Platform.Physics;

/// <summary>
/// Drops boxes on a small private terrain, so that the first step of the first map, with its thousands of new
/// triangles, runs code already compiled instead of compiling it on the main thread.
/// </summary>
/// <remarks>Touches no app: it runs on a worker while the game starts.</remarks>
public static class PhysicsWarmUp
{
    /// <summary>Squares along a side, two triangles each.</summary>
    private const int Side = 64;

    private const int Crates = 8;

    private const int Steps = 30;

    private const float Step = 0.02f;

    public static void Run()
    {
        using var world = new PhysicsWorld(static _ => { });
        var ground = world.CreateBody(owner: null, isStatic: true);
        world.AddCollider(ground, Hills(), Vector3.Zero, Quaternion.Identity);
        for (var i = 0; i < Crates; i++)
        {
            var crate = world.CreateBody(owner: null);
            world.AddCollider(
                crate,
                new BoxGeometry(Vector3.One),
                Vector3.Zero,
                Quaternion.Identity
            );
            crate.SetPose(new Vector3(i * 7 - 25, 3, i * 5 - 20), Quaternion.Identity);
        }
        for (var i = 0; i < Steps; i++)
        {
            world.Step(Step);
        }
    }

    /// <summary>Gentle hills of 2 x 2 squares round the origin, facing up.</summary>
    private static MeshGeometry Hills()
    {
        var vertices = new Vector3[(Side + 1) * (Side + 1)];
        for (var z = 0; z <= Side; z++)
        {
            for (var x = 0; x <= Side; x++)
            {
                var (px, pz) = ((x - Side / 2) * 2f, (z - Side / 2) * 2f);
                vertices[z * (Side + 1) + x] = new Vector3(
                    px,
                    MathF.Sin(px * 0.3f) * MathF.Cos(pz * 0.25f),
                    pz
                );
            }
        }
        var indices = new int[Side * Side * 6];
        for (var z = 0; z < Side; z++)
        {
            for (var x = 0; x < Side; x++)
            {
                var a = z * (Side + 1) + x;
                var at = (z * Side + x) * 6;
                (indices[at], indices[at + 1], indices[at + 2]) = (a, a + Side + 1, a + 1);
                (indices[at + 3], indices[at + 4], indices[at + 5]) = (
                    a + 1,
                    a + Side + 1,
                    a + Side + 2
                );
            }
        }
        return new MeshGeometry(vertices, indices);
    }
}
