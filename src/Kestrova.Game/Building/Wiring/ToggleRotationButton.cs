using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Building.Wiring;

/// <summary>
/// The wiring tool's mode button: on screen while a driven bearing or wheel point is under the aim, it turns that
/// drive the other way. Its object is switched on and off by the tool's preview.
/// </summary>
public sealed class ToggleRotationButton : Platform.Scenes.Component
{
    public const string ScreenName = "ToggleRotation";

    public const string Text = "Wiring.TurnBack";

    private Screen? screen;

    /// <summary>The click, bound to the preview's toggle.</summary>
    public Action? Clicked { get; set; }

    public Button Button { get; private set; } = null!;

    /// <summary>The button's screen, in the interface while the object is on.</summary>
    public Screen Screen => screen ??= BuildScreen();

    protected override void OnEnable()
    {
        if (Screen.Root is null)
        {
            App.Ui.Add(Screen);
        }
    }

    protected override void OnDisable()
    {
        if (screen?.Root is not null)
        {
            screen.Close();
        }
    }

    private Screen BuildScreen()
    {
        Button = new Button(Text, () => Clicked?.Invoke())
        {
            Name = ScreenName + ".Button",
            Key = Key.F,
        };
        // Where the block tools show their mode button, left of the lowest of the controls at the right edge.
        var place = new Column
        {
            Anchor = Anchor.BottomRight,
            Margin = new Thickness(0, 0, 110, 150),
        };
        place.Add(Button);
        return new Screen(UiLayer.Hud) { Name = ScreenName, Children = { place } };
    }
}
