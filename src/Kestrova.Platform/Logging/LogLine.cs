namespace Kestrova.Platform.Logging;

/// <summary>One line of the log; an exception line carries the exception.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, Exception? Exception = null)
{
    public override string ToString() =>
        Exception is null ? $"[{Level}] {Text}" : $"[{Level}] {Text}: {Exception}";
}
