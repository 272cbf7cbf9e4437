using System.Numerics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui.Controls;
using SkiaSharp;

namespace Kestrova.Platform.Ui;

/// <summary>
/// The interface of one window: its screens, the input they receive, and the one premultiplied bitmap they are
/// painted into. It paints only after something changed, so an unchanged interface costs nothing.
/// </summary>
public sealed partial class UiRoot : IDisposable
{
    private readonly List<Screen> screens = [];
    private readonly List<Control> animating = [];
    private readonly Dictionary<Key, Control> keysHeld = [];
    private readonly Func<double> clock;
    private readonly Painter painter = new();
    private SKBitmap? bitmap;
    private SKCanvas? canvas;
    private bool needsLayout = true;
    private bool needsPaint = true;
    private bool paintAll = true;
    private UiRect dirty;
    private bool inLayout;
    private double lastTime;
    private bool caretOn = true;

    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    /// <param name="clock">Real time in seconds; drives transitions and the caret.</param>
    /// <param name="texts">Looks a text key up in the player's language.</param>
    /// <param name="clipboard">The system clipboard; one of its own when none is given.</param>
    public UiRoot(
        int width,
        int height,
        Func<double> clock,
        Func<string, string>? texts = null,
        IClipboard? clipboard = null
    )
    {
        this.clock = clock;
        Texts = texts ?? (key => key);
        Clipboard = clipboard ?? new MemoryClipboard();
        Resize(width, height);
        lastTime = clock();
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Pixels per design unit: the window's height over 1080.</summary>
    public float Scale => Height / Theme.DesignHeight;

    /// <summary>Looks a text key up; setting it (a change of language) lays out and paints every text again.</summary>
    public Func<string, string> Texts
    {
        get;
        set
        {
            field = value;
            InvalidateLayout();
            Invalidate();
        }
    }

    public IClipboard Clipboard { get; set; }

    /// <summary>Shown screens, bottom layer first.</summary>
    public IReadOnlyList<Screen> Screens => screens;

    public Control? Focused { get; private set; }

    public Control? Hovered { get; private set; }

    /// <summary>How often the bitmap has been painted; it changes exactly when the pixels did.</summary>
    public int PaintCount { get; private set; }

    public double Now => clock();

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        canvas?.Dispose();
        canvas = null;
        bitmap?.Dispose();
        bitmap = null;
        InvalidateLayout();
    }

    public T Add<T>(T screen)
        where T : Screen
    {
        if (screen.Root is not null)
            throw new InvalidOperationException($"{screen} is already shown.");
        screens.Add(screen);
        Reorder();
        screen.Attach(this);
        InvalidateLayout();
        return screen;
    }

    public bool Remove(Screen screen)
    {
        if (!screens.Remove(screen))
            return false;
        screen.Detach();
        // What the screen covered, its backdrop too, shows what lies beneath it now.
        Invalidate();
        InvalidateLayout();
        screen.RaiseClosed();
        return true;
    }

    internal void Reorder()
    {
        // A stable sort by layer: screens of one layer keep the order they were added in.
        var ordered = screens
            .Select((s, i) => (s, i))
            .OrderBy(p => p.s.Layer)
            .ThenBy(p => p.i)
            .Select(p => p.s)
            .ToList();
        screens.Clear();
        screens.AddRange(ordered);
        Invalidate();
    }

    /// <summary>The first control of that name, searching the top screen first.</summary>
    public Control? Find(string name)
    {
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            if (screens[i].Find(name) is { } found)
                return found;
        }
        return null;
    }

    public T? Find<T>(string name)
        where T : Control => Find(name) as T;

    /// <summary>The control of that name; throws when there is none.</summary>
    public Control Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"No control is named '{name}'.");

    public T Get<T>(string name)
        where T : Control =>
        Find(name) as T
        ?? throw new KeyNotFoundException($"No {typeof(T).Name} is named '{name}'.");

    public void Focus(Control? control)
    {
        if (Focused == control)
            return;
        var old = Focused;
        Focused = control;
        caretOn = true;
        old?.OnFocusChanged(false);
        control?.OnFocusChanged(true);
    }

    /// <summary>Asks for the whole interface to be painted again.</summary>
    internal void Invalidate()
    {
        needsPaint = true;
        paintAll = true;
    }

    /// <summary>Asks for an area to be painted again; the next paint touches only the areas asked for.</summary>
    internal void Invalidate(UiRect area)
    {
        if (area.IsEmpty)
            return;
        needsPaint = true;
        dirty = dirty.Union(area);
    }

    internal void InvalidateLayout()
    {
        if (inLayout)
            return;
        needsLayout = true;
    }

    internal void Animate(Control control)
    {
        if (!animating.Contains(control))
            animating.Add(control);
        Invalidate(control.PaintArea);
    }

    internal void Forget(Control control)
    {
        if (Focused == control)
            Focus(null);
        if (Hovered == control)
            Hovered = null;
        if (captured == control)
        {
            captured = null;
            dragging = false;
        }
        animating.Remove(control);
        foreach (var (key, held) in keysHeld)
        {
            if (held == control)
            {
                keysHeld.Remove(key);
                break;
            }
        }
    }

    /// <summary>Advances transitions and the caret by the clock; call once a frame, before <see cref="Paint"/>.</summary>
    public void Update()
    {
        var now = clock();
        var seconds = (float)Math.Max(0, now - lastTime);
        lastTime = now;
        for (var i = animating.Count - 1; i >= 0; i--)
        {
            var control = animating[i];
            Invalidate(control.PaintArea);
            if (!control.Step(seconds))
                animating.RemoveAt(i);
        }
        if (Focused is TextField)
        {
            var on = (now - focusTime) % Theme.CaretBlinkSeconds < Theme.CaretBlinkSeconds / 2;
            if (on != caretOn)
            {
                caretOn = on;
                Invalidate(Focused.PaintArea);
            }
        }
    }

    internal bool CaretVisible => caretOn;

    /// <summary>Lays the screens out for the window, if anything changed since the last time.</summary>
    public void Layout()
    {
        if (!needsLayout)
            return;
        inLayout = true;
        try
        {
            needsLayout = false;
            var full = new UiRect(0, 0, Width, Height);
            foreach (var screen in screens)
            {
                if (screen.Visible)
                    screen.Arrange(full);
            }
        }
        finally
        {
            inLayout = false;
        }
    }

    /// <summary>Paints into <see cref="Pixels"/> when something changed; false when nothing had to be painted.</summary>
    public bool Paint()
    {
        Layout();
        if (!needsPaint && bitmap is not null)
            return false;
        var all = paintAll || bitmap is null;
        // Skia's native order paints about ten times faster than RGBA; the window uploads it as BGRA.
        if (bitmap is null)
        {
            bitmap = new SKBitmap(
                new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Premul)
            );
            canvas = new SKCanvas(bitmap);
        }
        var target = canvas!;
        var area = new UiRect(0, 0, Width, Height);
        target.Save();
        if (!all)
        {
            // Only what changed: everything is painted again inside that area, bottom layer first.
            var changed = dirty.Intersect(area);
            var left = MathF.Floor(changed.X);
            var top = MathF.Floor(changed.Y);
            area = new UiRect(
                left,
                top,
                MathF.Ceiling(changed.Right) - left,
                MathF.Ceiling(changed.Bottom) - top
            );
            target.ClipRect(Painter.ToSk(area));
        }
        PaintInto(target, area, null, null);
        target.Restore();
        needsPaint = false;
        paintAll = false;
        dirty = default;
        PaintCount++;
        return true;
    }

    /// <summary>The painted interface: premultiplied BGRA, rows top to bottom, <see cref="Width"/> x <see cref="Height"/>.</summary>
    public ReadOnlySpan<byte> Pixels =>
        bitmap is null
            ? throw new InvalidOperationException("Nothing has been painted yet.")
            : bitmap.GetPixelSpan();

    private void PaintInto(
        SKCanvas canvas,
        UiRect area,
        IReadOnlyCollection<UiLayer>? hidden,
        UiPicture? background
    )
    {
        canvas.Clear(SKColors.Transparent);
        painter.Begin(canvas, area);
        if (background is not null)
            painter.Picture(background, new UiRect(0, 0, Width, Height));
        // Only the topmost backdrop dims: stacked popups would otherwise darken the screen once each.
        Dimmer = null;
        foreach (var screen in screens)
        {
            if (
                screen.Visible
                && screen.Backdrop.A > 0
                && (hidden is null || !hidden.Contains(screen.Layer))
            )
                Dimmer = screen;
        }
        foreach (var screen in screens)
        {
            if (hidden is null || !hidden.Contains(screen.Layer))
                screen.PaintTree(painter);
        }
        if (hidden is null || !hidden.Contains(UiLayer.Overlay))
            PaintDragGhost(painter);
        painter.End();
    }

    /// <summary>A picture of the interface in straight RGBA, with the screens of the given layers left out.</summary>
    public UiPicture Capture(params UiLayer[] hidden) => Capture(null, hidden);

    /// <summary>A picture of the interface over a picture of the world, with the given layers left out.</summary>
    public UiPicture Capture(UiPicture? background, params UiLayer[] hidden)
    {
        Layout();
        using var target = new SKBitmap(
            new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Premul)
        );
        using (var canvas = new SKCanvas(target))
            PaintInto(canvas, new UiRect(0, 0, Width, Height), hidden, background);
        var straight = new byte[Width * Height * 4];
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = straight)
            {
                if (!target.PeekPixels().ReadPixels(info, (IntPtr)p, info.RowBytes))
                    throw new InvalidOperationException("The interface could not be read back.");
            }
        }
        return new UiPicture(Width, Height, straight);
    }

    /// <summary>Saves <see cref="Capture(UiLayer[])"/> as a PNG file.</summary>
    public void SavePng(string path, params UiLayer[] hidden) => WritePng(Capture(hidden), path);

    public static void WritePng(UiPicture picture, string path)
    {
        var info = new SKImageInfo(
            picture.Width,
            picture.Height,
            SKColorType.Rgba8888,
            SKAlphaType.Unpremul
        );
        using var image = SKImage.FromPixelCopy(info, picture.Rgba);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    internal Painter Painter => painter;

    /// <summary>The screen whose backdrop is painted: the topmost one that has one.</summary>
    internal Screen? Dimmer { get; private set; }

    public void Dispose()
    {
        canvas?.Dispose();
        bitmap?.Dispose();
        painter.Dispose();
    }
}
