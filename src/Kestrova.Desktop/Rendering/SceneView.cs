using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Silk.NET.OpenGL;

namespace Kestrova.Desktop.Rendering;

/// <summary>
/// Draws what the app's cameras see into the window: the sky behind, then the meshes in the sun's light and
/// shadows. Cameras that draw into a texture are left for later; with no camera the view shows the sky alone.
/// </summary>
public sealed class SceneView : IDisposable
{
    private readonly SkyView sky;
    private readonly WorldRenderer world;
    private readonly EffectsRenderer effects;
    private readonly List<MeshRenderer> visible = [];
    private readonly List<DrawItem> items = [];

    public SceneView(GL gl)
    {
        sky = new SkyView(gl);
        world = new WorldRenderer(gl);
        effects = new EffectsRenderer(gl);
    }

    /// <summary>Whether the sky's endless tiled floor shows below the horizon, as in the waiting view.</summary>
    public bool TiledFloor { get; set; }

    public void Draw(App app, int width, int height, float pixelDensity)
    {
        ArgumentNullException.ThrowIfNull(app);
        var scene = app.Rendering;
        var lighting = PictureLighting.Of(scene);
        var air = Atmosphere.Of(scene.Environment);
        world.Air = air;
        world.ShadowsOn = lighting.Shadows && scene.Quality.ShadowMapSize > 0;
        var aspect = width / (float)Math.Max(1, height);
        var drawn = false;
        // Loops by index over the lists: a foreach over a read-only list would allocate every frame.
        for (var c = 0; c < scene.Cameras.Count; c++)
        {
            var camera = scene.Cameras[c];
            if (camera.TargetTexture is not null)
            {
                continue;
            }
            scene.Visible(camera, aspect, visible);
            items.Clear();
            foreach (var renderer in visible)
            {
                if (renderer.Mesh is { } mesh)
                {
                    items.Add(
                        new DrawItem(
                            mesh,
                            renderer.SceneObject.World,
                            renderer.Materials,
                            renderer.Glow,
                            renderer.CastsShadows
                        )
                    );
                }
            }
            var eye = camera.SceneObject.WorldPosition;
            GatherLamps(scene, eye, Math.Min(scene.Quality.MaxPointLights, WorldRenderer.MaxLamps));
            var view = new ViewPoint(
                camera.View,
                camera.Projection(aspect) * Projection.DepthToOpenGl,
                eye
            );
            if (world.ShadowsOn)
            {
                world.RenderShadows(items, lighting);
            }
            if (!drawn)
            {
                var rotation = camera.SceneObject.WorldRotation;
                sky.Draw(
                    width,
                    height,
                    pixelDensity,
                    eye,
                    rotation,
                    camera.FieldOfView,
                    lighting.SunDirection,
                    world.ShadowsOn ? world.Shadows : null,
                    TiledFloor,
                    air
                );
            }
            world.Draw(items, view, lighting, width, height);
            effects.Draw(scene, camera, view, lighting, air);
            world.DrawOnTop();
            drawn = true;
        }
        if (!drawn)
        {
            sky.Draw(
                width,
                height,
                pixelDensity,
                new Vector3(0, SkyView.EyeHeight, 0),
                Quaternion.Identity,
                SkyView.FieldOfView,
                lighting.SunDirection,
                world.ShadowsOn ? world.Shadows : null,
                TiledFloor,
                air
            );
        }
    }

    /// <summary>The nearest point and spot lights to the eye, nearest first, without allocating.</summary>
    private void GatherLamps(RenderWorld scene, Vector3 eye, int most)
    {
        var lamps = world.Lamps;
        lamps.Clear();
        for (var i = 0; i < scene.Lights.Count; i++)
        {
            var light = scene.Lights[i];
            if (light.Kind == LightKind.Sun || most == 0)
            {
                continue;
            }
            var place = light.SceneObject.WorldPosition;
            var lamp = new Lamp(
                place,
                light.Color,
                light.Intensity,
                light.Range,
                light.SceneObject.Forward,
                light.Kind == LightKind.Spot ? light.ConeAngle : 0
            );
            var distance = Vector3.DistanceSquared(place, eye);
            var at = lamps.Count;
            while (at > 0 && Vector3.DistanceSquared(lamps[at - 1].Position, eye) > distance)
            {
                at--;
            }
            if (at < most)
            {
                lamps.Insert(at, lamp);
                if (lamps.Count > most)
                {
                    lamps.RemoveAt(lamps.Count - 1);
                }
            }
        }
    }

    public void Dispose()
    {
        effects.Dispose();
        world.Dispose();
        sky.Dispose();
    }
}
