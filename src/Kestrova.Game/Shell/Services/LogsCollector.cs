using System.Text;
using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Logging;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Shell.Services;

/// <summary>
/// Keeps every log line in memory while the stored switch "LoggingEnabled" is on, and writes all it kept to
/// "Log.txt" in the data folder on "SaveLog". One lives for the whole game; a later one destroys its own object.
/// </summary>
/// <remarks>The kept text grows for the life of the app: the switch is off by default.</remarks>
public sealed class LogsCollector : Component
{
    public const string ObjectName = "LogsCollector";
    public const string FileName = "Log.txt";

    private static readonly PerApp<LogsCollector?> instance = new();
    private static readonly PerApp<StringBuilder> logs = new(() => new StringBuilder());

    private bool capturing;
    private bool listening;

    public static LogsCollector? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Everything captured so far in this app.</summary>
    public static string Logs => logs.Value.ToString();

    /// <summary>Makes the collector unless one runs already.</summary>
    public static void Ensure()
    {
        if (!Instance.Exists())
        {
            new SceneObject(ObjectName).AddComponent<LogsCollector>();
        }
    }

    /// <summary>The name of a line's kind as the file shows it: "Log", "Warning", "Error" or "Exception".</summary>
    public static string KindName(LogLine line) =>
        line.Level switch
        {
            LogLevel.Warning => "Warning",
            LogLevel.Error => line.Exception is null ? "Error" : "Exception",
            _ => "Log",
        };

    protected override void OnStart()
    {
        if (Instance.Exists())
        {
            SceneObject.DestroyNow();
            return;
        }
        Instance = this;
        if (Settings.Instance.IsLoggingEnabled)
        {
            Capture(true);
        }
        EventBus.AddListener(EventID.LogEnabled, OnLogEnabled);
        EventBus.AddListener(EventID.LogDisabled, OnLogDisabled);
        EventBus.AddListener(EventID.SaveLog, OnSaveLog);
        listening = true;
        App.Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnDestroy()
    {
        Capture(false);
        if (listening && EventBus.Instance.Exists())
        {
            EventBus.RemoveListener(EventID.LogEnabled, OnLogEnabled);
            EventBus.RemoveListener(EventID.LogDisabled, OnLogDisabled);
            EventBus.RemoveListener(EventID.SaveLog, OnSaveLog);
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void OnLogEnabled() => Capture(true);

    private void OnLogDisabled() => Capture(false);

    // The switch raises its event on every write, changed or not: capturing twice would double every line.
    private void Capture(bool on)
    {
        if (on == capturing)
        {
            return;
        }
        capturing = on;
        if (on)
        {
            App.Log.Line += Keep;
        }
        else
        {
            App.Log.Line -= Keep;
        }
    }

    private static void Keep(LogLine line)
    {
        var text = line.Exception is null ? line.Text : line.Text + ": " + line.Exception.Message;
        logs.Value.Append('[')
            .Append(KindName(line))
            .Append("] ")
            .Append(text)
            .Append('\n')
            .Append("(stacktrace) ")
            .Append(line.Exception?.StackTrace ?? "")
            .Append('\n');
    }

    private void OnSaveLog()
    {
        var path = Path.Combine(App.DataFolder, FileName);
        App.Log.Info("save path: " + path);
        try
        {
            SafeFile.WriteAllText(path, Logs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Log.Warning($"The log could not be written to {path}: {e.Message}");
            EventBus.DispatchEvent(
                EventID.NewErrorMessage,
                new ErrorMessageArgs { Message = Localization.Get("Log.SaveFailed") }
            );
        }
    }
}
