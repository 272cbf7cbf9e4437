using Kestrova.Platform.Input;

namespace Kestrova.Platform.Ui;

/// <summary>The small caption in a control's top-right corner that names the key driving it.</summary>
public static class KeyCaption
{
    /// <summary>Every key's caption, made once so painting a caption allocates nothing.</summary>
    private static IReadOnlyList<string> Captions { get; } =
    [.. Enum.GetValues<Key>().Select(Make)];

    public static string Text(Key key) =>
        (int)key >= 0 && (int)key < Captions.Count ? Captions[(int)key] : Make(key);

    private static string Make(Key key) =>
        key switch
        {
            >= Key.A and <= Key.Z => key.ToString(),
            >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(
                System.Globalization.CultureInfo.InvariantCulture
            ),
            Key.Escape => "Esc",
            Key.Enter or Key.KeypadEnter => "Enter",
            Key.Backspace => "Bksp",
            Key.Delete => "Del",
            Key.Insert => "Ins",
            Key.PageUp => "PgUp",
            Key.PageDown => "PgDn",
            Key.Left => "Left",
            Key.Right => "Right",
            Key.Up => "Up",
            Key.Down => "Down",
            Key.LeftShift or Key.RightShift => "Shift",
            Key.LeftControl or Key.RightControl => "Ctrl",
            Key.LeftAlt or Key.RightAlt => "Alt",
            Key.LeftBracket => "[",
            Key.RightBracket => "]",
            Key.Minus => "-",
            Key.Equals => "=",
            Key.Semicolon => ";",
            Key.Apostrophe => "'",
            Key.Comma => ",",
            Key.Period => ".",
            Key.Slash => "/",
            Key.Backslash => "\\",
            Key.Grave => "`",
            Key.CapsLock => "Caps",
            _ => key.ToString(),
        };

    /// <summary>Smallest caption text in pixels, so a key stays readable in a small window.</summary>
    private const float MinimumPixels = 10f;

    internal static void Paint(Painter painter, Control control, Key key, float scale)
    {
        var text = Text(key);
        var size = MathF.Max(MinimumPixels, Theme.KeyCaptionSize * scale);
        var padX = size * 0.4f;
        var height = size * 1.4f;
        var textWidth = painter.Measure(text, size, bold: true);
        var width = MathF.Max(height, textWidth + padX * 2);
        var b = control.Bounds;
        // Centred on the top-right corner, so it stays in the corner's padding, clear of the control's text;
        // pulled in so a control at the window's edge keeps its caption on screen.
        var inset = size * 0.25f;
        var x = control.KeyCaptionInside ? b.X + inset : b.Right - width * 0.5f;
        var y = control.KeyCaptionInside ? b.Y + inset : b.Y - height * 0.5f;
        if (control.Root is { } root)
        {
            x = Math.Clamp(x, 0, MathF.Max(0, root.Width - width));
            y = Math.Clamp(y, 0, MathF.Max(0, root.Height - height));
        }
        var rect = new UiRect(x, y, width, height);
        painter.DropShadow(rect, height / 2, size * 0.12f, size * 0.3f, Theme.Shadow);
        painter.Fill(rect, height / 2, Theme.KeyCaption);
        var (ascent, descent) = painter.Metrics(size);
        var baseline = rect.Y + (height + ascent - descent) / 2;
        painter.Text(
            text,
            rect.X + (width - textWidth) / 2,
            baseline,
            size,
            Theme.KeyCaptionText,
            bold: true
        );
    }
}
