/*
 * Builds line charts in a headless UI scene, steps it so that layout and drawing run, then
 * compares the chart's own geometry and labels with the draw calls the scene recorded. Most tests
 * share one helper whose chart has a known plot rectangle, so expected pixels can be worked out by
 * hand from it. The tests with several series build their own chart, because they need the legend
 * or an axis that does not start at zero. A step must come before the plot, the ticks or the
 * recorded calls are read.
 */
using System.Numerics;
using Racktopia.Engine.Backends.Headless;

namespace Racktopia.Engine.Tests.UI.Charts;

public class LineChartTests
{
    private static readonly Color32 Blue = new(40, 120, 255);
    private static readonly Color32 Orange = new(255, 150, 40);

    // Headless text: 0.5 x size wide a character, 1.2 x size a line. With size 10 the y labels are 5 wide,
    // the plot starts 17 in (5 + 12), leaves 19 on the right for the last value "8" (5 + 14), 6 on top
    // (half a line) and 22 below (a line + 10): the chart's 400 x 200 at (300, 150) plots in (317, 156, 364, 172).
    private static (UIScene Scene, LineChart Chart) Chart(float[] values, LinePattern pattern = LinePattern.Solid)
    {
        // The default scene is 1000 x 500 at scale 1, so one canvas unit is one pixel and the
        // centred chart starts at (300, 150).
        var scene = new UIScene();
        RectTransform rt = UIScene.Rect(scene.root, "chart", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400f, 200f));
        LineChart chart = rt.gameObject.AddComponent<LineChart>();
        chart.fontSize = 10f;
        chart.showLegend = false;
        chart.firstX = 10;
        chart.AddSeries(new ChartSeries("Load", values, Blue, pattern, ChartMarker.Square));
        chart.SetThreshold(7f, "Limit");
        scene.Step();
        return (scene, chart);
    }

    [Fact]
    public void Values_map_onto_the_plot_between_round_ticks_and_the_threshold()
    {
        (_, LineChart chart) = Chart([2f, 6f, 4f, 8f]);

        Assert.Equal(new RectF(317f, 156f, 364f, 172f), chart.plotRect);
        // Three gaps share the 364 pixels, 121.333 each. The axis runs from 0 to 8 over 172
        // pixels, 21.5 a unit up from the bottom at 328: the value 2 lies at 328 - 43 = 285.
        Vector2[] expected = [new(317f, 285f), new(438.333f, 199f), new(559.667f, 242f), new(681f, 156f)];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, chart.PointAt(0, i).X, 2);
            Assert.Equal(expected[i].Y, chart.PointAt(0, i).Y, 2);
        }

        // The threshold of 7 uses the same scale as the values: 328 - 7 x 21.5 = 177.5.
        Assert.Equal(177.5f, chart.thresholdScreenY, 2);
        Assert.Equal(5, chart.yTickCount);
        Assert.Equal(["0", "2", "4", "6", "8"], Enumerable.Range(0, 5).Select(chart.YTickLabel));
        Assert.Equal([10, 11, 12, 13], Enumerable.Range(0, chart.xTickCount).Select(chart.XTickValue));
        Assert.Equal("8", chart.LastValueLabel(0));
    }

    [Fact]
    public void The_scene_draws_the_threshold_label_and_the_last_value()
    {
        (UIScene scene, _) = Chart([2f, 6f, 4f, 8f]);
        List<string> texts = scene.recorded.DrawnTexts();
        Assert.Contains("Limit", texts);
        // One "8" is the top tick of the y axis, the other the last value to the right of the
        // plot.
        Assert.Equal(2, texts.Count(t => t == "8"));
        Assert.Equal(4, scene.Calls(DrawCallKind.FillRect).Count);
    }

    /// <summary>
    /// The points stand at x = 317, 438.3, 559.7 and 681, and the nearest one is read out: 440
    /// picks index 1. At 300 the mouse is left of the plot, which gives -1. The header counts from
    /// firstX, so index 1 is day 11.
    /// </summary>
    [Theory]
    [InlineData(440f, 1, "Day 11", "Load: 6")]
    [InlineData(680f, 3, "Day 13", "Load: 8")]
    [InlineData(318f, 0, "Day 10", "Load: 2")]
    [InlineData(300f, -1, null, null)]
    public void Hover_reads_out_the_day_and_value_under_the_mouse(float x, int index, string? header, string? line)
    {
        (UIScene scene, LineChart chart) = Chart([2f, 6f, 4f, 8f]);
        scene.MoveTo(x, 200f);
        scene.Step();

        Assert.Equal(index, chart.hoverIndex);
        if (index >= 0)
        {
            Assert.Equal(header, chart.ReadoutHeader(index));
            Assert.Equal(line, chart.ReadoutLine(0, index));
            Assert.Contains(header!, scene.recorded.DrawnTexts());
        }
    }

    [Fact]
    public void Gaps_break_the_line_and_read_out_as_missing()
    {
        (UIScene scene, LineChart chart) = Chart([2f, float.NaN, 4f, 8f]);

        Assert.True(float.IsNaN(chart.PointAt(0, 1).Y));
        Assert.Equal("Load: -", chart.ReadoutLine(0, 1));
        // Segments 2-3 only: a solid line is one draw call a segment, plus the grid, axes and ticks.
        int lines = scene.Calls(DrawCallKind.DrawLine).Count;
        // Five grid lines, two axes, four x ticks and one segment, then the dashes: a dash and its
        // gap take 12 pixels, 364 / 12 = 30.3, so a thirty-first dash starts at 360 and is cut
        // short.
        Assert.Equal(5 + 2 + 4 + 1 + ThresholdDashes(), lines);
    }

    // The threshold's 7-on 5-off dashes over the plot's 364 pixels.
    private static int ThresholdDashes() => 31;

    /// <summary>
    /// Both charts have the same values, grid and threshold dashes, so the extra draw calls can
    /// come from the series line alone.
    /// </summary>
    [Fact]
    public void Patterned_lines_are_drawn_in_pieces()
    {
        (UIScene solid, _) = Chart([0f, 8f]);
        (UIScene dashed, _) = Chart([0f, 8f], LinePattern.Dashed);
        Assert.True(dashed.Calls(DrawCallKind.DrawLine).Count > solid.Calls(DrawCallKind.DrawLine).Count + 10);
    }

    [Fact]
    public void A_steady_frame_with_a_hover_readout_allocates_nothing()
    {
        (UIScene scene, LineChart chart) = Chart([2f, 6f, 4f, 8f], LinePattern.DashDot);
        scene.MoveTo(440f, 200f);
        // These frames let buffers and cached labels settle before the measurement. The hover is
        // asserted next, since without it the readout would be missing from the measured frames.
        scene.Step(5);
        Assert.Equal(1, chart.hoverIndex);
        Assert.Equal(0, SteadyAllocations.Measure(() => scene.Step(60)));
    }

    [Fact]
    public void Bad_input_is_logged_and_leaves_the_chart_as_it_was()
    {
        (_, LineChart chart) = Chart([2f, 6f]);
        // The helper has set the threshold to 7 and added one series; a NaN threshold and a null
        // series must leave both untouched. Indices past the end give null or an empty string and
        // do not throw.
        chart.SetThreshold(float.NaN, "x");
        chart.AddSeries(null);
        Assert.Equal(7f, chart.threshold);
        Assert.Equal(1, chart.seriesCount);
        Assert.Null(chart.GetSeries(3));
        Assert.Equal(string.Empty, chart.ReadoutLine(0, 9));
    }

    [Fact]
    public void Several_series_share_the_axes_and_each_keeps_its_last_value()
    {
        var scene = new UIScene();
        RectTransform rt = UIScene.Rect(scene.root, "chart", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400f, 200f));
        LineChart chart = rt.gameObject.AddComponent<LineChart>();
        // Without zero the data spans 52 to 63: 11 / 4 = 2.75 gives a step of 5, and the axis
        // widens to 50 and 65.
        chart.yIncludesZero = false;
        chart.AddSeries(new ChartSeries("A", [52f, 55f, float.NaN], Blue));
        chart.AddSeries(new ChartSeries("B", [61f, 58f, 63f], Orange, LinePattern.Dashed, ChartMarker.Triangle, "{0}%"));
        scene.Step();

        Assert.Equal(["50", "55", "60", "65"], Enumerable.Range(0, chart.yTickCount).Select(chart.YTickLabel));
        // The last entry of A is a gap, so its label falls back to 55, the last real value.
        Assert.Equal("55", chart.LastValueLabel(0));
        Assert.Equal("63%", chart.LastValueLabel(1));
        Assert.Contains("B", scene.recorded.DrawnTexts());
    }

    [Fact]
    public void Last_value_labels_that_would_overlap_are_pushed_apart()
    {
        var scene = new UIScene();
        RectTransform rt = UIScene.Rect(scene.root, "chart", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400f, 200f));
        LineChart chart = rt.gameObject.AddComponent<LineChart>();
        chart.fontSize = 10f;
        // The axis reaches 60, so one unit is less than 200 / 60 = 3.3 pixels, and the end labels
        // for 50 and 49 would lie on top of each other.
        chart.AddSeries(new ChartSeries("A", [0f, 50f], Blue));
        chart.AddSeries(new ChartSeries("B", [0f, 49f], Orange, LinePattern.Dotted));
        scene.Step();

        // Looking to the right of the plot keeps tick labels out of the count. The 12 pixels asked
        // for below are one line of text at size 10.
        List<DrawCall> labels = scene.Calls(DrawCallKind.DrawText).FindAll(c => scene.recorded.TextOf(c) is "50" or "49" && c.rect.x > chart.plotRect.xMax);
        Assert.Equal(2, labels.Count);
        Assert.True(MathF.Abs(labels[0].rect.y - labels[1].rect.y) >= 12f);
    }
}
