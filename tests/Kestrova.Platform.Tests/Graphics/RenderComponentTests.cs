/*
 * Checks which renderers, cameras and lights the running game lists, who owns materials and
 * meshes, and what the picture renderer draws from scene objects. A test opens a TestGame first
 * and only then makes its objects: they are not handed to the game, yet they turn up in
 * game.App.Rendering. Picture tests turn objects into items, choose a camera, render to a small
 * texture and read single pixels, so they need no display.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Graphics;

public class RenderComponentTests
{
    /// <summary>
    /// One mesh shared by the blocks in these tests. It has to outlive the objects that use it,
    /// since freeing it with one of them would break tests that run later.
    /// </summary>
    private static readonly Mesh Cube = new MeshBuilder().Box(1, 1, 1).Build("Cube");

    /// <summary>
    /// Makes an object that can be drawn: the holder supplies the mesh and the renderer the
    /// material. The renderer is returned because tests compare it directly and reach its object
    /// through SceneObject.
    /// </summary>
    private static MeshRenderer Block(
        string name,
        Vector3 position,
        Material material,
        int layer = 0
    )
    {
        var block = new SceneObject(name) { Layer = layer };
        block.WorldPosition = position;
        block.AddComponent<MeshHolder>().Mesh = Cube;
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    [Fact]
    public void A_camera_sees_only_renderers_in_its_view_and_on_its_layers_and_finding_them_allocates_nothing()
    {
        using var game = new TestGame();
        var paint = new Material();
        var eye = new SceneObject("Eye").AddComponent<Camera>();
        // Clears bit 5 and leaves the other bits set, so the block on layer 5 is refused for its
        // layer alone; its place at (0, 1, 10) is in front of the camera.
        eye.LayerMask = ~(1u << 5);
        var ahead = Block("Ahead", new(0, 0, 10), paint);
        Block("Behind", new(0, 0, -10), paint);
        Block("Far left", new(-100, 0, 10), paint);
        Block("Hidden layer", new(0, 1, 10), paint, layer: 5);
        var switchedOff = Block("Switched off", new(0, -1, 10), paint);
        switchedOff.Enabled = false;
        var edge = Block("Half in view", new(0, 0, 10), paint);
        // Ten ahead and 10.2 to the side puts the block at the rim of the view, where it must
        // still count as seen although part of it sticks out.
        edge.SceneObject.WorldPosition = new(10.2f, 0, 10);

        var seen = new List<MeshRenderer>();
        game.App.Rendering.Visible(eye, 16 / 9f, seen);
        // Measured after a first call, which has already grown the list, so what is counted is the
        // cost of a repeated query. The same list goes in twice and still ends with two names, so
        // Visible replaces its contents instead of adding to them.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.App.Rendering.Visible(eye, 16 / 9f, seen);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(["Ahead", "Half in view"], seen.Select(r => r.Name));
        // A point one right and one up must land past 0.5 on both axes, as the viewport's middle
        // is 0.5 and its Y grows upward. Z stays the plain distance ahead, here 10.
        var upRight = eye.WorldToViewport(new Vector3(1, 1, 10), 16 / 9f);
        Assert.True(upRight.X > 0.5f && upRight.Y > 0.5f && upRight.Z == 10, $"{upRight}");
        ahead.SceneObject.Destroy();
        // Destroy is carried out as frames run, so the list is asked again only after one.
        game.RunFrames(1);
        game.App.Rendering.Visible(eye, 16 / 9f, seen);
        Assert.Equal(["Half in view"], seen.Select(r => r.Name));
        // Six blocks were made; one is destroyed and one disabled, which leaves four. Being out of
        // view or on a masked layer does not take a renderer off this list.
        Assert.Equal(4, game.App.Rendering.Renderers.Count);
    }

    [Fact]
    public void An_own_material_changes_one_object_and_an_own_mesh_is_freed_with_it()
    {
        using var game = new TestGame();
        var shared = new Material { Color = new Color(0.2f, 0.2f, 0.8f) };
        var a = Block("A", Vector3.Zero, shared);
        var b = Block("B", Vector3.One, shared);

        // The first call gives this renderer a copy of the shared material. The second must go on
        // with that copy: the white set here is still there after the render queue changes, while
        // the shared material keeps both its old values.
        a.OwnMaterial().Color = Color.White;
        a.OwnMaterial().RenderQueue = 3100;

        Assert.Equal(new Color(0.2f, 0.2f, 0.8f), b.Material!.Color);
        Assert.Same(shared, b.Material);
        Assert.Equal(Color.White, a.Material!.Color);
        Assert.Equal(Material.OpaqueQueue, shared.RenderQueue);

        var own = a.Holder!.OwnMesh();
        var freed = false;
        // Subscribed before the object goes, because the event is raised during DestroyNow. That
        // call acts at once, so no frame is run before the check.
        own.Freed += _ => freed = true;
        Assert.NotSame(Cube, own);
        Assert.Same(own, a.Holder.OwnMesh());
        a.SceneObject.DestroyNow();
        Assert.True(freed);
        Assert.False(Cube.IsFreed);
    }

    [Fact]
    public void Cameras_draw_by_their_order_and_lights_are_listed_while_enabled()
    {
        using var game = new TestGame();
        var main = new SceneObject("Main").AddComponent<Camera>();
        var overlay = new SceneObject("Overlay").AddComponent<Camera>();
        overlay.Order = 5;
        var map = new SceneObject("Map").AddComponent<Camera>();
        map.Order = -1;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Sun;

        // The main camera keeps its default order, which falls between -1 and 5. Lower orders come
        // first.
        Assert.Equal([map, main, overlay], game.App.Rendering.Cameras);
        // No frame runs between the change and the next check, so a new order has to show in the
        // list at once.
        overlay.Order = -2;
        Assert.Equal([overlay, map, main], game.App.Rendering.Cameras);
        Assert.Same(sun, game.App.Rendering.Sun);
        sun.Enabled = false;
        Assert.Null(game.App.Rendering.Sun);
    }

    [Fact]
    public void An_icon_is_a_picture_of_the_objects_real_model_even_when_the_copy_is_inactive()
    {
        using var game = new TestGame();
        var item = new SceneObject("Crate(Clone)");
        // Switching off the root leaves Body out of the live scene, yet its picture must still be
        // taken. Ghost below is switched off itself and must be left out, which is why a single
        // item is expected.
        item.SetActive(false);
        var body = new SceneObject("Body", item);
        body.AddComponent<MeshHolder>().Mesh = Cube;
        var look = body.AddComponent<MeshRenderer>();
        look.Material = new Material { Color = new Color(0.8f, 0.5f, 0.2f) };
        look.Glow = new Color(0.3f, 0, 0);
        var hiddenPart = new SceneObject("Ghost", item);
        hiddenPart.AddComponent<MeshHolder>().Mesh = Cube;
        hiddenPart.AddComponent<MeshRenderer>().Material = new Material();
        hiddenPart.SetActive(false);

        var items = PictureItems.Of(item);
        var camera = PictureCamera.Framing(Cube.Bounds, new Vector3(1, -1, 1));
        var icon = new PictureRenderer { Supersample = 2 }.Render(items, camera, 32, 32);

        Assert.Single(items);
        // Nothing is drawn behind an icon, so a corner the cube does not cover stays fully
        // transparent.
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        var middle = icon.GetPixel(16, 16);
        Assert.Equal(255, middle.A);
        Assert.True(middle.R > middle.B, $"the crate's colour, not {middle}");
        // Object, camera and size stay the same and only the glow goes, so a drop in red at the
        // middle pixel can come from nothing else.
        look.Glow = Color.Clear;
        var unlit = new PictureRenderer { Supersample = 2 }
            .Render(PictureItems.Of(item), camera, 32, 32)
            .GetPixel(16, 16);
        Assert.True(middle.R > unlit.R, $"its glow shows: {middle} against {unlit}");
    }

    [Theory]
    // An L's ink leans left and down, a Г's left and up: a mirrored or upside-down text shows the other way.
    [InlineData("L", -1)]
    [InlineData("Г", 1)]
    public void Text_in_the_world_reads_the_right_way_round_and_a_new_text_frees_the_old(
        string letter,
        int up
    )
    {
        using var game = new TestGame();
        var sign = new SceneObject("Sign").AddComponent<WorldText>();
        sign.Text = "<b>x</b>";
        // The first texture and mesh are kept here because the sign drops them when its text
        // changes, and the test must still be able to ask whether they were freed.
        var markup = sign.Texture!;
        var first = sign.GetComponent<MeshHolder>()!.Mesh!;
        sign.Text = letter;
        Assert.True(markup.IsFreed && first.IsFreed);
        Assert.Equal(WorldText.PixelsPerLine, markup.Height);

        // Seen from the front, as one standing before the sign at -Z looks along +Z.
        var camera = new PictureCamera { Position = new(0, 0, -1) };
        var picture = new PictureRenderer { Supersample = 1 }.Render(
            PictureItems.Of(sign.SceneObject),
            camera,
            64,
            64
        );
        // Averages the positions of the solid pixels to find where the ink is heaviest. In a 3 by
        // 3 L, the pixels (0,0), (0,1), (0,2), (1,2) and (2,2) sum to (3, 7), giving (0.6, 1.4)
        // against a box centre of (1, 1): left of it and, as Y grows downward, below it.
        var (sum, count) = (Vector2.Zero, 0);
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            if (picture.GetPixel(x, y).A > 128)
                (sum, count) = (sum + new Vector2(x, y), count + 1);
        }
        // Also guards the division below, which would have no meaning with a count of zero.
        Assert.True(count > 20, $"The text drew {count} pixels.");
        var centroid = sum / count;
        var box = Bounds(picture);
        Assert.True(centroid.X < box.Center.X, $"{letter} leans right: mirrored.");
        Assert.True(
            up > 0 ? centroid.Y < box.Center.Y : centroid.Y > box.Center.Y,
            $"{letter} is upside down."
        );

        var (shown, mesh) = (sign.Texture!, sign.GetComponent<MeshHolder>()!.Mesh!);
        sign.SceneObject.Destroy();
        // Lets the queued destruction happen before the texture and mesh are checked.
        game.Run(0.1);
        Assert.True(shown.IsFreed && mesh.IsFreed);
    }

    /// <summary>The box around what was drawn.</summary>
    private static (Vector2 Center, int Count) Bounds(Texture picture)
    {
        // The starting corners are inside out, so the first solid pixel replaces both. Columns 10
        // to 19 give a centre of 14.5. With no solid pixel the extremes cancel to a centre of
        // zero, and the count of 0 tells that apart from a real result.
        var (min, max, count) = (new Vector2(float.MaxValue), new Vector2(float.MinValue), 0);
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            if (picture.GetPixel(x, y).A > 128)
            {
                (min, max) = (Vector2.Min(min, new(x, y)), Vector2.Max(max, new(x, y)));
                count++;
            }
        }
        return ((min + max) / 2, count);
    }

    [Fact]
    public void A_scene_cameras_view_can_be_pictured_without_a_display()
    {
        using var game = new TestGame();
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Sun;
        sun.Shadows = true;
        // Light falling down and toward +Z reaches the crate's side that faces the camera at -Z,
        // so the centre pixel is lit.
        sun.SceneObject.LookAt(new Vector3(1, -2, 1));
        var eye = new SceneObject("Eye");
        eye.WorldPosition = new Vector3(0, 1, -5);
        var camera = eye.AddComponent<Camera>();
        Block("Crate", new(0, 1, 0), new Material { Color = new Color(0.9f, 0.3f, 0.2f) });
        Block("Out of sight", new(0, 1, -10), new Material { Color = new Color(0, 1, 0) });

        // The aspect of 1 matches the square 48 by 48 picture. The camera stands level with the
        // crate, which therefore covers the centre pixel; the other block is behind the camera and
        // yields no item.
        var items = PictureItems.SeenBy(camera, 1);
        var picture = new PictureRenderer
        {
            Supersample = 1,
            Lighting = PictureLighting.Of(game.App.Rendering),
        }.Render(items, PictureCamera.Of(camera), 48, 48);

        Assert.Single(items);
        var crate = picture.GetPixel(24, 24);
        Assert.True(crate.R > 150 && crate.G < 120, $"the crate, not {crate}");
        // The top row passes above the crate. Unlike an icon's corner it must be opaque, because a
        // scene camera's view includes the sky.
        var sky = picture.GetPixel(24, 0);
        Assert.True(sky.B > sky.R && sky.A == 255, $"the sky, not {sky}");
    }
}
