namespace Kestrova.Realtime.Values;

/// <summary>A payload that cannot be read: wrong bytes, an unknown type or too deep a nesting.</summary>
public sealed class PayloadException : Exception
{
    public PayloadException(string message)
        : base(message) { }

    public PayloadException(string message, Exception inner)
        : base(message, inner) { }

    public PayloadException() { }
}
