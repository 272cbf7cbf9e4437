/*
 * Draws two pictures for a person to look at: a grid of the item icons with their names, and a
 * scene with the parts set out in rows. Each test lays its contents out with running positions,
 * writes a PNG through the repository's screenshot path and asserts only that something plausible
 * came out. Judging the look is left to whoever opens the picture.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using SkiaSharp;

namespace Kestrova.Game.Tests.Content.Items;

/// <summary>The sheet of all icons for a person to look at, each over its name.</summary>
public class ItemSheetTests
{
    private const int Cell = 120;
    private const int Columns = 12;

    [Fact]
    public void Every_icon_goes_on_the_sheet_with_its_name()
    {
        using var game = Games.Start();
        var paths = ItemIcons.Paths;
        // Rounds up, so a part-filled last row still gets its space: 25 icons give 36 / 12 = 3
        // rows.
        var rows = (paths.Count + Columns - 1) / Columns;
        using var sheet = new SKBitmap(Cell * Columns, Cell * rows);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x2b, 0x30, 0x38));
        using var font = new SKFont(SKTypeface.FromFile(Font()), 11);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };

        for (var i = 0; i < paths.Count; i++)
        {
            var (path, _) = paths[i];
            var icon = game.App.Resources.Load<UiPicture>(path)!;
            // Icon 14 is in column 2 of row 1, so its cell starts at (240, 120).
            var (x, y) = (i % Columns * Cell, i / Columns * Cell);
            // Size and pixel format have to match the icon's own bytes, four per pixel with
            // straight alpha, because the copy below writes them into the bitmap's memory as they
            // are.
            using var picture = new SKBitmap(
                new SKImageInfo(icon.Width, icon.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul)
            );
            System.Runtime.InteropServices.Marshal.Copy(
                icon.Rgba,
                0,
                picture.GetPixels(),
                icon.Rgba.Length
            );
            using var image = SKImage.FromBitmap(picture);
            canvas.DrawImage(
                image,
                x + (Cell - icon.Width) / 2,
                y + 2,
                new SKSamplingOptions(SKFilterMode.Linear)
            );
            // Without a slash LastIndexOf gives -1, and the slice then starts at 0 and keeps the
            // whole path.
            var name = path[(path.LastIndexOf('/') + 1)..];
            canvas.DrawText(name, x + Cell / 2f, y + Cell - 8, SKTextAlign.Center, font, ink);
        }

        var file = Repository.Screenshot("items.png");
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
        Assert.True(new FileInfo(file).Length > 10_000);
    }

    [Fact]
    public void The_parts_stand_side_by_side_in_one_picture()
    {
        using var game = Games.Start();
        var items = new List<PictureItem>();
        var floor = new MeshBuilder().Color("#c9c3b6").Box(40, 0.1f, 40).Build("Floor");
        items.Add(
            new PictureItem(
                floor,
                Matrix4x4.CreateTranslation(8.5f, -0.05f, 8),
                [new Material("Floor")]
            )
        );
        // Rows from the front, each item beside the last; wheels stand on their tread.
        var (x, z, depth) = (0f, 0f, 0f);
        foreach (var item in ItemTemplates.All)
        {
            var wheel = item.Colliders.Any(c => c is TyreSpec);
            var size = item.CellBounds.Size;
            // A wheel is turned on its side axis below, so its X extent becomes its height; it is
            // given a fixed width of 0.6 in the row instead.
            var (width, deep) = wheel ? (0.6f, size.Z) : (size.X, size.Z);
            // A row ends at 17 units. With x at 16.8 a part 0.5 wide would reach 17.3, so it
            // starts a new row, set back by the deepest part of the last row plus a gap.
            if (x + width > 17)
            {
                (x, z, depth) = (0, z + depth + 0.6f, 0);
            }
            var turn = wheel
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)
                : Quaternion.Identity;
            // Half the wheel's X extent is its radius once turned, which puts the tread on the
            // floor at height 0.
            var lift = wheel ? size.X / 2 : 0.25f;
            var spot = new Vector3(x + width / 2, lift, z + deep / 2);
            var template = game.App.Resources.Load<Template>(item.Path)!;
            // The part is created inactive, as it only has to supply its meshes and materials to
            // the picture.
            var part = template.Create(spot, turn, active: false);
            items.AddRange(PictureItems.Of(part));
            (x, depth) = (x + width + 0.45f, MathF.Max(depth, deep));
        }
        var camera = PictureCamera.LookingAt(new(8.6f, 10.5f, -9.5f), new(8.6f, 0, 4), 45);
        var lighting = new PictureLighting
        {
            BackgroundTop = Color.FromHex("#6fa8dc"),
            BackgroundBottom = Color.FromHex("#eaf3fb"),
        };
        var picture = new PictureRenderer { Lighting = lighting, Supersample = 2 }.Render(
            items,
            camera,
            1600,
            1000
        );
        var file = Repository.Screenshot("parts.png");
        File.WriteAllBytes(file, ImageCodec.EncodePng(picture));
        Assert.Equal(255, picture.GetPixel(800, 500).A);
    }

    private static string Font() =>
        Path.Combine(Repository.Root, "assets", "fonts", "Nunito-Bold.ttf");
}
