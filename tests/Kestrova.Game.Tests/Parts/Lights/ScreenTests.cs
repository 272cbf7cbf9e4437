/*
 * Checks the link between security cameras and screens: who gets the picture, how drawing is
 * shared out, and which way up the view appears. Wiring a camera to a TV registers it with
 * SecurityCamerasManager and points it at that screen's texture. The manager's turns are read
 * through TakeRenderRequest, while the picture test captures a real drawing and reads its pixels.
 * Small helpers place coloured markers and name the colour found at a point.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Lights;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Lights;

public sealed class ScreenTests
{
    [Fact]
    public void ACameraFeedsTheScreenWiredLastAndStaysRegisteredUntilItsLastScreenIsUnwired()
    {
        using var shop = new Workshop();
        var manager = SecurityCamerasManager.Instance!;
        var camera = shop.Place<SecurityCamera>(ItemType.Camera);
        var (first, second) = (shop.Place<TV>(ItemType.TV), shop.Place<TV>(ItemType.TV));
        Assert.False(first.IsConnected);
        Assert.False(camera.Camera!.DrawsToWindow);

        shop.Wire(camera, first);
        // The ends are given the other way round here, as wiring must work in either order. This
        // screen is wired last, so the camera draws to its texture.
        shop.Wire(second, camera);

        Assert.True(first.IsConnected && second.IsConnected);
        Assert.Same(second.RenderTexture, camera.Camera.TargetTexture);
        Assert.Same(second.RenderTexture, second.Screen!.Material!.MainTexture);
        Assert.Equal([camera], manager.Cameras);

        shop.Unwire(camera, first);
        // An unwired screen loses its texture and turns black, while the camera stays registered
        // for the screen still wired.
        Assert.False(first.IsConnected);
        Assert.Null(first.Screen!.Material!.MainTexture);
        Assert.Equal(Color.Black, first.Screen.Material.Color);
        Assert.True(manager.IsCameraRegistered(camera));

        shop.Unwire(second, camera);
        Assert.False(manager.IsCameraRegistered(camera));
        Assert.Null(camera.Camera.TargetTexture);
    }

    [Fact]
    public void FiveCamerasOnFiveScreensDrawTwoAFrameInTurn()
    {
        using var shop = new Workshop();
        var cameras = Enumerable
            .Range(0, 5)
            .Select(_ =>
            {
                var camera = shop.Place<SecurityCamera>(ItemType.Camera);
                shop.Wire(camera, shop.Place<TV>(ItemType.TV));
                return camera.Camera!;
            })
            .ToList();
        shop.Game.RunFrames(1);
        // Clears requests left from the first frame, so that the lists below hold just what their
        // own frame asked for.
        cameras.ForEach(c => c.TakeRenderRequest());

        var drawn = new List<int[]>();
        for (var frame = 0; frame < 3; frame++)
        {
            shop.Game.RunFrames(1);
            drawn.Add([
                .. cameras
                    .Select((c, i) => (c, i))
                    .Where(x => x.c.TakeRenderRequest())
                    .Select(x => x.i),
            ]);
        }

        // The turn may begin at any camera, so the expected pairs are worked out from the first
        // one seen. With start 0 they are [0, 1], [2, 3] and then cameras 4 and 0, sorted to [0,
        // 4] because drawn lists go by index. The first pair itself must not wrap round: 4 and 0
        // would give start 0 and expect [0, 1].
        var start = drawn[0].Min();
        Assert.Equal(
            [
                [start, start + 1],
                new[] { (start + 2) % 5, (start + 3) % 5 }.Order().ToArray(),
                new[] { (start + 4) % 5, (start + 5) % 5 }.Order().ToArray(),
            ],
            drawn
        );
    }

    [Fact]
    public void AScreenShowsItsCamerasViewUprightAndNotMirrored()
    {
        using var shop = new Workshop();
        var camera = shop.Place<SecurityCamera>(ItemType.Camera, new Vector3(0, 20, 0));
        var tv = shop.Place<TV>(ItemType.TV, new Vector3(0, 20, -5));
        shop.Wire(camera, tv);
        var eye = camera.Camera!.SceneObject;
        // Red above, green below and magenta to the left of what the camera looks at.
        Marker(eye.WorldPosition + eye.Forward * 4 + Vector3.UnitY * 0.9f, new Color(1, 0, 0));
        Marker(eye.WorldPosition + eye.Forward * 4 - Vector3.UnitY * 0.9f, new Color(0, 1, 0));
        Marker(eye.WorldPosition + eye.Forward * 4 - eye.Right() * 1.2f, new Color(1, 0, 1));
        shop.Game.RunFrames(2);

        ScreenCapture.Capture(shop.Game.App);

        var picture = tv.RenderTexture!;
        // An upside-down picture would swap red and green, and a mirrored one would move magenta
        // to the right, where "other" is expected.
        Assert.Equal(
            ("red", "green", "magenta", "other"),
            (
                Dominant(picture, 0.5f, 0.3f),
                Dominant(picture, 0.5f, 0.7f),
                Dominant(picture, 0.3f, 0.5f),
                Dominant(picture, 0.7f, 0.5f)
            )
        );
    }

    /// <summary>The marker colour at a point given as fractions from the top left, or "other".</summary>
    private static string Dominant(Texture picture, float across, float down)
    {
        // Both fractions must stay below 1, since 1 would give a column or row just past the last.
        var p = picture.GetPixel((int)(across * picture.Width), (int)(down * picture.Height));
        // A channel counts as present above 150, which leaves room for colours that are not drawn
        // at full strength.
        var (r, g, b) = (p.R > 150, p.G > 150, p.B > 150);
        return (r, g, b) switch
        {
            (true, false, false) => "red",
            (false, true, false) => "green",
            (true, false, true) => "magenta",
            _ => "other",
        };
    }

    private static void Marker(Vector3 at, Color color)
    {
        var marker = new SceneObject("Marker") { LocalPosition = at };
        marker.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(0.5f, 0.5f, 0.5f).Build();
        var renderer = marker.AddComponent<MeshRenderer>();
        // Unlit keeps the scene's lights from changing the colour that Dominant has to recognise.
        renderer.Material = new Material("Marker") { Color = color, Unlit = true };
    }
}

internal static class Directions
{
    /// <summary>
    /// Turns the X axis by the object's world rotation, so an unrotated object gives (1, 0, 0).
    /// </summary>
    public static Vector3 Right(this SceneObject thing) =>
        Vector3.Transform(Vector3.UnitX, thing.WorldRotation);
}
