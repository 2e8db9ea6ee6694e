/*
 * Holds one tint per selection state as a plain value, from which a selectable picks by its
 * current state.
 */
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.UI.Controls;

/// <summary>The tints of a selectable's looks, multiplied with its target graphic's colour.</summary>
public struct ColorBlock
{
    public Color32 normalColor;
    public Color32 hoverColor;
    public Color32 pressedColor;
    public Color32 focusedColor;
    public Color32 disabledColor;

    /// <summary>
    /// Builds a new value on each read, so editing the returned block leaves these defaults
    /// unchanged.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = new Color32(255, 255, 255),
        hoverColor = new Color32(235, 235, 235),
        pressedColor = new Color32(200, 200, 200),
        focusedColor = new Color32(245, 245, 245),
        disabledColor = new Color32(200, 200, 200, 128),
    };

    /// <summary>
    /// A state without its own arm gets normalColor, so a new state needs an arm here to look
    /// different.
    /// </summary>
    public readonly Color32 For(SelectionState state) => state switch
    {
        SelectionState.Hover => hoverColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Focused => focusedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}
