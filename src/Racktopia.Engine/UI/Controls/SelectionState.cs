namespace Racktopia.Engine.UI;

/// <summary>The look a selectable shows.</summary>
public enum SelectionState
{
    Normal,
    Hover,
    Pressed,
    Focused,
    Disabled,
}
