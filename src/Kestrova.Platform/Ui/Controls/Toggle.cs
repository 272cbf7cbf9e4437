/*
 * Draws a switch beside a label and slides its knob between two positions. A click sets IsOn,
 * which goes through SetSilently to store the state and ask the root for animation, and then
 * raises Changed. StepState moves the knob towards the stored state and Paint turns its progress
 * into position and colour, so the state switches at once while the picture follows.
 */
namespace Kestrova.Platform.Ui.Controls;

/// <summary>An on/off switch with its text. Setting <see cref="IsOn"/> runs <see cref="Changed"/>; <see cref="SetSilently"/> does not.</summary>
public class Toggle : Control
{
    private readonly Label label;
    private bool on;
    /// <summary>
    /// Progress of the slide, 0 for off and 1 for on. It starts at its final place, so a new toggle
    /// does not animate.
    /// </summary>
    private float knob;

    public Toggle(UiText text, bool on = false, Action<bool>? changed = null)
    {
        if (text.IsKey)
            Name = text.Value;
        this.on = on;
        knob = on ? 1 : 0;
        label = new Label(text)
        {
            Name = "",
            Anchor = Anchor.Left,
            Color = Theme.TextMuted,
        };
        base.Add(label);
        Height = Theme.ControlHeight;
        // Reserves the right side for the switch, keeping the label clear of it.
        Padding = new Thickness(0, 0, Theme.ToggleWidth + Theme.Spacing, 0);
        if (changed is not null)
            Changed += changed;
    }

    public event Action<bool>? Changed;

    public override bool Interactive => true;

    public bool IsOn
    {
        get => on;
        set
        {
            if (SetSilently(value))
                Changed?.Invoke(value);
        }
    }

    /// <summary>Sets the state without running the handler, as when a screen shows stored values.</summary>
    public bool SetSilently(bool value)
    {
        if (!SetPaint(ref on, value))
            return false;
        Root?.Animate(this);
        return true;
    }

    protected override void OnClick() => IsOn = !on;

    private protected override bool StepState(float rate)
    {
        knob = Toward(knob, on ? 1 : 0, rate);
        // True while the knob still has some way to go.
        return knob != (on ? 1 : 0);
    }

    internal override void Paint(Painter p)
    {
        var w = S(Theme.ToggleWidth);
        var h = S(Theme.ToggleHeight);
        var track = new UiRect(Bounds.Right - w, Bounds.Center.Y - h / 2, w, h);
        var t = Theme.Ease(knob);
        p.Fill(track, h / 2, Theme.Inset.Lerp(Theme.Accent, t));
        p.Stroke(track, h / 2, Theme.PanelBorder.Lerp(Theme.Accent, HoverAmount * 0.8f), S(1.5f));
        var radius = h / 2 - S(4);
        // With a switch 50 wide and 30 high, the centre travels from 15 to 35.
        var x = track.X + h / 2 + (w - h) * t;
        p.Circle(x, track.Center.Y + S(1.5f), radius, Theme.Shadow);
        p.Circle(x, track.Center.Y, radius * (1 - 0.08f * PressAmount), UiColor.White);
    }
}
