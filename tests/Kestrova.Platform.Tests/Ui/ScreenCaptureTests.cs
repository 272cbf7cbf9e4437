/*
 * Checks the picture that ScreenCapture makes of a running game without a window: the 3D world
 * with the interface drawn over it. A scene with one red box and one corner panel is set up
 * through TestGame, a few frames are run, and two captures are compared, one of them without the
 * Hud layer.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Platform.Tests.Ui;

public class ScreenCaptureTests
{
    [Fact]
    public void Without_a_window_a_capture_draws_the_world_upright_under_the_interface_and_leaves_out_hidden_layers()
    {
        using var game = new TestGame();
        var picture = game.With(() =>
        {
            var eye = new SceneObject("Eye");
            eye.AddComponent<Camera>().FieldOfView = 60;
            // Above and ahead of the eye at the origin. Taking 60 as the vertical angle, a quarter
            // of the way down the picture looks 0.5 * 5 * tan 30° = 1.44 up at that depth, which
            // is on the box.
            var box = new SceneObject("Box") { LocalPosition = new Vector3(0, 1.2f, 5) };
            box.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(1, 1, 1).Build("Box");
            // Unlit keeps the red independent of lights, so fixed colour limits can be used.
            box.AddComponent<MeshRenderer>().Material = new Material
            {
                Color = Color.FromHex("#e02020"),
                Unlit = true,
            };
            game.App.Ui.Add(
                new Screen(UiLayer.Hud)
                {
                    new Panel
                    {
                        Name = "Corner",
                        Anchor = Anchor.TopLeft,
                        Width = 200,
                        Height = 200,
                    },
                }
            );
            return 0;
        });
        // Frames have to run first, as the panel's bounds are read next.
        game.RunFrames(2);
        var ui = game.App.Ui;
        var corner = ui.Get("Corner").Bounds.Center;

        var shown = ScreenCapture.Capture(game.App);
        var hidden = ScreenCapture.Capture(game.App, UiLayer.Hud);

        Assert.Equal((ui.Width, ui.Height), (shown.Width, shown.Height));
        // The box stands above the eye: red in the upper half, and only there.
        var (upper, lower) = (
            hidden[ui.Width / 2, ui.Height / 4],
            hidden[ui.Width / 2, ui.Height * 3 / 4]
        );
        Assert.True(upper.R > 180 && upper.G < 80 && upper.B < 80, $"Above the middle: {upper}.");
        Assert.False(lower.R > 180 && lower.G < 80, $"Below the middle: {lower}.");
        // Straight and opaque throughout; the panel is there unless its layer is hidden.
        Assert.Equal(255, hidden[(int)corner.X, (int)corner.Y].A);
        Assert.NotEqual(hidden[(int)corner.X, (int)corner.Y], shown[(int)corner.X, (int)corner.Y]);
        // The upper right corner is away from the panel, so hiding the layer must not change it.
        Assert.Equal(hidden[ui.Width - 3, 2], shown[ui.Width - 3, 2]);
    }
}
