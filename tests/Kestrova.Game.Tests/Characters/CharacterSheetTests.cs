/*
 * Draws one large PNG for a person to judge: a grid of characters by pose, two captures of the
 * character screen, and a row of first-person tools. The models are created and posed first, the
 * game runs so that their animations settle, and then each is rendered alone into its cell. The
 * two helpers create their own objects in the same game and advance its time, so their place in
 * the sequence matters. The layout is worked out from top to bottom, each band starting where the
 * last one ends. The automatic checks are few: the browsing step must reach the expected
 * character, and the written file must have a plausible size.
 */
using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Game.Content.Characters;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using SkiaSharp;

namespace Kestrova.Game.Tests.Characters;

/// <summary>Every character in every posture and with every tool, in one picture for a person to look at.</summary>
public class CharacterSheetTests
{
    /// <summary>
    /// Height in pixels of a caption band. The sheet has three: above the grid, above the screen
    /// captures and above the tools.
    /// </summary>
    private const int Header = 30;
    private static readonly (int Width, int Height) Cell = (190, 250);

    /// <summary>
    /// Each entry becomes a column. Its action runs once on a newly made model, so it sets just
    /// what differs from standing and has nothing to undo. Adding an entry widens the sheet, as the
    /// layout is computed from the length of this array.
    /// </summary>
    private static readonly (string Name, Action<Animator, CharacterTools> Pose)[] Poses =
    [
        ("standing", (_, _) => { }),
        ("walking", (a, _) => a.SetFloat(CharacterParameters.Vertical, 1)),
        (
            "running",
            (a, _) =>
            {
                a.SetFloat(CharacterParameters.Vertical, 1);
                a.SetBool(CharacterParameters.Running, true);
            }
        ),
        ("crouching", (a, _) => a.SetBool(CharacterParameters.Crouch, true)),
        ("seated", (a, _) => a.SetBool(CharacterParameters.Seat, true)),
        ("hammer", (_, t) => t.OnToolChanged(ItemType.Hammer)),
        ("wiring", (_, t) => t.OnToolChanged(ItemType.ConnectionTool)),
        ("gravity", (_, t) => t.OnToolChanged(ItemType.GravityTool)),
        ("paint", (_, t) => t.OnToolChanged(ItemType.PaintBrightRed)),
        ("potato gun", (_, t) => t.OnToolChanged(ItemType.PotatoGun)),
    ];

    [Fact]
    public void Every_character_stands_runs_crouches_sits_and_holds_each_tool()
    {
        using var game = Games.Start();
        var looks = CharacterLooks.All;
        var models = new List<SceneObject>();
        for (var row = 0; row < looks.Length; row++)
        {
            for (var column = 0; column < Poses.Length; column++)
            {
                var template = game.App.Resources.Load<Template>(
                    CharactersManager.Folder + looks[row].Id
                )!;
                // Models stand four units apart in both directions. The half turn makes them face
                // negative Z, the side from which the camera looks at them below.
                var model = template.Create(
                    new Vector3(column * 4f, 0, row * 4f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)
                );
                // The pose is set before any time runs, so the whole 0.9 seconds below go into
                // reaching it.
                Poses[column]
                    .Pose(
                        model.GetComponent<Animator>()!,
                        model.GetComponentInChildren<CharacterTools>()!
                    );
                // Models are stored row by row, which the drawing loop relies on when it turns an
                // index back into a row and a column.
                models.Add(model);
            }
        }
        game.Run(0.9);

        var screens = ScreenPictures(game);
        // Half the sheet's width, so the two captures fill it side by side: 190 * 10 / 2 = 950
        // with ten poses.
        var shotWidth = Cell.Width * Poses.Length / 2;
        // Keeps the capture's proportions. The multiplication comes first because these are
        // integers: a 1280 by 720 capture gives 950 * 720 / 1280 = 534, while dividing 720 by 1280
        // first would give 0.
        var shotHeight = shotWidth * screens[0].Height / screens[0].Width;
        // The height is the sum of the bands: a cell per character, three caption bands, the
        // captures and one more cell row for the tools. Four characters and captures 534 high
        // would make 1000 + 90 + 534 + 250 = 1874.
        using var sheet = new SKBitmap(
            Cell.Width * Poses.Length,
            Cell.Height * looks.Length + Header * 3 + shotHeight + Cell.Height
        );
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x2b, 0x30, 0x38));
        using var font = new SKFont(SKTypeface.FromFile(Font()), 15);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        for (var column = 0; column < Poses.Length; column++)
        {
            // Half a column is added to centre the caption over its cell, so the first one is
            // centred at x = 95.
            canvas.DrawText(
                Poses[column].Name,
                (column + 0.5f) * Cell.Width,
                Header - 10,
                SKTextAlign.Center,
                font,
                ink
            );
        }
        // One disc serves as the floor in each character's picture. It is placed 0.02 below the
        // model's origin, half of the 0.04 given here.
        var floor = new MeshBuilder().Color("#d8d2c4").Cylinder(0.8f, 0.04f, 24).Build("Floor");
        var renderer = new PictureRenderer
        {
            Lighting = new PictureLighting
            {
                BackgroundTop = Color.FromHex("#6fa8dc"),
                BackgroundBottom = Color.FromHex("#eaf3fb"),
            },
            Supersample = 2,
        };
        for (var i = 0; i < models.Count; i++)
        {
            var model = models[i];
            var at = model.WorldPosition;
            var items = new List<PictureItem>
            {
                new(
                    floor,
                    Matrix4x4.CreateTranslation(at - new Vector3(0, 0.02f, 0)),
                    [new Material("Floor")]
                ),
            };
            // The list holds this model and its floor and nothing else, so neighbours in the scene
            // cannot show up in the cell.
            items.AddRange(PictureItems.Of(model));
            // The camera is placed relative to the model, so figures are framed alike and their
            // heights can be compared across cells.
            var camera = PictureCamera.LookingAt(
                at + new Vector3(-1.3f, 1.5f, -2.6f),
                at + new Vector3(0, 0.8f, 0),
                40
            );
            var picture = renderer.Render(items, camera, Cell.Width, Cell.Height);
            // The picture passes through PNG, which lets Skia read it without knowing the
            // renderer's pixel layout.
            using var image = SKImage.FromEncodedData(ImageCodec.EncodePng(picture));
            // The remainder gives the column and the integer quotient the row. With ten poses,
            // model 23 is column 3 of row 2, drawn at x = 570 and y = 30 + 500 = 530.
            canvas.DrawImage(
                image,
                i % Poses.Length * Cell.Width,
                Header + i / Poses.Length * Cell.Height,
                new SKSamplingOptions(SKFilterMode.Linear)
            );
        }
        // The y at which the character grid ends, and from which the two lower bands are measured.
        var below = Header + Cell.Height * looks.Length;
        canvas.DrawText(
            "character screen, browsing",
            Cell.Width * Poses.Length / 2f,
            below + Header - 8,
            SKTextAlign.Center,
            font,
            ink
        );
        for (var i = 0; i < screens.Count; i++)
        {
            using var shot = Bitmap(screens[i]);
            using var image = SKImage.FromBitmap(shot);
            // Scales the capture into its half of the sheet: the first spans x from 0 to 950, the
            // second from 950 to 1900.
            canvas.DrawImage(
                image,
                new SKRect(
                    i * shotWidth,
                    below + Header,
                    (i + 1) * shotWidth,
                    below + Header + shotHeight
                ),
                new SKSamplingOptions(SKFilterMode.Linear)
            );
        }
        var toolsRow = below + Header + shotHeight;
        canvas.DrawText(
            "first-person tools, and the hammer mid-swing",
            Cell.Width * Poses.Length / 2f,
            toolsRow + Header - 8,
            SKTextAlign.Center,
            font,
            ink
        );
        // Called after the characters are drawn, because it runs the game further and would change
        // the moment at which they are caught.
        var held = FirstPersonTools(game);
        for (var i = 0; i < held.Count; i++)
        {
            var at = held[i].WorldPosition;
            var camera = PictureCamera.LookingAt(
                at + new Vector3(0.75f, 0.6f, -0.85f),
                at + new Vector3(0, 0.24f, 0.05f),
                40
            );
            var picture = renderer.Render(
                PictureItems.Of(held[i]),
                camera,
                Cell.Width,
                Cell.Height
            );
            using var image = SKImage.FromEncodedData(ImageCodec.EncodePng(picture));
            // Centres the row: six tools in ten columns would start at column 2. Dividing by 2f
            // keeps the half column that an odd difference needs.
            canvas.DrawImage(
                image,
                (i + (Poses.Length - held.Count) / 2f) * Cell.Width,
                toolsRow + Header,
                new SKSamplingOptions(SKFilterMode.Linear)
            );
        }
        var file = Repository.Screenshot("characters.png");
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
        // A rough guard against an empty sheet, since a flat colour compresses to far less than
        // this. Whether the figures look right is left to the viewer.
        Assert.True(new FileInfo(file).Length > 50_000);
    }

    /// <summary>The character screen as it opens, and after a step to the next character.</summary>
    private static List<UiPicture> ScreenPictures(TestGame game)
    {
        var screen = game.With(() => CharacterScreen.Create(game.App, new Vector3(0, 0, 60)));
        // Frames run before each capture so that the screen has been built, or has caught up with
        // the clicks, when it is taken.
        game.RunFrames(3);
        var first = ScreenCapture.Capture(game.App);
        game.App.Ui.Click(CharacterPreviewUI.EditName);
        game.App.Ui.Click(CharacterPreviewUI.NextName);
        game.RunFrames(3);
        // Confirms that the clicks moved the preview on; otherwise the two captures could show the
        // same character unnoticed.
        Assert.Equal("woman-mechanic", screen.Preview!.LoadedId);
        return [first, ScreenCapture.Capture(game.App)];
    }

    /// <summary>The tools as the player holds them, the last a hammer caught at its strike.</summary>
    private static List<SceneObject> FirstPersonTools(TestGame game)
    {
        var made = game.With(() =>
        {
            // The hammer is appended a second time, so that it appears both at rest and in
            // mid-swing. ToList creates the objects once and gives a fixed list whose last entry
            // can be picked out.
            var tools = HandTools
                .All.Append(Models.HammerTool)
                .Select(
                    (model, i) =>
                        game
                            .App.Resources.Load<Template>(HandTools.PathOf(model))!
                            .Create(new Vector3(i * 3f, 0, -40), Quaternion.Identity)
                )
                .ToList();
            // The last entry is the extra hammer; the others are left in the state they start in.
            tools[^1].GetComponent<Animator>()!.Play(HammerSwing.Hit);
            return tools;
        });
        // Stops 0.12 seconds into the swing, so callers must render before running the game again.
        game.Run(0.12);
        return made;
    }

    /// <summary>
    /// Copies the raw pixels into a bitmap that the caller must dispose. The colour order and the
    /// unpremultiplied alpha are named outright, because Skia would otherwise read the bytes in its
    /// own default format. The single copy relies on rows of exactly four bytes per pixel with no
    /// padding between them.
    /// </summary>
    private static SKBitmap Bitmap(UiPicture picture)
    {
        var bitmap = new SKBitmap(
            new SKImageInfo(
                picture.Width,
                picture.Height,
                SKColorType.Rgba8888,
                SKAlphaType.Unpremul
            )
        );
        System.Runtime.InteropServices.Marshal.Copy(
            picture.Rgba,
            0,
            bitmap.GetPixels(),
            picture.Rgba.Length
        );
        return bitmap;
    }

    /// <summary>
    /// Read from the repository, so the captions look the same whichever fonts the machine has
    /// installed.
    /// </summary>
    private static string Font() =>
        Path.Combine(Repository.Root, "assets", "fonts", "Nunito-Bold.ttf");
}
