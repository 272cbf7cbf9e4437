using System.Numerics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Kestrova.Desktop.Window;

/// <summary>The native window with its OpenGL 3.3 context; turns the platform's events into input events.</summary>
public sealed unsafe class GameWindow : IDisposable
{
    public const string Title = "Kestrova Sandbox";

    private readonly SDL_Window* window;
    private readonly SDL_GLContextState* context;
    private bool relativeMouse;
    private bool textInput;
    private UiRect textArea;

    public GameWindow(int width, int height)
    {
        SDL_SetHint(SDL_HINT_APP_NAME, Title);
        // Closing the window is a request the game answers, never an immediate quit.
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        // Raw motion while captured: the look turns by exactly what the mouse reports.
        SDL_SetHint(SDL_HINT_MOUSE_RELATIVE_SYSTEM_SCALE, "0");
        // The click that brings the window back reaches the game, which uses it to capture the cursor.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        // Full screen stays up and keeps running when another window takes the focus.
        SDL_SetHint(SDL_HINT_VIDEO_MINIMIZE_ON_FOCUS_LOSS, "0");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new StartupException(
                "Kestrova Sandbox could not open its window because no display was found."
            );
        }

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(
            SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK,
            (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE
        );
        SDL_GL_SetAttribute(
            SDL_GLAttr.SDL_GL_CONTEXT_FLAGS,
            (int)SDL_GLContextFlag.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG
        );
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);

        var flags =
            SDL_WindowFlags.SDL_WINDOW_OPENGL
            | SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        window = SDL_CreateWindow(Title, width, height, flags);
        if (window == null)
        {
            var reason = SDL_GetError();
            SDL_Quit();
            throw new StartupException(
                reason?.Contains("OpenGL", StringComparison.OrdinalIgnoreCase) == true
                    ? NoOpenGl
                    : "Kestrova Sandbox could not open its window on this display."
            );
        }
        SDL_SetWindowMinimumSize(window, 320, 240);
        WindowIcon.SetOn(window);

        context = SDL_GL_CreateContext(window);
        if (context == null)
        {
            Dispose();
            throw new StartupException(NoOpenGl);
        }
        Gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        Gl.GetInteger(GetPName.MajorVersion, out var major);
        Gl.GetInteger(GetPName.MinorVersion, out var minor);
        if (major * 10 + minor < 33)
        {
            Dispose();
            throw new StartupException(NoOpenGl);
        }
        Renderer = $"OpenGL {major}.{minor} on {Gl.GetStringS(StringName.Renderer)}";
    }

    private const string NoOpenGl =
        "Kestrova Sandbox needs OpenGL 3.3, and this graphics driver does not offer it.";

    public GL Gl { get; }

    /// <summary>The OpenGL version and the name of the device that draws, for the log.</summary>
    public string Renderer { get; }

    /// <summary>The drawable's size in pixels.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w,
                h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Pixels per logical point: mouse positions arrive in points and the game reads pixels.</summary>
    public float PixelDensity
    {
        get
        {
            var density = SDL_GetWindowPixelDensity(window);
            return density > 0 ? density : 1;
        }
    }

    /// <summary>Refresh rate of the window's display, or 0 when the platform does not tell.</summary>
    public float RefreshRate
    {
        get
        {
            var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(window));
            return mode == null ? 0 : mode->refresh_rate;
        }
    }

    /// <summary>Whether full screen was asked for last; the window manager carries it out in its own time.</summary>
    public bool IsFullScreen { get; private set; }

    public void ToggleFullScreen()
    {
        IsFullScreen = !IsFullScreen;
        SDL_SetWindowFullscreen(window, IsFullScreen);
    }

    /// <summary>Asks for vertical sync, adaptive where the driver has it; false when neither works.</summary>
    public bool TrySyncToDisplay() => SDL_GL_SetSwapInterval(-1) || SDL_GL_SetSwapInterval(1);

    public void NoSync() => SDL_GL_SetSwapInterval(0);

    public void Present() => SDL_GL_SwapWindow(window);

    /// <summary>The view's current size as an input event, for the first frame.</summary>
    public InputEvent ViewSize()
    {
        var (w, h) = PixelSize;
        return InputEvent.ViewResized(w, h, PixelDensity);
    }

    /// <summary>Moves every waiting platform event into the input queue.</summary>
    public void PumpEvents(InputState input)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            Translate(in e, input);
        }
    }

    /// <summary>
    /// Makes the platform's cursor and text input follow what the game asked for; an input method shows its
    /// candidates beside the field, given in pixels.
    /// </summary>
    public void Follow(InputState input, UiRect? field)
    {
        var captured = input.CursorCaptured;
        if (captured != relativeMouse)
        {
            relativeMouse = captured;
            SDL_SetWindowRelativeMouseMode(window, captured);
        }
        if (input.TextInputWanted != textInput)
        {
            textInput = input.TextInputWanted;
            _ = textInput ? SDL_StartTextInput(window) : SDL_StopTextInput(window);
        }
        if (textInput && field is { } bounds && bounds != textArea)
        {
            textArea = bounds;
            var density = PixelDensity;
            var rect = new SDL_Rect
            {
                x = (int)(bounds.X / density),
                y = (int)(bounds.Y / density),
                w = (int)(bounds.Width / density),
                h = (int)(bounds.Height / density),
            };
            SDL_SetTextInputArea(window, &rect, 0);
        }
    }

    private void Translate(in SDL_Event e, InputState input)
    {
        var density = PixelDensity;
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                var key = KeyMap.FromScancode(e.key.scancode);
                if (key != Key.None)
                {
                    input.Push(
                        e.key.down ? InputEvent.KeyDown(key, e.key.repeat) : InputEvent.KeyUp(key)
                    );
                }
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN
            or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (KeyMap.FromButton(e.button.button) is { } button)
                {
                    var at = new Vector2(e.button.x, e.button.y) * density;
                    input.Push(
                        e.button.down
                            ? InputEvent.ButtonDown(button, at)
                            : InputEvent.ButtonUp(button, at)
                    );
                }
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                var position = new Vector2(e.motion.x, e.motion.y) * density;
                var delta = new Vector2(e.motion.xrel, e.motion.yrel);
                input.Push(
                    InputEvent.MouseMoved(position, relativeMouse ? delta : delta * density)
                );
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var flip =
                    e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1 : 1;
                input.Push(InputEvent.WheelScrolled(new Vector2(e.wheel.x, e.wheel.y) * flip));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                fixed (SDL_TextInputEvent* text = &e.text)
                {
                    input.Push(InputEvent.TextTyped(text->GetText() ?? ""));
                }
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                fixed (SDL_TextEditingEvent* edit = &e.edit)
                {
                    input.Push(InputEvent.TextComposed(edit->GetText() ?? "", edit->start));
                }
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                input.Push(InputEvent.FocusGained);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                input.Push(InputEvent.FocusLost);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED
            or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                input.Push(ViewSize());
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED or SDL_EventType.SDL_EVENT_QUIT:
                input.Push(InputEvent.CloseRequested);
                break;
        }
    }

    public void Dispose()
    {
        if (context != null)
        {
            SDL_GL_DestroyContext(context);
        }
        if (window != null)
        {
            SDL_DestroyWindow(window);
        }
        SDL_Quit();
    }
}
