using System.Numerics;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.UI.Graphics;

/// <summary>What a graphic needs to draw itself: its rectangle on screen and the scale and alpha above it.</summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(RectF screenRect, Vector2 scale, float alpha)
    {
        this.screenRect = screenRect;
        this.scale = scale;
        this.alpha = alpha;
    }

    /// <summary>The rectangle in screen pixels (y down).</summary>
    public RectF screenRect { get; }

    /// <summary>Screen pixels per local unit on each axis (absolute values).</summary>
    public Vector2 scale { get; }

    /// <summary>The alpha of the canvas groups above, 0..1.</summary>
    public float alpha { get; }
}
