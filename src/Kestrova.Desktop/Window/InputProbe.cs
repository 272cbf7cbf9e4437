/*
 * Turns per-frame input and interface state into log lines, writing only when something happened
 * or changed. The first Report call of a frame takes the input and advances the frame counter; the
 * second takes the waiting screen and reuses that counter, so its lines carry the number of the
 * last input report. Fields remember the last focus, capture, sizes and field text, and a line is
 * written when the new value differs. Every line goes through Write, which adds the frame number.
 */
using System.Globalization;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;

namespace Kestrova.Desktop.Window;

/// <summary>Writes every input edge a frame saw to the log, one line each, for the window tests.</summary>
internal sealed class InputProbe(Action<string> log)
{
    /// <summary>
    /// Read once, because Enum.GetValues builds a new array on each call and these lists are walked
    /// every frame.
    /// </summary>
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly MouseButton[] Buttons = Enum.GetValues<MouseButton>();

    private bool captured;
    /// <summary>
    /// Starts true, so a window that has focus at the first report writes no focus line.
    /// </summary>
    private bool focused = true;
    private System.Numerics.Vector2 viewSize;
    private long frame;
    private string fieldText = "";
    private (int Width, int Height) interfaceSize;

    public void Ready() => Write("ready");

    public void Report(InputState input, float yaw, float pitch)
    {
        frame++;
        foreach (var key in Keys)
        {
            Edge("key", key.ToString(), input.WasPressed(key), input.WasReleased(key));
        }
        // Buttons as the world reads them: a free cursor's clicks belong to the interface alone.
        foreach (var button in input.CursorCaptured ? Buttons : [])
        {
            Edge("button", button.ToString(), input.WasPressed(button), input.WasReleased(button));
        }
        if (input.TypedText.Length > 0)
        {
            Write($"typed \"{input.TypedText}\"");
        }
        if (input.HasFocus != focused)
        {
            focused = input.HasFocus;
            Write(focused ? "focus gained" : "focus lost");
        }
        if (input.CursorCaptured != captured)
        {
            captured = input.CursorCaptured;
            Write(captured ? "cursor captured" : "cursor free");
        }
        // Tests the value updated just above, so movement in the very frame of capture is already
        // written.
        if (captured && input.MouseDelta != default)
        {
            Write(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"look yaw {yaw:0.###} pitch {pitch:0.###}"
                )
            );
        }
        if (input.ViewSize != viewSize)
        {
            viewSize = input.ViewSize;
            Write($"view {viewSize.X}x{viewSize.Y}");
        }
    }

    /// <summary>The waiting screen's field and whether its panel is whole at the interface's size.</summary>
    public void Report(UiRoot ui, Showcase.ShowcaseScreen screen)
    {
        // Brings sizes and bounds up to date before they are compared and written below.
        ui.Layout();
        if (screen.Field is { } field && field.Text != fieldText)
        {
            fieldText = field.Text;
            Write($"field \"{fieldText}\"");
        }
        if ((ui.Width, ui.Height) != interfaceSize)
        {
            interfaceSize = (ui.Width, ui.Height);
            var panel = screen.Panel.Bounds;
            // Touching an edge still counts as whole: in a width of 800, a panel whose Right is
            // 800 is whole and one at 801 is cut.
            var whole =
                panel.X >= 0
                && panel.Y >= 0
                && panel.Right <= ui.Width
                && panel.Bottom <= ui.Height;
            Write($"interface {ui.Width}x{ui.Height}, panel {(whole ? "whole" : "cut")}");
            // Written only along with a new interface size; a field that moves at an unchanged
            // size gives no line.
            if (screen.Field is { } shown)
            {
                var at = shown.Bounds.Center;
                Write($"field at {at.X:0} {at.Y:0}");
            }
        }
    }

    private void Edge(string kind, string name, bool pressed, bool released)
    {
        // The two edges are tested separately, so a press and release within one frame give two
        // lines, the press first.
        if (pressed)
        {
            Write($"{kind} {name} pressed");
        }
        if (released)
        {
            Write($"{kind} {name} released");
        }
    }

    private void Write(string line) => log($"probe {frame}: {line}");
}
