namespace Kestrova.Platform.Services;

/// <summary>One analytics event with its parameters in the order given; a value is text or a number.</summary>
public sealed record AnalyticsEvent(
    string Name,
    IReadOnlyList<KeyValuePair<string, object>> Parameters
);

/// <summary>An analytics service: named events with parameters.</summary>
public interface IAnalytics
{
    void LogEvent(string name, params IReadOnlyList<KeyValuePair<string, object>> parameters);
}

/// <summary>The desktop's analytics: sends nothing anywhere and keeps the latest events, for tests and the log.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    /// <summary>How many events are kept; older ones are dropped.</summary>
    public const int Capacity = 10_000;

    private readonly Queue<AnalyticsEvent> events = new();

    public IReadOnlyCollection<AnalyticsEvent> Events => events;

    public void LogEvent(string name, params IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var (key, value) in parameters)
        {
            if (value is not (string or double or float or int or long))
                throw new ArgumentException(
                    $"Parameter \"{key}\" is neither text nor a number.",
                    nameof(parameters)
                );
        }
        if (events.Count == Capacity)
            events.Dequeue();
        events.Enqueue(new AnalyticsEvent(name, [.. parameters]));
    }
}
