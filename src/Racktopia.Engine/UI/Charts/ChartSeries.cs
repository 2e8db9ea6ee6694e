using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.UI.Charts;

/// <summary>
/// One line of a <see cref="LineChart"/>: a value per x step (NaN leaves a gap), its name, colour, line
/// pattern, marker and the format of its values (a composite format with one argument, "{0:#,0}").
/// </summary>
public sealed class ChartSeries
{
    public ChartSeries(string name, float[] values, Color32 color, LinePattern pattern = LinePattern.Solid, ChartMarker marker = ChartMarker.Circle, string valueFormat = "{0:#,0}")
    {
        this.name = name ?? string.Empty;
        this.values = values ?? [];
        this.color = color;
        this.pattern = pattern;
        this.marker = marker;
        this.valueFormat = string.IsNullOrEmpty(valueFormat) ? "{0:#,0}" : valueFormat;
    }

    public string name { get; }

    public float[] values { get; }

    public Color32 color { get; }

    public LinePattern pattern { get; }

    public ChartMarker marker { get; }

    public string valueFormat { get; }
}
