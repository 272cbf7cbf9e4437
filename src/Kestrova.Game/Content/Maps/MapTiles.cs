/*
 * Paints map thumbnails pixel by pixel from formulas, with no image files. Register stores a
 * callback per map under its PathOf key; when run, the callback passes one of the tile methods to
 * Paint, which calls it for each pixel. The tile methods depend only on the pixel's position and
 * fixed seeds, so a repainted tile comes out the same. Only the island tile samples real terrain,
 * through BigWorld.Height; the others are drawn from constants.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Maps;

/// <summary>The picture of each built-in map on its tile in the world lists: the map seen from above, painted when first asked for.</summary>
public static class MapTiles
{
    public const string Folder = "Maps/Tiles/";
    public const int Width = 320;
    public const int Height = 180;

    public static string PathOf(string mapScene) => Folder + mapScene;

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(PathOf(Consts.BigMapName), () => Paint("BigWorld tile", BigWorldTile));
        resources.Register(
            PathOf(Consts.StudioLightName),
            () => Paint("StudioLight tile", StudioTile)
        );
        resources.Register(PathOf(Consts.SpaceMapName), () => Paint("SpaceWorld tile", SpaceTile));
        resources.Register(PathOf(Consts.RainyMapName), () => Paint("Rainy town tile", RainyTile));
        resources.Register(PathOf(Consts.ChallengeMapName), () => Paint("Course tile", CourseTile));
    }

    private static Texture Paint(string name, Func<int, int, Color32> at)
    {
        var texture = new Texture(Width, Height, name);
        var pixels = texture.EditPixels();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Pixels lie row by row, so (x, y) is at y * Width + x; the first pixel of the
                // second row is 320.
                pixels[y * Width + x] = at(x, y);
            }
        }
        return texture;
    }

    /// <summary>The island from above, lit from the north-west so its hills stand out, in the sea.</summary>
    private static Color32 BigWorldTile(int px, int py)
    {
        // 900 units across the picture, centred on the island.
        const float across = 900;
        // One pixel covers 900 / 320 = 2.8125 units both ways. Pixel (160, 90) maps to (0, 60),
        // and z grows as py falls, so py = 0 gives z = 313.125.
        var (x, z) = (-across / 2 + px * across / Width, 60 + (Height / 2f - py) * across / Width);
        var h = BigWorld.Height(x, z);
        if (h < BigWorld.WaterHeight)
        {
            // The sea reaches its darkest blue 6 units below the water level.
            var depth = Math.Clamp((BigWorld.WaterHeight - h) / 6, 0, 1);
            return Lerp(Color.FromHex("#58b6d8"), Color.FromHex("#2a78b0"), depth);
        }
        // Ground that rises towards +x and +z darkens, and ground that falls that way brightens. A
        // rise of 1.6 between the samples already gives the 0.6 floor.
        var slope = BigWorld.Height(x + 2, z + 2) - h;
        var light = Math.Clamp(1 - slope * 0.25f, 0.6f, 1.25f);
        var ground =
            h < BigWorld.Level + 0.35f && Vector2.Distance(new(x, z), new(0, 60)) > 150
                ? Color.FromHex("#e6d4a0")
            : h > 16 ? Color.FromHex("#93b06a")
            : Color.FromHex("#66a347");
        return Color32.From(ground.Scaled(light));
    }

    private static Color32 StudioTile(int px, int py)
    {
        var (x, y) = (px - Width / 2f, py - Height / 2f);
        // The larger of the two ratios makes a rectangle: edge is 1 on its border, 144 pixels
        // sideways or 75.6 up and down from the centre.
        var edge = MathF.Max(MathF.Abs(x) / (Width * 0.45f), MathF.Abs(y) / (Height * 0.42f));
        if (edge > 1)
        {
            return Lerp(
                Color.FromHex("#e4e7eb"),
                Color.FromHex("#c8ccd2"),
                Math.Clamp(edge - 1, 0, 1) * 6
            );
        }
        var line = (int)MathF.Abs(x) % 12 == 0 || (int)MathF.Abs(y) % 12 == 0;
        var major = (int)MathF.Abs(x) % 60 == 0 || (int)MathF.Abs(y) % 60 == 0;
        // Each multiple of 60 is also one of 12, so the heavy lines must be tested before the
        // light ones.
        return Color32.FromHex(
            major ? "#8e96a2"
            : line ? "#b4bac2"
            : "#d3d7dc"
        );
    }

    private static Color32 SpaceTile(int px, int py)
    {
        var planet = Vector2.Distance(new(px, py), new(250, 55));
        if (planet < 38)
        {
            var band = MathF.Sin(py * 0.35f) * 0.5f + 0.5f;
            // The stripes fade towards the rim, as the factor falls from 1 at the centre to about
            // 0.37 at 38 pixels.
            return Lerp(
                Color.FromHex("#d97a4a"),
                Color.FromHex("#f0b27a"),
                band * (1 - planet / 60)
            );
        }
        (float X, float Y, float W, float H)[] decks =
        [
            (70, 70, 90, 80),
            (175, 95, 45, 40),
            (95, 20, 50, 32),
            (20, 115, 35, 45),
        ];
        foreach (var (x, y, w, h) in decks)
        {
            if (px >= x && px < x + w && py >= y && py < y + h)
            {
                // Seams are counted from the deck's own corner, so each deck starts with one on
                // its top and left sides.
                var seam = (px - (int)x) % 10 == 0 || (py - (int)y) % 10 == 0;
                return Color32.FromHex(seam ? "#6d7482" : "#aeb6c4");
            }
        }
        // Hashing the pixel's index keeps the stars in place on each paint; about 6 pixels in 1000
        // pass the threshold.
        var star = MapNoise.Hash(23, py * Width + px);
        return star > 0.994f ? Color32.FromHex("#ffffff") : Color32.FromHex("#0a0c1c");
    }

    private static Color32 RainyTile(int px, int py)
    {
        if (px > 262 && px < 282)
        {
            return Color32.FromHex("#2a4a5e");
        }
        // The town repeats every 46 pixels: 0 to 12 are street and 13 to 45 are roof.
        var (cellX, cellY) = (px % 46, py % 46);
        var square = MathF.Abs(px - 140) < 36 && MathF.Abs(py - 90) < 36;
        if (!square && px < 262 && cellX > 12 && cellY > 12)
        {
            // Roofs, with a lit window now and then.
            var lit = MapNoise.Hash(31, px / 6 + py / 6 * 80) > 0.85f;
            return Color32.FromHex(
                lit ? "#ffd58a"
                : cellX % 16 < 1 ? "#3a302e"
                : "#5a4642"
            );
        }
        // Each 5 by 5 block shares one hash. px / 5 is at most 63, below the factor 70, so no two
        // blocks get the same index.
        var puddle = MapNoise.Hash(32, px / 5 + py / 5 * 70) > 0.93f;
        return Color32.FromHex(puddle ? "#5d6c80" : "#4a4e58");
    }

    private static Color32 CourseTile(int px, int py)
    {
        // Scaling by 130 and 70 turns the oval track into a unit circle, so r = 1 is its middle
        // line.
        var (x, y) = ((px - Width / 2f) / 130, (py - Height / 2f) / 70);
        var r = MathF.Sqrt(x * x + y * y);
        if (MathF.Abs(r - 1) < 0.09f)
        {
            // Kerbs take the outermost strip on both sides of the track, but only towards the left
            // and right ends.
            var kerb = MathF.Abs(r - 1) > 0.075f && MathF.Abs(x) > 0.6f;
            return kerb
                ? Color32.FromHex(((int)(MathF.Atan2(y, x) * 40) & 1) == 0 ? "#d9302a" : "#f4f4f4")
                : Color32.FromHex("#505459");
        }
        // Two columns combined with two rows give four pads, one near each corner.
        var pad =
            (MathF.Abs(px - 30) < 12 || MathF.Abs(px - 290) < 12)
            && (MathF.Abs(py - 25) < 12 || MathF.Abs(py - 155) < 12);
        var ramp = px > 150 && px < 170 && py > 60 && py < 80;
        return Color32.FromHex(
            pad ? "#f2c230"
            : ramp ? "#e8832e"
            : ((px / 16 + py / 16) & 1) == 0 ? "#6fb04a"
            : "#68a845"
        );
    }

    /// <summary>
    /// Blends each channel on its own: t = 0 gives a and t = 1 gives b.
    /// </summary>
    private static Color32 Lerp(Color a, Color b, float t) =>
        Color32.From(
            new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t)
        );
}
