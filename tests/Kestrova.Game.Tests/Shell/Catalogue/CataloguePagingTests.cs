/*
 * Checks that page indexes count from 0, wrap at both ends and are shown counting from 1: index 4
 * of 5 reads "5 / 5" and its next is 0, while with no pages both steps give 0.
 */
using Kestrova.Game.Shell.Catalogue;

namespace Kestrova.Game.Tests.Shell.Catalogue;

public sealed class CataloguePagingTests
{
    [Theory]
    [InlineData(0, 2, 1, 1, "1 / 2")]
    [InlineData(1, 2, 0, 0, "2 / 2")]
    [InlineData(0, 1, 0, 0, "1 / 1")]
    [InlineData(0, 0, 0, 0, "1 / 0")]
    [InlineData(4, 5, 0, 3, "5 / 5")]
    public void Paging_wraps_at_both_ends(int page, int pages, int next, int previous, string text)
    {
        Assert.Equal(next, CataloguePaging.Next(page, pages));
        Assert.Equal(previous, CataloguePaging.Previous(page, pages));
        Assert.Equal(text, CataloguePaging.Text(page, pages));
    }
}
