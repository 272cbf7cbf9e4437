/*
 * Turns a horizontal pointer position into a number in a range and paints that number back as a
 * track, a knob and an optional text. A press is handled as the first step of a drag, and both
 * assign Value, which cleans the number in SetSilently and raises Changed only if something
 * changed. Painting and pointer handling share the rectangle from Track, so the knob stays under
 * the pointer. Moving either bound pulls the value back into range without raising Changed.
 */
using System.Globalization;
using System.Numerics;

namespace Kestrova.Platform.Ui.Controls;

/// <summary>A value between a minimum and a maximum, dragged along a track; shows the value at its end.</summary>
public class Slider : Control
{
    private float value;
    private float min;
    private float max;

    public Slider(float min, float max, Action<float>? changed = null)
    {
        if (max < min)
            throw new ArgumentException("The maximum is below the minimum.", nameof(max));
        this.min = min;
        this.max = max;
        value = min;
        Width = Theme.SliderWidth;
        Height = Theme.ControlHeight;
        if (changed is not null)
            Changed += changed;
    }

    public event Action<float>? Changed;

    public override bool Interactive => true;

    public float Min
    {
        get => min;
        set
        {
            // Here value is the new bound and this.value the slider's own number, which is clamped
            // again once the bound is stored.
            min = value;
            SetSilently(this.value);
            Invalidate();
        }
    }

    public float Max
    {
        get => max;
        set
        {
            max = value;
            SetSilently(this.value);
            Invalidate();
        }
    }

    /// <summary>Round every value to a whole number.</summary>
    public bool WholeNumbers { get; set; }

    public bool ShowValue { get; set; } = true;

    /// <summary>How the value reads at the track's end.</summary>
    public Func<float, string> Format { get; set; } =
        v => v.ToString("0.##", CultureInfo.CurrentCulture);

    public float Value
    {
        get => value;
        set
        {
            if (SetSilently(value))
                Changed?.Invoke(this.value);
        }
    }

    /// <summary>Sets the value without running the handler; false when it did not change.</summary>
    public bool SetSilently(float newValue)
    {
        // NaN and infinities are turned away before the clamp, so the old value stays and no
        // handler runs.
        if (!float.IsFinite(newValue))
            return false;
        // Math.Clamp throws when its lower bound is above its upper one, which happens while the
        // bounds are moved one at a time. Going from 0..10 to 20..30 by setting Min first clamps
        // to 20..20, and the value becomes 20.
        newValue = Math.Clamp(newValue, min, MathF.Max(min, max));
        if (WholeNumbers)
            newValue = MathF.Round(newValue);
        return SetPaint(ref value, newValue);
    }

    /// <summary>Where the value lies along the track, in [0, 1].</summary>
    public float Fraction => max > min ? (value - min) / (max - min) : 0;

    private float ValueWidth => ShowValue ? S(64) : 0;

    /// <summary>
    /// Inset by half a knob at the left and a whole knob in width, so the knob's centre can reach
    /// both ends without leaving the bounds. The width is at least 1 because OnPointerDrag divides
    /// by it.
    /// </summary>
    private UiRect Track
    {
        get
        {
            var knob = S(Theme.SliderKnob);
            var h = S(Theme.SliderTrack);
            return new UiRect(
                Bounds.X + knob / 2,
                Bounds.Center.Y - h / 2,
                MathF.Max(1, Bounds.Width - knob - ValueWidth),
                h
            );
        }
    }

    protected internal override void OnPointerDown(Vector2 position) => OnPointerDrag(position);

    protected internal override void OnPointerDrag(Vector2 position)
    {
        var track = Track;
        // With a range of 10 to 20 and a track 200 wide starting at 50, a pointer at 100 gives
        // 0.25 and so 12.5. Positions beyond the track stick to its ends.
        Value = min + Math.Clamp((position.X - track.X) / track.Width, 0, 1) * (max - min);
    }

    protected internal override Vector2 Measure(Vector2 available) =>
        Fixed(Vector2.Zero, available);

    internal override void Paint(Painter p)
    {
        var track = Track;
        p.Fill(track, track.Height / 2, Theme.Inset);
        // Never shorter than the track is high, so the rounded end keeps its full shape near the
        // minimum.
        var filled = track with { Width = MathF.Max(track.Height, track.Width * Fraction) };
        p.Fill(filled, track.Height / 2, Theme.Accent);
        var radius = S(Theme.SliderKnob) / 2 * (1 + 0.1f * HoverAmount - 0.08f * PressAmount);
        var x = track.X + track.Width * Fraction;
        p.Circle(x, track.Center.Y + S(2), radius, Theme.Shadow);
        p.Circle(x, track.Center.Y, radius, UiColor.White);
        p.Circle(
            x,
            track.Center.Y,
            radius * 0.36f,
            Theme.Accent.Faded(0.35f + 0.65f * HoverAmount)
        );
        if (ShowValue)
        {
            var size = S(Theme.SmallTextSize);
            var text = Format(value);
            var (ascent, descent) = p.Metrics(size);
            var width = p.Measure(text, size, bold: true);
            p.Text(
                text,
                Bounds.Right - width,
                Bounds.Center.Y + (ascent - descent) / 2,
                size,
                Theme.Text,
                bold: true
            );
        }
    }
}
