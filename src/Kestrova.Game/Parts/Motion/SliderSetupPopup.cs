using System.Globalization;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Motion;

/// <summary>What a one-slider setup dialog shows: its texts, its range and its name among the screens.</summary>
public sealed record SliderSetup(
    string ScreenName,
    string Title,
    string Setting,
    float Min,
    float Max
);

/// <summary>
/// A part's setup dialog with one main slider of whole numbers. Each move of the slider sets the part and tells
/// the other players. Q closes it, and Z and X step the slider.
/// </summary>
/// <typeparam name="TSelf">The dialog itself, so that each kind has its own instance.</typeparam>
/// <typeparam name="TPart">The part it sets up.</typeparam>
public abstract class SliderSetupPopup<TSelf, TPart> : PartSetupPopup<TSelf, TPart>
    where TSelf : SliderSetupPopup<TSelf, TPart>, new()
    where TPart : Component
{
    private Slider slider = null!;
    private Label valueText = null!;

    public Slider Slider => Built(ref slider);

    /// <summary>The slider's value as the dialog shows it.</summary>
    public Label ValueText => Built(ref valueText);

    protected abstract SliderSetup Setup { get; }

    protected override void ShowSettings(TPart part)
    {
        slider.Max = MaxFor(part);
        slider.SetSilently(Read(part));
        ShowValue();
    }

    public void OnSliderValueChanged()
    {
        ShowValue();
        if (Part.Exists())
        {
            Apply(Part, slider.Value);
        }
    }

    public void OnIncreaseClick() => slider.Value += 1;

    public void OnDescreaseClick() => slider.Value -= 1;

    /// <summary>The slider's value for a part when the dialog opens.</summary>
    protected abstract float Read(TPart part);

    /// <summary>Sets the part from the slider and announces the change.</summary>
    protected abstract void Apply(TPart part, float value);

    /// <summary>The slider's top for a part; the setup's by default.</summary>
    protected virtual float MaxFor(TPart part) => Setup.Max;

    protected override void WhileOpen(TPart part)
    {
        var input = App.Input;
        if (input.WasPressed(Key.Q))
        {
            Close();
        }
        else if (input.WasPressed(Key.Z))
        {
            OnDescreaseClick();
        }
        else if (input.WasPressed(Key.X))
        {
            OnIncreaseClick();
        }
    }

    protected override Screen BuildScreen()
    {
        var setup = Setup;
        slider = new Slider(setup.Min, setup.Max, _ => OnSliderValueChanged())
        {
            Name = setup.ScreenName + ".Slider",
            WholeNumbers = true,
            ShowValue = false,
            Grow = 1,
        };
        valueText = new Label(UiText.Literal("0"))
        {
            Bold = true,
            Width = 70,
            TextAlign = Align.End,
        };
        var less = Button.WithIcon(Glyphs.Minus, setup.ScreenName + ".Less", OnDescreaseClick);
        less.CaptionKey = Key.Z;
        var more = Button.WithIcon(Glyphs.Plus, setup.ScreenName + ".More", OnIncreaseClick);
        more.CaptionKey = Key.X;
        var dialog = new Dialog(setup.Title)
        {
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    new Label(setup.Setting) { Width = 200, Wrap = true },
                    less,
                    slider,
                    more,
                    valueText,
                },
            },
        };
        return Named(dialog, setup.ScreenName);
    }

    private void ShowValue() =>
        valueText.Text = UiText.Literal(slider.Value.ToString(CultureInfo.InvariantCulture));
}
