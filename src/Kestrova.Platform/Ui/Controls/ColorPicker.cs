/*
 * Keeps a colour as hue, saturation and brightness and builds the UiColor from them on demand. A
 * press settles whether the hue bar or the square is being worked; OnPointerDrag then turns each
 * position into new components and raises Changed if the resulting colour differs. Pointer
 * handling and Paint both take Square and HueBar from Bounds, so the handles are drawn where the
 * pointer is read.
 */
using System.Numerics;
using SkiaSharp;

namespace Kestrova.Platform.Ui.Controls;

/// <summary>Picks a colour: saturation and brightness in a square, hue in a bar beside it, the result in a swatch.</summary>
public class ColorPicker : Control
{
    private float hue;
    private float saturation = 1;
    private float brightness = 1;
    private bool pressedHue;

    public ColorPicker(UiColor color = default, Action<UiColor>? changed = null)
    {
        // Runs before the handler is attached, so the starting colour does not reach it. A default
        // colour counts as none given and becomes Theme.Accent.
        SetSilently(color == default ? Theme.Accent : color);
        Width = Theme.ColorPickerSize + Theme.Spacing + Theme.HueBarWidth;
        Height = Theme.ColorPickerSize;
        if (changed is not null)
            Changed += changed;
    }

    public event Action<UiColor>? Changed;

    public override bool Interactive => true;

    public UiColor Color
    {
        get => UiColor.FromHsv(hue, saturation, brightness);
        set
        {
            if (SetSilently(value))
                Changed?.Invoke(Color);
        }
    }

    public bool SetSilently(UiColor color)
    {
        var before = Color;
        (hue, saturation, brightness) = color.ToHsv();
        Invalidate();
        return before != Color;
    }

    /// <summary>
    /// At least 1 wide, so OnPointerDrag does not divide by zero.
    /// </summary>
    private UiRect Square =>
        Bounds with
        {
            Width = MathF.Max(1, Bounds.Width - S(Theme.Spacing + Theme.HueBarWidth)),
        };

    private UiRect HueBar =>
        new(Bounds.Right - S(Theme.HueBarWidth), Bounds.Y, S(Theme.HueBarWidth), Bounds.Height);

    protected internal override void OnPointerDown(Vector2 position)
    {
        // The split lies halfway across the gap between square and bar. It is settled once per
        // press, so a drag that strays over the other part keeps changing the one it began on.
        pressedHue = position.X >= HueBar.X - S(Theme.Spacing / 2);
        OnPointerDrag(position);
    }

    protected internal override void OnPointerDrag(Vector2 position)
    {
        var before = Color;
        // Stopping at 0.9999 keeps the hue at or below 359.964, since 360 is the same red as 0.
        if (pressedHue)
            hue = Math.Clamp((position.Y - HueBar.Y) / HueBar.Height, 0, 0.9999f) * 360;
        else
        {
            var square = Square;
            saturation = Math.Clamp((position.X - square.X) / square.Width, 0, 1);
            brightness = 1 - Math.Clamp((position.Y - square.Y) / square.Height, 0, 1);
        }
        // Repaints even when the colour is unchanged: at saturation 0 a new hue gives the same
        // grey, yet the marker has to move.
        Invalidate();
        if (Color != before)
            Changed?.Invoke(Color);
    }

    protected internal override Vector2 Measure(Vector2 available) =>
        Fixed(Vector2.Zero, available);

    internal override void Paint(Painter p)
    {
        var r = S(Theme.ControlRadius);
        var square = Square;
        var pure = UiColor.FromHsv(hue, 1, 1);
        p.HorizontalGradient(square, r, [SKColors.White, p.Sk(pure)]);
        p.VerticalGradient(square, r, [SKColors.Transparent, SKColors.Black]);
        p.Stroke(square, r, Theme.PanelBorder, S(1.5f));
        var hueColors = new SKColor[7];
        for (var i = 0; i < hueColors.Length; i++)
            hueColors[i] = p.Sk(UiColor.FromHsv(i * 60f, 1, 1));
        var bar = HueBar;
        p.VerticalGradient(bar, bar.Width / 2, hueColors);
        p.Stroke(bar, bar.Width / 2, Theme.PanelBorder, S(1.5f));

        var kx = square.X + saturation * square.Width;
        var ky = square.Y + (1 - brightness) * square.Height;
        p.Circle(kx, ky, S(13), UiColor.White);
        p.Circle(kx, ky, S(10), Color);
        var hy = bar.Y + hue / 360 * bar.Height;
        var marker = new UiRect(bar.X - S(4), hy - S(6), bar.Width + S(8), S(12));
        p.Fill(marker, S(6), UiColor.White);
        p.Fill(
            new UiRect(marker.X + S(3), marker.Y + S(3), marker.Width - S(6), marker.Height - S(6)),
            S(3),
            pure
        );
    }
}
