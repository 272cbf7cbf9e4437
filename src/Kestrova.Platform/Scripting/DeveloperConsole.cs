using Kestrova.Platform.Logging;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Platform.Scripting;

/// <summary>
/// The on-screen developer console: keeps the last lines of the app's log, from when it was first asked
/// for, and shows them as plain text in a scrolling popup.
/// </summary>
public sealed class DeveloperConsole
{
    public const int KeptLines = 500;
    public const string ScreenName = "DeveloperConsole";
    public const string TextName = "DeveloperConsole.Text";

    private static readonly PerApp<DeveloperConsole?> instance = new();

    private readonly App app;
    private readonly Queue<string> lines = new();
    private readonly Lock gate = new();
    private Dialog? dialog;
    private Label? text;
    private ScrollView? scroll;
    private bool changed;

    private DeveloperConsole(App app)
    {
        this.app = app;
        app.Log.Line += Keep;
    }

    /// <summary>The console of an app, which starts keeping its log on first use.</summary>
    public static DeveloperConsole For(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        using (app.Enter())
        {
            return instance.Value ??= new DeveloperConsole(app);
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. lines];
            }
        }
    }

    public bool IsShown => dialog?.Root is not null;

    /// <summary>Opens the console at its newest line; the text follows the log while it is open.</summary>
    public void Show()
    {
        dialog ??= Build();
        if (!IsShown)
        {
            app.Ui.Add(dialog);
        }
        Refresh(toEnd: true);
    }

    public void Hide() => dialog?.Close();

    private Dialog Build()
    {
        text = new Label(UiText.None)
        {
            Name = TextName,
            Plain = true,
            Wrap = true,
            Width = 1100,
            Size = Theme.SmallTextSize,
        };
        scroll = new ScrollView(text) { Width = 1140, Height = 640 };
        var built = new Dialog("Lua.ConsoleTitle") { scroll };
        built.Name = ScreenName;
        return built;
    }

    private void Keep(LogLine line)
    {
        var shown = line.Exception is null ? line.Text : line.Text + ": " + line.Exception.Message;
        // The interface font has no tab; print separates its values with one.
        shown = shown.Replace("\t", "    ", StringComparison.Ordinal);
        lock (gate)
        {
            lines.Enqueue(shown);
            while (lines.Count > KeptLines)
            {
                lines.Dequeue();
            }
            if (changed)
            {
                return;
            }
            changed = true;
        }
        app.MainThread.Post(Refresh);
    }

    private void Refresh() => Refresh(toEnd: false);

    /// <summary>Shows the kept lines; a view that was at its newest line stays there.</summary>
    private void Refresh(bool toEnd)
    {
        lock (gate)
        {
            changed = false;
        }
        if (text is null || scroll is null || !IsShown)
        {
            return;
        }
        toEnd |= scroll.ScrollOffset >= scroll.MaxOffset - 1;
        text.Text = UiText.Literal(string.Join('\n', Lines));
        if (toEnd)
        {
            // The new height is known only once laid out.
            app.Ui.Layout();
            scroll.ScrollOffset = scroll.MaxOffset;
        }
    }
}
