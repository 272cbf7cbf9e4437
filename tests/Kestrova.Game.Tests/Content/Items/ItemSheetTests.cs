using Kestrova.Game.Content.Items;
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
            var (x, y) = (i % Columns * Cell, i / Columns * Cell);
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
            var name = path[(path.LastIndexOf('/') + 1)..];
            canvas.DrawText(name, x + Cell / 2f, y + Cell - 8, SKTextAlign.Center, font, ink);
        }

        var file = Path.Combine(Repository(), "artifacts", "screenshots", "items.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
        Assert.True(new FileInfo(file).Length > 10_000);
    }

    private static string Font() =>
        Path.Combine(Repository(), "assets", "fonts", "Nunito-Bold.ttf");

    private static string Repository()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kestrova.slnx")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
