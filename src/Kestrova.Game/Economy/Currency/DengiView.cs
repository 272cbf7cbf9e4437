using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Currency;

/// <summary>
/// The credit balance as a screen shows it: a badge with the number, which counts up or down to a new balance
/// in steps of a tenth of the change, one every 0.05 s.
/// </summary>
/// <remarks>
/// The last step may overshoot the balance (a change of 25 shows 26 for a moment) until the final read puts it
/// right. It counts only while its object is active: put it under the object of the screen that shows it.
/// </remarks>
public sealed class DengiView : Component
{
    public const float StepSeconds = 0.05f;

    private Routine? counting;
    private Control? view;

    /// <summary>The number as shown.</summary>
    public Label DisplayText { get; } =
        new()
        {
            Bold = true,
            Plain = true,
            Anchor = Anchor.Center,
        };

    /// <summary>The badge to place on a screen: the credit mark, the number and the unit.</summary>
    public Control View => view ??= MakeView();

    /// <summary>The balance currently shown.</summary>
    public int AnimatedValue { get; private set; }

    /// <summary>Makes a view on a new child of the screen's object.</summary>
    public static DengiView Under(SceneObject parent, string name)
    {
        var view = new SceneObject(nameof(DengiView), parent).AddComponent<DengiView>();
        view.View.Name = name;
        view.DisplayText.Name = name + ".Value";
        return view;
    }

    protected override void OnWake() =>
        this.Listen<DengiChangedArgs>(EventID.DengiChanged, OnChanged);

    private Control MakeView() =>
        new Panel
        {
            Padding = new Thickness(16, 6),
            Children =
            {
                new Row
                {
                    Spacing = 8,
                    Children =
                    {
                        new Image(Glyphs.DiamondStone)
                        {
                            Color = Theme.Accent,
                            Size = Theme.IconSize * 0.8f,
                            Anchor = Anchor.Center,
                        },
                        DisplayText,
                        new Label("Credits.Unit")
                        {
                            Color = Theme.TextMuted,
                            Size = Theme.SmallTextSize,
                            Anchor = Anchor.Center,
                        },
                    },
                },
            },
        };

    protected override void OnEnable() => Display(DengiManager.GetValue());

    private void OnChanged(DengiChangedArgs args)
    {
        StopRoutine(counting);
        counting = null;
        var balance = DengiManager.GetValue();
        if (balance != AnimatedValue)
        {
            counting = StartRoutine(CountTo(balance - AnimatedValue));
        }
    }

    private IEnumerator CountTo(int delta)
    {
        var size = Math.Abs(delta);
        var step = (int)MathF.Floor(size * 0.05f * 2);
        if (step == 0)
        {
            step = 1;
        }
        for (var i = 0; i < size; i += step)
        {
            Display(AnimatedValue + step * Math.Sign(delta));
            yield return Wait.GameSeconds(StepSeconds);
        }
        Display(DengiManager.GetValue());
        counting = null;
    }

    private void Display(int value)
    {
        AnimatedValue = value;
        DisplayText.Text = UiText.Literal(value.ToString(CultureInfo.InvariantCulture));
    }
}
