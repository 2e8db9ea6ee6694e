using System.Globalization;
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Platform;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Events;
using Racktopia.Engine.UI.Graphics;
using Racktopia.Engine.UI.Typography;

namespace Racktopia.Engine.UI.Charts;

/// <summary>
/// A line chart of one or more series over x steps (days): y axis with a few round ticks, x axis with round
/// steps, an optional dashed threshold line with its label, each series' last value beside the plot, a legend
/// and a readout of the step and values under the mouse. Each series has its own line pattern and marker.
/// Labels are formatted when the data change, the geometry is laid out when the data or the rectangle's
/// size change; a steady frame only draws.
/// </summary>
public sealed class LineChart : Graphic, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Target number of markers along a line; OnDraw derives the spacing from it and marks the last
    /// value as well.
    /// </summary>
    private const int MaxMarkers = 12;

    private readonly List<ChartSeries> series = [];
    private readonly LineChartData data = new();
    private readonly LineChartLayout layout = new();
    private readonly ChartReadout readout = new();
    private float thresholdValue = float.NaN;
    private string thresholdLabel = string.Empty;
    private int firstXValue = 1;
    private string xReadoutFormatValue = "Day {0}";
    private string xAxisTitleValue = string.Empty;
    private int dataVersion = 1;

    // The last frame drawn: the rectangle's top-left corner, its scale and each series' final colour.
    private Vector2 origin;
    private float scale = 1f;
    private Color32[] seriesColors = [];

    /// <summary>Text size of labels in canvas units.</summary>
    public float fontSize { get; set; } = 15f;

    public float lineThickness { get; set; } = 2.5f;

    public Color32 axisColor { get; set; } = new(120, 130, 150);

    public Color32 gridColor { get; set; } = new(120, 130, 150, 60);

    public Color32 labelColor { get; set; } = new(200, 206, 220);

    public Color32 thresholdColor { get; set; } = new(230, 90, 80);

    public Color32 readoutBackground { get; set; } = new(20, 24, 34, 235);

    public Color32 readoutTextColor { get; set; } = Color32.white;

    /// <summary>Fill behind the plot area (clear by default).</summary>
    public Color32 plotBackground { get; set; } = Color32.clear;

    /// <summary>Whether the y axis always reaches 0.</summary>
    public bool yIncludesZero { get; set; } = true;

    /// <summary>The smallest y tick step (1 keeps whole-number data on whole-number ticks).</summary>
    public float minYStep { get; set; } = 1f;

    public bool showLegend { get; set; } = true;

    /// <summary>The x value (day) of each series' first element.</summary>
    public int firstX
    {
        get => firstXValue;
        set
        {
            // The x ticks and readout headings contain the x values, so both have to be rebuilt.
            firstXValue = value;
            dataVersion++;
        }
    }

    /// <summary>The readout's heading for an x value, a format with one argument ("Day {0}").</summary>
    public string xReadoutFormat
    {
        get => xReadoutFormatValue;
        set
        {
            xReadoutFormatValue = string.IsNullOrEmpty(value) ? "{0}" : value;
            dataVersion++;
        }
    }

    /// <summary>A short caption left of the x labels ("Day"); empty for none.</summary>
    public string xAxisTitle
    {
        get => xAxisTitleValue;
        // Needs no new data version, because OnDraw measures and draws the title afresh each time.
        set => xAxisTitleValue = value ?? string.Empty;
    }

    public int seriesCount => series.Count;

    /// <summary>Values per series (the longest series).</summary>
    public int valueCount
    {
        get
        {
            EnsureData();
            return data.count;
        }
    }

    /// <summary>The x step under the mouse, or -1.</summary>
    public int hoverIndex => readout.hover;

    public bool hasThreshold => float.IsFinite(thresholdValue);

    public float threshold => thresholdValue;

    public void ClearSeries()
    {
        series.Clear();
        readout.Clear();
        dataVersion++;
    }

    /// <summary>Adds a series; its values are read when the chart next lays out (call <see cref="MarkDataChanged"/> after changing them).</summary>
    public void AddSeries(ChartSeries? line)
    {
        if (line is null)
        {
            MDebug.LogError("[LineChart] AddSeries was passed no series on " + name);
            return;
        }

        series.Add(line);
        dataVersion++;
    }

    /// <summary>The series at <paramref name="index"/>, or null outside the list.</summary>
    public ChartSeries? GetSeries(int index) => (uint)index < (uint)series.Count ? series[index] : null;

    /// <summary>A dashed horizontal line at <paramref name="value"/> with its label; a non-finite value is logged and ignored.</summary>
    public void SetThreshold(float value, string? label)
    {
        if (!float.IsFinite(value))
        {
            MDebug.LogError("[LineChart] Ignored threshold " + value.ToString(CultureInfo.InvariantCulture) + " on " + name);
            return;
        }

        thresholdValue = value;
        thresholdLabel = label ?? string.Empty;
        dataVersion++;
    }

    public void ClearThreshold()
    {
        thresholdValue = float.NaN;
        thresholdLabel = string.Empty;
        dataVersion++;
    }

    /// <summary>Re-reads the series' values on the next frame.</summary>
    public void MarkDataChanged() => dataVersion++;

    /// <summary>The plot area in screen pixels as of the last frame drawn.</summary>
    public RectF plotRect
    {
        get
        {
            RectF plot = layout.plot;
            return new(origin.X + plot.x, origin.Y + plot.y, plot.width, plot.height);
        }
    }

    /// <summary>The screen point of a value as of the last frame drawn (NaN for a gap).</summary>
    public Vector2 PointAt(int seriesIndex, int index) => ChartReadout.PointAt(layout.points, seriesIndex, index, origin);

    /// <summary>The screen y of the threshold line as of the last frame drawn (NaN without one).</summary>
    public float thresholdScreenY => hasThreshold ? origin.Y + layout.ValueToLocalY(thresholdValue, data.yMin, data.yMax) : float.NaN;

    public int yTickCount
    {
        get
        {
            EnsureData();
            return data.yTicks.Length;
        }
    }

    public float YTickValue(int index) => (uint)index < (uint)data.yTicks.Length ? data.yTicks[index] : float.NaN;

    public string YTickLabel(int index) => (uint)index < (uint)data.yTickLabels.Length ? data.yTickLabels[index] : string.Empty;

    public int xTickCount
    {
        get
        {
            EnsureData();
            return data.xTicks.Length;
        }
    }

    public int XTickValue(int index) => (uint)index < (uint)data.xTicks.Length ? data.xTicks[index] : 0;

    /// <summary>The label beside the plot with the series' last recorded value ("" when it has none).</summary>
    public string LastValueLabel(int seriesIndex)
    {
        EnsureData();
        return (uint)seriesIndex < (uint)data.lastLabels.Length ? data.lastLabels[seriesIndex] : string.Empty;
    }

    /// <summary>The readout's heading for an x step ("Day 42").</summary>
    public string ReadoutHeader(int index)
    {
        EnsureData();
        return readout.Header(index);
    }

    /// <summary>The readout's line for a series at an x step ("Temperature: 64").</summary>
    public string ReadoutLine(int seriesIndex, int index)
    {
        EnsureData();
        return readout.Line(seriesIndex, index);
    }

    /// <summary>The x step nearest to a screen x inside the plot, or -1 outside it or without data.</summary>
    public int HoverIndexAt(float screenX) => ChartReadout.IndexAt(screenX, plotRect, data.count);

    public void OnPointerEnter(PointerEventData eventData) => readout.PointerEntered();

    public void OnPointerExit(PointerEventData eventData) => readout.PointerLeft();

    protected override void OnDisable() => readout.PointerLeft();

    protected override void Update() => readout.Track(Input.mousePosition.X, plotRect, data.count);

    protected override void OnDraw(IGraphics2D graphics, in UIDrawContext context)
    {
        RectF r = context.screenRect;
        if (r.isEmpty)
        {
            return;
        }

        origin = r.position;
        scale = context.scale.Y > 0f ? context.scale.Y : 1f;
        EnsureData();
        layout.Ensure(graphics, r.size, scale, data, fontSize, showLegend, series);
        RectF plotLocal = layout.plot;
        if (plotLocal.width <= 0f || plotLocal.height <= 0f)
        {
            return;
        }

        FontHandle font = UIFont.Default.GetHandle(graphics, false);
        FontHandle bold = UIFont.Default.GetHandle(graphics, true);
        float fontPx = fontSize * scale;
        float lineH = graphics.LineHeight(font, fontPx);
        RectF plot = plotRect;
        Color32 axis = FinalColor(axisColor, context);
        Color32 grid = FinalColor(gridColor, context);
        Color32 label = FinalColor(labelColor, context);

        if (plotBackground.a > 0)
        {
            graphics.FillRect(plot, FinalColor(plotBackground, context));
        }

        // Grid and y labels.
        float[] yTicks = data.yTicks;
        for (int i = 0; i < yTicks.Length; i++)
        {
            float y = origin.Y + layout.ValueToLocalY(yTicks[i], data.yMin, data.yMax);
            graphics.DrawLine(new Vector2(plot.xMin, y), new Vector2(plot.xMax, y), 1f * scale, grid);
            graphics.DrawText(font, data.yTickLabels[i], new Vector2(plot.xMin - (8f * scale) - layout.yTickWidths[i], y - (lineH * 0.5f)), fontPx, label);
        }

        // Axes, x ticks and labels.
        graphics.DrawLine(new Vector2(plot.xMin, plot.yMin), new Vector2(plot.xMin, plot.yMax), 1.5f * scale, axis);
        graphics.DrawLine(new Vector2(plot.xMin, plot.yMax), new Vector2(plot.xMax, plot.yMax), 1.5f * scale, axis);
        float labelTop = plot.yMax + (6f * scale);
        int[] xTicks = data.xTicks;
        for (int i = 0; i < xTicks.Length; i++)
        {
            float x = origin.X + layout.XToLocal(xTicks[i] - firstXValue, data.count);
            graphics.DrawLine(new Vector2(x, plot.yMax), new Vector2(x, plot.yMax + (4f * scale)), 1.5f * scale, axis);
            graphics.DrawText(font, data.xTickLabels[i], new Vector2(x - (layout.xTickWidths[i] * 0.5f), labelTop), fontPx, label);
        }

        if (xAxisTitleValue.Length > 0)
        {
            float w = graphics.MeasureText(font, xAxisTitleValue, fontPx).X;
            graphics.DrawText(font, xAxisTitleValue, new Vector2(plot.xMin - (8f * scale) - w, labelTop), fontPx, label);
        }

        // Threshold.
        if (hasThreshold)
        {
            Color32 tc = FinalColor(thresholdColor, context);
            float y = thresholdScreenY;
            int k = 0;
            float phase = 0f;
            ChartStrokes.Dash(graphics, new Vector2(plot.xMin, y), new Vector2(plot.xMax, y), ChartStrokes.ThresholdLengths, ref k, ref phase, 2f * scale, tc, scale);
            if (thresholdLabel.Length > 0)
            {
                float ty = y - lineH - (2f * scale);
                if (ty < plot.yMin)
                {
                    ty = y + (2f * scale);
                }

                graphics.DrawText(bold, thresholdLabel, new Vector2(plot.xMin + (6f * scale), ty), fontPx, tc);
            }
        }

        // Series, markers, last values.
        if (seriesColors.Length != series.Count)
        {
            seriesColors = new Color32[series.Count];
        }

        int count = data.count;
        int[] lastIndex = data.lastIndex;
        int markerStep = Math.Max(1, (count + MaxMarkers - 1) / MaxMarkers);
        for (int s = 0; s < series.Count; s++)
        {
            ChartSeries line = series[s];
            Color32 c = FinalColor(line.color, context);
            seriesColors[s] = c;
            Vector2[] pts = layout.points[s];
            ChartStrokes.Series(graphics, origin, pts, ChartStrokes.PatternLengths(line.pattern), lineThickness * scale, c, scale);
            for (int i = 0; i < pts.Length; i++)
            {
                if (((i % markerStep == 0 && lastIndex[s] - i >= (markerStep + 1) / 2) || i == lastIndex[s]) && ChartStrokes.IsFinite(pts[i]))
                {
                    ChartStrokes.Marker(graphics, line.marker, origin + pts[i], 4f * scale, c);
                }
            }

            if (lastIndex[s] >= 0)
            {
                graphics.DrawText(bold, data.lastLabels[s], new Vector2(plot.xMax + (8f * scale), origin.Y + layout.lastLabelTops[s]), fontPx, c);
            }
        }

        if (showLegend && series.Count > 0)
        {
            DrawLegend(graphics, font, fontPx, lineH, context);
        }

        int hover = readout.hover;
        if (hover >= 0 && hover < count)
        {
            var look = new ReadoutLook(font, bold, fontPx, lineH, scale, origin, axis, FinalColor(readoutBackground, context), FinalColor(readoutTextColor, context), seriesColors);
            readout.Draw(graphics, look, series, layout.points, plot, origin.X + layout.XToLocal(hover, count), origin.X + layout.size.X);
        }
    }

    private void DrawLegend(IGraphics2D graphics, FontHandle font, float fontPx, float lineH, in UIDrawContext context)
    {
        float x = origin.X + layout.plot.x;
        float y = origin.Y + (2f * scale);
        float sample = 26f * scale;
        for (int s = 0; s < series.Count; s++)
        {
            ChartSeries line = series[s];
            Color32 c = FinalColor(line.color, context);
            float mid = y + (lineH * 0.5f);
            int k = 0;
            float phase = 0f;
            ChartStrokes.DashOrLine(graphics, new Vector2(x, mid), new Vector2(x + sample, mid), ChartStrokes.PatternLengths(line.pattern), ref k, ref phase, lineThickness * scale, c, scale);
            ChartStrokes.Marker(graphics, line.marker, new Vector2(x + (sample * 0.5f), mid), 4f * scale, c);
            x += sample + (6f * scale);
            graphics.DrawText(font, line.name, new Vector2(x, y), fontPx, FinalColor(labelColor, context));
            x += layout.legendNameWidths[s] + (16f * scale);
        }
    }

    private void EnsureData()
    {
        if (data.version == dataVersion)
        {
            return;
        }

        data.Build(dataVersion, series, thresholdValue, yIncludesZero, minYStep, firstXValue);
        readout.Build(series, data.count, firstXValue, xReadoutFormatValue);
    }
}
