using System.Globalization;
using System.Text;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Stats;

/// <summary>
/// The debug statistics: frame time and rate, counts of constructions and the last lines of the mod scripts'
/// console, rebuilt once a second of real time while its object is active.
/// </summary>
public sealed class StatsMan : Component
{
    public const int MaxLuaMessages = 5;

    private readonly StringBuilder text = new(200);

    /// <summary>Seconds of real time between rebuilds.</summary>
    public float updateInterval = 1;

    private double lastInterval;
    private int frames;
    private float framesav;
    private int framesavtick;

    /// <summary>The newest console lines, oldest first.</summary>
    public List<string> LuaMessages { get; } = [];

    /// <summary>The text as last rebuilt; empty until the first second has passed.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Runs after each rebuild.</summary>
    public event Action<string>? Rebuilt;

    protected override void OnWake() =>
        this.Listen<LuaConsoleMessageArgs>(EventID.OnLuaConsoleMessage, OnLuaConsoleMessage);

    protected override void OnStart()
    {
        framesav = 0;
        framesavtick = 0;
    }

    // Shown again after a while hidden, the first second counts from now, not from when it was hidden.
    protected override void OnEnable()
    {
        lastInterval = App.Time.RealNow;
        frames = 0;
    }

    protected override void OnDisable() => LuaMessages.Clear();

    protected override void OnFrame()
    {
        frames++;
        var now = App.Time.RealNow;
        var elapsed = now - lastInterval;
        if (elapsed <= updateInterval)
        {
            return;
        }
        var rate = (float)(frames / elapsed);
        framesav += rate;
        framesavtick++;
        Rebuild(rate);
        frames = 0;
        lastInterval = now;
    }

    private void Rebuild(float rate)
    {
        var roots = RootsManager.Instance;
        var culture = CultureInfo.InvariantCulture;
        text.Clear();
        text.AppendFormat(
            culture,
            "Time : {0} ms     Current FPS: {1}     AvgFPS: {2}\n",
            Round(1000 / MathF.Max(rate, 0.00001f)),
            Round(rate),
            Round(framesav / framesavtick)
        );
        text.AppendFormat(
            culture,
            "Objects : {0}     Active Objects : {1}     My objects: {2}\n",
            roots?.RootsCount ?? 0,
            roots?.ActiveObjectsCount ?? 0,
            roots?.MyObjectsCount ?? 0
        );
        text.Append("\nLua console:");
        foreach (var line in LuaMessages)
        {
            text.Append('\n').Append(line);
        }
        Text = text.ToString();
        Rebuilt?.Invoke(Text);
    }

    private static float Round(float value) => MathF.Round(value, 1);

    private void OnLuaConsoleMessage(LuaConsoleMessageArgs args)
    {
        LuaMessages.Add(args.Message);
        if (LuaMessages.Count > MaxLuaMessages)
        {
            LuaMessages.RemoveAt(0);
        }
    }
}
