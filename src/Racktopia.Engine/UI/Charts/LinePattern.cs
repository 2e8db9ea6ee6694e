namespace Racktopia.Engine.UI.Charts;

/// <summary>How a chart line is stroked, so that series differ by more than colour.</summary>
public enum LinePattern
{
    Solid,
    Dashed,
    Dotted,
    DashDot,
}
