/*
 * Builds the scenes that the physics tests run in, from a grid of 0.5 cells or from single boxes
 * and balls. Ground, cells and slabs get a collider without a Rigidbody and so stay static, while
 * Crate and Ball add a Rigidbody and return it. No method takes a game, so callers create a
 * TestGame first, or work inside its With.
 */
using System.Numerics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Physics;

/// <summary>Small scenes for the physics tests: ground of cells, crates, slabs.</summary>
internal static class Build
{
    /// <summary>A static slab of 0.5 cells, top face at y = 0, centred on the origin.</summary>
    public static SceneObject CellGround(int cellsX, int cellsZ, int cellsY = 2)
    {
        var ground = new SceneObject("Ground") { Tag = "Terrain" };
        for (var x = 0; x < cellsX; x++)
        for (var z = 0; z < cellsZ; z++)
        for (var y = 0; y < cellsY; y++)
        {
            // For 8 cells the index runs from -4 to 3, which spans -2 to 2 in units. Layer y = 0
            // becomes cell -1, centred at -0.25, so its top is at 0.
            AddCell(ground, x - cellsX / 2, -1 - y, z - cellsZ / 2);
        }
        return ground;
    }

    /// <summary>One 0.5 cell box at a cell of a root.</summary>
    public static BoxCollider AddCell(SceneObject root, int x, int y, int z)
    {
        // Tests find cells and check hits by this name, so its format must stay as it is.
        var cell = new SceneObject($"Cell {x},{y},{z}", root)
        {
            LocalPosition = new Vector3(x * 0.5f + 0.25f, y * 0.5f + 0.25f, z * 0.5f + 0.25f),
        };
        var box = cell.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f);
        return box;
    }

    /// <summary>A thick static box, top face at <paramref name="top"/>.</summary>
    public static BoxCollider Slab(
        Vector3 size,
        float top = 0,
        Vector3 at = default,
        Quaternion? rotation = null
    )
    {
        var slab = new SceneObject("Slab");
        // The top is measured from at.Y and before rotation: size 1 with top 0 puts the centre at
        // -0.5. A rotation then turns the box about that centre.
        slab.SetWorldPose(
            at + new Vector3(0, top - size.Y / 2, 0),
            rotation ?? Quaternion.Identity
        );
        var box = slab.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The position is the crate's centre, so one standing on y = 0 needs half its size as y.
    /// </summary>
    public static Rigidbody Crate(Vector3 at, float size = 0.5f, float mass = 1)
    {
        var crate = new SceneObject("Crate") { LocalPosition = at };
        crate.AddComponent<BoxCollider>().Size = new Vector3(size);
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public static Rigidbody Ball(Vector3 at, float radius = 0.25f, float mass = 1)
    {
        var ball = new SceneObject("Ball") { LocalPosition = at };
        ball.AddComponent<SphereCollider>().Radius = radius;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }
}
