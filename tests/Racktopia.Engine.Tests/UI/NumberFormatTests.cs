/*
 * Checks NumberFormat.TryWrite against string.Format for the formats it supports, and checks that
 * it returns false with a length of zero for other formats or when the span is too short.
 */
using System.Globalization;

namespace Racktopia.Engine.Tests.UI;

public class NumberFormatTests
{
    [Theory]
    [InlineData("{0}", 90, 0)]
    [InlineData("{0}", -7, 0)]
    [InlineData("{0}/{1} VMs", 25, 144)]
    [InlineData("{1} of {0}", int.MinValue, int.MaxValue)]
    [InlineData("{0} per day", 0, 3)]
    [InlineData("Job Queue ({0})", 12, 0)]
    [InlineData("{{{0}}} {{1}}", 5, 6)]
    [InlineData("no number", 1, 2)]
    [InlineData("", 1, 2)]
    public void Writes_what_string_format_makes_with_the_invariant_culture(string format, int first, int second)
    {
        // 64 characters are ample: the longest case, "{1} of {0}" with both integer limits, takes
        // 25.
        Span<char> chars = stackalloc char[64];
        Assert.True(NumberFormat.TryWrite(chars, format, out int written, first, second));
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, format, first, second), chars[..written].ToString());
    }

    [Theory]
    [InlineData("{0:N0}", 64)] // a number format
    [InlineData("{0,5}", 64)] // an alignment
    [InlineData("{2}", 64)] // no third number
    [InlineData("{0", 64)]
    [InlineData("total }", 64)]
    [InlineData("{0}/{1}", 4)] // "-123/45" does not fit
    [InlineData("room -", 5)]
    public void Declines_a_format_it_does_not_write_or_a_text_that_does_not_fit(string format, int room)
    {
        // The span is exactly as long as the case says, so "room -" fails at 5 for want of one
        // character.
        Span<char> chars = stackalloc char[room];
        Assert.False(NumberFormat.TryWrite(chars, format, out int written, -123, 45));
        // The length must be zero on failure, even if the writer had got part of the way.
        Assert.Equal(0, written);
    }
}
