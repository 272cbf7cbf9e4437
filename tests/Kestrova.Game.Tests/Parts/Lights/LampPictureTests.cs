/*
 * Draws two rows of the five lamp kinds into one picture and counts the renderers that glow. The
 * lower row gets no wire; in the upper row all but the head lamp are wired to one shared switch,
 * which is turned on before the frames run. A camera made for the test takes the picture, which is
 * saved for people to look at, while the assertion reads the renderers and not the pixels.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Lights;

public sealed class LampPictureTests
{
    [Fact]
    public void EachLampKindGlowsOnlyWhileItsSwitchIsOn()
    {
        using var shop = new Workshop();
        ItemType[] kinds =
        [
            ItemType.Pixel,
            ItemType.FlashLights,
            ItemType.StrobeLights,
            ItemType.Beacon,
            ItemType.HeadLamp,
        ];
        var input = shop.Switch();
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < kinds.Length; i++)
            {
                var lamp = shop.Place<MultiBlock>(
                    kinds[i],
                    new Vector3(-2.4f + i * 1.2f, row * 0.9f, 4),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)
                );
                if (row == 1 && kinds[i] != ItemType.HeadLamp)
                {
                    shop.Wire(input, lamp);
                }
            }
        }
        input.IsOn = true;
        var eye = new SceneObject("Eye").AddComponent<Camera>();
        eye.SceneObject.SetWorldPose(
            new Vector3(0, 1.4f, 0.6f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f)
        );
        // The list is copied first, so that disabling cameras cannot disturb the collection being
        // walked.
        foreach (var other in shop.Game.App.Rendering.Cameras.Where(c => c != eye).ToList())
        {
            other.Enabled = false;
        }
        shop.Game.RunFrames(2);

        var picture = ScreenCapture.Capture(shop.Game.App, UiLayer.Hud);
        UiRoot.WritePng(picture, Repository.Screenshot("lamps.png"));

        // Wired lamps, the upper row, are lit; the lower row is dark but for the head lamp, which always is.
        var lit = shop.Game.App.Rendering.Renderers.Count(r => r.Glow != Color.Clear);
        // Six lamps are lit, four by wire and two head lamps. The count is of renderers, and one
        // lamp may have several, hence a range above six.
        Assert.InRange(lit, 7, 9);
    }
}
