/*
 * Shows a recording mark in the HUD's top left corner while its component is enabled. Register
 * ties the resource path to a template that adds the component; enabling puts the screen up, each
 * frame sets the dot from the clock, and disabling or destroying closes the screen.
 */
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tutorial.Onboarding;

/// <summary>The rocket camera's overlay: a blinking red dot and "REC" in the corner, as a camcorder shows.</summary>
public sealed class RecUI : Component
{
    public const string Path = OnboardingProps.Folder + "RecUI";
    public const string ScreenName = "RecUI";

    /// <summary>The dot's blink: on for half of each period, in seconds.</summary>
    public const float BlinkSeconds = 1;

    private const string Dot = "\U000F044A";

    private Screen? screen;
    private Image? dot;

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(Path, made => made.AddComponent<RecUI>());
    }

    protected override void OnEnable()
    {
        // Built on the first enable only; later enables reuse this screen and the dot that OnFrame
        // blinks.
        screen ??= new Screen(UiLayer.Hud)
        {
            Name = ScreenName,
            Children =
            {
                new Row
                {
                    Anchor = Anchor.TopLeft,
                    Margin = new Thickness(40, 90, 0, 0),
                    Spacing = 10,
                    Children =
                    {
                        (dot = new Image(Dot) { Size = 40, Color = new UiColor(230, 40, 40, 255) }),
                        new Label(UiText.Literal("REC")) { Bold = true, Size = 40 },
                    },
                },
            },
        };
        // A screen that still has its root is not added a second time.
        if (screen.Root is null)
        {
            App.Ui.Add(screen);
        }
    }

    protected override void OnFrame()
    {
        if (dot is not null)
        {
            // The remainder runs from 0 up to 1: 12.3 s leaves 0.3 and shows the dot, 12.7 s
            // leaves 0.7 and hides it.
            dot.Visible = App.Time.RealNow % BlinkSeconds < BlinkSeconds / 2;
        }
    }

    protected override void OnDisable() => screen?.Close();

    /// <summary>
    /// The screen is still null here if the component was never enabled.
    /// </summary>
    protected override void OnDestroy() => screen?.Close();
}
