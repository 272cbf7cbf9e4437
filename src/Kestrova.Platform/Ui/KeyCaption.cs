using Kestrova.Platform.Input;

namespace Kestrova.Platform.Ui;

/// <summary>The small caption in a control's top-right corner that names the key driving it.</summary>
internal static class KeyCaption
{
    public static string Text(Key key) =>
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
            Key.Left => "\u2190",
            Key.Right => "\u2192",
            Key.Up => "\u2191",
            Key.Down => "\u2193",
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

    public static void Paint(Painter painter, Control control, Key key, float scale)
    {
        var text = Text(key);
        var size = Theme.KeyCaptionSize * scale;
        var padX = 5 * scale;
        var height = size * 1.35f;
        var width = MathF.Max(height, painter.Measure(text, size, bold: true) + padX * 2);
        var b = control.Bounds;
        // Inside the control's corner, so a control at the screen's edge keeps its caption on screen.
        var inset = 4 * scale;
        var rect = new UiRect(
            MathF.Max(b.X, b.Right - width - inset),
            b.Y + inset,
            MathF.Min(width, b.Width),
            height
        );
        painter.Fill(rect, height * 0.3f, Theme.KeyCaption);
        var (ascent, descent) = painter.Metrics(size);
        var baseline = rect.Y + (height + ascent - descent) / 2;
        painter.Text(
            text,
            rect.X + (rect.Width - painter.Measure(text, size, bold: true)) / 2,
            baseline,
            size,
            Theme.KeyCaptionText,
            bold: true
        );
    }
}
