namespace Racktopia.Panels;

/// <summary>Where a panel is in its slide.</summary>
public enum PanelMoverState
{
    offscreen = 0,
    onscreen = 1,
    movingOffscreen = 2,
    movingOnscreen = 3,
    unknown = 4,
}
