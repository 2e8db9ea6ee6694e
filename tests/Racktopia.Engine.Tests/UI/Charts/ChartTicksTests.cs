
/*
 * Checks the arithmetic that turns a data range into round axis ticks and tick labels, with plain
 * calls and no scene. The expected value axes and x ticks agree with the step rule tested first,
 * so a change to that rule shifts the numbers of the later tests too. The label tests open a log
 * capture before they call, because a format that fails is both logged and replaced by the plain
 * number.
 */
namespace Racktopia.Engine.Tests.UI.Charts;

public class ChartTicksTests
{
    /// <summary>
    /// The range is divided by the parts and the result is rounded up, not to the nearest: 10 / 4 =
    /// 2.5 gives 5, and 359 / 6 = 59.8 gives 100.
    /// </summary>
    [Theory]
    [InlineData(8f, 4, 2f)]
    [InlineData(10f, 4, 5f)]
    [InlineData(7f, 4, 2f)]
    [InlineData(4f, 4, 1f)]
    [InlineData(1f, 4, 0.5f)]
    [InlineData(100f, 4, 50f)]
    [InlineData(359f, 6, 100f)]
    [InlineData(90f, 6, 20f)]
    [InlineData(0.03f, 4, 0.01f)]
    [InlineData(0f, 4, 1f)]
    [InlineData(-5f, 4, 1f)]
    [InlineData(float.NaN, 4, 1f)]
    [InlineData(10f, 0, 1f)]
    public void Nice_steps_are_one_two_or_five_times_a_power_of_ten_and_one_for_an_empty_range(float range, int parts, float step)
    {
        Assert.Equal(step, ChartTicks.NiceStep(range, parts), 5);
    }

    /// <summary>
    /// Both ends move outwards to a multiple of the step: -30 to 20 spans 50, 50 / 4 = 12.5 gives a
    /// step of 20, so the axis runs from -40 to 20.
    /// </summary>
    [Theory]
    [InlineData(2f, 8f, true, 1f, 0f, 8f, 2f, 5)]
    [InlineData(50f, 60f, false, 1f, 50f, 60f, 5f, 3)]
    [InlineData(50f, 60f, true, 1f, 0f, 60f, 20f, 4)]
    [InlineData(-30f, 20f, true, 1f, -40f, 20f, 20f, 4)]
    [InlineData(0f, 1.2f, true, 1f, 0f, 2f, 1f, 3)]
    [InlineData(0f, 1.2f, true, 0f, 0f, 1.5f, 0.5f, 4)]
    [InlineData(5f, 5f, false, 1f, 5f, 6f, 1f, 2)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, true, 1f, 0f, 1f, 1f, 2)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, false, 0f, 0f, 1f, 0.5f, 3)]
    public void The_value_axis_widens_to_whole_steps_of_at_least_the_minimum_and_runs_zero_to_one_without_data(
        float dataMin, float dataMax, bool includeZero, float minStep, float min, float max, float step, int count)
    {
        AxisTicks axis = ChartTicks.ValueAxis(dataMin, dataMax, includeZero, minStep);

        Assert.Equal(min, axis.min, 5);
        Assert.Equal(max, axis.max, 5);
        Assert.Equal(step, axis.step, 5);
        Assert.Equal(count, axis.count);
        // The last tick must land on the top of the axis, which ties min, step and count together.
        Assert.Equal(max, axis.Value(count - 1), 5);
    }

    /// <summary>
    /// The span ends at first + count - 1 and its ends need not be ticks: 0 to 90 gives 90 / 6 =
    /// 15, a step of 20, and stops at 80.
    /// </summary>
    [Theory]
    [InlineData(10, 4, new[] { 10, 11, 12, 13 })]
    [InlineData(3, 2, new[] { 3, 4 })]
    [InlineData(1, 360, new[] { 100, 200, 300 })]
    [InlineData(0, 91, new[] { 0, 20, 40, 60, 80 })]
    [InlineData(-5, 11, new[] { -4, -2, 0, 2, 4 })]
    [InlineData(7, 1, new[] { 7 })]
    [InlineData(1, 0, new int[0])]
    public void X_ticks_fall_on_multiples_of_a_round_step_inside_the_span(int first, int count, int[] ticks)
    {
        int[] got = ChartTicks.XTicks(first, count);

        Assert.Equal(ticks, got);
        Assert.Equal(ticks.Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture)), ChartTicks.XLabels(got));
    }

    [Theory]
    [InlineData("{0:#,0}", 1234.5f, "1,235", false)]
    [InlineData("{0:0.0} C", 21.25f, "21.3 C", false)]
    [InlineData("{0:0%}", 0.5f, "50%", false)]
    [InlineData("{1}", 2.5f, "2.5", true)]
    [InlineData("{0", 1f / 3f, "0.33", true)]
    public void Value_labels_follow_the_format_and_a_bad_format_is_logged_and_shows_the_plain_value(string format, float value, string label, bool logged)
    {
        using var capture = new LogCapture();

        Assert.Equal(label, ChartTicks.Label(format, value));
        Assert.Equal(logged, capture.Lines.Any(l => l.Contains("Bad value format '" + format + "'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The int argument picks a different overload from the float one above, with its own log text.
    /// </summary>
    [Theory]
    [InlineData("Day {0}", 42, "Day 42", false)]
    [InlineData("Week {0:00}", 3, "Week 03", false)]
    [InlineData("Day {2}", 42, "42", true)]
    public void X_labels_follow_the_format_and_a_bad_format_is_logged_and_shows_the_plain_number(string format, int value, string label, bool logged)
    {
        using var capture = new LogCapture();

        Assert.Equal(label, ChartTicks.Label(format, value));
        Assert.Equal(logged, capture.Lines.Any(l => l.Contains("Bad x format '" + format + "'", StringComparison.Ordinal)));
    }
}
