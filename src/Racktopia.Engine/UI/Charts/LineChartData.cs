namespace Racktopia.Engine.UI.Charts;

/// <summary>
/// What a <see cref="LineChart"/> builds from its series when they change: the number of x steps, the value
/// axis with its ticks and labels, the x ticks, and each series' last recorded value and its label.
/// </summary>
internal sealed class LineChartData
{
    /// <summary>The data version this was built for (0 before the first build).</summary>
    public int version { get; private set; }

    /// <summary>Values per series (the longest series).</summary>
    public int count { get; private set; }

    public float yMin { get; private set; }

    public float yMax { get; private set; }

    public float[] yTicks { get; private set; } = [];

    public string[] yTickLabels { get; private set; } = [];

    public int[] xTicks { get; private set; } = [];

    public string[] xTickLabels { get; private set; } = [];

    /// <summary>Each series' last finite value's index, or -1.</summary>
    public int[] lastIndex { get; private set; } = [];

    /// <summary>Each series' last finite value as its format shows it ("" when it has none).</summary>
    public string[] lastLabels { get; private set; } = [];

    public void Build(int dataVersion, List<ChartSeries> series, float threshold, bool yIncludesZero, float minYStep, int firstX)
    {
        version = dataVersion;
        count = 0;
        float min = float.PositiveInfinity;
        float max = float.NegativeInfinity;
        foreach (ChartSeries line in series)
        {
            count = Math.Max(count, line.values.Length);
            foreach (float v in line.values)
            {
                if (float.IsFinite(v))
                {
                    min = MathF.Min(min, v);
                    max = MathF.Max(max, v);
                }
            }
        }

        if (float.IsFinite(threshold))
        {
            min = MathF.Min(min, threshold);
            max = MathF.Max(max, threshold);
        }

        AxisTicks axis = ChartTicks.ValueAxis(min, max, yIncludesZero, minYStep);
        yMin = axis.min;
        yMax = axis.max;
        string yFormat = series.Count > 0 ? series[0].valueFormat : "{0:#,0}";
        yTicks = new float[axis.count];
        yTickLabels = new string[axis.count];
        for (int i = 0; i < axis.count; i++)
        {
            yTicks[i] = axis.Value(i);
            yTickLabels[i] = ChartTicks.Label(yFormat, yTicks[i]);
        }

        xTicks = ChartTicks.XTicks(firstX, count);
        xTickLabels = ChartTicks.XLabels(xTicks);

        lastIndex = new int[series.Count];
        lastLabels = new string[series.Count];
        for (int s = 0; s < series.Count; s++)
        {
            float[] values = series[s].values;
            int last = -1;
            for (int i = Math.Min(count, values.Length) - 1; i >= 0; i--)
            {
                if (float.IsFinite(values[i]))
                {
                    last = i;
                    break;
                }
            }

            lastIndex[s] = last;
            lastLabels[s] = last >= 0 ? ChartTicks.Label(series[s].valueFormat, values[last]) : string.Empty;
        }
    }
}
