/*
 * Lays out a simple overlay: a welcome panel with a title and two lines of help at the top left
 * and, on request, a text field at the bottom left. Everything is built and added in the
 * constructor, and the two properties let an owner reach the parts afterwards.
 */
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Desktop;

/// <summary>What the window shows until there is a world to show: the game's name and how the window works.</summary>
internal sealed class WaitingScreen : Screen
{
    public WaitingScreen(bool withField)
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
                        new Label(
                            UiText.Literal(
                                "The workshop is being set up: soon you will build here."
                            )
                        ),
                        new Label(
                            UiText.Literal(
                                "Left Alt frees the cursor, a click takes it back. F11: full screen."
                            )
                        )
                        {
                            Size = 22,
                        },
                    },
                },
            },
        };
        Add(Panel);
        // The panel is added in either case, the field only when asked for. Otherwise Field stays
        // null, and callers have to allow for that.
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

    public TextField? Field { get; }
}
