/*
 * Renders sample models to image files for people to look at, and checks a few pixels to make sure
 * the models are there. One helper builds the scene: a list of items, a camera and lighting. The
 * first test draws the whole scene and looks up each model's centre pixel, and the second draws
 * each model alone as an icon. Both rely on the floor being the first item and skip it.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;

namespace Kestrova.Platform.Tests.Graphics;

public class ModelPictureTests
{
    /// <summary>The sample models on a workbench floor, as a picture to look at.</summary>
    private static (PictureItem[] Items, PictureCamera Camera, PictureLighting Lighting) Workshop()
    {
        // The floor is a combined grid of stone tiles, as the game draws a slab of blocks.
        var tile = new MeshBuilder().Box(1, 0.3f, 1, bevel: 0.02f).Build("Tile");
        // 12 by 8 tiles, each moved by half a tile so that their edges lie on whole numbers and
        // the grid is centred on the origin.
        var tiles = new List<MeshPart>();
        for (var x = -6; x < 6; x++)
        {
            for (var z = -4; z < 4; z++)
            {
                tiles.Add(new MeshPart(tile, Matrix4x4.CreateTranslation(x + 0.5f, 0, z + 0.5f)));
            }
        }
        var floor = Mesh.Combine(tiles, name: "Floor");
        var block = SampleModels.Block();
        var red = SampleModels.Paint(SampleModels.EngineRed, smoothness: 0.5f);
        var steel = SampleModels.Paint(Color.White, metallic: 0.9f, smoothness: 0.7f);
        var rubber = SampleModels.Paint(Color.White, smoothness: 0.15f);
        var hub = SampleModels.Paint(Color.White, metallic: 0.2f, smoothness: 0.55f);
        var floorPaint = SampleModels.Textured(GeneratedTextures.Metal(seed: 5), smoothness: 0.1f);
        floorPaint.Color = Color.FromHex("#f2eadb");

        var wood = SampleModels.Textured(GeneratedTextures.Wood(seed: 1));
        var stone = SampleModels.Textured(GeneratedTextures.Stone(seed: 2), smoothness: 0.15f);
        var metal = SampleModels.Textured(
            GeneratedTextures.Metal(seed: 3),
            metallic: 0.85f,
            smoothness: 0.6f
        );

        // Takes the turn in degrees. Rotation comes before the move, so a model turns about its
        // own origin and not about the middle of the scene.
        static Matrix4x4 Place(float x, float y, float z, float turn = 0) =>
            Matrix4x4.CreateRotationY(turn * MathF.PI / 180) * Matrix4x4.CreateTranslation(x, y, z);

        // The floor must stay first, as the tests start at index 1. It is lowered by 0.15, half a
        // tile's height, to bring its top to y = 0.
        PictureItem[] items =
        [
            new(floor, Place(0, -0.15f, 0), [floorPaint]),
            new(SampleModels.Engine(), Place(-2.1f, 0.41f, 0.1f, 25), [red, steel]),
            new(SampleModels.Wheel(), Place(-0.3f, 0.48f, -0.4f, -40), [rubber, hub]),
            new(block, Place(1.5f, 0.5f, 0.6f, 10), [wood]),
            new(block, Place(2.6f, 0.5f, 0.4f, -8), [stone]),
            new(block, Place(2.05f, 1.5f, 0.5f, 4), [metal]),
            new(block, Place(1.3f, 0.5f, -0.9f, 22), [wood]),
        ];
        var camera = PictureCamera.LookingAt(
            new(-1.2f, 4.2f, -7.5f),
            new(0.2f, 0.45f, 0.1f),
            fieldOfView: 36
        );
        var lighting = new PictureLighting
        {
            BackgroundTop = Color.FromHex("#8fc4ef"),
            BackgroundBottom = Color.FromHex("#eaf3fb"),
        };
        return (items, camera, lighting);
    }

    [Fact]
    public void The_sample_models_make_a_picture_with_every_model_in_it()
    {
        var (items, camera, lighting) = Workshop();
        // The size given here has to match the 960 and 540 used below to turn a projected point
        // into a pixel.
        var picture = new PictureRenderer { Lighting = lighting, Supersample = 2 }.Render(
            items,
            camera,
            960,
            540
        );

        // Saved before the checks, so the picture is there to look at even when one of them fails.
        Repository.SaveScreenshot("models.png", picture);

        // Each model stands where the camera looks: its centre pixel is not the sky.
        var viewProjection = camera.View * camera.Projection(960 / 540f);
        foreach (var item in items[1..])
        {
            var center = Vector4.Transform(
                item.Mesh.Bounds.Transformed(item.Transform).Center,
                viewProjection
            );
            // Dividing by W gives -1 to 1 across the view, which is then scaled to pixels. Y is
            // turned over because rows count downward: (0.5, 0.5) becomes pixel (720, 135).
            var (x, y) = (
                (int)((center.X / center.W * 0.5f + 0.5f) * 960),
                (int)((0.5f - center.Y / center.W * 0.5f) * 540)
            );
            var pixel = picture.GetPixel(x, y);
            // Sky here means strong blue well above red. The top background colour has red 143 and
            // blue 239, 96 apart, so it would fail the check.
            Assert.False(
                pixel.B > pixel.R + 30 && pixel.B > 200,
                $"{item.Mesh.Name} at ({x}, {y}) shows sky {pixel}"
            );
        }
    }

    [Fact]
    public void Icons_are_pictures_of_the_models_on_a_clear_background()
    {
        var (items, _, _) = Workshop();
        const int size = 96;
        // One square for each item but the floor: 7 items give 6 x 96 = 576 pixels.
        var strip = new Texture(size * (items.Length - 1), size, "Icons");
        var renderer = new PictureRenderer { Supersample = 2 };
        for (var i = 1; i < items.Length; i++)
        {
            // Drops the place in the workshop, because the camera below is framed on the mesh's
            // own bounds.
            var item = items[i] with { Transform = Matrix4x4.Identity };
            var camera = PictureCamera.Framing(item.Mesh.Bounds, new Vector3(-0.6f, -0.55f, 1));
            var icon = renderer.Render([item], camera, size, size);

            // The corner must be fully clear and the middle fully solid, so the model is in frame
            // with room around it.
            Assert.Equal(0, icon.GetPixel(0, 0).A);
            Assert.Equal(255, icon.GetPixel(size / 2, size / 2).A);
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    // Icons sit side by side from column 0, so column 5 of the second icon lands
                    // at 96 + 5 = 101.
                    strip.SetPixel((i - 1) * size + x, y, icon.GetPixel(x, y));
                }
            }
        }
        Repository.SaveScreenshot("icons.png", strip);
    }
}
