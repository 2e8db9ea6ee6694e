namespace Racktopia.Engine.UI.Controls;

/// <summary>The look a selectable shows.</summary>
public enum SelectionState
{
    Normal,
    Hover,
    Pressed,
    Focused,
    Disabled,
}
