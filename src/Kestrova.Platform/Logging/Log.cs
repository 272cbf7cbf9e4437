namespace Kestrova.Platform.Logging;

/// <summary>The log of one app: every line goes to whoever listens, the terminal or a test.</summary>
public sealed class Log
{
    public event Action<LogLine>? Line;

    public void Debug(string text) => Write(new LogLine(LogLevel.Debug, text));

    public void Info(string text) => Write(new LogLine(LogLevel.Info, text));

    public void Warning(string text) => Write(new LogLine(LogLevel.Warning, text));

    public void Error(string text) => Write(new LogLine(LogLevel.Error, text));

    /// <summary>An exception is an error line; the context says where it was caught.</summary>
    public void Exception(Exception exception, string context) =>
        Write(new LogLine(LogLevel.Error, context, exception));

    public void Write(LogLine line) => Line?.Invoke(line);
}
