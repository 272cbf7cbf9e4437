using Kestrova.Game.Content.Logo;
using SDL;
using static SDL.SDL3;

namespace Kestrova.Desktop.Window;

/// <summary>The game's emblem as the window's icon, drawn at start so no picture file is needed.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static unsafe void SetOn(SDL_Window* window)
    {
        var emblem = GameLogo.Draw(Size);
        fixed (byte* pixels = emblem.Rgba)
        {
            // Straight RGBA in memory order, which this format names from the top byte down.
            var surface = SDL_CreateSurfaceFrom(
                Size,
                Size,
                SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888,
                (IntPtr)pixels,
                Size * 4
            );
            if (surface != null)
            {
                SDL_SetWindowIcon(window, surface);
                SDL_DestroySurface(surface);
            }
        }
    }
}
