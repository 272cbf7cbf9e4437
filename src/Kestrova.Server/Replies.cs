using System.Globalization;
using System.Text.Json;

namespace Kestrova.Server;

/// <summary>The shapes of answers that every area shares: plain texts, JSON, absolute addresses, numbers.</summary>
internal static class Replies
{
    public const string PlainText = "text/plain; charset=utf-8";

    /// <summary>The game reads every key in lower case: "lastupdate", "downloads".</summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = new LowerCase(),
    };

    private sealed class LowerCase : JsonNamingPolicy
    {
        public override string ConvertName(string name) => name.ToLowerInvariant();
    }

    public const int MaxLimit = 100;

    public static IResult Text(string text, int status = StatusCodes.Status200OK) =>
        Results.Text(text, PlainText, statusCode: status);

    public static IResult NotFound(string what) => Text($"No {what} of that id", 404);

    public static IResult Malformed(string name) => Text($"Malformed {name}", 400);

    public static IResult JsonOf<T>(T value) => Results.Json(value, Json);

    /// <summary>The scheme and host that the request came to, so that every address works from there.</summary>
    public static string Origin(HttpRequest request) =>
        $"{request.Scheme}://{request.Host.ToUriComponent()}";

    /// <summary>An absolute address of a file under a path whose segments are escaped one by one.</summary>
    public static string Address(HttpRequest request, params string[] segments) =>
        Origin(request)
        + "/"
        + string.Join('/', segments.SelectMany(s => s.Split('/')).Select(Uri.EscapeDataString));

    /// <summary>A whole non-negative number in invariant digits, or none when absent; false when malformed.</summary>
    public static bool TryNumber(string? text, int fallback, out int value)
    {
        if (string.IsNullOrEmpty(text))
        {
            value = fallback;
            return true;
        }
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A list request's page, read from its query.</summary>
    public static bool TryPage(IQueryCollection query, out Page page, out string bad) =>
        TryPage(
            query["limit"],
            query["offset"],
            query["sort"],
            query["ascending"],
            out page,
            out bad
        );

    /// <summary>Limit, offset and order of a list request; sort is checked by the caller.</summary>
    public static bool TryPage(
        string? limit,
        string? offset,
        string? sort,
        string? ascending,
        out Page page,
        out string bad
    )
    {
        page = default;
        bad = "";
        if (!TryNumber(limit, 10, out var l))
        {
            bad = "limit";
        }
        else if (!TryNumber(offset, 0, out var o))
        {
            bad = "offset";
        }
        else if (!TryNumber(sort, 0, out var s))
        {
            bad = "sort";
        }
        else if (!TryNumber(ascending, 0, out var a) || a > 1)
        {
            bad = "ascending";
        }
        else
        {
            page = new Page(Math.Min(l, MaxLimit), o, s, a == 1);
            return true;
        }
        return false;
    }
}

/// <summary>One page of a list: at most 100 items from an offset, in one order.</summary>
internal readonly record struct Page(int Limit, int Offset, int Sort, bool Ascending)
{
    public IEnumerable<T> Of<T>(IEnumerable<T> ordered) => ordered.Skip(Offset).Take(Limit);
}
