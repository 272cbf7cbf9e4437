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
        var camera = FirstCamera(scene);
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
            if (camera.TargetTexture is null)
            {
                return camera;
            }
        }
        return null;
    }
}
