/*
 * Projects the registered sprites and labels through the room camera at each draw and paints them
 * as flat shapes and text. Draw makes two passes, badges first, so a label lies over a badge where
 * they meet. Both passes skip items that are inactive, too near or behind the camera, off the
 * screen or hidden by a panel, and size the rest by pixels per world unit divided by depth. The
 * font handle, the panel buffer and the measurements stored on each WorldText outlive the draw to
 * save repeated work.
 */
using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>
/// Draws the room's world-space icons and labels over the 3D pass and under the panels: each
/// <see cref="WorldSprite"/> as a round badge (error, update, updating, warning) and each
/// <see cref="WorldText"/> as a floating label, sized by their distance from the camera.
/// </summary>
public sealed class RoomOverlay : Behaviour, IDrawable2D
{
    private static readonly Color32 ErrorColour = new(235, 64, 64);
    private static readonly Color32 UpdateColour = new(48, 140, 250);
    private static readonly Color32 UpdatingColour = new(250, 170, 40);
    private static readonly Color32 WarningColour = new(250, 214, 40);
    /// <summary>
    /// Serves both the badge's outer ring and the symbol on its face.
    /// </summary>
    private static readonly Color32 Rim = new(255, 255, 255);
    private static readonly Color32 Shade = new(0, 0, 0, 90);

    public Camera? worldCamera;
    /// <summary>
    /// Reused by every draw so that no array is made per frame. It is passed on together with the
    /// count returned for the current draw.
    /// </summary>
    private readonly RectF[] panels = new RectF[UIOccluders.MaxPerFrame];
    private FontHandle font;
    private bool fontLoaded;

    /// <summary>The size of an update or updating icon against an error icon.</summary>
    public const float UpdateIconScale = 0.62f;

    /// <summary>How far (in icon radii) an update icon stands right of the cabinet's centre line.</summary>
    public const float UpdateIconShift = 1.9f;

    /// <summary>Below the panels, above the room.</summary>
    public int drawOrder => -1000;

    public void Draw(IGraphics2D g)
    {
        Camera? cam = worldCamera ?? Camera.main;
        if (cam == null || RenderDebug.NoOverlay)
        {
            return;
        }

        // The handle can only be fetched with a graphics object at hand, so loading waits for the
        // first draw.
        if (!fontLoaded)
        {
            font = UIFont.Default.GetHandle(g, true);
            fontLoaded = true;
        }

        // Pixels covered by one world unit at depth 1, from the vertical field of view; dividing
        // by 360 rather than 180 halves the angle. With 1080 pixels and 40 degrees this is about
        // 1484, so a unit at depth 10 covers about 148 pixels.
        float pixelsPerUnitAtOne = cam.pixelHeight / (2f * MathF.Tan(cam.fieldOfView * MathF.PI / 360f));
        float width = cam.pixelWidth;
        float height = cam.pixelHeight;
        int covering = UIOccluders.Current(panels);
        List<WorldSprite> sprites = WorldSprite.All;
        for (int i = 0; i < sprites.Count; i++)
        {
            WorldSprite s = sprites[i];
            if (s.sprite == NotificationSprite.None || !s.isActiveAndEnabled)
            {
                continue;
            }

            Vector3 screen = cam.WorldToScreenPoint(s.transform.position);
            // Depth is the divisor below, so points at or behind the camera must be gone before
            // the size is worked out.
            if (screen.Z <= 0.1f)
            {
                continue;
            }

            // The world scale is included, so the appear animation grows the badge; at scale 0 the
            // radius is 0 and the test below drops it.
            float radius = s.size * 0.5f * s.transform.lossyScale.Y * pixelsPerUnitAtOne / screen.Z;
            if (RackNotification.IsUpdateIcon(s.sprite))
            {
                // Update arrows are smaller and stand aside of the rising "+N" pop.
                screen.X += radius * UpdateIconShift;
                // Must follow the shift, which counts in full-size radii: a radius of 20 moves the
                // icon 38 pixels and then shrinks to 12.4.
                radius *= UpdateIconScale;
            }

            // The shadow is the part that reaches furthest, 0.12 + 1.08 = 1.2 radii from the
            // centre, so 1.25 encloses the whole badge and one partly on screen is still drawn.
            float reach = radius * 1.25f;
            if (radius < 1f || screen.X + reach < 0f || screen.X - reach > width || screen.Y + reach < 0f || screen.Y - reach > height
                || UIOccluders.Hides(panels, covering, screen.X - reach, screen.Y - reach, reach * 2f, reach * 2f))
            {
                continue;
            }

            DrawBadge(g, new Vector2(screen.X, screen.Y), radius, s.sprite);
        }

        List<WorldText> texts = WorldText.All;
        for (int i = 0; i < texts.Count; i++)
        {
            WorldText t = texts[i];
            if (t.alpha <= 0.01f || t.text.Length == 0 || !t.isActiveAndEnabled)
            {
                continue;
            }

            Vector3 screen = cam.WorldToScreenPoint(t.transform.position);
            if (screen.Z <= 0.1f)
            {
                continue;
            }

            // Unlike a badge, a label ignores its transform's scale.
            float size = t.size * pixelsPerUnitAtOne / screen.Z;
            // The vertical test needs no measurement, so it comes first; the horizontal one has to
            // wait for the text's width.
            if (screen.Y + size < 0f || screen.Y - size > height)
            {
                continue;
            }

            // Compares the string object, not its characters, which is cheap and works well with
            // the shared texts of PointsText. An equal but separate string is merely measured
            // again.
            if (!ReferenceEquals(t.measuredText, t.text) || t.measuredSize != size)
            {
                t.measuredExtent = g.MeasureText(font, t.text, size);
                t.measuredText = t.text;
                t.measuredSize = size;
            }

            Vector2 extent = t.measuredExtent;
            // With clearOfCentre set, the label's right edge ends that far left of the centre. For
            // a centre at 500, a clearance of 50 pixels and a width of 40, left is 410; centred it
            // would be 480.
            float left = t.clearOfCentre > 0f ? screen.X - (t.clearOfCentre * pixelsPerUnitAtOne / screen.Z) - extent.X : screen.X - (extent.X / 2f);
            var at = new Vector2(left, screen.Y - (extent.Y / 2f));
            if (at.X > width || at.X + extent.X < 0f || UIOccluders.Hides(panels, covering, at.X, at.Y, extent.X, extent.Y + (size * 0.06f)))
            {
                continue;
            }
            // Label and colour alpha multiply, and the clamp keeps the byte cast in range. An
            // alpha of 0.5 on an opaque colour gives 127, and 63 for the shadow.
            byte a = (byte)Math.Clamp(t.alpha * t.color.a, 0f, 255f);
            g.DrawText(font, t.text, at + new Vector2(0f, size * 0.06f), size, new Color32(0, 0, 0, (byte)(a / 2)));
            g.DrawText(font, t.text, at, size, t.color.WithAlpha(a));
        }
    }

    /// <summary>
    /// Painted back to front: shadow, rim, fill, symbol. The rim's 1.08 radii under the fill's 0.92
    /// leave a ring 0.16 radii wide.
    /// </summary>
    private void DrawBadge(IGraphics2D g, Vector2 c, float r, NotificationSprite sprite)
    {
        g.FillCircleSector(c + new Vector2(0f, r * 0.12f), r * 1.08f, 0f, 360f, Shade);
        g.FillCircleSector(c, r * 1.08f, 0f, 360f, Rim);
        Color32 fill = sprite switch
        {
            NotificationSprite.Error => ErrorColour,
            NotificationSprite.Update => UpdateColour,
            NotificationSprite.Updating => UpdatingColour,
            _ => WarningColour,
        };
        g.FillCircleSector(c, r * 0.92f, 0f, 360f, fill);
        // The floor of 1.5 pixels keeps the strokes visible on distant badges: at radius 5 a fifth
        // would be only 1 pixel.
        float w = MathF.Max(1.5f, r * 0.2f);
        switch (sprite)
        {
            case NotificationSprite.Error:
            case NotificationSprite.Warning:
                g.FillRoundedRect(new RectF(c.X - (w / 2f), c.Y - (r * 0.55f), w, r * 0.7f), w / 2f, Rim);
                g.FillCircleSector(new Vector2(c.X, c.Y + (r * 0.38f)), w * 0.62f, 0f, 360f, Rim);
                break;
            case NotificationSprite.Update:
                g.FillTriangle(new Vector2(c.X, c.Y - (r * 0.6f)), new Vector2(c.X - (r * 0.45f), c.Y - (r * 0.05f)), new Vector2(c.X + (r * 0.45f), c.Y - (r * 0.05f)), Rim);
                // The shaft starts 0.05 radii inside the arrowhead's base, so no gap shows between
                // them.
                g.FillRect(new RectF(c.X - (w / 2f), c.Y - (r * 0.1f), w, r * 0.62f), Rim);
                break;
            case NotificationSprite.Updating:
                // Unscaled time keeps the ring turning whatever the time scale, at 300 degrees a
                // second or one turn in 1.2 seconds.
                float spin = (Time.unscaledTime * 300f) % 360f;
                g.FillRing(c, r * 0.42f, r * 0.62f, spin, spin + 270f, Rim);
                break;
            default:
                break;
        }
    }
}
