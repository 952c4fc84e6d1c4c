/*
 * Compares the text of whole numbers with expected strings, then checks by reference that small
 * values are reused.
 */
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public class NumberTextTests
{
    /// <summary>
    /// Plus puts its sign before the whole text, so -3 reads "+-3".
    /// </summary>
    [Theory]
    [InlineData(0, "0", "+0")]
    [InlineData(7, "7", "+7")]
    [InlineData(127, "127", "+127")]
    [InlineData(128, "128", "+128")]
    [InlineData(4095, "4095", "+4095")]
    [InlineData(4096, "4096", "+4096")]
    [InlineData(123456, "123456", "+123456")]
    [InlineData(-3, "-3", "+-3")]
    [InlineData(int.MinValue, "-2147483648", "+-2147483648")]
    public void Numbers_read_as_plain_decimal_text_inside_and_outside_the_tables(int value, string plain, string plus)
    {
        Assert.Equal(plain, NumberText.Of(value));
        Assert.Equal(plus, NumberText.Plus(value));
    }

    [Fact]
    public void Small_numbers_come_from_the_table_without_a_new_string()
    {
        // Assert.Same compares references, so an equal but newly built string fails.
        Assert.Same(NumberText.Of(42), NumberText.Of(42));
        Assert.Same(NumberText.Plus(1), NumberText.Plus(1));
    }
}
