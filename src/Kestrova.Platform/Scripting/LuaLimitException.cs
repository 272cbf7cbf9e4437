namespace Kestrova.Platform.Scripting;

/// <summary>A script went over one of its limits; no script code can catch it, and the script is stopped.</summary>
/// <remarks>Deliberately not an interpreter error, so that <c>pcall</c> and coroutines pass it on.</remarks>
public sealed class LuaLimitException(string limit) : Exception(limit)
{
    /// <summary>Plain words that name the limit, for the error line.</summary>
    public string Limit { get; } = limit;
}
