namespace Racktopia.Engine.UI.Charts;

/// <summary>The shape drawn on a chart line's sample points.</summary>
public enum ChartMarker
{
    None,
    Circle,
    Square,
    Triangle,
    Diamond,
}
