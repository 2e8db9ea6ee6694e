/*
 * Each call to Paint builds a fresh square canvas, lays down the badge from back to front and has
 * DrawGlyph add the symbol for the icon. BadgeColour picks the badge colour, which DrawGlyph also
 * uses to paint over parts of a glyph so that they look cut out. Positions and lengths are
 * fractions that the nested Glyphs struct scales to pixels; MarkPainter draws through the same
 * struct. The canvas blends each shape over what is already there, so the order of the draw calls
 * decides what stays visible.
 */
using System.Numerics;

namespace Racktopia.Art;

/// <summary>
/// Paints the game's icons: a round coloured badge with a soft drop shadow and a light glyph, drawn in unit
/// coordinates (0..1 across the icon, y down) and scaled to the icon's size.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// The glyph goes on last, so neither the gloss nor the badge tints or covers it. The canvas is
    /// new on each call and belongs to the caller.
    /// </summary>
    public static PixelCanvas Paint(GameIcon icon, int size)
    {
        var c = new PixelCanvas(size, size);
        var g = new Glyphs(c, size);
        Color32 badge = BadgeColour(icon);
        // The shadow has the badge's radius but sits 0.03 lower, so it reaches past the badge only
        // as a thin crescent underneath. Its lowest point is 0.53 + 0.46 = 0.99, just inside the
        // canvas.
        c.FillCircle(g.P(0.5f, 0.53f), g.L(0.46f), ArtPalette.Shadow);
        c.FillCircle(g.P(0.5f, 0.5f), g.L(0.46f), badge);
        // The rim's outer radius equals the badge's, so it darkens the outermost 0.04 without
        // making the badge larger.
        c.FillRing(g.P(0.5f, 0.5f), g.L(0.42f), g.L(0.46f), ArtPalette.Darker(badge, 0.18f));
        c.FillEllipse(g.P(0.5f, 0.27f), new Vector2(g.L(0.3f), g.L(0.15f)), ArtPalette.Gloss);
        DrawGlyph(icon, g, badge);
        return c;
    }

    /// <summary>
    /// Some icons share a colour (Update and Jobs, Email and Events), so the colour alone does not
    /// identify an icon. A value outside the enum falls back to the same slate as Settings.
    /// </summary>
    public static Color32 BadgeColour(GameIcon icon) => icon switch
    {
        GameIcon.Error => ArtPalette.Red,
        GameIcon.Update => ArtPalette.Blue,
        GameIcon.Updating => ArtPalette.Sky,
        GameIcon.Email => ArtPalette.Violet,
        GameIcon.Store => ArtPalette.Amber,
        GameIcon.Settings => ArtPalette.Slate500,
        GameIcon.Compute => ArtPalette.Cyan,
        GameIcon.Storage => ArtPalette.Indigo,
        GameIcon.Temperature => ArtPalette.Orange,
        GameIcon.Satisfaction => ArtPalette.Pink,
        GameIcon.Budget => ArtPalette.Money,
        GameIcon.Days => ArtPalette.Teal,
        GameIcon.Power => ArtPalette.Slate800,
        GameIcon.Remove => ArtPalette.DarkRed,
        GameIcon.Next or GameIcon.Previous => ArtPalette.DeepSky,
        GameIcon.Close => ArtPalette.Slate600,
        GameIcon.Check => ArtPalette.Green,
        GameIcon.Jobs => ArtPalette.Blue,
        GameIcon.Events => ArtPalette.Violet,
        GameIcon.Promotion => ArtPalette.GoldEdge,
        _ => ArtPalette.Slate500,
    };

    /// <summary>
    /// Every named icon has a case here. With no default, a value outside the enum leaves a plain
    /// badge. A new icon needs a case here and a colour in BadgeColour.
    /// </summary>
    private static void DrawGlyph(GameIcon icon, Glyphs g, Color32 badge)
    {
        Color32 w = ArtPalette.Glyph;
        PixelCanvas c = g.canvas;
        switch (icon)
        {
            case GameIcon.Error:
                // The stroke's round cap ends at 0.56 + 0.06 = 0.62 and the dot starts at 0.72 -
                // 0.068 = 0.652, which keeps a gap of about 0.03 between them.
                c.DrawLine(g.P(0.5f, 0.27f), g.P(0.5f, 0.56f), g.L(0.12f), w);
                c.FillCircle(g.P(0.5f, 0.72f), g.L(0.068f), w);
                break;
            case GameIcon.Update:
                c.DrawLine(g.P(0.5f, 0.24f), g.P(0.5f, 0.5f), g.L(0.1f), w);
                // The head starts at 0.46, above the shaft's end at 0.5, so the two overlap and no
                // seam shows.
                c.FillPolygon([g.P(0.31f, 0.46f), g.P(0.69f, 0.46f), g.P(0.5f, 0.66f)], w);
                c.DrawPolyline([g.P(0.28f, 0.63f), g.P(0.28f, 0.75f), g.P(0.72f, 0.75f), g.P(0.72f, 0.63f)], g.L(0.075f), w);
                break;
            case GameIcon.Updating:
                // The two arcs are half a turn apart and sweep 130 degrees each. That leaves two
                // gaps of 50 degrees, into which the arrow heads extend.
                g.ArcArrow(g.P(0.5f, 0.5f), g.L(0.21f), g.L(0.085f), 205f, 335f, w);
                g.ArcArrow(g.P(0.5f, 0.5f), g.L(0.21f), g.L(0.085f), 25f, 155f, w);
                break;
            case GameIcon.Email:
                c.FillRoundedRect(g.L(0.22f), g.L(0.31f), g.L(0.56f), g.L(0.39f), g.L(0.05f), w);
                // The flap is a line in the badge colour over the light envelope, so it reads as a
                // fold cut into it.
                c.DrawPolyline([g.P(0.25f, 0.35f), g.P(0.5f, 0.55f), g.P(0.75f, 0.35f)], g.L(0.06f), badge);
                break;
            case GameIcon.Store:
                // With y down, 180 to 360 degrees is the upper half of the ring, which makes the
                // handle. Its ends lie at y 0.4, where the body, starting at 0.38, covers them.
                c.FillRing(g.P(0.5f, 0.4f), g.L(0.09f), g.L(0.145f), w, 180f, 360f);
                c.FillRoundedRect(g.L(0.26f), g.L(0.38f), g.L(0.48f), g.L(0.38f), g.L(0.06f), w);
                c.FillCircle(g.P(0.41f, 0.48f), g.L(0.03f), badge);
                c.FillCircle(g.P(0.59f, 0.48f), g.L(0.03f), badge);
                break;
            case GameIcon.Settings:
                // Eight spokes, 45 degrees apart, run out from the centre. The disc of radius 0.21
                // drawn afterwards hides their inner parts, so only the ends remain as teeth,
                // reaching 0.27 plus a cap of 0.055.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    c.DrawLine(g.P(0.5f, 0.5f), g.P(0.5f, 0.5f) + (dir * g.L(0.27f)), g.L(0.11f), w);
                }

                c.FillCircle(g.P(0.5f, 0.5f), g.L(0.21f), w);
                c.FillCircle(g.P(0.5f, 0.5f), g.L(0.085f), badge);
                break;
            case GameIcon.Compute:
                // Three full-length lines in each direction, at 0.4, 0.5 and 0.6, supply the pins
                // on all four sides. The chip body covers 0.31 to 0.69, so only the line ends
                // stick out.
                for (int i = 0; i < 3; i++)
                {
                    float t = 0.4f + (i * 0.1f);
                    c.DrawLine(g.P(t, 0.24f), g.P(t, 0.76f), g.L(0.045f), w);
                    c.DrawLine(g.P(0.24f, t), g.P(0.76f, t), g.L(0.045f), w);
                }

                c.FillRoundedRect(g.L(0.31f), g.L(0.31f), g.L(0.38f), g.L(0.38f), g.L(0.06f), w);
                c.FillRoundedRect(g.L(0.41f), g.L(0.41f), g.L(0.18f), g.L(0.18f), g.L(0.03f), badge);
                break;
            case GameIcon.Storage:
                for (int i = 0; i < 3; i++)
                {
                    // Rows start at 0.25, 0.425 and 0.6. Each is 0.145 high, which leaves a gap of
                    // 0.03, and the offset 0.0725 is half that height, centring the slot and the
                    // light.
                    float y = 0.25f + (i * 0.175f);
                    c.FillRoundedRect(g.L(0.25f), g.L(y), g.L(0.5f), g.L(0.145f), g.L(0.045f), w);
                    c.DrawLine(g.P(0.32f, y + 0.0725f), g.P(0.5f, y + 0.0725f), g.L(0.035f), badge);
                    c.FillCircle(g.P(0.66f, y + 0.0725f), g.L(0.028f), badge);
                }

                break;
            case GameIcon.Temperature:
                c.DrawLine(g.P(0.5f, 0.26f), g.P(0.5f, 0.62f), g.L(0.13f), w);
                c.FillCircle(g.P(0.5f, 0.68f), g.L(0.12f), w);
                // The coloured column and bulb are narrower than the light ones beneath them, so a
                // light border remains as the glass.
                c.DrawLine(g.P(0.5f, 0.42f), g.P(0.5f, 0.66f), g.L(0.05f), ArtPalette.DarkRed);
                c.FillCircle(g.P(0.5f, 0.68f), g.L(0.07f), ArtPalette.DarkRed);
                c.DrawLine(g.P(0.62f, 0.3f), g.P(0.68f, 0.3f), g.L(0.035f), w);
                c.DrawLine(g.P(0.62f, 0.4f), g.P(0.68f, 0.4f), g.L(0.035f), w);
                c.DrawLine(g.P(0.62f, 0.5f), g.P(0.68f, 0.5f), g.L(0.035f), w);
                break;
            case GameIcon.Satisfaction:
                c.FillCircle(g.P(0.5f, 0.5f), g.L(0.27f), w);
                c.FillEllipse(g.P(0.41f, 0.43f), new Vector2(g.L(0.035f), g.L(0.05f)), badge);
                c.FillEllipse(g.P(0.59f, 0.43f), new Vector2(g.L(0.035f), g.L(0.05f)), badge);
                // Angles grow clockwise because y points down, so 20 to 160 degrees runs through
                // the bottom of the circle and gives a smile.
                c.FillRing(g.P(0.5f, 0.5f), g.L(0.115f), g.L(0.17f), badge, 20f, 160f);
                break;
            case GameIcon.Budget:
                c.DrawLine(g.P(0.5f, 0.22f), g.P(0.5f, 0.78f), g.L(0.06f), w);
                // The upper arc runs from its bottom through left and top to the upper right. The
                // lower one is the same arc turned by 180 degrees: 90 and 335 become 270 and 515.
                // An end beyond 360 is fine, since FillRing measures angles from the start. The
                // arcs overlap around y 0.5 and join into one S.
                c.FillRing(g.P(0.5f, 0.405f), g.L(0.075f), g.L(0.135f), w, 90f, 335f);
                c.FillRing(g.P(0.5f, 0.595f), g.L(0.075f), g.L(0.135f), w, 270f, 515f);
                break;
            case GameIcon.Days:
                c.FillRoundedRect(g.L(0.25f), g.L(0.3f), g.L(0.5f), g.L(0.46f), g.L(0.06f), w);
                c.FillRect(g.L(0.25f), g.L(0.38f), g.L(0.5f), g.L(0.04f), badge);
                c.DrawLine(g.P(0.38f, 0.24f), g.P(0.38f, 0.33f), g.L(0.055f), w);
                c.DrawLine(g.P(0.62f, 0.24f), g.P(0.62f, 0.33f), g.L(0.055f), w);
                for (int row = 0; row < 2; row++)
                {
                    for (int col = 0; col < 3; col++)
                    {
                        // Columns start at 0.32, 0.45 and 0.58 and rows at 0.49 and 0.61, so the
                        // grid ends at 0.67 by 0.69, within the page.
                        c.FillRoundedRect(g.L(0.32f + (col * 0.13f)), g.L(0.49f + (row * 0.12f)), g.L(0.09f), g.L(0.08f), g.L(0.02f), badge);
                    }
                }

                break;
            case GameIcon.Power:
                // The bolt is symmetric about the centre: point one (0.58, 0.17) mirrors point
                // four (0.42, 0.83), and so on. Move points in such pairs to keep it balanced. The
                // outline is concave, which FillPolygon accepts.
                c.FillPolygon([g.P(0.58f, 0.17f), g.P(0.3f, 0.56f), g.P(0.48f, 0.56f), g.P(0.42f, 0.83f), g.P(0.7f, 0.44f), g.P(0.52f, 0.44f)], ArtPalette.Yellow);
                break;
            case GameIcon.Remove:
                c.FillRoundedRect(g.L(0.42f), g.L(0.23f), g.L(0.16f), g.L(0.08f), g.L(0.03f), w);
                c.DrawLine(g.P(0.29f, 0.32f), g.P(0.71f, 0.32f), g.L(0.065f), w);
                c.FillPolygon([g.P(0.33f, 0.38f), g.P(0.67f, 0.38f), g.P(0.63f, 0.77f), g.P(0.37f, 0.77f)], w);
                c.DrawLine(g.P(0.44f, 0.46f), g.P(0.44f, 0.69f), g.L(0.04f), badge);
                c.DrawLine(g.P(0.56f, 0.46f), g.P(0.56f, 0.69f), g.L(0.04f), badge);
                break;
            case GameIcon.Next:
                c.DrawPolyline([g.P(0.42f, 0.28f), g.P(0.62f, 0.5f), g.P(0.42f, 0.72f)], g.L(0.11f), w);
                break;
            case GameIcon.Previous:
                // These are the x values of Next mirrored about 0.5 (0.42 becomes 0.58, 0.62
                // becomes 0.38), so change both cases together.
                c.DrawPolyline([g.P(0.58f, 0.28f), g.P(0.38f, 0.5f), g.P(0.58f, 0.72f)], g.L(0.11f), w);
                break;
            case GameIcon.Close:
                c.DrawLine(g.P(0.33f, 0.33f), g.P(0.67f, 0.67f), g.L(0.1f), w);
                c.DrawLine(g.P(0.67f, 0.33f), g.P(0.33f, 0.67f), g.L(0.1f), w);
                break;
            case GameIcon.Check:
                c.DrawPolyline([g.P(0.29f, 0.52f), g.P(0.44f, 0.67f), g.P(0.72f, 0.35f)], g.L(0.1f), w);
                break;
            case GameIcon.Events:
                c.DrawLine(g.P(0.35f, 0.24f), g.P(0.35f, 0.78f), g.L(0.065f), w);
                // The pennant starts at 0.37, inside the pole's right edge at 0.3825, so no gap
                // opens between them.
                c.FillPolygon([g.P(0.37f, 0.25f), g.P(0.72f, 0.36f), g.P(0.37f, 0.52f)], w);
                break;
            case GameIcon.Promotion:
                // The left handle spans 90 to 270 degrees, the left half of a ring. The right one
                // goes from 270 to 450, crossing 0 degrees to cover the right half.
                c.FillRing(g.P(0.33f, 0.36f), g.L(0.05f), g.L(0.1f), w, 90f, 270f);
                c.FillRing(g.P(0.67f, 0.36f), g.L(0.05f), g.L(0.1f), w, 270f, 450f);
                c.FillPolygon([g.P(0.31f, 0.25f), g.P(0.69f, 0.25f), g.P(0.62f, 0.5f), g.P(0.5f, 0.56f), g.P(0.38f, 0.5f)], w);
                c.FillRect(g.L(0.46f), g.L(0.52f), g.L(0.08f), g.L(0.14f), w);
                c.FillRoundedRect(g.L(0.35f), g.L(0.65f), g.L(0.3f), g.L(0.09f), g.L(0.03f), w);
                break;
            case GameIcon.Jobs:
                c.FillRoundedRect(g.L(0.28f), g.L(0.25f), g.L(0.44f), g.L(0.52f), g.L(0.06f), w);
                c.FillRoundedRect(g.L(0.39f), g.L(0.2f), g.L(0.22f), g.L(0.1f), g.L(0.04f), ArtPalette.Darker(badge, 0.3f));
                for (int i = 0; i < 3; i++)
                {
                    // Rows sit at 0.42, 0.53 and 0.64, each a bullet and a line in the badge
                    // colour on the light sheet.
                    float y = 0.42f + (i * 0.11f);
                    c.FillCircle(g.P(0.37f, y), g.L(0.025f), badge);
                    c.DrawLine(g.P(0.44f, y), g.P(0.63f, y), g.L(0.035f), badge);
                }

                break;
        }
    }

    /// <summary>Unit-coordinate helpers over a square canvas.</summary>
    internal readonly struct Glyphs(PixelCanvas canvas, float size)
    {
        /// <summary>
        /// The initializer reads the constructor parameter, while the methods below see this field.
        /// Copies of the struct draw on the same canvas.
        /// </summary>
        public readonly PixelCanvas canvas = canvas;

        /// <summary>
        /// At size 64, P(0.5, 0.53) gives (32, 33.92). One factor serves both axes, so the canvas
        /// has to be square to keep positions in proportion.
        /// </summary>
        public Vector2 P(float x, float y) => new(x * size, y * size);

        public float L(float length) => length * size;

        /// <summary>A clockwise arc (degrees, y down) ending in an arrow head.</summary>
        public void ArcArrow(Vector2 center, float radius, float thickness, float startDegrees, float endDegrees, Color32 color)
        {
            canvas.FillRing(center, radius - (thickness * 0.5f), radius + (thickness * 0.5f), color, startDegrees, endDegrees);
            float a = endDegrees * MathF.PI / 180f;
            var at = center + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            // This is the direction of travel for growing angles. At 270 degrees, the top of the
            // circle, it is (1, 0), so the head points right.
            var tangent = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            var normal = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The head's base is 2.5 times the stroke's thickness, and its tip lies 1.25 * 1.3 =
            // 1.625 thicknesses past the arc's end. Leave that much room after endDegrees.
            float head = thickness * 1.25f;
            canvas.FillPolygon([at + (normal * head), at - (normal * head), at + (tangent * head * 1.3f)], color);
        }
    }
}
