/*
 * Runs one interface through a fixed series of phases and gives time and allocation for each. All
 * phases share the same root, grid and list, so each starts from the state the one before left,
 * and their order matters. The local Frame moves a simulated clock and then updates and paints.
 * PaintCount is compared before and after the still and full-repaint phases, and a figure whose
 * frames did not paint as expected becomes NaN.
 */
using System.Diagnostics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Benchmarks.Ui;

/// <summary>What the interface costs: a frame in which nothing changed, a full repaint, a scrolling list.</summary>
internal static class UiBench
{
    public static IEnumerable<Figure> Run()
    {
        var seconds = 0.0;
        // The root reads its time from this variable, which moves only in Frame. Animations
        // therefore advance 1/60 s a frame however fast the machine runs.
        using var root = new UiRoot(1920, 1080, () => seconds);

        void Frame()
        {
            seconds += 1.0 / 60;
            root.Update();
            root.Paint();
        }

        var grid = new RecyclingGrid(
            6,
            110,
            () => new Button(UiText.None) { Icon = Glyphs.CubeOutline },
            Bind
        )
        {
            // The label of the repaint figure below names this count and the list, so change them
            // together.
            Count = 60,
        };
        var list = new RecyclingList(64, () => new Button(UiText.None), Bind) { Count = 10_000 };
        root.Add(
            new Screen
            {
                new Panel
                {
                    Anchor = Anchor.Left,
                    Width = 820,
                    Height = 900,
                    Margin = 40,
                    Children = { grid },
                },
                new Panel
                {
                    Anchor = Anchor.Right,
                    Width = 700,
                    Height = 900,
                    Margin = 40,
                    Children = { list },
                },
                new Row
                {
                    Anchor = Anchor.Bottom,
                    Children =
                    {
                        new Button("Save") { Key = Key.Enter, Accent = true },
                        new Slider(0, 16),
                        new Toggle("Lights"),
                    },
                },
            }
        );
        // Gets the first paint done before the counters are read, so that it is not charged to the
        // unchanged frames.
        Frame();

        const int Frames = 2_000;
        var painted = root.PaintCount;
        var watch = Stopwatch.StartNew();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
            Frame();
        // The cast keeps fractions: 1,000 bytes over 2,000 frames show as 0.5, where whole-number
        // division would hide them as 0. The counter covers this thread alone.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Frames;
        var unchanged = watch.Elapsed.TotalMicroseconds / Frames;
        // An unchanged interface is not painted again at all.
        unchanged = root.PaintCount == painted ? unchanged : double.NaN;
        yield return new Figure("ui: unchanged frame", unchanged, "us", 20);
        yield return new Figure("ui: unchanged frame allocates", bytes, "B", 0);

        const int Repaints = 100;
        painted = root.PaintCount;
        // The caller's own work between two yields runs while the watch does, so each phase
        // restarts it after the last yield.
        watch.Restart();
        for (var i = 0; i < Repaints; i++)
        {
            // A new text lookup, as after a change of language, paints everything.
            root.Texts = key => key;
            Frame();
        }
        yield return new Figure(
            "ui: paint all, 60 cells and a list, 1080p",
            PerPaint(watch, root.PaintCount - painted, Repaints),
            "ms",
            12
        );

        // One sweep first, so the lists that hold what eases grow to their size.
        foreach (var cell in grid.LiveRows)
        {
            // The pointer moves before the frame, so that this frame's update already sees the new
            // hover.
            root.Handle(InputEvent.MouseMoved(cell.Bounds.Center, default));
            Frame();
        }
        watch.Restart();
        allocated = GC.GetAllocatedBytesForCurrentThread();
        // The remainder wraps the sweep round when there are fewer live cells than repaints. The
        // grid needs at least one live cell here, or the remainder divides by zero.
        for (var i = 0; i < Repaints; i++)
        {
            // The pointer sweeps the grid: each frame eases one cell out and another in.
            var cell = grid.LiveRows[i % grid.LiveRows.Count];
            root.Handle(InputEvent.MouseMoved(cell.Bounds.Center, default));
            Frame();
        }
        var hover = watch.Elapsed.TotalMilliseconds / Repaints;
        bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Repaints;
        yield return new Figure("ui: hover across the grid a frame", hover, "ms", 2);
        yield return new Figure("ui: hover frame allocates", bytes, "B", 0);

        watch.Restart();
        for (var i = 0; i < Repaints; i++)
        {
            // Every frame gets a new offset, 3,700 in all over the 100 frames, so rows keep being
            // bound to new indices as they come into view.
            list.ScrollOffset += 37;
            Frame();
        }
        yield return new Figure(
            "ui: scroll the 10,000-row list a frame",
            watch.Elapsed.TotalMilliseconds / Repaints,
            "ms",
            8
        );
        yield return new Figure("ui: list rows alive", list.LiveRows.Count, "rows", 16);

        root.Resize(3840, 2160);
        // Takes the layout and paint that the resize causes before the baseline is read. The new
        // size has four times the pixels of 1920x1080, and the budget of 48 ms is likewise four
        // times the 12 ms above.
        Frame();
        const int Large = 20;
        painted = root.PaintCount;
        watch.Restart();
        for (var i = 0; i < Large; i++)
        {
            root.Texts = key => key;
            Frame();
        }
        yield return new Figure(
            "ui: paint all at 3840x2160",
            PerPaint(watch, root.PaintCount - painted, Large),
            "ms",
            48
        );
    }

    /// <summary>Milliseconds a paint, or no figure at all when a frame that should have painted did not.</summary>
    private static double PerPaint(Stopwatch watch, int painted, int frames) =>
        painted == frames ? watch.Elapsed.TotalMilliseconds / frames : double.NaN;

    /// <summary>
    /// Shared by the grid and the list. The cast holds because both factories make buttons; a
    /// factory that made another control would fail here.
    /// </summary>
    private static void Bind(Control row, int index) =>
        ((Button)row).Text = UiText.Literal(
            index.ToString(System.Globalization.CultureInfo.InvariantCulture)
        );
}
