/*
 * Shows the chosen option and, when clicked, adds a modal DropdownList to the root screen stack
 * rather than to itself. Each option button calls Choose, which closes the list and sets
 * SelectedIndex; that goes through SetSilently and raises Changed only if the index moved. The
 * list reads its options, selection and position from its owner, and a new one is built at each
 * opening. The selected index is a valid position in the options, or -1 when there are none.
 */
using System.Numerics;

namespace Kestrova.Platform.Ui.Controls;

/// <summary>One choice of several: shows the chosen one, and opens a list of all of them when clicked.</summary>
public class Dropdown : Control
{
    private readonly List<UiText> options;
    private readonly Label label;
    private int selected;
    /// <summary>
    /// The last list opened. It is kept after closing, so IsOpen goes by whether it still has a
    /// Root, which also covers a list closed by Escape or a press outside.
    /// </summary>
    private DropdownList? open;

    public Dropdown(IEnumerable<UiText> options, int selected = 0, Action<int>? changed = null)
    {
        // A copy, so later changes to the caller's collection do not upset the index.
        this.options = [.. options];
        this.selected =
            this.options.Count == 0 ? -1 : Math.Clamp(selected, 0, this.options.Count - 1);
        label = new Label(Current)
        {
            Name = "",
            Anchor = Anchor.Left,
            Bold = true,
        };
        base.Add(label);
        Width = Theme.SliderWidth;
        Height = Theme.ControlHeight;
        // The 56 on the right keeps the text clear of the arrow, whose box starts 52 from the
        // right edge in Paint.
        Padding = new Thickness(18, 0, 56, 0);
        if (changed is not null)
            Changed += changed;
    }

    public event Action<int>? Changed;

    public override bool Interactive => true;

    public IReadOnlyList<UiText> Options => options;

    public bool IsOpen => open?.Root is not null;

    public int SelectedIndex
    {
        get => selected;
        set
        {
            if (SetSilently(value))
                Changed?.Invoke(selected);
        }
    }

    /// <summary>Chooses an option without running the handler.</summary>
    public bool SetSilently(int index)
    {
        // Out-of-range values go to the nearest option: with three options, 7 becomes 2 and -5
        // becomes 0.
        index = options.Count == 0 ? -1 : Math.Clamp(index, 0, options.Count - 1);
        if (!SetPaint(ref selected, index))
            return false;
        label.Text = Current;
        return true;
    }

    private UiText Current => selected >= 0 ? options[selected] : UiText.None;

    protected override void OnClick()
    {
        if (Root is null || options.Count == 0)
            return;
        if (IsOpen)
        {
            open!.Close();
            return;
        }
        open = new DropdownList(this);
        Root.Add(open);
    }

    /// <summary>
    /// The list hangs on the root, not under this control, so it would stay on screen if not closed
    /// here.
    /// </summary>
    protected override void OnDetached() => open?.Close();

    internal void Choose(int index)
    {
        // Closes first, so a Changed handler runs with the list already told to close. Picking the
        // current option closes it without raising Changed.
        open?.Close();
        SelectedIndex = index;
    }

    protected internal override Vector2 Measure(Vector2 available) =>
        Fixed(base.Measure(available), available);

    internal override void Paint(Painter p)
    {
        var r = S(Theme.ControlRadius);
        p.Fill(
            Bounds,
            r,
            Theme
                .Control.Lerp(Theme.ControlHover, HoverAmount)
                .Lerp(Theme.ControlPressed, PressAmount)
        );
        p.Stroke(Bounds, r, IsOpen ? Theme.Accent : Theme.PanelBorder, S(1.5f));
        var arrow = new UiRect(Bounds.Right - S(52), Bounds.Y, S(44), Bounds.Height);
        p.Glyph(
            IsOpen ? Glyphs.ChevronUp : Glyphs.ChevronDown,
            arrow,
            S(Theme.IconSize),
            Theme.Accent
        );
    }

    /// <summary>The open list of a dropdown: a popup below it (above it when there is no room), closed by a press outside.</summary>
    private sealed class DropdownList : Screen
    {
        private readonly Dropdown owner;
        private readonly Panel panel;

        public DropdownList(Dropdown owner)
            : base(UiLayer.Overlay)
        {
            this.owner = owner;
            Modal = true;
            BackdropPressed = Close;
            KeyHandler = key =>
            {
                if (key != Input.Key.Escape)
                    return false;
                Close();
                return true;
            };
            var column = new Column { Spacing = 4 };
            for (var i = 0; i < owner.options.Count; i++)
            {
                // A copy for the handler: the lambdas would share the loop variable and all pass
                // its final value, the option count.
                var index = i;
                var option = new Button(owner.options[i], () => owner.Choose(index))
                {
                    Name = $"{owner.Name}.Option{i}",
                    Height = Theme.ControlHeight * 0.85f,
                };
                option.Label.Bold = index == owner.selected;
                option.Label.Anchor = Anchor.Left;
                column.Add(option);
            }
            panel = new Panel { Padding = 8 };
            panel.Add(new ScrollView(column));
            Add(panel);
        }

        protected override void ArrangeChildren(UiRect content)
        {
            var at = owner.Bounds;
            var wanted = panel.Measure(new Vector2(at.Width, content.Height));
            // The list goes below if it fits there, else above, cut to the larger of the two
            // spaces with the ScrollView holding the rest. At scale 1 with the content ending at
            // 1000 and the dropdown spanning 800 to 850, 144 is free below and 794 above, so a
            // list wanting 300 is placed above at 494.
            var below = content.Bottom - at.Bottom - S(6);
            var above = at.Y - S(6);
            var height = MathF.Min(wanted.Y, MathF.Max(below, above));
            var y = height <= below ? at.Bottom + S(6) : MathF.Max(0, at.Y - S(6) - height);
            panel.Arrange(new UiRect(at.X, y, at.Width, height));
        }
    }
}
