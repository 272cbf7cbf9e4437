/*
 * Shows a security camera's view on a screen standing beside a sign, and checks that the screen's
 * picture follows a moving construction. The camera and the construction stand about twenty units
 * to the side, away from the screen and sign. For each of two shots the construction is moved, a
 * frame is run, the whole scene is captured and the screen's texture is copied. The second capture
 * is saved as a picture, and the two copies are compared.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Lights;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Lights;

public sealed class ScreenAndSignPictureTests
{
    [Fact]
    public void AScreenShowsTheMovingConstructionItsCameraSeesBesideASign()
    {
        using var shop = new Workshop();
        var app = shop.Game.App;
        var facingPlayer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var tv = shop.Place<TV>(ItemType.TV, new Vector3(-0.9f, 0.6f, 4), facingPlayer);
        var sign = shop.Place<Sign>(ItemType.Sign, new Vector3(0.9f, 0.6f, 4), facingPlayer);
        (sign.Text, sign.TextColor, sign.BackgroundColor) = (
            "<b>Привет</b>",
            new Color(0.85f, 0.1f, 0.1f),
            Color.FromHex("#ffe14d")
        );
        sign.Apply();
        var camera = shop.Place<SecurityCamera>(ItemType.Camera, new Vector3(20, 1, 0));
        shop.Wire(camera, tv);
        var car = Construction(shop, new Vector3(17.6f, 0.6f, 2.4f));
        var eye = new SceneObject("Eye").AddComponent<Camera>();
        eye.SceneObject.SetWorldPose(new Vector3(0, 1.1f, 1.2f), Quaternion.Identity);
        foreach (
            var other in app.Rendering.Cameras.Where(c => c != eye && c.DrawsToWindow).ToList()
        )
        {
            other.Enabled = false;
        }

        var pictures = new List<Texture>();
        for (var shot = 0; shot < 2; shot++)
        {
            // The construction starts at X 17.6, so the shots see it at 18.4 and 19.2.
            car.LocalPosition += new Vector3(0.8f, 0, 0);
            shop.Game.RunFrames(1);
            var picture = ScreenCapture.Capture(app, UiLayer.Hud);
            // The camera draws again into the same texture, so without a copy both entries would
            // hold the later picture.
            pictures.Add(tv.RenderTexture!.Copy());
            if (shot == 1)
            {
                UiRoot.WritePng(picture, Repository.Screenshot("screen-and-sign.png"));
            }
        }

        // The construction moved across the camera's view, so the screen's two pictures differ.
        var changed = 0;
        // Every 97th pixel is compared, which is enough to see movement. More than 100 changed
        // samples need a picture of at least 9,701 pixels.
        for (var i = 0; i < pictures[0].Pixels.Length; i += 97)
        {
            changed += pictures[0].Pixels[i] != pictures[1].Pixels[i] ? 1 : 0;
        }
        Assert.True(changed > 100, $"{changed} samples changed");
        Assert.True(tv.IsConnected);
    }

    /// <summary>A small construction of real parts, moved by hand as a car would drive.</summary>
    private static SceneObject Construction(Workshop shop, Vector3 at)
    {
        var body = new SceneObject("Construction") { LocalPosition = at };
        foreach (
            var (type, offset) in new[]
            {
                (ItemType.MetalBlock, new Vector3(0, 0, 0)),
                (ItemType.MetalBlock, new Vector3(0.5f, 0, 0)),
                (ItemType.Cube, new Vector3(1, 0, 0)),
                (ItemType.HeadLamp, new Vector3(1.5f, 0, 0)),
            }
        )
        {
            // Parts are placed at their spot in the world and then hung under the body, so moving
            // the body carries them all.
            var part = shop.Place<MultiBlock>(type, at + offset);
            part.SceneObject.SetParent(body);
        }
        return body;
    }
}
