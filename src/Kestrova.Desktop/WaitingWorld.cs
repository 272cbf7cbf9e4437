using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;

namespace Kestrova.Desktop;

/// <summary>A few toy blocks on the workshop floor, shown until there is a world to show.</summary>
internal static class WaitingWorld
{
    public static IReadOnlyList<PictureItem> Build()
    {
        var block = new MeshBuilder().Box(1, 1, 1, bevel: 0.04f).Build("Block");
        var wheel = new MeshBuilder()
            .Part(b => b.Color("#2b2b2e").Cylinder(0.55f, 0.35f, segments: 28, bevel: 0.06f))
            .Part(b => b.Color("#c9ccd1").Cylinder(0.3f, 0.4f, segments: 20, bevel: 0.03f))
            .Build("Wheel");
        var wood = new Material("Wood") { MainTexture = GeneratedTextures.Wood(seed: 3) };
        var stone = new Material("Stone") { MainTexture = GeneratedTextures.Stone(seed: 5) };
        var metal = new Material("Metal")
        {
            MainTexture = GeneratedTextures.Metal(seed: 7),
            Metallic = 0.9f,
            Smoothness = 0.7f,
        };
        var rubber = new Material("Rubber") { Smoothness = 0.5f, Metallic = 0.3f };
        return
        [
            new(block, At(-1.3f, 0.5f, 7.2f, 8), [wood]),
            new(block, At(-0.2f, 0.5f, 7.6f, -6), [wood]),
            new(block, At(-0.8f, 1.5f, 7.4f, 20), [wood]),
            new(block, At(1.1f, 0.5f, 8.4f, 35), [stone]),
            new(block, At(1.1f, 1.5f, 8.4f, 30), [metal]),
            new(
                wheel,
                Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(2.4f, 0.55f, 7.2f, 70),
                [rubber]
            ),
        ];
    }

    private static Matrix4x4 At(float x, float y, float z, float yawDegrees) =>
        Matrix4x4.CreateRotationY(float.DegreesToRadians(yawDegrees))
        * Matrix4x4.CreateTranslation(x, y, z);
}
