using System.Numerics;
using Kestrova.Platform.Input;

namespace Kestrova.Platform.Ui.Controls;

/// <summary>
/// A modal popup: a titled panel in the middle of the screen over a dark backdrop. What is added to it goes
/// into its body, top to bottom; its close button answers Escape, so Escape closes the top popup.
/// </summary>
public class Dialog : Screen
{
    private readonly Panel panel;

    public Dialog(UiText title)
        : base(UiLayer.Popup)
    {
        if (title.IsKey)
            Name = title.Value;
        Modal = true;
        Backdrop = Theme.Backdrop;
        Title = new Label(title)
        {
            Name = "",
            Size = Theme.TitleSize,
            Bold = true,
            Grow = 1,
            Anchor = Anchor.Left,
        };
        CloseButton = Button.WithIcon(Glyphs.Close, $"{Name}.Close", Close);
        CloseButton.Key = Key.Escape;
        Body = new Column { Spacing = Theme.Spacing };
        var header = new Row
        {
            Spacing = Theme.Spacing,
            Margin = new Thickness(0, 0, 0, Theme.Spacing),
        };
        header.Add(Title);
        header.Add(CloseButton);
        var column = new Column { Spacing = 0 };
        column.Add(header);
        column.Add(Body);
        panel = new DialogPanel
        {
            Anchor = Anchor.Center,
            Padding = new Thickness(Theme.Padding * 1.4f, Theme.Padding),
            Margin = 24,
            Fill = Theme.DialogPanel,
        };
        panel.Add(column);
        base.Add(panel);
    }

    public Label Title { get; }

    public Button CloseButton { get; }

    public Column Body { get; }

    /// <summary>Whether the dialog shows its close button (and so closes on Escape).</summary>
    public bool Closable
    {
        get => CloseButton.Visible;
        set => CloseButton.Visible = value;
    }

    /// <summary>Adds a control to the body, so screens read as what is on them.</summary>
    public new void Add(Control control) => Body.Add(control);

    private sealed class DialogPanel : Panel
    {
        protected internal override Vector2 Measure(Vector2 available)
        {
            var wanted = base.Measure(available);
            return wanted with
            {
                X = MathF.Min(available.X, MathF.Max(wanted.X, S(Theme.DialogMinWidth))),
            };
        }
    }
}

/// <summary>A text on the left and the control it names on the right, one row of a settings screen.</summary>
public class Labelled : Row
{
    public Labelled(UiText text, Control control)
    {
        if (text.IsKey)
            Name = text.Value;
        Label = new Label(text)
        {
            Name = "",
            Grow = 1,
            Anchor = Anchor.Left,
            Color = Theme.TextMuted,
        };
        Control = control;
        Spacing = Theme.Spacing * 2;
        Add(Label);
        Add(control);
    }

    public Label Label { get; }

    public Control Control { get; }
}
