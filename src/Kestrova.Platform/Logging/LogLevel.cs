namespace Kestrova.Platform.Logging;

/// <summary>How much a log line matters.</summary>
public enum LogLevel
{
    /// <summary>A step worth seeing only while tracing a fault; the terminal leaves it out.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
