/*
 * Pins down how counts are shortened for display and how their digits are counted.
 */
using Kestrova.Game.Items;

namespace Kestrova.Game.Tests.Items;

public class NumberAbbreviationTests
{
    /// <summary>
    /// The letter is chosen before rounding: 1500 becomes 1.5 and shows 2K, while 999999 stays in
    /// thousands and shows 1000K, not 1M.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "2K")]
    [InlineData(12345, "12K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "1000K")]
    [InlineData(1234567, "1M")]
    [InlineData(int.MaxValue, "2B")]
    public void A_count_shows_its_leading_group_rounded_with_its_thousands_letter(
        int value,
        string shown
    ) => Assert.Equal(shown, NumberAbbreviation.GetAbreviation(value));

    /// <summary>
    /// Zero and negative values have no digits here.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(int.MaxValue, 10)]
    public void Digits_are_counted_from_one_upwards(int value, int digits) =>
        Assert.Equal(digits, NumberAbbreviation.GetNumberOfDigits(value));
}
