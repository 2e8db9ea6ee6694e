using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Core;

namespace Racktopia.Engine.UI.Graphics;

/// <summary>A visible UI element with a colour that can be the target of pointer hits.</summary>
public abstract class Graphic : UIBehaviour
{
    private Color32 colorValue = Color32.white;

    /// <summary>Base colour (for sprites a tint).</summary>
    public Color32 color
    {
        get => colorValue;
        set => colorValue = value;
    }

    /// <summary>Whether pointer hits stop at this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Tint set by a selectable's state look (hover, pressed, disabled), multiplied with <see cref="color"/>.</summary>
    public Color32 stateTint { get; internal set; } = Color32.white;

    private bool shadowPass;

    /// <summary>True while the graphic draws its <see cref="Shadow"/>.</summary>
    protected bool drawingShadow => shadowPass;
    private Color32 shadowColor;

    /// <summary>The colour drawn: colour x state tint x the alpha of the groups above (a flat colour in a shadow pass).</summary>
    protected Color32 FinalColor(Color32 baseColor, in UIDrawContext context)
    {
        if (shadowPass)
        {
            var faded = new Color32(shadowColor.r, shadowColor.g, shadowColor.b, (byte)((shadowColor.a * baseColor.a * stateTint.a) / (255 * 255)));
            return UIColor.Fade(faded, context.alpha);
        }

        return UIColor.Fade(UIColor.Multiply(baseColor, stateTint), context.alpha);
    }

    /// <summary>Draws the graphic; called by the canvas in tree order.</summary>
    internal void DrawGraphic(IGraphics2D graphics, in UIDrawContext context) => OnDraw(graphics, context);

    /// <summary>Draws the graphic in one flat colour (for <see cref="Shadow"/>).</summary>
    internal void DrawFlat(IGraphics2D graphics, in UIDrawContext context, Color32 flat)
    {
        shadowPass = true;
        shadowColor = flat;
        try
        {
            OnDraw(graphics, context);
        }
        finally
        {
            shadowPass = false;
        }
    }

    protected abstract void OnDraw(IGraphics2D graphics, in UIDrawContext context);

    /// <summary>Whether a screen point on the graphic's screen rectangle counts as a hit.</summary>
    public virtual bool IsHit(Vector2 screenPoint, RectF screenRect) => screenRect.Contains(screenPoint);
}
