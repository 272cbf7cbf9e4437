using System.Globalization;

namespace Kestrova.Game.Shell.Catalogue;

/// <summary>A catalogue's pages: how many a count makes, paging that wraps around, and the "n / N" text.</summary>
public static class CataloguePaging
{
    /// <summary>Pages of a count of items; a catalogue of none, or a count that makes no sense, has one.</summary>
    public static int PagesOf(int count, int perPage) => count <= 0 ? 1 : (count - 1) / perPage + 1;

    /// <summary>The page after <paramref name="page"/>, the first after the last.</summary>
    public static int Next(int page, int pages) => (page + 1) % Math.Max(1, pages);

    /// <summary>The page before <paramref name="page"/>, the last before the first.</summary>
    public static int Previous(int page, int pages)
    {
        pages = Math.Max(1, pages);
        return (page + pages - 1) % pages;
    }

    /// <summary>The page counted from one, over the number of pages.</summary>
    public static string Text(int page, int pages) =>
        string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {pages}");
}
