/*
 * Paint draws a tile in the colour TileColour gives for the machine type, then that type's glyph
 * on top, reusing the tile colour for holes and lights. PaintVendor follows the same path with
 * fixed colours. Both get their background from Tile and scale fractions to pixels through
 * IconPainter.Glyphs. Later shapes cover earlier ones, so the tile has to come first.
 */
using System.Numerics;
using Racktopia.Core.Records;

namespace Racktopia.Art;

/// <summary>
/// Paints the product-line marks: simple geometric glyphs on rounded tiles. Three-tier cabinets get stacked
/// tiers, the cluster nodes a honeycomb, the high-capacity cabinets rising chevrons, coolers a snowflake,
/// and the vendor itself a bold V.
/// </summary>
internal static class MarkPainter
{
    public static PixelCanvas Paint(MachineType type, int size)
    {
        var c = new PixelCanvas(size, size);
        var g = new IconPainter.Glyphs(c, size);
        Color32 tile = TileColour(type);
        Tile(c, g, tile);
        Color32 w = ArtPalette.Glyph;
        switch (type)
        {
            case MachineType.Korlix:
                // A hexagon of radius 0.15 is about 0.26 wide, and the lower two centres are 0.27
                // apart, which leaves a narrow gap. The small hexagons in the tile colour then
                // open a hole in each cell.
                Hexagon(c, g.P(0.5f, 0.35f), g.L(0.15f), w);
                Hexagon(c, g.P(0.365f, 0.6f), g.L(0.15f), w);
                Hexagon(c, g.P(0.635f, 0.6f), g.L(0.15f), w);
                Hexagon(c, g.P(0.5f, 0.35f), g.L(0.06f), tile);
                Hexagon(c, g.P(0.365f, 0.6f), g.L(0.06f), tile);
                Hexagon(c, g.P(0.635f, 0.6f), g.L(0.06f), tile);
                break;
            case MachineType.Ferronex:
                for (int i = 0; i < 3; i++)
                {
                    // The chevrons' y values are 0.36, 0.51 and 0.66, so index 0 is the top one,
                    // and it gets the gold.
                    float y = 0.36f + (i * 0.15f);
                    c.DrawPolyline([g.P(0.27f, y + 0.12f), g.P(0.5f, y - 0.04f), g.P(0.73f, y + 0.12f)], g.L(0.085f), i == 0 ? ArtPalette.GoldLight : w);
                }

                break;
            case MachineType.Cooler:
                for (int i = 0; i < 3; i++)
                {
                    // Lines at 90, 150 and 210 degrees run right through the centre, so three of
                    // them make six arms 60 degrees apart.
                    float a = (90f + (i * 60f)) * MathF.PI / 180f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    c.DrawLine(g.P(0.5f, 0.5f) - (d * g.L(0.28f)), g.P(0.5f, 0.5f) + (d * g.L(0.28f)), g.L(0.06f), w);
                    for (int end = -1; end <= 1; end += 2)
                    {
                        // Multiplying by end (-1 or 1) turns the direction outward for either half
                        // of the line, so both twigs lean away from the centre at 45 degrees.
                        Vector2 tip = g.P(0.5f, 0.5f) + (d * g.L(0.17f) * end);
                        var side = new Vector2(-d.Y, d.X);
                        c.DrawLine(tip, tip + (((d * end) + side) * g.L(0.075f)), g.L(0.045f), w);
                        c.DrawLine(tip, tip + (((d * end) - side) * g.L(0.075f)), g.L(0.045f), w);
                    }
                }

                c.FillCircle(g.P(0.5f, 0.5f), g.L(0.06f), w);
                break;
            // Every machine type without a case of its own gets these three tiers, matching the
            // fallback colour in TileColour. The lights sit at the tiers' mid-heights: 0.27 + 0.06
            // = 0.33, then 0.5 and 0.67.
            default:
                c.FillRoundedRect(g.L(0.26f), g.L(0.27f), g.L(0.48f), g.L(0.12f), g.L(0.04f), w);
                c.FillRoundedRect(g.L(0.26f), g.L(0.44f), g.L(0.48f), g.L(0.12f), g.L(0.04f), ArtPalette.Ice);
                c.FillRoundedRect(g.L(0.26f), g.L(0.61f), g.L(0.48f), g.L(0.12f), g.L(0.04f), w);
                c.FillCircle(g.P(0.66f, 0.33f), g.L(0.025f), tile);
                c.FillCircle(g.P(0.66f, 0.5f), g.L(0.025f), tile);
                c.FillCircle(g.P(0.66f, 0.67f), g.L(0.025f), tile);
                break;
        }

        return c;
    }

    /// <summary>The vendor's own mark: a bold V of two strokes on a dark tile.</summary>
    public static PixelCanvas PaintVendor(int size)
    {
        var c = new PixelCanvas(size, size);
        var g = new IconPainter.Glyphs(c, size);
        Tile(c, g, ArtPalette.Slate900);
        c.FillPolygon([g.P(0.22f, 0.26f), g.P(0.38f, 0.26f), g.P(0.55f, 0.74f), g.P(0.45f, 0.74f)], ArtPalette.Sky);
        // The strokes mirror each other about x 0.5 and share the foot from 0.45 to 0.55. They
        // overlap from about y 0.6 down, where this one lies on top.
        c.FillPolygon([g.P(0.62f, 0.26f), g.P(0.78f, 0.26f), g.P(0.55f, 0.74f), g.P(0.45f, 0.74f)], ArtPalette.Ice);
        return c;
    }

    public static Color32 TileColour(MachineType type) => type switch
    {
        MachineType.Korlix => ArtPalette.DeepTeal,
        MachineType.Ferronex => ArtPalette.Ember,
        MachineType.Cooler => ArtPalette.Sky,
        _ => ArtPalette.Slate600,
    };

    private static void Tile(PixelCanvas c, IconPainter.Glyphs g, Color32 tile)
    {
        // The shadow is the tile's shape moved down by 0.03, so it extends past the tile only at
        // the bottom, ending at 0.97.
        c.FillRoundedRect(g.L(0.04f), g.L(0.07f), g.L(0.92f), g.L(0.9f), g.L(0.22f), ArtPalette.Shadow);
        c.FillRoundedRect(g.L(0.04f), g.L(0.04f), g.L(0.92f), g.L(0.9f), g.L(0.22f), tile);
        c.FillRoundedRect(g.L(0.04f), g.L(0.04f), g.L(0.92f), g.L(0.45f), g.L(0.22f), ArtPalette.Gloss.WithAlpha(26));
    }

    private static void Hexagon(PixelCanvas c, Vector2 center, float radius, Color32 colour)
    {
        Span<Vector2> points = stackalloc Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            // Starting at -90 degrees puts the first corner at the top, since y points down.
            float a = (-90f + (i * 60f)) * MathF.PI / 180f;
            points[i] = center + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }

        c.FillPolygon(points, colour);
    }
}
