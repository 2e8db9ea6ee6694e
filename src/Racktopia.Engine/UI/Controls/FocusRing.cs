using Racktopia.Engine.Backends;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Core;
using Racktopia.Engine.UI.Events;
using Racktopia.Engine.UI.Graphics;
using Racktopia.Engine.UI.Layout;

namespace Racktopia.Engine.UI.Controls;

/// <summary>
/// Draws the keyboard focus of the host's event system over everything else: a bright rounded ring on a dark
/// halo around the focused control, in canvas units scaled like the control (so it follows the UI scale).
/// Shown only while <see cref="UIEventSystem.focusVisible"/>; the event system adds one to its own object.
/// </summary>
public sealed class FocusRing : Behaviour, IDrawable2D
{
    /// <summary>Ring width in canvas units.</summary>
    public float thickness { get; set; } = 3f;

    /// <summary>Space between the control's edge and the ring, in canvas units.</summary>
    public float gap { get; set; } = 4f;

    /// <summary>Corner radius for controls whose graphic is not rounded, in canvas units.</summary>
    public float defaultCornerRadius { get; set; } = 8f;

    public Color32 color { get; set; } = new(255, 214, 10);

    /// <summary>Drawn under the ring, a unit wider on each side, so the ring reads on light and dark alike.</summary>
    public Color32 haloColor { get; set; } = new(10, 12, 18, 230);

    /// <summary>Above every canvas.</summary>
    public int drawOrder => int.MaxValue;

    /// <summary>The ring's rectangle (screen pixels) of the last frame it was drawn, else null.</summary>
    public RectF? lastRingRect { get; private set; }

    public void Draw(IGraphics2D graphics)
    {
        lastRingRect = null;
        UIEventSystem? events = UIRegistry.For(gameObject.host).eventSystem;
        Selectable? target = events?.focused;
        if (events == null || events.gameObject != gameObject || target == null || !events.focusVisible || target.isDestroyed || !target.gameObject.activeInHierarchy)
        {
            return;
        }

        RectTransform? rt = target.rectTransform;
        if (rt == null || !(rt.screenRect.width > 0f) || !(rt.screenRect.height > 0f))
        {
            return;
        }

        float scale = MathF.Abs(rt.lossyScale.X);
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            scale = 1f;
        }

        // Strokes lie inside their rectangle: the ring's outer edge is gap + thickness out from the control.
        float width = thickness * scale;
        float pad = (gap * scale) + width;
        RectF ring = Grow(rt.screenRect, pad);
        float own = target.targetGraphic is Image image && image.cornerRadius > 0f ? image.cornerRadius : defaultCornerRadius;
        float radius = (own * scale) + pad;
        graphics.StrokeRoundedRect(Grow(ring, scale), radius + scale, width + (2f * scale), haloColor);
        graphics.StrokeRoundedRect(ring, radius, width, color);
        lastRingRect = ring;
    }

    private static RectF Grow(RectF r, float by) => new(r.x - by, r.y - by, r.width + (2f * by), r.height + (2f * by));
}
