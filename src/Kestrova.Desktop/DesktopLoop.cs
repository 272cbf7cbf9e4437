using System.Runtime.InteropServices;
using Kestrova.Desktop.Rendering;
using Kestrova.Desktop.Window;
using Kestrova.Platform.Input;

namespace Kestrova.Desktop;

/// <summary>Runs frames in the window until the game agrees to close it.</summary>
internal sealed class DesktopLoop(GameWindow window, LaunchOptions options, TextWriter log)
{
    /// <summary>Degrees of turn per count of raw mouse motion.</summary>
    private const float LookDegreesPerCount = 0.1f;

    private readonly InputState input = new();
    private float yaw = 20;
    private float pitch = -8;
    private volatile bool terminateAsked;

    public void Run()
    {
        using var sky = new SkyView(window.Gl);
        var probe = options.ProbeRate > 0 ? new InputProbe(log) : null;
        var pacer = Pacer();
        log.WriteLine(
            $"{GameWindow.Title}: {window.Renderer}, {pacer.FramesPerSecond:0} frames a second at most."
        );

        input.Push(window.ViewSize());
        input.CursorCaptureWanted = true;
        input.TextInputWanted = probe is not null;
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToClose);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToClose);
        probe?.Ready();
        while (!input.ShouldClose)
        {
            window.PumpEvents(input);
            if (terminateAsked)
            {
                terminateAsked = false;
                input.Push(InputEvent.CloseRequested);
            }
            input.ApplyEdge();
            if (input.WasPressed(Key.F11))
            {
                input.Consume(Key.F11);
                window.ToggleFullScreen();
            }
            window.Follow(input);
            Look();
            probe?.Report(input, yaw, pitch);

            var (width, height) = window.PixelSize;
            sky.Draw(width, height, input.PixelDensity, yaw, pitch);
            window.Present();
            pacer.Wait();
        }
        log.WriteLine("The window closed.");
    }

    /// <summary>A signal from the terminal is a close request like the window's, so the game shuts down cleanly.</summary>
    private void AskToClose(PosixSignalContext context)
    {
        context.Cancel = true;
        terminateAsked = true;
    }

    private void Look()
    {
        if (!input.CursorCaptured)
        {
            return;
        }
        yaw = (yaw + input.MouseDelta.X * LookDegreesPerCount) % 360;
        pitch = Math.Clamp(pitch + input.MouseDelta.Y * LookDegreesPerCount, -89, 89);
    }

    private FramePacer Pacer()
    {
        if (options.ProbeRate > 0)
        {
            window.NoSync();
            return new FramePacer(options.ProbeRate);
        }
        var refresh = window.RefreshRate > 0 ? window.RefreshRate : 60;
        return window.TrySyncToDisplay() ? new FramePacer(refresh * 1.1) : new FramePacer(refresh);
    }
}
