using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;

namespace Kestrova.Platform.Ui;

/// <summary>Pictures of what the player sees: the world with the interface over it, in straight RGBA.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// The world and the interface at the interface's size, leaving out the screens of the given layers. The
    /// window reads back its own frame; without a window the picture renderer draws the first camera's view.
    /// </summary>
    public static UiPicture Capture(App app, params UiLayer[] hidden)
    {
        ArgumentNullException.ThrowIfNull(app);
        var ui = app.Ui;
        var world = app.Rendering.FrameReader?.Invoke() ?? Draw(app.Rendering, ui.Width, ui.Height);
        return ui.Capture(UiPicture.From(world), hidden);
    }

    private static Texture Draw(RenderWorld scene, int width, int height)
    {
        // Without a window nothing else draws the cameras that feed textures: the ones asked to draw do so now.
        foreach (var lens in scene.Cameras)
        {
            if (
                lens.DrawsOnRequest
                && lens.TargetTexture is { IsFreed: false } target
                && lens.TakeRenderRequest()
            )
            {
                View(scene, lens, target.Width, target.Height).Pixels.CopyTo(target.EditPixels());
            }
        }
        return View(scene, FirstCamera(scene), width, height);
    }

    private static Texture View(RenderWorld scene, Camera? camera, int width, int height)
    {
        var environment = scene.Environment;
        var lighting = PictureLighting.Of(scene) with
        {
            BackgroundTop = environment.SkyTop,
            BackgroundBottom = environment.SkyHorizon,
        };
        if (camera is null)
        {
            return new PictureRenderer { Lighting = lighting, Supersample = 1 }.Render(
                [],
                new PictureCamera(),
                width,
                height
            );
        }
        var visible = new List<MeshRenderer>();
        scene.Visible(camera, width / (float)height, visible);
        var items = visible
            .Where(r => r.Mesh is not null)
            .Select(r => new PictureItem(r.Mesh!, r.SceneObject.World, r.Materials)
            {
                Glow = r.Glow,
            })
            .ToList();
        var eye = camera.SceneObject;
        return new PictureRenderer { Lighting = lighting, Supersample = 1 }.Render(
            items,
            new PictureCamera
            {
                Position = eye.WorldPosition,
                Forward = eye.Forward,
                Up = eye.Up,
                FieldOfView = camera.FieldOfView,
            },
            width,
            height
        );
    }

    private static Camera? FirstCamera(RenderWorld scene)
    {
        foreach (var camera in scene.Cameras)
        {
            if (camera.DrawsToWindow)
            {
                return camera;
            }
        }
        return null;
    }
}
