/*
 * Lays out the overlay for a driven car: a welcome panel at the top left, a panel of car controls
 * at the top right and, on request, a text field at the bottom left. The constructor builds the
 * whole tree once and adds each part to the screen. It attaches no handlers and is given no car,
 * so the properties are the link: an owner can read the toggle, slider and button through them,
 * and write the lap's progress into the bar.
 */
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Desktop.Showcase;

/// <summary>
/// What the window shows over the workshop until there is a game to play: the game's name, how the window
/// works, and a panel of controls for the car that drives its rounds.
/// </summary>
internal sealed class ShowcaseScreen : Screen
{
    public ShowcaseScreen(bool withField)
        : base(UiLayer.Hud)
    {
        Panel = new Panel
        {
            Name = "Welcome",
            Anchor = Anchor.TopLeft,
            Margin = new Thickness(40),
            Padding = new Thickness(32, 24),
            Children =
            {
                new Column
                {
                    Spacing = 10,
                    Children =
                    {
                        new Label(UiText.Literal("Kestrova Sandbox")) { Size = 44, Bold = true },
                        new Label(UiText.Literal("The workshop car drives its rounds.")),
                        new Label(
                            UiText.Literal("Left Alt frees the cursor, a click takes it back.")
                        )
                        {
                            Size = 22,
                        },
                    },
                },
            },
        };
        Add(Panel);

        // Starts switched on without asking the car, so the two agree only if the car's lamps also
        // start lit.
        Headlights = new Toggle(UiText.Literal("Headlights"), on: true)
        {
            Name = "Headlights",
            Key = Key.L,
        };
        Speed = new Slider(1, 6) { Name = "Speed", Width = 300 };
        // Puts the slider at 3 within its range of 1 to 6. Listeners can attach only after the
        // constructor returns, so they miss this value and must read it for themselves.
        Speed.SetSilently(3);
        Lap = new ProgressBar { Name = "Lap", Width = 300 };
        Smoke = new Button(UiText.Literal("Puff of smoke"))
        {
            Name = "Smoke",
            Key = Key.P,
            Accent = true,
        };
        Controls = new Panel
        {
            Name = "Car",
            Anchor = Anchor.TopRight,
            Margin = new Thickness(40),
            Padding = new Thickness(28, 22),
            Children =
            {
                new Column
                {
                    Spacing = 14,
                    Children =
                    {
                        new Label(UiText.Literal("Workshop car")) { Size = 30, Bold = true },
                        Headlights,
                        new Label(UiText.Literal("Speed")) { Size = 22 },
                        Speed,
                        new Label(UiText.Literal("Lap")) { Size = 22 },
                        Lap,
                        Smoke,
                    },
                },
            },
        };
        Add(Controls);

        // Without the flag no field is made and Field stays null, so callers must check it before
        // use.
        if (withField)
        {
            Field = new TextField(UiText.Literal("Type here"))
            {
                Name = "Field",
                Anchor = Anchor.BottomLeft,
                Margin = new Thickness(40),
            };
            Add(Field);
        }
    }

    public Panel Panel { get; }

    public Panel Controls { get; }

    public Toggle Headlights { get; }

    public Slider Speed { get; }

    public ProgressBar Lap { get; }

    public Button Smoke { get; }

    public TextField? Field { get; }
}
