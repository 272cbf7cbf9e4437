using System.Collections;
using System.Runtime.InteropServices;
using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Saves.Blueprints;

/// <summary>
/// Takes the picture of a blueprint: the world without the game's interface, with the watermark, at the
/// smallest size that holds the record, and writes it into the blueprint folder.
/// </summary>
public sealed class BlueprintScreenshotRecorder : Component
{
    public const string ScreenName = "BlueprintWaterMark";

    /// <summary>Shown when the record does not fit a picture of twice the screen's size.</summary>
    public const string TooMuchDataKey = "Blueprint.TooMuchData";

    /// <summary>Shown when the picture could not be taken or written; an old picture of the name stays.</summary>
    public const string SaveFailedKey = "Blueprint.SaveFailed";

    private readonly List<Screen> hiddenScreens = [];

    /// <summary>The overlay shown only in blueprint pictures.</summary>
    public Screen WaterMarkCanvas { get; } = WaterMark();

    /// <summary>Adds the recorder to the scene being built.</summary>
    public static BlueprintScreenshotRecorder Build() =>
        new SceneObject(
            nameof(BlueprintScreenshotRecorder)
        ).AddComponent<BlueprintScreenshotRecorder>();

    protected override void OnStart() =>
        this.Listen<BlueprintScreenshotArgs>(EventID.CaptureScreenshotOfBlueprint, OnScreenshot);

    protected override void OnDisable() => RestoreInterface();

    protected override void OnDestroy() => RestoreInterface();

    /// <summary>Starts the capture at the smallest size that holds the record, or tells the player it is too big.</summary>
    public void OnScreenshot(BlueprintScreenshotArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var ui = App.Ui;
        if (
            BlueprintPicture.SuperSize(args.CompressedBytes.Length, ui.Width, ui.Height)
            is not { } size
        )
        {
            App.Log.Error("Too much data to save");
            ShowError(TooMuchDataKey);
            return;
        }
        StartRoutine(MakeScreenshotAndSave(size, args.CompressedBytes, args.BlueprintName));
    }

    /// <summary>Hides the interface and shows the watermark for one frame, captures, embeds and writes.</summary>
    public IEnumerator MakeScreenshotAndSave(int superSize, byte[] compressed, string blueprintName)
    {
        ArgumentNullException.ThrowIfNull(compressed);
        HideInterface();
        yield return Wait.EndOfFrame;
        try
        {
            var picture = Enlarged(ScreenCapture.Capture(App), superSize);
            SaveManager.WriteBlueprintPicture(
                SaveManager.BlueprintPath(blueprintName),
                picture,
                compressed
            );
            App.Log.Info("Saved " + (compressed.Length + BlueprintPicture.LengthBytes));
            Analytics.LogEvent("saved blueprint");
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            App.Log.Exception(error, "Writing the blueprint picture");
            ShowError(SaveFailedKey);
        }
        finally
        {
            RestoreInterface();
        }
    }

    // Every visible screen of the game steps aside for the watermark; RestoreInterface brings them back.
    private void HideInterface()
    {
        RestoreInterface();
        foreach (var screen in App.Ui.Screens)
        {
            if (screen.Visible)
            {
                screen.Visible = false;
                hiddenScreens.Add(screen);
            }
        }
        App.Ui.Add(WaterMarkCanvas);
    }

    private void RestoreInterface()
    {
        WaterMarkCanvas.Close();
        foreach (var screen in hiddenScreens)
        {
            screen.Visible = true;
        }
        hiddenScreens.Clear();
    }

    // The capture at the screen's size, repeated into s by s pixels when the record needs the larger picture.
    private static Texture Enlarged(UiPicture capture, int superSize)
    {
        var picture = new Texture(
            capture.Width * superSize,
            capture.Height * superSize,
            "Blueprint"
        );
        var source = MemoryMarshal.Cast<byte, Color32>(capture.Rgba.AsSpan());
        var target = picture.EditPixels();
        for (var y = 0; y < picture.Height; y++)
        {
            var row = source.Slice(y / superSize * capture.Width, capture.Width);
            for (var x = 0; x < picture.Width; x++)
            {
                target[y * picture.Width + x] = row[x / superSize];
            }
        }
        return picture;
    }

    private static void ShowError(string key) =>
        EventBus.DispatchEvent(
            EventID.NewErrorMessage,
            new ErrorMessageArgs { Message = Localization.Get(key) }
        );

    private static Screen WaterMark() =>
        new(UiLayer.Overlay)
        {
            Name = ScreenName,
            Children =
            {
                new Panel
                {
                    Anchor = Anchor.BottomRight,
                    Margin = new Thickness(0, 0, Theme.Spacing * 2, Theme.Spacing * 2),
                    Padding = new Thickness(Theme.Spacing),
                    Children =
                    {
                        new Row
                        {
                            Spacing = Theme.Spacing,
                            Children =
                            {
                                new Image(Glyphs.CubeOutline) { Size = 40, Color = Theme.Accent },
                                new Label(UiText.Literal("Kestrova Sandbox"))
                                {
                                    Size = 36,
                                    Bold = true,
                                },
                            },
                        },
                    },
                },
            },
        };
}
