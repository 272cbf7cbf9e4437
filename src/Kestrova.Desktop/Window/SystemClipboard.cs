using Kestrova.Platform.Ui;
using static SDL.SDL3;

namespace Kestrova.Desktop.Window;

/// <summary>The system clipboard, for copying and pasting in the interface's fields.</summary>
internal sealed class SystemClipboard : IClipboard
{
    public string? GetText() => SDL_HasClipboardText() ? SDL_GetClipboardText() : null;

    public void SetText(string text) => SDL_SetClipboardText(text ?? "");
}
