using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Typography;

namespace Racktopia.Engine.UI.Charts;

/// <summary>
/// Where a <see cref="LineChart"/> puts things inside its rectangle, relative to its top-left corner: the
/// plot area left after the labels' margins, each value's point, the label widths and the last-value labels'
/// tops. Laid out again only when the data or the rectangle's size or scale change.
/// </summary>
internal sealed class LineChartLayout
{
    private int laidDataVersion;
    private Vector2 laidSize = new(-1f, -1f);
    private float laidScale = -1f;
    private int[] lastLabelOrder = [];

    /// <summary>The plot area.</summary>
    public RectF plot { get; private set; }

    /// <summary>The size laid out for.</summary>
    public Vector2 size => laidSize;

    /// <summary>Each series' points (NaN for a gap).</summary>
    public Vector2[][] points { get; private set; } = [];

    public float[] yTickWidths { get; private set; } = [];

    public float[] xTickWidths { get; private set; } = [];

    public float[] legendNameWidths { get; private set; } = [];

    /// <summary>The top of each series' last-value label.</summary>
    public float[] lastLabelTops { get; private set; } = [];

    private float[] lastLabelWidths = [];

    /// <summary>Lays the chart out for <paramref name="data"/> unless it already is for that data, size and scale.</summary>
    public void Ensure(IGraphics2D graphics, Vector2 area, float s, LineChartData data, float fontSize, bool showLegend, List<ChartSeries> series)
    {
        if (laidDataVersion == data.version && laidSize == area && laidScale == s)
        {
            return;
        }

        laidDataVersion = data.version;
        laidSize = area;
        laidScale = s;
        FontHandle font = UIFont.Default.GetHandle(graphics, false);
        FontHandle bold = UIFont.Default.GetHandle(graphics, true);
        float fontPx = fontSize * s;
        float lineH = graphics.LineHeight(font, fontPx);

        yTickWidths = Widths(graphics, font, data.yTickLabels, fontPx, yTickWidths);
        xTickWidths = Widths(graphics, font, data.xTickLabels, fontPx, xTickWidths);
        lastLabelWidths = Widths(graphics, bold, data.lastLabels, fontPx, lastLabelWidths);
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
        plot = new RectF(leftMargin, top, MathF.Max(0f, area.X - leftMargin - rightMargin), MathF.Max(0f, area.Y - top - bottom));

        if (points.Length != series.Count)
        {
            points = new Vector2[series.Count][];
        }

        for (int si = 0; si < series.Count; si++)
        {
            float[] values = series[si].values;
            if (points[si] is null || points[si].Length != values.Length)
            {
                points[si] = new Vector2[values.Length];
            }

            Vector2[] pts = points[si];
            for (int i = 0; i < values.Length; i++)
            {
                float v = values[i];
                pts[i] = float.IsFinite(v) ? new Vector2(XToLocal(i, data.count), ValueToLocalY(v, data.yMin, data.yMax)) : new Vector2(float.NaN, float.NaN);
            }
        }

        SpreadLastLabels(series.Count, data.lastIndex, lineH);
    }

    /// <summary>The local x of step <paramref name="index"/> of <paramref name="count"/> (the middle for one step).</summary>
    public float XToLocal(float index, int count)
    {
        RectF p = plot;
        if (count <= 1)
        {
            return p.x + (p.width * 0.5f);
        }

        return p.x + (p.width * index / (count - 1));
    }

    /// <summary>The local y of a value on an axis from <paramref name="yMin"/> (bottom) to <paramref name="yMax"/> (top).</summary>
    public float ValueToLocalY(float value, float yMin, float yMax)
    {
        RectF p = plot;
        float t = (value - yMin) / (yMax - yMin);
        return p.y + (p.height * (1f - t));
    }

    /// <summary>Places each series' last-value label beside its last point, pushed down just enough not to overlap another.</summary>
    private void SpreadLastLabels(int n, int[] lastIndex, float lineH)
    {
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

            float top = points[s][lastIndex[s]].Y - (lineH * 0.5f);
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
}
