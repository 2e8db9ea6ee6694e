using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.UI.Charts;

/// <summary>
/// A chart's readout of the x step under the mouse: which step that is, the texts of its heading ("Day 42")
/// and of each series' value there ("Temperature: 64", "Temperature: -" for a gap), built when the data
/// change, and the box drawn beside the hover line.
/// </summary>
internal sealed class ChartReadout
{
    private string[] headers = [];
    private string[][] lines = [];
    private bool pointerInside;

    /// <summary>The x step under the mouse, or -1.</summary>
    public int hover { get; private set; } = -1;

    /// <summary>Builds the readout texts of <paramref name="count"/> x steps starting at <paramref name="firstX"/>.</summary>
    public void Build(List<ChartSeries> series, int count, int firstX, string headerFormat)
    {
        headers = new string[count];
        for (int i = 0; i < count; i++)
        {
            headers[i] = ChartTicks.Label(headerFormat, firstX + i);
        }

        lines = new string[series.Count][];
        for (int s = 0; s < series.Count; s++)
        {
            ChartSeries line = series[s];
            string[] texts = new string[count];
            string missing = line.name + ": -";
            for (int i = 0; i < count; i++)
            {
                texts[i] = i < line.values.Length && float.IsFinite(line.values[i])
                    ? line.name + ": " + ChartTicks.Label(line.valueFormat, line.values[i])
                    : missing;
            }

            lines[s] = texts;
        }
    }

    public string Header(int index) => (uint)index < (uint)headers.Length ? headers[index] : string.Empty;

    public string Line(int seriesIndex, int index) =>
        (uint)seriesIndex < (uint)lines.Length && (uint)index < (uint)lines[seriesIndex].Length ? lines[seriesIndex][index] : string.Empty;

    /// <summary>The x step nearest to a screen x inside <paramref name="plot"/>, or -1 outside it or without data.</summary>
    public static int IndexAt(float screenX, RectF plot, int count)
    {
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

    public void PointerEntered() => pointerInside = true;

    /// <summary>The pointer left (or the chart was disabled): no step is hovered.</summary>
    public void PointerLeft()
    {
        pointerInside = false;
        hover = -1;
    }

    /// <summary>Follows the pointer once a frame.</summary>
    public void Track(float mouseX, RectF plot, int count) => hover = pointerInside ? IndexAt(mouseX, plot, count) : -1;

    /// <summary>Forgets the hovered step (the series were cleared).</summary>
    public void Clear() => hover = -1;

    /// <summary>The hover line, the hovered points' big markers and the readout box beside the line.</summary>
    public void Draw(IGraphics2D graphics, in ReadoutLook look, List<ChartSeries> series, Vector2[][] points, RectF plot, float lineX, float chartRight)
    {
        int at = hover;
        float scale = look.scale;
        graphics.DrawLine(new Vector2(lineX, plot.yMin), new Vector2(lineX, plot.yMax), 1f * scale, look.axis);
        for (int s = 0; s < series.Count; s++)
        {
            Vector2 p = PointAt(points, s, at, look.origin);
            if (ChartStrokes.IsFinite(p))
            {
                ChartStrokes.Marker(graphics, series[s].marker, p, 6f * scale, look.seriesColors[s]);
            }
        }

        float pad = 8f * scale;
        float sample = 18f * scale;
        float width = graphics.MeasureText(look.bold, headers[at], look.fontPx).X;
        for (int s = 0; s < series.Count; s++)
        {
            width = MathF.Max(width, sample + graphics.MeasureText(look.font, lines[s][at], look.fontPx).X);
        }

        float boxW = width + (pad * 2f);
        float boxH = (look.lineHeight * (series.Count + 1)) + (pad * 2f);
        float left = lineX + (12f * scale);
        if (left + boxW > chartRight)
        {
            left = lineX - (12f * scale) - boxW;
        }

        var box = new RectF(left, plot.yMin, boxW, boxH);
        graphics.FillRoundedRect(box, 6f * scale, look.background);
        float y = box.y + pad;
        graphics.DrawText(look.bold, headers[at], new Vector2(box.x + pad, y), look.fontPx, look.text);
        for (int s = 0; s < series.Count; s++)
        {
            y += look.lineHeight;
            ChartStrokes.Marker(graphics, series[s].marker, new Vector2(box.x + pad + (sample * 0.4f), y + (look.lineHeight * 0.5f)), 4f * scale, look.seriesColors[s]);
            graphics.DrawText(look.font, lines[s][at], new Vector2(box.x + pad + sample, y), look.fontPx, look.text);
        }
    }

    /// <summary>The screen point of a value (NaN for a gap or outside the lists).</summary>
    internal static Vector2 PointAt(Vector2[][] points, int seriesIndex, int index, Vector2 origin)
    {
        if ((uint)seriesIndex >= (uint)points.Length || (uint)index >= (uint)points[seriesIndex].Length)
        {
            return new Vector2(float.NaN, float.NaN);
        }

        return origin + points[seriesIndex][index];
    }
}
