using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Silk.NET.OpenGL;
using Texture = Kestrova.Platform.Graphics.Texture;

namespace Kestrova.Desktop.Rendering;

/// <summary>
/// Draws what the app's cameras see into the window: the sky behind, then the meshes in the sun's light and
/// shadows, with particles and lines over them. Cameras that draw into a texture draw first, so that what shows
/// the texture shows this frame; with no camera the view shows the sky alone.
/// </summary>
public sealed class SceneView : IDisposable
{
    private readonly SkyView sky;
    private readonly WorldRenderer world;
    private readonly EffectsRenderer effects;
    private readonly FrameTarget frame;
    private readonly FrameTarget capture;
    private bool capturing;
    private readonly Mesh waterMesh = WaterSurface();
    private readonly Material waterMaterial = new("Water", WorldRenderer.WaterShader)
    {
        SeeThrough = true,
        Smoothness = 0.9f,
        DoubleSided = true,
    };
    private readonly Material[] waterMaterials;
    private readonly List<MeshRenderer> visible = [];
    private readonly List<DrawItem> items = [];

    private readonly GL gl;
    private long frames;

    /// <summary>The world's draw calls for the window's last camera, instanced copies counting once.</summary>
    public int DrawCalls => world.DrawCalls;

    /// <summary>Cameras that draw into a texture draw once in this many frames.</summary>
    public const int TextureCameraInterval = 3;

    public SceneView(GL gl)
    {
        this.gl = gl;
        sky = new SkyView(gl);
        world = new WorldRenderer(gl);
        effects = new EffectsRenderer(gl);
        frame = new FrameTarget(gl);
        capture = new FrameTarget(gl);
        waterMaterials = [waterMaterial];
    }

    /// <summary>A flat square a metre wide about the origin, facing up.</summary>
    private static Mesh WaterSurface()
    {
        var mesh = new Mesh("Water");
        mesh.SetPositions([
            new(-0.5f, 0, -0.5f),
            new(-0.5f, 0, 0.5f),
            new(0.5f, 0, 0.5f),
            new(0.5f, 0, -0.5f),
        ]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.SetIndices([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Whether the sky's endless tiled floor shows below the horizon, as in the waiting view.</summary>
    public bool TiledFloor { get; set; }

    /// <summary>
    /// Draws the frame as the window would show it into a framebuffer of its own and reads it back: straight
    /// RGBA, rows from the top, for a screen capture.
    /// </summary>
    public unsafe Texture ReadFrame(App app, int width, int height, float pixelDensity)
    {
        ArgumentNullException.ThrowIfNull(app);
        (width, height) = (Math.Max(1, width), Math.Max(1, height));
        capturing = true;
        try
        {
            Draw(app, width, height, pixelDensity);
        }
        finally
        {
            capturing = false;
        }
        var picture = new Texture(width, height, "Screen capture");
        var rows = new byte[width * height * 4];
        capture.Bind();
        gl.PixelStore(PixelStoreParameter.PackAlignment, 4);
        fixed (byte* data = rows)
        {
            gl.ReadPixels(
                0,
                0,
                (uint)width,
                (uint)height,
                PixelFormat.Rgba,
                PixelType.UnsignedByte,
                data
            );
        }
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        // The framebuffer's first row is its bottom; the texture's is its top. Everything drawn is opaque.
        var pixels = System.Runtime.InteropServices.MemoryMarshal.AsBytes(picture.EditPixels());
        var stride = width * 4;
        for (var y = 0; y < height; y++)
        {
            rows.AsSpan((height - 1 - y) * stride, stride).CopyTo(pixels.Slice(y * stride, stride));
        }
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
        return picture;
    }

    public void Draw(App app, int width, int height, float pixelDensity)
    {
        ArgumentNullException.ThrowIfNull(app);
        var scene = app.Rendering;
        var lighting = PictureLighting.Of(scene);
        var air = Atmosphere.Of(scene.Environment);
        world.Air = air;
        world.ShadowsOn = lighting.Shadows && scene.Quality.ShadowMapSize > 0;
        world.Seconds = app.Time.RealNow;
        world.Grading = sky.Grading = app.Rendering.ColorGrading;
        // One shadow map a frame, fitted to what the first camera of the window sees, serves every camera.
        Camera? main = null;
        for (var c = 0; c < scene.Cameras.Count && main is null; c++)
        {
            main = scene.Cameras[c].DrawsToWindow ? scene.Cameras[c] : null;
        }
        if (world.ShadowsOn && main is not null)
        {
            Gather(scene, main, width / (float)Math.Max(1, height));
            world.RenderShadows(items, lighting, scene.Quality, main.SceneObject.WorldPosition);
        }
        // Cameras that draw into textures go first, so that the window's cameras show this frame's pictures.
        // They draw every third frame: a picture on a screen in the world needs no more. A camera that draws on
        // request draws when asked, and its asker paces it.
        // Loops by index over the lists: a foreach over a read-only list would allocate every frame.
        var texturesDue = frames++ % TextureCameraInterval == 0;
        for (var c = 0; c < scene.Cameras.Count; c++)
        {
            var camera = scene.Cameras[c];
            var due = camera.DrawsOnRequest ? camera.TakeRenderRequest() : texturesDue;
            if (due && camera.TargetTexture is { IsFreed: false } texture)
            {
                var target = world.Cache.Target(texture);
                DrawCamera(scene, camera, lighting, air, target, target.Width, target.Height, 1);
            }
        }
        // A capture draws at full size into its own framebuffer, which it reads back instead of showing.
        var output = capturing ? capture : frame;
        var (drawWidth, drawHeight) = output.Begin(
            width,
            height,
            capturing ? 1 : scene.Quality.RenderScale,
            capturing ? 1 : scene.Quality.Multisampling,
            always: capturing
        );
        var density = pixelDensity * drawWidth / Math.Max(1, width);
        var drawn = false;
        for (var c = 0; c < scene.Cameras.Count; c++)
        {
            var camera = scene.Cameras[c];
            if (camera.DrawsToWindow)
            {
                DrawCamera(
                    scene,
                    camera,
                    lighting,
                    air,
                    null,
                    drawWidth,
                    drawHeight,
                    density,
                    !drawn
                );
                drawn = true;
            }
        }
        if (!drawn)
        {
            sky.Draw(
                drawWidth,
                drawHeight,
                density,
                new Vector3(0, SkyView.EyeHeight, 0),
                Quaternion.Identity,
                SkyView.FieldOfView,
                lighting.SunDirection,
                world.ShadowsOn ? world.Shadows : null,
                TiledFloor,
                air
            );
        }
        if (!capturing)
        {
            frame.End(width, height);
        }
    }

    /// <summary>
    /// Draws one camera's view into the window or its texture: its background first unless it draws over an
    /// earlier camera, then the world's opaque items, the sky where they left the view open, the see-through
    /// items, particles and lines, then what is drawn on top.
    /// </summary>
    private void DrawCamera(
        RenderWorld scene,
        Camera camera,
        PictureLighting lighting,
        in Atmosphere air,
        RenderTarget? target,
        int width,
        int height,
        float pixelDensity,
        bool first = true
    )
    {
        var aspect = width / (float)Math.Max(1, height);
        Gather(scene, camera, aspect);
        var eye = camera.SceneObject.WorldPosition;
        GatherLamps(scene, eye, Math.Min(scene.Quality.MaxPointLights, WorldRenderer.MaxLamps));
        var view = new ViewPoint(
            camera.View,
            camera.Projection(aspect) * Projection.DepthToOpenGl,
            eye
        );
        if (target is not null)
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, target.Framebuffer);
        }
        if (camera.Background is { } background)
        {
            if (first)
            {
                var (r, g, b) = (background.R, background.G, background.B);
                gl.Viewport(0, 0, (uint)width, (uint)height);
                gl.ClearColor(r, g, b, background.A);
                gl.Clear(ClearBufferMask.ColorBufferBit);
            }
        }
        world.Draw(items, view, lighting, width, height);
        if (camera.Background is null && first)
        {
            sky.Draw(
                width,
                height,
                pixelDensity,
                eye,
                camera.SceneObject.WorldRotation,
                camera.FieldOfView,
                lighting.SunDirection,
                world.ShadowsOn ? world.Shadows : null,
                TiledFloor,
                air,
                crosshair: false,
                behind: true
            );
        }
        world.DrawSeeThrough();
        effects.Draw(scene, camera, view, lighting, air);
        world.DrawOnTop();
        if (target is not null)
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        }
    }

    /// <summary>Fills the items with what the camera sees, and the water's surface when the scene has one.</summary>
    private void Gather(RenderWorld scene, Camera camera, float aspect)
    {
        scene.Visible(camera, aspect, visible);
        items.Clear();
        if (scene.Environment.WaterLevel is { } level && camera.Sees(0))
        {
            var colour = scene.Environment.WaterColor;
            if (waterMaterial.Color != colour)
            {
                waterMaterial.Color = colour;
            }
            // Under the eye, reaching to the fog's end.
            var eye = camera.SceneObject.WorldPosition;
            var reach = MathF.Min(scene.Environment.FogEnd, camera.FarClip);
            items.Add(
                new DrawItem(
                    waterMesh,
                    Matrix4x4.CreateScale(reach * 2, 1, reach * 2)
                        * Matrix4x4.CreateTranslation(
                            MathF.Round(eye.X),
                            level,
                            MathF.Round(eye.Z)
                        ),
                    waterMaterials,
                    CastsShadows: false
                )
            );
        }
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
        capture.Dispose();
        frame.Dispose();
        effects.Dispose();
        world.Dispose();
        sky.Dispose();
    }
}
