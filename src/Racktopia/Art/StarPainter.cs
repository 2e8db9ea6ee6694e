using System.Numerics;

namespace Racktopia.Art;

/// <summary>Paints the rating stars: a chubby rounded star, solid gold when lit, a hollow slate outline when not, split for a half.</summary>
internal static class StarPainter
{
    public static PixelCanvas Paint(StarFill fill, int size)
    {
        var c = new PixelCanvas(size, size);
        Vector2[] star = StarPoints(size);
        float round = size * 0.05f;
        float cut = fill switch
        {
            StarFill.Full => float.MaxValue,
            StarFill.Half => size * 0.5f,
            _ => float.MinValue,
        };

        // Shadow, then the unlit star as a hollow outline (told from a lit one by its shape, not only its
        // colour), then the solid lit part up to the cut.
        Layer(c, star, round, new Vector2(0f, size * 0.03f), 0f, ArtPalette.Shadow, float.MaxValue);
        Layer(c, star, round, Vector2.Zero, 0f, ArtPalette.Slate400, float.MaxValue);
        Layer(c, star, round, Vector2.Zero, size * 0.075f, ArtPalette.Slate900, float.MaxValue);
        Layer(c, star, round, Vector2.Zero, 0f, ArtPalette.GoldEdge, cut);
        Layer(c, star, round, Vector2.Zero, size * 0.05f, ArtPalette.Gold, cut);
        Layer(c, star, round, new Vector2(-size * 0.04f, -size * 0.05f), size * 0.16f, ArtPalette.GoldLight.WithAlpha(150), cut);
        return c;
    }

    private static Vector2[] StarPoints(int size)
    {
        var points = new Vector2[10];
        var center = new Vector2(size * 0.5f, size * 0.54f);
        float outer = size * 0.44f;
        float inner = outer * 0.5f;
        for (int i = 0; i < 10; i++)
        {
            float a = (-90f + (i * 36f)) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = center + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        return points;
    }

    private static void Layer(PixelCanvas c, Vector2[] star, float round, Vector2 offset, float inset, Color32 colour, float cutX)
    {
        if (cutX == float.MinValue)
        {
            return;
        }

        c.Paint(0f, 0f, c.width, c.height, colour, p =>
        {
            float d = PixelCanvas.PolygonDistance(p - offset, star) - round + inset;
            return MathF.Max(d, p.X - cutX);
        });
    }
}
