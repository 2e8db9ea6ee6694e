using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Canvases;
using Racktopia.Engine.UI.Core;
using Racktopia.Engine.UI.Layout;

namespace Racktopia.Engine.UI.Graphics;

/// <summary>
/// A rectangle of colour, a rounded rectangle (<see cref="cornerRadius"/>), or a sprite tinted by the colour;
/// optionally outlined, optionally only partly filled. A radial fill draws a disc (or a ring with
/// <see cref="ringThickness"/>) in the colour; sprites are not cut radially.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmountValue = 1f;
    private bool occludesValue;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>Corner radius in local units; 0 for sharp corners.</summary>
    public float cornerRadius { get; set; }

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for the meaning per method.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Fraction filled, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set
        {
            if (float.IsNaN(value))
            {
                Racktopia.Core.Foundation.MDebug.LogError("[Image] Ignored a fill amount that is not a number on " + name);
                return;
            }

            fillAmountValue = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Direction of a radial fill on screen.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Ring width in local units for radial fills; 0 for a full disc.</summary>
    public float ringThickness { get; set; }

    /// <summary>Keeps a sprite's proportions, centred in the rectangle.</summary>
    public bool preserveAspect { get; set; }

    public float outlineThickness { get; set; }

    public Color32 outlineColor { get; set; } = Color32.black;

    /// <summary>When set, the fill goes from <see cref="Graphic.color"/> at the top to this colour at the bottom (sharp corners only).</summary>
    public Color32? gradientBottom { get; set; }

    /// <summary>Marks an opaque panel background: while it stands still and nearly opaque, what is drawn under
    /// the panels skips what it hides (<see cref="UIOccluders"/>).</summary>
    public bool occludes
    {
        get => occludesValue;
        set
        {
            occludesValue = value;
            if (value)
            {
                UIOccluders.Add(this);
            }
            else
            {
                UIOccluders.Remove(this);
            }
        }
    }

    internal RectF occluderRect { get; private set; }

    internal bool occluderSteady { get; private set; }

    internal int occluderStamp { get; private set; } = -1;

    private Vector2 occluderScreen;

    private void NoteOccluder(RectF r, float radius, byte alpha)
    {
        RectF inner = InnerRect(r, radius, outlineThickness);
        occluderSteady = alpha >= UIOccluders.MinAlpha && inner.width > 0f && occluderStamp >= 0 && inner.Equals(occluderRect);
        occluderRect = inner;
        occluderStamp = UIOccluders.currentStamp;
        IPlatformBackend platform = gameObject.host.platform;
        occluderScreen = new Vector2(platform.width, platform.height);
    }

    /// <summary>Inside the rounded corners and the outline, whole pixels only.</summary>
    private static RectF InnerRect(RectF r, float radius, float outline)
    {
        float inset = MathF.Max(radius, outline) + 1f;
        float x0 = MathF.Ceiling(r.x + inset);
        float y0 = MathF.Ceiling(r.y + inset);
        float x1 = MathF.Floor(r.x + r.width - inset);
        float y1 = MathF.Floor(r.y + r.height - inset);
        return x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
    }

    /// <summary>
    /// Whether the panel, drawn now, would still hide <see cref="occluderRect"/>: what the last draw noted is a
    /// frame old, and a panel that has started to slide or fade, or whose canvas was switched off, since then
    /// no longer counts. Checks the screen size, the canvases and groups above, and the rectangle as laid out now
    /// (with the root canvas fitted to the window and UI scale of this frame).
    /// </summary>
    internal bool StillCovers()
    {
        RectTransform? rt = rectTransform;
        if (rt == null)
        {
            return false;
        }

        IPlatformBackend platform = gameObject.host.platform;
        if (platform.width != occluderScreen.X || platform.height != occluderScreen.Y)
        {
            return false;
        }

        float groupAlpha = 1f;
        bool groupsDone = false;
        for (Transform? t = rt; t != null; t = t.parent)
        {
            List<Component> list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
            {
                Component c = list[i];
                if (c.isDestroyed)
                {
                    continue;
                }

                if (c is Canvas canvas)
                {
                    if (!canvas.enabled)
                    {
                        return false;
                    }

                    canvas.UpdateRootRect(); // a new window size or UI scale reaches the root before the draw
                }

                if (!groupsDone && c is CanvasGroup g && g.enabled)
                {
                    groupAlpha *= g.alpha;
                    groupsDone = g.ignoreParentGroups;
                }
            }
        }

        Color32 c32 = UIColor.Fade(UIColor.Multiply(color, stateTint), groupAlpha);
        if (c32.a < UIOccluders.MinAlpha)
        {
            return false;
        }

        rt.WorldMapping(out Vector2 origin, out Vector2 scale);
        RectF local = rt.rect;
        float ax = origin.X + (scale.X * local.xMin);
        float bx = origin.X + (scale.X * local.xMax);
        float ay = origin.Y + (scale.Y * local.yMin);
        float by = origin.Y + (scale.Y * local.yMax);
        float y1 = MathF.Max(ay, by);
        var now = new RectF(MathF.Min(ax, bx), platform.height - y1, MathF.Abs(bx - ax), y1 - MathF.Min(ay, by));
        return InnerRect(now, cornerRadius * MathF.Abs(scale.Y), outlineThickness).Equals(occluderRect);
    }

    /// <summary>Sets the image's natural size from its sprite.</summary>
    public void SetNativeSize()
    {
        if (sprite == null || rectTransform == null)
        {
            return;
        }

        rectTransform.SetSizeWithCurrentAnchors(0, sprite.size.X);
        rectTransform.SetSizeWithCurrentAnchors(1, sprite.size.Y);
    }

    protected override void OnDraw(IGraphics2D graphics, in UIDrawContext context)
    {
        RectF r = context.screenRect;
        if (r.isEmpty)
        {
            return;
        }

        Color32 c = FinalColor(color, context);
        float radius = cornerRadius * context.scale.Y;
        if (occludesValue && !drawingShadow)
        {
            NoteOccluder(r, radius, c.a);
        }
        if (type == ImageType.Filled && fillMethod == FillMethod.Radial360)
        {
            DrawRadial(graphics, r, c, context);
            return;
        }

        RectF area = r;
        RectF source = default;
        TextureHandle texture = default;
        if (sprite != null)
        {
            texture = sprite.GetTexture(graphics);
            source = sprite.rect;
            if (preserveAspect && texture.isValid && source.width > 0f && source.height > 0f)
            {
                area = Fit(r, source.width / source.height);
            }
        }

        if (type == ImageType.Filled)
        {
            area = Cut(area, ref source, sprite != null);
            if (area.isEmpty)
            {
                return;
            }
        }

        if (c.a > 0)
        {
            if (sprite != null)
            {
                if (texture.isValid)
                {
                    graphics.DrawTexture(texture, source, area, c);
                }
            }
            else if (radius > 0f)
            {
                graphics.FillRoundedRect(area, MathF.Min(radius, MathF.Min(area.width, area.height) * 0.5f), c);
            }
            else if (gradientBottom is Color32 bottom)
            {
                graphics.FillGradientRect(area, c, FinalColor(bottom, context));
            }
            else
            {
                graphics.FillRect(area, c);
            }
        }

        if (outlineThickness > 0f)
        {
            Color32 oc = FinalColor(outlineColor, context);
            float t = outlineThickness * context.scale.Y;
            if (radius > 0f)
            {
                graphics.StrokeRoundedRect(area, MathF.Min(radius, MathF.Min(area.width, area.height) * 0.5f), t, oc);
            }
            else
            {
                graphics.StrokeRect(area, t, oc);
            }
        }
    }

    private RectF Cut(RectF area, ref RectF source, bool hasSprite)
    {
        float f = fillAmountValue;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = area.width * f;
            float sw = source.width * f;
            if (fillOrigin == 1)
            {
                if (hasSprite)
                {
                    source = new RectF(source.xMax - sw, source.y, sw, source.height);
                }

                return new RectF(area.xMax - w, area.y, w, area.height);
            }

            if (hasSprite)
            {
                source = new RectF(source.x, source.y, sw, source.height);
            }

            return new RectF(area.x, area.y, w, area.height);
        }

        float h = area.height * f;
        float sh = source.height * f;
        if (fillOrigin == 1)
        {
            // from the top edge down
            if (hasSprite)
            {
                source = new RectF(source.x, source.y, source.width, sh);
            }

            return new RectF(area.x, area.y, area.width, h);
        }

        if (hasSprite)
        {
            source = new RectF(source.x, source.yMax - sh, source.width, sh);
        }

        return new RectF(area.x, area.yMax - h, area.width, h);
    }

    private void DrawRadial(IGraphics2D graphics, RectF r, Color32 c, in UIDrawContext context)
    {
        float sweep = 360f * fillAmountValue;
        if (sweep <= 0f || c.a == 0)
        {
            return;
        }

        float origin = (fillOrigin & 3) switch
        {
            0 => 90f, // bottom (screen y down)
            1 => 0f, // right
            2 => 270f, // top
            _ => 180f, // left
        };
        float start = fillClockwise ? origin : origin - sweep;
        float end = fillClockwise ? origin + sweep : origin;
        Vector2 centre = r.center;
        float outer = MathF.Min(r.width, r.height) * 0.5f;
        float ring = ringThickness * context.scale.Y;
        if (ring > 0f && ring < outer)
        {
            graphics.FillRing(centre, outer - ring, outer, start, end, c);
        }
        else
        {
            graphics.FillCircleSector(centre, outer, start, end, c);
        }
    }

    private static RectF Fit(RectF r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new RectF(r.x + ((r.width - w) * 0.5f), r.y, w, r.height);
        }

        float h = r.width / aspect;
        return new RectF(r.x, r.y + ((r.height - h) * 0.5f), r.width, h);
    }
}
