/*
 * Compares NumberText.Of with the framework's culture-invariant formatting at zero, at negative
 * values, at both int extremes and on either side of 1024.
 */
using System.Globalization;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.UI;

public class NumberTextTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(59)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(123456)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Gives_the_invariant_digits_of_any_value_and_the_same_string_each_time_for_small_counts(int value)
    {
        var text = NumberText.Of(value);
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), text);
        // Assert.Same compares references, so 0 to 1023 must return one shared string; from 1024
        // on only the digits matter.
        if (value is >= 0 and < 1024) Assert.Same(text, NumberText.Of(value));
    }
}
