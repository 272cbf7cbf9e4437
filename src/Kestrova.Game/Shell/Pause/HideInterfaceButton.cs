using Kestrova.Game.Core;
using Kestrova.Game.Player;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Pause;

/// <summary>
/// The button that the pause menu's hide switch puts on the left edge: a click hides every other screen, so
/// the world can be looked at or captured bare, and the next click brings them back.
/// </summary>
public sealed class HideInterfaceButton : Component
{
    public const string ScreenName = "HideInterface";
    public const string ButtonName = ScreenName + ".Button";

    private readonly List<Screen> hidden = [];
    private Screen? screen;
    private Button? button;

    /// <summary>Whether the other screens are hidden now.</summary>
    public bool Hiding => hidden.Count > 0;

    /// <summary>Adds the button's holder to the scene being built; the button shows when the switch is on.</summary>
    public static HideInterfaceButton Build() =>
        new SceneObject(nameof(HideInterfaceButton)).AddComponent<HideInterfaceButton>();

    protected override void OnWake() =>
        this.Listen<OneBoolArgs>(EventID.ToggleHideButton, args => Show(args.Value));

    protected override void OnDestroy() => Show(false);

    private void Show(bool on)
    {
        Restore();
        if (!on)
        {
            screen?.Close();
            return;
        }
        screen ??= BuildScreen();
        if (screen.Root is null)
        {
            App.Ui.Add(screen);
        }
    }

    private void Toggle()
    {
        if (Hiding)
        {
            Restore();
            return;
        }
        foreach (var other in App.Ui.Screens)
        {
            if (other != screen && other.Visible)
            {
                other.Visible = false;
                hidden.Add(other);
            }
        }
        button!.Icon = Glyphs.Eye;
    }

    private void Restore()
    {
        foreach (var other in hidden)
        {
            other.Visible = true;
        }
        hidden.Clear();
        if (button is not null)
        {
            button.Icon = Glyphs.EyeOff;
        }
    }

    private Screen BuildScreen()
    {
        button = Button.WithIcon(Glyphs.EyeOff, ButtonName, Toggle);
        // Midway down the left edge, clear of the pause button and the statistics in the corner above.
        button.Anchor = Anchor.Left;
        button.Margin = 24;
        return new Screen(UiLayer.Hud) { Name = ScreenName, Children = { button } };
    }
}
