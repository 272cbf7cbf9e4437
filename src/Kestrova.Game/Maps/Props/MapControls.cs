/*
 * Puts a small panel on the HUD while the component is enabled, with a slider between two step
 * buttons and a button that triggers the spawner. The screen is built when first enabled and kept,
 * so that disabling only closes it and enabling adds the same one again. The slider is made by
 * whoever asks first, the screen or an outside reader, and both then hold the same one. No train
 * is moved here: the code only offers the slider whose value stands for the push.
 */
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Maps.Props;

/// <summary>A map's own controls, on the screen while its scene is open: its train's slider and its spawner's button.</summary>
public sealed class MapControls : Component
{
    public const string ScreenName = "MapControls";
    public const string TrainSliderName = ScreenName + ".Train";
    public const string SlowerName = ScreenName + ".Slower";
    public const string FasterName = ScreenName + ".Faster";
    public const string SpawnName = ScreenName + ".Spawn";

    /// <summary>How far one press of the slower or faster button moves the train's slider.</summary>
    public const float SliderStep = 0.25f;

    /// <summary>
    /// Null until TrainSlider is first read, which can happen before the screen exists.
    /// </summary>
    private Slider? trainSlider;
    /// <summary>
    /// Null until the component is first enabled; it stays set after closing, so that the next
    /// OnEnable reuses it.
    /// </summary>
    private Screen? screen;

    /// <summary>The spawner the button drives, or none.</summary>
    public Spawner? Spawner;

    /// <summary>The train's slider, from 0 (no push) to 1 (full push).</summary>
    public Slider TrainSlider =>
        trainSlider ??= new Slider(0, 1)
        {
            Name = TrainSliderName,
            Width = 240,
            ShowValue = false,
        };

    protected override void OnEnable() => App.Ui.Add(screen ??= BuildScreen());

    protected override void OnDisable() => screen?.Close();

    /// <summary>
    /// A component that was never enabled has no screen, and then there is nothing to close.
    /// </summary>
    protected override void OnDestroy() => screen?.Close();

    /// <summary>
    /// Adds to the slider's own value, so presses and dragging work on one number: from 0, four
    /// presses of the faster button at 0.25 each reach 1. No limit is applied here; the range is
    /// the one the slider was built with.
    /// </summary>
    private void Step(float by) => TrainSlider.Value += by;

    /// <summary>
    /// Button.WithIcon returns a finished button, which can't take an object initializer; setting
    /// the key here and returning the same button lets it be written in place in the list of
    /// children.
    /// </summary>
    private static Button Keyed(Button button, Key key)
    {
        button.Key = key;
        return button;
    }

    /// <summary>
    /// Reads the TrainSlider property, not the field, so the slider is created here if nobody has
    /// asked for it yet. The spawn button looks up Spawner at each press, not while building, so
    /// the spawner may be assigned or exchanged after the screen was made; with none set, a press
    /// does nothing.
    /// </summary>
    private Screen BuildScreen() =>
        new(UiLayer.Hud)
        {
            Name = ScreenName,
            Children =
            {
                new Panel
                {
                    Anchor = Anchor.BottomLeft,
                    Margin = new Thickness(16, 0, 0, 16),
                    Padding = new Thickness(16, 12),
                    Children =
                    {
                        new Column
                        {
                            // Stacks the caption, the slider row and the spawn button. In the row
                            // the slower button (N) passes a negative step and the faster one (M)
                            // a positive step of the same size.
                            Spacing = 10,
                            Children =
                            {
                                new Label("Props.Train")
                                {
                                    Bold = true,
                                    Size = Theme.SmallTextSize,
                                },
                                new Row
                                {
                                    Spacing = 8,
                                    Children =
                                    {
                                        Keyed(
                                            Button.WithIcon(
                                                Glyphs.Minus,
                                                SlowerName,
                                                () => Step(-SliderStep)
                                            ),
                                            Key.N
                                        ),
                                        TrainSlider,
                                        Keyed(
                                            Button.WithIcon(
                                                Glyphs.Plus,
                                                FasterName,
                                                () => Step(SliderStep)
                                            ),
                                            Key.M
                                        ),
                                    },
                                },
                                new Button("Props.Spawn", () => Spawner?.OnClicked())
                                {
                                    Name = SpawnName,
                                    Icon = Glyphs.Play,
                                    Key = Key.G,
                                },
                            },
                        },
                    },
                },
            },
        };
}
