/*
 * Connects an InputState to a small interface, a button and a text field, and checks who receives
 * each event. At the edge the interface gets its turn first and consumes what it uses; the game
 * then reads only what is left. A captured cursor bypasses the controls, so clicks go straight to
 * the game.
 */
using System.Numerics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Platform.Tests.Input;

/// <summary>
/// The constructor and Dispose run around each test, so clicks and focus start afresh.
/// </summary>
public class InterfaceInputTests : IDisposable
{
    private readonly InputState input = new();
    private readonly UiRoot ui = new(1280, 720, () => 0);
    private readonly Button button;
    private readonly TextField field;
    private int clicks;

    public InterfaceInputTests()
    {
        button = new Button(UiText.Literal("Pause"), () => clicks++) { Anchor = Anchor.TopLeft };
        field = new TextField { Anchor = Anchor.BottomLeft };
        ui.Add(new Screen(UiLayer.Hud) { button, field });
        input.Connect(ui);
        // The view's size has to arrive and the layout has to run before a test asks for a
        // control's bounds, since Centre aims clicks by them.
        Frame(InputEvent.ViewResized(1280, 720, 1));
        ui.Layout();
    }

    public void Dispose() => ui.Dispose();

    private void Frame(params InputEvent[] events)
    {
        foreach (var e in events)
        {
            input.Push(e);
        }
        input.ApplyEdge();
    }

    /// <summary>
    /// Moves, presses and releases within one frame. The move comes first so that the pointer is
    /// already over the target when the button goes down.
    /// </summary>
    private void Click(Vector2 at) =>
        Frame(
            InputEvent.MouseMoved(at, Vector2.Zero),
            InputEvent.ButtonDown(MouseButton.Left, at),
            InputEvent.ButtonUp(MouseButton.Left, at)
        );

    private Vector2 Centre(Control control) =>
        new(
            control.Bounds.X + control.Bounds.Width / 2,
            control.Bounds.Y + control.Bounds.Height / 2
        );

    [Fact]
    public void With_a_free_cursor_a_click_on_a_control_reaches_only_the_interface()
    {
        Click(Centre(button));
        Assert.Equal(1, clicks);
        Assert.False(input.WasPressed(MouseButton.Left));

        // The middle of the 1280 by 720 view, away from both controls, which are anchored to the
        // left corners.
        Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);
        Assert.True(input.WasPressed(MouseButton.Left));
    }

    [Fact]
    public void With_a_captured_cursor_a_click_reaches_the_game_and_not_the_control_under_it()
    {
        input.CursorCaptureWanted = true;
        Click(Centre(button));
        Assert.Equal(0, clicks);
        Assert.True(input.WasPressed(MouseButton.Left));
    }

    [Fact]
    public void Keys_and_text_typed_into_a_field_reach_nothing_else()
    {
        // The field takes typing only once it has focus, and the click gives it that.
        Click(Centre(field));
        Assert.True(field.IsFocused);

        Frame(InputEvent.KeyDown(Key.W), InputEvent.TextTyped("w"), InputEvent.KeyUp(Key.W));
        Assert.Equal("w", field.Text);
        Assert.False(input.WasPressed(Key.W));
        Assert.False(input.WasReleased(Key.W));
        Assert.Equal("", input.TypedText);
    }

    [Fact]
    public void A_click_on_a_control_leaves_a_cursor_the_player_freed_free()
    {
        input.CursorCaptureWanted = true;
        Frame(InputEvent.KeyDown(Key.LeftAlt), InputEvent.KeyUp(Key.LeftAlt));
        Click(Centre(button));
        // Capture is decided at the edge after a click, so a further frame is needed before the
        // cursor can be judged. The button consumed this click, so the cursor stays free; the
        // later click on empty view captures it.
        Frame();
        Assert.Equal(1, clicks);
        Assert.False(input.CursorCaptured);

        Click(new Vector2(640, 360));
        Frame();
        Assert.True(input.CursorCaptured);
        Assert.Equal(1, clicks);
    }
}
