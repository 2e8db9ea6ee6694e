using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Controls;
using Racktopia.Engine.UI.Layout;

namespace Racktopia.Engine.UI.Events;

/// <summary>
/// What the focus order reads of a control: its focus order, its rectangle as last drawn and, when it sits in
/// a clipped view, that view's clip rectangle.
/// </summary>
internal readonly record struct FocusSpot(int focusOrder, RectF rect, bool clipped = false, RectF clip = default)
{
    /// <summary>The y the control reads at: its centre, or the nearest edge of its view when scrolled out of it.</summary>
    public float readingY => clipped ? Math.Clamp(rect.center.Y, clip.y, MathF.Max(clip.y, clip.yMax)) : rect.center.Y;

    public static FocusSpot Of(Selectable selectable)
    {
        RectTransform? rt = selectable.rectTransform;
        RectF rect = rt?.screenRect ?? default;
        return rt != null && rt.hasClip ? new FocusSpot(selectable.focusOrder, rect, true, rt.clipRect) : new FocusSpot(selectable.focusOrder, rect);
    }
}
