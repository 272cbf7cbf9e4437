using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Screens;

/// <summary>
/// Walks a game's screens at one window size in one language, saving each as a picture and noting every label
/// that shrinks past reading, spills out of its box or the window, or shows a text key.
/// </summary>
internal sealed class ScreenWalk(TestGame game, string language, int width, int height)
{
    /// <summary>The smallest share of its size a one-line label may shrink to and still read well.</summary>
    private const float SmallestFit = 0.7f;

    /// <summary>Pixels of slack for rounding and anti-aliasing.</summary>
    private const float Slack = 1.5f;

    private readonly List<string> problems = [];

    public IReadOnlyList<string> Problems => problems;

    public UiRoot Ui => game.App.Ui;

    public void Start()
    {
        Ui.Resize(width, height);
        LanguageHelper.SetCurrentLanguage(LanguageHelper.NumberOf(language)!.Value);
        game.RunFrames(2);
    }

    public void Click(string name)
    {
        Ui.Click(name);
        game.RunFrames(2);
    }

    public void Press(Key key)
    {
        game.App.Input.Push(InputEvent.KeyDown(key));
        game.App.Input.Push(InputEvent.KeyUp(key));
        game.RunFrames(2);
    }

    /// <summary>Opens a screen by a click, takes it, and closes it again with Escape.</summary>
    public void Visit(string button, string shot)
    {
        Click(button);
        game.Run(0.5);
        Shot(shot);
        Press(Key.Escape);
    }

    /// <summary>Saves what the player sees now under the given name and checks every shown label.</summary>
    public void Shot(string name)
    {
        game.RunFrames(1);
        Ui.Layout();
        var path = Repository.Screenshot(
            Path.Combine("screens", $"{language}-{width}x{height}", name + ".png")
        );
        UiRoot.WritePng(ScreenCapture.Capture(game.App), path);
        var window = new UiRect(0, 0, width, height);
        foreach (var screen in Ui.Screens)
        {
            Check(name, screen, window, scrolled: false);
        }
    }

    private void Check(string shot, Control control, UiRect room, bool scrolled)
    {
        if (!control.Visible)
        {
            return;
        }
        if (control is Label label && label.ShownText.Trim() is { Length: > 0 } text)
        {
            CheckLabel(shot, label, text, room, scrolled);
        }
        var inner = control is Scroller ? control.Bounds : room;
        foreach (var child in control.Children)
        {
            Check(shot, child, inner, scrolled || control is Scroller);
        }
    }

    private void CheckLabel(string shot, Label label, string text, UiRect room, bool scrolled)
    {
        var where = $"{shot}: \"{text}\" ({label.Name})";
        // A key whose text is the key itself (a name, a number) shows rightly as it stands.
        if (
            Localization.Sheet.Find(text, Localization.DefaultLanguage) is not null
            && Localization.Sheet.Find(text, Localization.Language) != text
        )
        {
            problems.Add($"{where} shows a text key");
        }
        if (label.Fit < SmallestFit)
        {
            problems.Add($"{where} shrinks to {label.Fit:0.00} of its size");
        }
        var box = label.Bounds;
        if (box.Width <= 0 || box.Height <= 0)
        {
            return;
        }
        if (label.TextSize.Y > box.Height + Slack || label.TextSize.X > box.Width + Slack)
        {
            problems.Add(
                $"{where} needs {label.TextSize.X:0}x{label.TextSize.Y:0} in a box of {box.Width:0}x{box.Height:0}"
            );
        }
        if (!scrolled && !Inside(box, room))
        {
            problems.Add($"{where} at {box} leaves the window");
        }
    }

    private static bool Inside(UiRect box, UiRect room) =>
        box.X >= room.X - Slack
        && box.Y >= room.Y - Slack
        && box.Right <= room.Right + Slack
        && box.Bottom <= room.Bottom + Slack;
}
