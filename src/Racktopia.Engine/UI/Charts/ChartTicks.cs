using System.Globalization;
using Racktopia.Core.Foundation;

namespace Racktopia.Engine.UI.Charts;

/// <summary>
/// Where a chart's axes put their ticks and what the labels say: round steps (1, 2 or 5 times a power of
/// ten) for the value axis and the x steps, and label texts from composite formats. No state, no drawing.
/// </summary>
public static class ChartTicks
{
    /// <summary>The most ticks a value axis gets (and the fewest, 2).</summary>
    public const int MaxValueTicks = 12;

    /// <summary>A round step (1, 2 or 5 times a power of ten) that cuts <paramref name="range"/> into about <paramref name="parts"/>.</summary>
    public static float NiceStep(float range, int parts)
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

    /// <summary>
    /// The value axis for data from <paramref name="dataMin"/> to <paramref name="dataMax"/> (non-finite when
    /// there is none: the axis then runs 0 to 1): about four steps of at least <paramref name="minStep"/>,
    /// widened to whole steps and to 0 when <paramref name="includeZero"/>.
    /// </summary>
    public static AxisTicks ValueAxis(float dataMin, float dataMax, bool includeZero, float minStep)
    {
        float min = dataMin;
        float max = dataMax;
        if (!float.IsFinite(min))
        {
            min = 0f;
            max = 1f;
        }

        if (includeZero)
        {
            min = MathF.Min(min, 0f);
            max = MathF.Max(max, 0f);
        }

        float step = MathF.Max(NiceStep(max - min, 4), minStep > 0f ? minStep : float.Epsilon);
        float axisMin = MathF.Floor(min / step) * step;
        float axisMax = MathF.Ceiling(max / step) * step;
        if (axisMax <= axisMin)
        {
            axisMax = axisMin + step;
        }

        int ticks = Math.Clamp((int)MathF.Round((axisMax - axisMin) / step) + 1, 2, MaxValueTicks);
        return new AxisTicks(axisMin, axisMax, step, ticks);
    }

    /// <summary>
    /// The x values that get a tick when <paramref name="count"/> steps start at <paramref name="first"/>:
    /// multiples of a round step of about a sixth of the span (every step at least 1), the first alone for
    /// one step, none for none.
    /// </summary>
    public static int[] XTicks(int first, int count)
    {
        if (count <= 1)
        {
            return count == 1 ? [first] : [];
        }

        int last = first + (count - 1);
        int step = Math.Max(1, (int)NiceStep(last - first, 6));
        int start = (int)MathF.Ceiling(first / (float)step) * step;
        int n = start > last ? 0 : ((last - start) / step) + 1;
        int[] ticks = new int[n];
        for (int i = 0; i < n; i++)
        {
            ticks[i] = start + (i * step);
        }

        return ticks;
    }

    /// <summary>The labels of x ticks: the plain numbers.</summary>
    public static string[] XLabels(int[] ticks)
    {
        string[] labels = new string[ticks.Length];
        for (int i = 0; i < ticks.Length; i++)
        {
            labels[i] = ticks[i].ToString(CultureInfo.InvariantCulture);
        }

        return labels;
    }

    /// <summary>A value's label by a composite format with one argument; a bad format is logged and the value shown plainly.</summary>
    public static string Label(string format, float value)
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

    /// <summary>An x value's label by a composite format with one argument; a bad format is logged and the number shown plainly.</summary>
    public static string Label(string format, int value)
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
