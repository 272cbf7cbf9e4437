using System.Numerics;
using Kestrova.Platform.Input;

namespace Kestrova.Platform.Ui;

/// <summary>One input event handed to the interface by the window, in window pixels with y downwards.</summary>
public abstract record UiEvent;

public sealed record PointerMoved(Vector2 Position) : UiEvent;

public sealed record PointerPressed(Vector2 Position, MouseButton Button = MouseButton.Left)
    : UiEvent;

public sealed record PointerReleased(Vector2 Position, MouseButton Button = MouseButton.Left)
    : UiEvent;

/// <summary>Wheel turned by <paramref name="Delta"/> notches; positive scrolls the content up (towards its start).</summary>
public sealed record WheelScrolled(Vector2 Position, float Delta) : UiEvent;

public sealed record KeyPressed(Key Key, bool Repeat = false) : UiEvent;

public sealed record KeyReleased(Key Key) : UiEvent;

/// <summary>Text typed and committed (one or more characters, after the keyboard layout and any input method).</summary>
public sealed record TextTyped(string Text) : UiEvent;

/// <summary>Text an input method is still composing; an empty text ends the composition.</summary>
public sealed record TextComposing(string Text, int Caret) : UiEvent;

/// <summary>The system clipboard, filled in by the window.</summary>
public interface IClipboard
{
    string? GetText();

    void SetText(string text);
}

/// <summary>A clipboard of its own, for tests and headless runs.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public string? GetText() => text;

    public void SetText(string text) => this.text = text;
}
