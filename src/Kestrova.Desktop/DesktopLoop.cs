using System.Runtime.InteropServices;
using Kestrova.Desktop.Rendering;
using Kestrova.Desktop.Showcase;
using Kestrova.Desktop.Window;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Desktop;

/// <summary>Runs the app's frames in the window until the game agrees to close it.</summary>
internal sealed class DesktopLoop
{
    /// <summary>Degrees of turn per count of raw mouse motion.</summary>
    private const float LookDegreesPerCount = 0.1f;

    private readonly App app;
    private readonly GameWindow window;
    private readonly LaunchOptions options;
    private readonly InputProbe? probe;
    private readonly SceneView view;
    private readonly Kestrova.Platform.Scenes.SceneObject? eye;
    private readonly UiRoot ui;
    private readonly InterfaceLayer overlay;
    private readonly ShowcaseScreen? waiting;
    private readonly CircleDriver? car;
    private readonly bool showcase;
    private int probedFrames;
    private float yaw = 5;
    private float pitch = 10;
    private volatile bool terminateAsked;
    private volatile bool endAsked;
    private DateTime? interruptedAt;

    /// <param name="showcase">Show the showcase world, which the window's own checks look at, in place of the game's scenes.</param>
    public DesktopLoop(App app, GameWindow window, LaunchOptions options, bool showcase)
    {
        this.app = app;
        this.window = window;
        this.options = options;
        this.showcase = showcase;
        view = new SceneView(window.Gl) { TiledFloor = showcase };
        ChooseQuality(app, window);
        if (!showcase)
        {
            // A level the player chose in the video settings wins over the one chosen for the renderer.
            Kestrova.Game.Shell.Pause.VideoSettingsStore.ApplyStored(app);
        }
        if (options.CheckView)
        {
            eye = CheckView.Build(app);
            (yaw, pitch) = (0, 0);
        }
        else if (showcase)
        {
            (eye, car) = ShowcaseWorld.Build(app);
        }
        overlay = new InterfaceLayer(window.Gl);
        ui = app.Ui;
        ui.Clipboard = new SystemClipboard();
        if (showcase)
        {
            waiting = ui.Add(new ShowcaseScreen(withField: options.ProbeRate > 0));
        }
        if (car is not null && waiting is not null)
        {
            waiting.Headlights.Changed += on => car.HeadlightsOn = on;
            waiting.Speed.Changed += speed => car.Speed = speed;
            waiting.Smoke.Clicked += car.Puff;
        }
        if (options.ProbeRate > 0)
        {
            probe = new InputProbe(line => app.Log.Info(line));
            app.TargetFrameRate = options.ProbeRate;
        }
        app.Rendering.FrameReader = () =>
        {
            var (width, height) = window.PixelSize;
            return view.ReadFrame(app, width, height, Input.PixelDensity);
        };
        app.InputStage += OnInput;
        app.DrawStage += OnDraw;
    }

    private InputState Input => app.Input;

    public void Run()
    {
        var syncs = options.ProbeRate == 0 && window.TrySyncToDisplay();
        if (!syncs)
        {
            window.NoSync();
        }
        var refresh = window.RefreshRate;
        app.Log.Info(
            $"{GameWindow.Title}: {window.Renderer}, vertical sync {(syncs ? "on" : "off")}, display {refresh:0} Hz, quality {app.Rendering.Quality.Name}."
        );

        // One picture before the first frame: the driver prepares its shaders for what it draws the first
        // time, which on the software renderer takes half a second that no frame should stall for.
        eye?.LocalRotation = Projection.Look(yaw, pitch);
        OnDraw();
        var pacer = new FramePacer();
        var frames = 0L;
        var started = System.Diagnostics.Stopwatch.StartNew();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToClose);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToEnd);
        Input.Push(window.ViewSize());
        // The showcase walks from the start; the game asks for the cursor itself, and its menu wants it free.
        Input.CursorCaptureWanted = showcase;
        probe?.Ready();
        while (!Input.ShouldClose)
        {
            window.PumpEvents(Input);
            if (endAsked)
            {
                endAsked = false;
                terminateAsked = false;
                Input.Push(InputEvent.EndRequested);
            }
            else if (terminateAsked)
            {
                terminateAsked = false;
                Input.Push(InputEvent.CloseRequested);
            }
            app.RunFrame();
            // Working sync already waits for the display; sleeping as well would miss its beat.
            var rate = syncs && app.TargetFrameRate >= refresh * 0.95 ? 0 : app.TargetFrameRate;
            pacer.Wait(app.RunsBackToBack ? 0 : rate);
            frames++;
        }
        var seconds = Math.Max(started.Elapsed.TotalSeconds, 1e-3);
        app.Log.Info(
            $"The window closed after {frames} frames in {seconds:0.0} s ({frames / seconds:0} a second); "
                + $"the interface went to the graphics card {overlay.Uploads} times; the last frame took {view.DrawCalls} draw calls."
        );
        overlay.Dispose();
        view.Dispose();
    }

    private void OnInput()
    {
        if (Input.WasPressed(Key.F11))
        {
            Input.Consume(Key.F11);
            window.ToggleFullScreen();
            app.Log.Info(window.IsFullScreen ? "Full screen." : "In a window.");
        }
        Input.TextInputWanted = ui.Focused is TextField;
        window.Follow(Input, ui.Focused?.Bounds);
        // The game turns its own view; only the showcase's eye is turned here.
        if (eye is not null && Input.CursorCaptured)
        {
            yaw = (yaw + Input.MouseDelta.X * LookDegreesPerCount) % 360;
            pitch = Math.Clamp(pitch + Input.MouseDelta.Y * LookDegreesPerCount, -89, 89);
        }
        eye?.LocalRotation = Projection.Look(yaw, pitch);
        if (waiting is not null)
        {
            // In fiftieths, so that the interface is painted again only when the bar moves.
            waiting.Lap.Value = car is null ? 0 : MathF.Round(car.Lap * 50) / 50;
        }
        ui.Update();
        probe?.Report(Input, yaw, pitch);
        if (waiting is not null)
        {
            probe?.Report(ui, waiting);
        }
        // The check view's capture, once the camera's texture has been drawn, for the window tests to read.
        if (probe is not null && options.CheckView && ++probedFrames == 5)
        {
            var path = Path.Combine(app.DataFolder, "capture.png");
            UiRoot.WritePng(ScreenCapture.Capture(app, UiLayer.Hud), path);
            app.Log.Info("probe: captured");
        }
    }

    private void OnDraw()
    {
        var (width, height) = window.PixelSize;
        view.Draw(app, width, height, Input.PixelDensity);
        if (ui.Paint())
        {
            overlay.Upload(ui.Pixels, ui.Width, ui.Height);
        }
        overlay.PixelDensity = Input.PixelDensity;
        // The crosshair aims the player's view: menus and screens that free the mouse have none.
        overlay.Crosshair = Input.CursorCaptureWanted;
        overlay.Draw(width, height);
        // A software renderer does most of a picture's work as it is shown, so showing it is part of the drawing
        // that frames run back to back hold to half of their time.
        window.Present();
    }

    /// <summary>
    /// The software renderer starts one level below the top, without multisampling, which would halve its
    /// frame rate; a graphics card starts at the top.
    /// </summary>
    public static void ChooseQuality(App app, GameWindow window)
    {
        if (IsSoftware(window.Renderer))
        {
            app.Rendering.QualityIndex = QualityLevel.Levels.Count - 2;
        }
    }

    private static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// An interrupt from the terminal is a close request like the window's, so the game may ask first; a second
    /// one while the first is unanswered ends the game as a termination signal does.
    /// </summary>
    private void AskToClose(PosixSignalContext context)
    {
        context.Cancel = true;
        if (
            terminateAsked
            || interruptedAt is { } at && DateTime.UtcNow - at < TimeSpan.FromSeconds(5)
        )
        {
            endAsked = true;
        }
        interruptedAt = DateTime.UtcNow;
        terminateAsked = true;
    }

    /// <summary>A termination signal ends the game cleanly without asking: a running save still lands.</summary>
    private void AskToEnd(PosixSignalContext context)
    {
        context.Cancel = true;
        endAsked = true;
    }
}
