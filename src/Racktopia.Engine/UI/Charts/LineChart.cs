using System.Globalization;
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Backends;
using Racktopia.Engine.PlayerInput;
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
    private const int MaxMarkers = 12;

    // On/off lengths (canvas units) of each pattern; Solid has none.
    private static readonly float[] DashedLengths = [9f, 5f];
    private static readonly float[] DottedLengths = [2f, 4f];
    private static readonly float[] DashDotLengths = [9f, 4f, 2f, 4f];
    private static readonly float[] ThresholdLengths = [7f, 5f];

    private readonly List<ChartSeries> series = [];
    private float thresholdValue = float.NaN;
    private string thresholdLabel = string.Empty;
    private int firstXValue = 1;
    private string xReadoutFormatValue = "Day {0}";
    private string xAxisTitleValue = string.Empty;
    private int dataVersion = 1;

    // Built from the data.
    private int builtDataVersion;
    private int count;
    private float yMin;
    private float yMax;
    private float[] yTicks = [];
    private string[] yTickLabels = [];
    private int[] xTicks = [];
    private string[] xTickLabels = [];
    private string[] readoutHeaders = [];
    private string[][] readouts = [];
    private int[] lastIndex = [];
    private string[] lastLabels = [];

    // Laid out from the data and the rectangle's size, relative to its top-left corner.
    private int laidDataVersion;
    private Vector2 laidSize = new(-1f, -1f);
    private float laidScale = -1f;
    private RectF plotLocal;
    private Vector2[][] localPoints = [];
    private float[] yTickWidths = [];
    private float[] xTickWidths = [];
    private float[] lastLabelWidths = [];
    private float[] legendNameWidths = [];
    private float[] lastLabelTops = [];
    private int[] lastLabelOrder = [];
    private Vector2 origin;
    private float scale = 1f;

    private bool pointerInside;
    private int hover = -1;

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
        set => xAxisTitleValue = value ?? string.Empty;
    }

    public int seriesCount => series.Count;

    /// <summary>Values per series (the longest series).</summary>
    public int valueCount
    {
        get
        {
            EnsureData();
            return count;
        }
    }

    /// <summary>The x step under the mouse, or -1.</summary>
    public int hoverIndex => hover;

    public bool hasThreshold => float.IsFinite(thresholdValue);

    public float threshold => thresholdValue;

    public void ClearSeries()
    {
        series.Clear();
        hover = -1;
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
    public RectF plotRect => new(origin.X + plotLocal.x, origin.Y + plotLocal.y, plotLocal.width, plotLocal.height);

    /// <summary>The screen point of a value as of the last frame drawn (NaN for a gap).</summary>
    public Vector2 PointAt(int seriesIndex, int index)
    {
        if ((uint)seriesIndex >= (uint)localPoints.Length || (uint)index >= (uint)localPoints[seriesIndex].Length)
        {
            return new Vector2(float.NaN, float.NaN);
        }

        return origin + localPoints[seriesIndex][index];
    }

    /// <summary>The screen y of the threshold line as of the last frame drawn (NaN without one).</summary>
    public float thresholdScreenY => hasThreshold ? origin.Y + ValueToLocalY(thresholdValue) : float.NaN;

    public int yTickCount
    {
        get
        {
            EnsureData();
            return yTicks.Length;
        }
    }

    public float YTickValue(int index) => (uint)index < (uint)yTicks.Length ? yTicks[index] : float.NaN;

    public string YTickLabel(int index) => (uint)index < (uint)yTickLabels.Length ? yTickLabels[index] : string.Empty;

    public int xTickCount
    {
        get
        {
            EnsureData();
            return xTicks.Length;
        }
    }

    public int XTickValue(int index) => (uint)index < (uint)xTicks.Length ? xTicks[index] : 0;

    /// <summary>The label beside the plot with the series' last recorded value ("" when it has none).</summary>
    public string LastValueLabel(int seriesIndex)
    {
        EnsureData();
        return (uint)seriesIndex < (uint)lastLabels.Length ? lastLabels[seriesIndex] : string.Empty;
    }

    /// <summary>The readout's heading for an x step ("Day 42").</summary>
    public string ReadoutHeader(int index)
    {
        EnsureData();
        return (uint)index < (uint)readoutHeaders.Length ? readoutHeaders[index] : string.Empty;
    }

    /// <summary>The readout's line for a series at an x step ("Temperature: 64").</summary>
    public string ReadoutLine(int seriesIndex, int index)
    {
        EnsureData();
        return (uint)seriesIndex < (uint)readouts.Length && (uint)index < (uint)readouts[seriesIndex].Length ? readouts[seriesIndex][index] : string.Empty;
    }

    /// <summary>The x step nearest to a screen x inside the plot, or -1 outside it or without data.</summary>
    public int HoverIndexAt(float screenX)
    {
        RectF plot = plotRect;
        if (count == 0 || plot.width <= 0f || screenX < plot.xMin - 0.5f || screenX > plot.xMax + 0.5f)
        {
            return -1;
        }

        if (count == 1)
        {
            return 0;
        }

        float t = (screenX - plot.x) / plot.width;
        return Math.Clamp((int)MathF.Round(t * (count - 1)), 0, count - 1);
    }

    public void OnPointerEnter(PointerEventData eventData) => pointerInside = true;

    public void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        hover = -1;
    }

    protected override void OnDisable()
    {
        pointerInside = false;
        hover = -1;
    }

    protected override void Update()
    {
        hover = pointerInside ? HoverIndexAt(Input.mousePosition.X) : -1;
    }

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
        EnsureLayout(graphics, r.size, scale);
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
        for (int i = 0; i < yTicks.Length; i++)
        {
            float y = origin.Y + ValueToLocalY(yTicks[i]);
            graphics.DrawLine(new Vector2(plot.xMin, y), new Vector2(plot.xMax, y), 1f * scale, grid);
            graphics.DrawText(font, yTickLabels[i], new Vector2(plot.xMin - (8f * scale) - yTickWidths[i], y - (lineH * 0.5f)), fontPx, label);
        }

        // Axes, x ticks and labels.
        graphics.DrawLine(new Vector2(plot.xMin, plot.yMin), new Vector2(plot.xMin, plot.yMax), 1.5f * scale, axis);
        graphics.DrawLine(new Vector2(plot.xMin, plot.yMax), new Vector2(plot.xMax, plot.yMax), 1.5f * scale, axis);
        float labelTop = plot.yMax + (6f * scale);
        for (int i = 0; i < xTicks.Length; i++)
        {
            float x = origin.X + XToLocal(xTicks[i] - firstXValue);
            graphics.DrawLine(new Vector2(x, plot.yMax), new Vector2(x, plot.yMax + (4f * scale)), 1.5f * scale, axis);
            graphics.DrawText(font, xTickLabels[i], new Vector2(x - (xTickWidths[i] * 0.5f), labelTop), fontPx, label);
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
            DashSegment(graphics, new Vector2(plot.xMin, y), new Vector2(plot.xMax, y), ThresholdLengths, ref k, ref phase, 2f * scale, tc);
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
        int markerStep = Math.Max(1, (count + MaxMarkers - 1) / MaxMarkers);
        for (int s = 0; s < series.Count; s++)
        {
            ChartSeries line = series[s];
            Color32 c = FinalColor(line.color, context);
            Vector2[] pts = localPoints[s];
            StrokeSeries(graphics, pts, PatternLengths(line.pattern), lineThickness * scale, c);
            for (int i = 0; i < pts.Length; i++)
            {
                if (((i % markerStep == 0 && lastIndex[s] - i >= (markerStep + 1) / 2) || i == lastIndex[s]) && IsFinite(pts[i]))
                {
                    DrawMarker(graphics, line.marker, origin + pts[i], 4f * scale, c);
                }
            }

            if (lastIndex[s] >= 0)
            {
                graphics.DrawText(bold, lastLabels[s], new Vector2(plot.xMax + (8f * scale), origin.Y + lastLabelTops[s]), fontPx, c);
            }
        }

        if (showLegend && series.Count > 0)
        {
            DrawLegend(graphics, font, fontPx, lineH, context);
        }

        if (hover >= 0 && hover < count)
        {
            DrawReadout(graphics, font, bold, fontPx, lineH, context);
        }
    }

    private void DrawLegend(IGraphics2D graphics, FontHandle font, float fontPx, float lineH, in UIDrawContext context)
    {
        float x = origin.X + plotLocal.x;
        float y = origin.Y + (2f * scale);
        float sample = 26f * scale;
        for (int s = 0; s < series.Count; s++)
        {
            ChartSeries line = series[s];
            Color32 c = FinalColor(line.color, context);
            float mid = y + (lineH * 0.5f);
            int k = 0;
            float phase = 0f;
            DashOrLine(graphics, new Vector2(x, mid), new Vector2(x + sample, mid), PatternLengths(line.pattern), ref k, ref phase, lineThickness * scale, c);
            DrawMarker(graphics, line.marker, new Vector2(x + (sample * 0.5f), mid), 4f * scale, c);
            x += sample + (6f * scale);
            graphics.DrawText(font, line.name, new Vector2(x, y), fontPx, FinalColor(labelColor, context));
            x += legendNameWidths[s] + (16f * scale);
        }
    }

    private void DrawReadout(IGraphics2D graphics, FontHandle font, FontHandle bold, float fontPx, float lineH, in UIDrawContext context)
    {
        RectF plot = plotRect;
        float x = origin.X + XToLocal(hover);
        graphics.DrawLine(new Vector2(x, plot.yMin), new Vector2(x, plot.yMax), 1f * scale, FinalColor(axisColor, context));
        for (int s = 0; s < series.Count; s++)
        {
            Vector2 p = PointAt(s, hover);
            if (IsFinite(p))
            {
                DrawMarker(graphics, series[s].marker, p, 6f * scale, FinalColor(series[s].color, context));
            }
        }

        float pad = 8f * scale;
        float sample = 18f * scale;
        float width = graphics.MeasureText(bold, readoutHeaders[hover], fontPx).X;
        for (int s = 0; s < series.Count; s++)
        {
            width = MathF.Max(width, sample + graphics.MeasureText(font, readouts[s][hover], fontPx).X);
        }

        float boxW = width + (pad * 2f);
        float boxH = (lineH * (series.Count + 1)) + (pad * 2f);
        float left = x + (12f * scale);
        if (left + boxW > origin.X + laidSize.X)
        {
            left = x - (12f * scale) - boxW;
        }

        var box = new RectF(left, plot.yMin, boxW, boxH);
        graphics.FillRoundedRect(box, 6f * scale, FinalColor(readoutBackground, context));
        Color32 text = FinalColor(readoutTextColor, context);
        float y = box.y + pad;
        graphics.DrawText(bold, readoutHeaders[hover], new Vector2(box.x + pad, y), fontPx, text);
        for (int s = 0; s < series.Count; s++)
        {
            y += lineH;
            DrawMarker(graphics, series[s].marker, new Vector2(box.x + pad + (sample * 0.4f), y + (lineH * 0.5f)), 4f * scale, FinalColor(series[s].color, context));
            graphics.DrawText(font, readouts[s][hover], new Vector2(box.x + pad + sample, y), fontPx, text);
        }
    }

    private void EnsureData()
    {
        if (builtDataVersion == dataVersion)
        {
            return;
        }

        builtDataVersion = dataVersion;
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

        if (hasThreshold)
        {
            min = MathF.Min(min, thresholdValue);
            max = MathF.Max(max, thresholdValue);
        }

        if (!float.IsFinite(min))
        {
            min = 0f;
            max = 1f;
        }

        if (yIncludesZero)
        {
            min = MathF.Min(min, 0f);
            max = MathF.Max(max, 0f);
        }

        float step = MathF.Max(NiceStep(max - min, 4), minYStep > 0f ? minYStep : float.Epsilon);
        yMin = MathF.Floor(min / step) * step;
        yMax = MathF.Ceiling(max / step) * step;
        if (yMax <= yMin)
        {
            yMax = yMin + step;
        }

        int ticks = Math.Clamp((int)MathF.Round((yMax - yMin) / step) + 1, 2, 12);
        string yFormat = series.Count > 0 ? series[0].valueFormat : "{0:#,0}";
        yTicks = new float[ticks];
        yTickLabels = new string[ticks];
        for (int i = 0; i < ticks; i++)
        {
            yTicks[i] = yMin + (step * i);
            yTickLabels[i] = Format(yFormat, yTicks[i]);
        }

        BuildXTicks();

        readoutHeaders = new string[count];
        for (int i = 0; i < count; i++)
        {
            readoutHeaders[i] = Format(xReadoutFormatValue, firstXValue + i);
        }

        readouts = new string[series.Count][];
        lastIndex = new int[series.Count];
        lastLabels = new string[series.Count];
        for (int s = 0; s < series.Count; s++)
        {
            ChartSeries line = series[s];
            string[] lines = new string[count];
            string missing = line.name + ": -";
            int last = -1;
            for (int i = 0; i < count; i++)
            {
                if (i < line.values.Length && float.IsFinite(line.values[i]))
                {
                    lines[i] = line.name + ": " + Format(line.valueFormat, line.values[i]);
                    last = i;
                }
                else
                {
                    lines[i] = missing;
                }
            }

            readouts[s] = lines;
            lastIndex[s] = last;
            lastLabels[s] = last >= 0 ? Format(line.valueFormat, line.values[last]) : string.Empty;
        }
    }

    private void BuildXTicks()
    {
        int lastX = firstXValue + Math.Max(0, count - 1);
        if (count <= 1)
        {
            xTicks = count == 1 ? [firstXValue] : [];
        }
        else
        {
            int step = Math.Max(1, (int)NiceStep(lastX - firstXValue, 6));
            int start = (int)MathF.Ceiling(firstXValue / (float)step) * step;
            int n = start > lastX ? 0 : ((lastX - start) / step) + 1;
            xTicks = new int[n];
            for (int i = 0; i < n; i++)
            {
                xTicks[i] = start + (i * step);
            }
        }

        xTickLabels = new string[xTicks.Length];
        for (int i = 0; i < xTicks.Length; i++)
        {
            xTickLabels[i] = xTicks[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    private void EnsureLayout(IGraphics2D graphics, Vector2 size, float s)
    {
        if (laidDataVersion == builtDataVersion && laidSize == size && laidScale == s)
        {
            return;
        }

        laidDataVersion = builtDataVersion;
        laidSize = size;
        laidScale = s;
        FontHandle font = UIFont.Default.GetHandle(graphics, false);
        FontHandle bold = UIFont.Default.GetHandle(graphics, true);
        float fontPx = fontSize * s;
        float lineH = graphics.LineHeight(font, fontPx);

        yTickWidths = Widths(graphics, font, yTickLabels, fontPx, yTickWidths);
        xTickWidths = Widths(graphics, font, xTickLabels, fontPx, xTickWidths);
        lastLabelWidths = Widths(graphics, bold, lastLabels, fontPx, lastLabelWidths);
        if (legendNameWidths.Length != series.Count)
        {
            legendNameWidths = new float[series.Count];
        }

        for (int i = 0; i < series.Count; i++)
        {
            legendNameWidths[i] = graphics.MeasureText(font, series[i].name, fontPx).X;
        }

        float left = 0f;
        foreach (float w in yTickWidths)
        {
            left = MathF.Max(left, w);
        }

        float right = 0f;
        foreach (float w in lastLabelWidths)
        {
            right = MathF.Max(right, w);
        }

        float leftMargin = left + (12f * s);
        float rightMargin = right + (14f * s);
        float top = (showLegend && series.Count > 0 ? lineH + (10f * s) : 0f) + (lineH * 0.5f);
        float bottom = lineH + (10f * s);
        plotLocal = new RectF(leftMargin, top, MathF.Max(0f, size.X - leftMargin - rightMargin), MathF.Max(0f, size.Y - top - bottom));

        if (localPoints.Length != series.Count)
        {
            localPoints = new Vector2[series.Count][];
        }

        for (int si = 0; si < series.Count; si++)
        {
            float[] values = series[si].values;
            if (localPoints[si] is null || localPoints[si].Length != values.Length)
            {
                localPoints[si] = new Vector2[values.Length];
            }

            Vector2[] pts = localPoints[si];
            for (int i = 0; i < values.Length; i++)
            {
                float v = values[i];
                pts[i] = float.IsFinite(v) ? new Vector2(XToLocal(i), ValueToLocalY(v)) : new Vector2(float.NaN, float.NaN);
            }
        }

        SpreadLastLabels(lineH);
    }

    /// <summary>Places each series' last-value label beside its last point, pushed down just enough not to overlap another.</summary>
    private void SpreadLastLabels(float lineH)
    {
        int n = series.Count;
        if (lastLabelTops.Length != n)
        {
            lastLabelTops = new float[n];
            lastLabelOrder = new int[n];
        }

        int placed = 0;
        for (int s = 0; s < n; s++)
        {
            if (lastIndex[s] < 0)
            {
                continue;
            }

            float top = localPoints[s][lastIndex[s]].Y - (lineH * 0.5f);
            lastLabelTops[s] = top;

            // Insertion by label top.
            int at = placed++;
            while (at > 0 && lastLabelTops[lastLabelOrder[at - 1]] > top)
            {
                lastLabelOrder[at] = lastLabelOrder[at - 1];
                at--;
            }

            lastLabelOrder[at] = s;
        }

        for (int k = 1; k < placed; k++)
        {
            int above = lastLabelOrder[k - 1];
            int here = lastLabelOrder[k];
            lastLabelTops[here] = MathF.Max(lastLabelTops[here], lastLabelTops[above] + lineH);
        }
    }

    private static float[] Widths(IGraphics2D graphics, FontHandle font, string[] texts, float fontPx, float[] reuse)
    {
        float[] widths = reuse.Length == texts.Length ? reuse : new float[texts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            widths[i] = graphics.MeasureText(font, texts[i], fontPx).X;
        }

        return widths;
    }

    private float XToLocal(float index)
    {
        if (count <= 1)
        {
            return plotLocal.x + (plotLocal.width * 0.5f);
        }

        return plotLocal.x + (plotLocal.width * index / (count - 1));
    }

    private float ValueToLocalY(float value)
    {
        float t = (value - yMin) / (yMax - yMin);
        return plotLocal.y + (plotLocal.height * (1f - t));
    }

    private void StrokeSeries(IGraphics2D graphics, Vector2[] pts, float[]? lengths, float thickness, Color32 color)
    {
        int k = 0;
        float phase = 0f;
        for (int i = 1; i < pts.Length; i++)
        {
            if (!IsFinite(pts[i - 1]) || !IsFinite(pts[i]))
            {
                k = 0;
                phase = 0f;
                continue;
            }

            DashOrLine(graphics, origin + pts[i - 1], origin + pts[i], lengths, ref k, ref phase, thickness, color);
        }
    }

    private void DashOrLine(IGraphics2D graphics, Vector2 a, Vector2 b, float[]? lengths, ref int k, ref float phase, float thickness, Color32 color)
    {
        if (lengths is null)
        {
            graphics.DrawLine(a, b, thickness, color);
            return;
        }

        DashSegment(graphics, a, b, lengths, ref k, ref phase, thickness, color);
    }

    /// <summary>Strokes a segment with an on/off pattern, carrying the pattern's phase on to the next segment.</summary>
    private void DashSegment(IGraphics2D graphics, Vector2 a, Vector2 b, float[] lengths, ref int k, ref float phase, float thickness, Color32 color)
    {
        float length = Vector2.Distance(a, b);
        if (length <= 0f)
        {
            return;
        }

        Vector2 dir = (b - a) / length;
        float pos = 0f;
        int guard = 0;
        while (pos < length && guard++ < 10000)
        {
            float piece = lengths[k] * scale;
            float step = MathF.Min(piece - phase, length - pos);
            if ((k & 1) == 0)
            {
                graphics.DrawLine(a + (dir * pos), a + (dir * (pos + step)), thickness, color);
            }

            pos += step;
            phase += step;
            if (phase >= piece - 0.0001f)
            {
                k = (k + 1) % lengths.Length;
                phase = 0f;
            }
        }
    }

    private static float[]? PatternLengths(LinePattern pattern) => pattern switch
    {
        LinePattern.Dashed => DashedLengths,
        LinePattern.Dotted => DottedLengths,
        LinePattern.DashDot => DashDotLengths,
        _ => null,
    };

    private static void DrawMarker(IGraphics2D graphics, ChartMarker marker, Vector2 p, float r, Color32 color)
    {
        switch (marker)
        {
            case ChartMarker.Circle:
                graphics.FillCircleSector(p, r, 0f, 360f, color);
                break;
            case ChartMarker.Square:
                graphics.FillRect(new RectF(p.X - (r * 0.85f), p.Y - (r * 0.85f), r * 1.7f, r * 1.7f), color);
                break;
            case ChartMarker.Triangle:
                graphics.FillTriangle(new Vector2(p.X, p.Y - (r * 1.15f)), new Vector2(p.X + r, p.Y + (r * 0.8f)), new Vector2(p.X - r, p.Y + (r * 0.8f)), color);
                break;
            case ChartMarker.Diamond:
                graphics.FillTriangle(new Vector2(p.X, p.Y - (r * 1.2f)), new Vector2(p.X + r, p.Y), new Vector2(p.X - r, p.Y), color);
                graphics.FillTriangle(new Vector2(p.X - r, p.Y), new Vector2(p.X + r, p.Y), new Vector2(p.X, p.Y + (r * 1.2f)), color);
                break;
            default:
                break;
        }
    }

    /// <summary>A round step (1, 2 or 5 times a power of ten) that cuts <paramref name="range"/> into about <paramref name="parts"/>.</summary>
    internal static float NiceStep(float range, int parts)
    {
        if (!(range > 0f) || parts <= 0)
        {
            return 1f;
        }

        float raw = range / parts;
        float magnitude = MathF.Pow(10f, MathF.Floor(MathF.Log10(raw)));
        float f = raw / magnitude;
        float nice = f <= 1f ? 1f : f <= 2f ? 2f : f <= 5f ? 5f : 10f;
        return nice * magnitude;
    }

    private static bool IsFinite(Vector2 p) => float.IsFinite(p.X) && float.IsFinite(p.Y);

    private static string Format(string format, float value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException ex)
        {
            MDebug.LogException(ex, "[LineChart] Bad value format '" + format + "'");
            return value.ToString("0.##", CultureInfo.InvariantCulture);
        }
    }

    private static string Format(string format, int value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException ex)
        {
            MDebug.LogException(ex, "[LineChart] Bad x format '" + format + "'");
            return value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
