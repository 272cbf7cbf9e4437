/*
 * Drives an InputState by hand, without a game or window. Events are pushed into a queue and take
 * effect only at ApplyEdge, which stands for the start of a frame; the tests then read keys,
 * buttons, cursor and text as game code would. Held keys, mouse position and composed text last
 * from frame to frame, while presses, releases, motion, wheel and typed text belong to one frame.
 */
using System.Numerics;
using Kestrova.Platform.Input;

namespace Kestrova.Platform.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no key or cursor state leaks from
    /// one to the next.
    /// </summary>
    private readonly InputState input = new();

    /// <summary>
    /// Plays one frame: queues the events in order, then applies them together. Called with none,
    /// it is a quiet frame, which tests use to see what ends and what lasts.
    /// </summary>
    private void Frame(params InputEvent[] events)
    {
        foreach (var e in events)
        {
            input.Push(e);
        }
        input.ApplyEdge();
    }

    private static InputEvent Down(MouseButton button) =>
        InputEvent.ButtonDown(button, new(10, 20));

    private static InputEvent Up(MouseButton button) => InputEvent.ButtonUp(button, new(10, 20));

    [Fact]
    public void Events_wait_for_the_input_edge()
    {
        input.Push(InputEvent.KeyDown(Key.W));
        Assert.False(input.IsHeld(Key.W));
        input.ApplyEdge();
        Assert.True(input.IsHeld(Key.W));
    }

    [Fact]
    public void A_key_press_shorter_than_a_frame_is_one_press_and_one_release()
    {
        // Both events fall within one edge, so the key is up again by the time it is read. The
        // press and the release must still be reported, or quick taps would be lost.
        Frame(InputEvent.KeyDown(Key.E), InputEvent.KeyUp(Key.E));
        Assert.True(input.WasPressed(Key.E));
        Assert.True(input.WasReleased(Key.E));
        Assert.False(input.IsHeld(Key.E));

        Frame();
        Assert.False(input.WasPressed(Key.E));
        Assert.False(input.WasReleased(Key.E));
    }

    [Theory]
    [InlineData(MouseButton.Left)]
    [InlineData(MouseButton.Right)]
    [InlineData(MouseButton.Middle)]
    public void A_click_shorter_than_a_frame_is_one_press_and_one_release(MouseButton button)
    {
        Frame(Down(button), Up(button));
        Assert.True(input.WasPressed(button));
        Assert.True(input.WasReleased(button));
        Assert.False(input.IsHeld(button));
        // No move event was pushed; the position comes from the button events themselves.
        Assert.Equal(new Vector2(10, 20), input.MousePosition);

        Frame();
        Assert.False(input.WasPressed(button));
        Assert.False(input.WasReleased(button));
    }

    [Fact]
    public void A_held_key_reads_pressed_once_held_throughout_and_released_once()
    {
        Frame(InputEvent.KeyDown(Key.Backspace));
        Assert.True(input.WasPressed(Key.Backspace));

        // A repeat from the keyboard is not a new press. Only WasPressedOrRepeated reports it, and
        // only for this frame, while the hold goes on.
        Frame(InputEvent.KeyDown(Key.Backspace, repeat: true));
        Assert.False(input.WasPressed(Key.Backspace));
        Assert.True(input.WasPressedOrRepeated(Key.Backspace));
        Assert.True(input.IsHeld(Key.Backspace));

        Frame();
        Assert.False(input.WasPressedOrRepeated(Key.Backspace));
        Assert.True(input.IsHeld(Key.Backspace));

        Frame(InputEvent.KeyUp(Key.Backspace));
        Assert.True(input.WasReleased(Key.Backspace));
        Assert.False(input.IsHeld(Key.Backspace));
    }

    [Fact]
    public void A_consumed_press_is_hidden_from_later_readers_until_the_key_is_up()
    {
        Frame(InputEvent.KeyDown(Key.Escape));
        // Consuming hides more than this frame's press: the hold stays hidden in later frames and
        // so does the release. The release also ends the hiding, so the next press is seen as
        // usual.
        input.Consume(Key.Escape);
        Assert.False(input.WasPressed(Key.Escape));
        Assert.False(input.IsHeld(Key.Escape));

        Frame();
        Assert.False(input.IsHeld(Key.Escape));

        Frame(InputEvent.KeyUp(Key.Escape));
        Assert.False(input.WasReleased(Key.Escape));

        Frame(InputEvent.KeyDown(Key.Escape));
        Assert.True(input.WasPressed(Key.Escape));
    }

    [Fact]
    public void Losing_focus_releases_every_held_key_and_button()
    {
        Frame(
            InputEvent.KeyDown(Key.W),
            InputEvent.KeyDown(Key.LeftShift),
            Down(MouseButton.Right)
        );

        // Key-up events may go to another window from here on, so the loss of focus must itself
        // release what is held; otherwise W would stay down.
        Frame(InputEvent.FocusLost);
        Assert.False(input.HasFocus);
        Assert.True(input.WasReleased(Key.W));
        Assert.True(input.WasReleased(Key.LeftShift));
        Assert.True(input.WasReleased(MouseButton.Right));
        Assert.False(input.IsHeld(Key.W));

        // The key comes up while another window has the keyboard: nothing more to release.
        Frame(InputEvent.KeyUp(Key.W), InputEvent.FocusGained);
        Assert.False(input.WasReleased(Key.W));
        Assert.True(input.HasFocus);
    }

    [Fact]
    public void Left_alt_frees_the_cursor_and_a_click_on_the_view_captures_it_without_reaching_the_game()
    {
        // This stays true for the rest of the test. Alt frees the cursor without withdrawing the
        // wish, which is why a later click can capture it again.
        input.CursorCaptureWanted = true;
        Frame();
        Assert.True(input.CursorCaptured);

        Frame(InputEvent.KeyDown(Key.LeftAlt), InputEvent.KeyUp(Key.LeftAlt));
        Assert.False(input.CursorCaptured);

        // A click that the interface takes leaves the cursor free.
        Frame(Down(MouseButton.Left), Up(MouseButton.Left));
        // Consumed after the edge, as an interface would do during the frame. The capture is
        // decided only at the next edge, which leaves time for this.
        input.Consume(MouseButton.Left);
        Frame();
        Assert.False(input.CursorCaptured);

        // A click on the view captures it, and its hold and release are hidden.
        Frame(Down(MouseButton.Left));
        // Still free in the frame of the click, because something may yet consume it. The
        // following edge captures the cursor and swallows the release, so the game does not see
        // the end of a click it was not meant to have.
        Assert.False(input.CursorCaptured);
        Frame(Up(MouseButton.Left));
        Assert.True(input.CursorCaptured);
        Assert.False(input.IsHeld(MouseButton.Left));
        Assert.False(input.WasReleased(MouseButton.Left));

        // With the cursor captured, a click is the game's again.
        Frame(Down(MouseButton.Left));
        Assert.True(input.WasPressed(MouseButton.Left));
    }

    [Fact]
    public void Losing_focus_frees_the_cursor_and_a_new_capture_request_takes_it_back()
    {
        input.CursorCaptureWanted = true;
        Frame(InputEvent.FocusLost);
        Assert.False(input.CursorCaptured);

        // The wish is still set, but regaining focus alone must not take the cursor.
        Frame(InputEvent.FocusGained);
        Assert.False(input.CursorCaptured);

        // Only a change from false to true counts as a new request, so the wish is dropped first.
        // It works at once: no frame runs before the check.
        input.CursorCaptureWanted = false;
        input.CursorCaptureWanted = true;
        Assert.True(input.CursorCaptured);
    }

    [Fact]
    public void Motion_wheel_and_typed_text_gather_over_a_frame_and_start_again_in_the_next()
    {
        // Motion and wheel add up, (3, -1) + (4, -1) = (7, -2) and 1 + 2 = 3, and typed text is
        // joined in order. Position is not a sum: the last event wins.
        Frame(
            InputEvent.MouseMoved(new(5, 5), new(3, -1)),
            InputEvent.MouseMoved(new(9, 4), new(4, -1)),
            InputEvent.WheelScrolled(new(0, 1)),
            InputEvent.WheelScrolled(new(0, 2)),
            InputEvent.TextTyped("Hé"),
            InputEvent.TextTyped("j"),
            InputEvent.TextComposed("ka", 1)
        );
        Assert.Equal(new Vector2(9, 4), input.MousePosition);
        Assert.Equal(new Vector2(7, -2), input.MouseDelta);
        Assert.Equal(new Vector2(0, 3), input.Wheel);
        Assert.Equal("Héj", input.TypedText);
        Assert.Equal(("ka", 1), (input.ComposedText, input.ComposedCursor));

        input.ConsumeWheel();
        Assert.Equal(Vector2.Zero, input.Wheel);

        Frame();
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.Equal("", input.TypedText);
        Assert.Equal(new Vector2(9, 4), input.MousePosition);
        // Composed text is a state, not an event: it stays until the input method reports
        // something else, unlike typed text.
        Assert.Equal("ka", input.ComposedText);
    }

    [Fact]
    public void Closing_is_announced_first_and_a_handler_may_keep_the_window_open()
    {
        var asked = 0;
        Action<CloseRequest> askFirst = request =>
        {
            asked++;
            // Cancelling in the handler is what keeps ShouldClose false. Once the handler is
            // removed, the same event closes the window.
            request.Cancel();
        };
        input.CloseRequested += askFirst;
        Frame(InputEvent.CloseRequested);
        Assert.Equal(1, asked);
        Assert.False(input.ShouldClose);

        input.CloseRequested -= askFirst;
        Frame(InputEvent.CloseRequested);
        Assert.True(input.ShouldClose);
    }

    [Fact]
    public void Out_of_range_keys_and_buttons_are_ignored()
    {
        // The casts make values no enum member has. They must be dropped without an exception, and
        // None must not become a key that can be held.
        Frame(InputEvent.KeyDown(Key.None), InputEvent.KeyDown((Key)999), Down((MouseButton)42));
        Assert.False(input.IsHeld(Key.None));
        Assert.False(input.IsHeld((Key)999));
        Assert.False(input.WasPressed((MouseButton)42));
    }
}
