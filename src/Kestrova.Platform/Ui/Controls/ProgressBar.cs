/*
 * Keeps a share of work done within 0 to 1 and paints it as a rounded track with a filled bar
 * inset in it.
 */
using System.Numerics;

namespace Kestrova.Platform.Ui.Controls;

/// <summary>How far a long piece of work has come, with an optional text beside the bar.</summary>
public class ProgressBar : Control
{
    private float value;

    public ProgressBar()
    {
        Height = Theme.ProgressHeight;
        Width = Theme.SliderWidth;
    }

    /// <summary>Done so far, in [0, 1].</summary>
    public float Value
    {
        get => value;
        // NaN and infinities become 0; Math.Clamp alone would let NaN through.
        set => SetPaint(ref this.value, float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0);
    }

    protected internal override Vector2 Measure(Vector2 available) =>
        Fixed(Vector2.Zero, available);

    internal override void Paint(Painter p)
    {
        var r = Bounds.Height / 2;
        p.Fill(Bounds, r, Theme.Inset);
        p.Stroke(Bounds, r, Theme.PanelBorder, S(1));
        // Needed because the minimum width below would show a dot at zero.
        if (value <= 0)
            return;
        var inset = S(3);
        var inner = new UiRect(
            Bounds.X + inset,
            Bounds.Y + inset,
            Bounds.Width - 2 * inset,
            Bounds.Height - 2 * inset
        );
        // Never narrower than it is high, so the ends stay round: with an inner size of 300 by 20,
        // a value of 0.02 paints 20 wide, not 6.
        var filled = inner with { Width = MathF.Max(inner.Height, inner.Width * value) };
        p.VerticalGradient(filled, inner.Height / 2, Theme.AccentHover, Theme.AccentPressed);
    }
}
