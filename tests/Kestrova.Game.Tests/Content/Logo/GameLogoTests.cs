/*
 * Checks the game's emblem by sampling a few telling pixels, both in the picture loaded as a
 * resource and in one drawn afresh at 64 pixels. SavePng also writes the loaded emblem out as a
 * screenshot.
 */
using Kestrova.Game.Content.Logo;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Content.Logo;

public class GameLogoTests
{
    [Fact]
    public void The_emblem_resolves_as_an_opaque_tile_with_clear_corners_and_the_block_in_its_middle()
    {
        using var game = Games.Start();
        var emblem = game.App.Resources.Load<UiPicture>(GameLogo.Path)!;
        var icon = GameLogo.Draw(64);
        // Saved before the assertions, so a failing emblem can still be looked at.
        SavePng(emblem, "logo.png");

        Assert.Equal(GameLogo.Size, emblem.Width);
        foreach (var picture in new[] { emblem, icon })
        {
            // Sample points follow the picture's size: at 64 pixels the corners end at 63, the
            // block is read at (32, 26) and the sky at (6, 32).
            var last = picture.Width - 1;
            Assert.All(
                new[] { picture[0, 0], picture[last, 0], picture[0, last], picture[last, last] },
                corner => Assert.Equal(0, corner.A)
            );
            // The block's lit top face, warm orange, just under the middle.
            var top = picture[picture.Width / 2, (int)(picture.Height * 0.42f)];
            Assert.Equal(255, top.A);
            Assert.True(top.R > 200 && top.B < 140, $"the block's top reads {top}");
            // Sky at the tile's side, half way down.
            var sky = picture[picture.Width / 10, picture.Height / 2];
            Assert.True(sky.B > sky.R + 60, $"the sky reads {sky}");
        }
    }

    private static void SavePng(UiPicture picture, string name)
    {
        var texture = new Texture(picture.Width, picture.Height);
        var pixels = texture.EditPixels();
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture[x, y];
                // The texture's pixels are one flat array, row after row, so (3, 2) in a picture
                // 10 wide is index 23.
                pixels[y * picture.Width + x] = new Color32(c.R, c.G, c.B, c.A);
            }
        }
        Repository.SaveScreenshot(name, texture);
    }
}
