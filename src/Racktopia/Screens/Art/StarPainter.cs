/*
 * Paints one disc per star: grey for an empty fill and amber for all other fills, so a part-filled
 * star looks like a full one.
 */
using System.Numerics;
using Racktopia.Engine;

namespace Racktopia.Screens.Art;

/// <summary>Paints the rating stars.</summary>
internal static class StarPainter
{
    public static PixelCanvas Paint(StarFill fill, int size)
    {
        var c = new PixelCanvas(size, size);
        float h = size * 0.5f;
        c.FillCircle(new Vector2(h, h), h - 2f, fill == StarFill.Empty ? new Color32(80, 90, 110) : new Color32(251, 191, 36));
        return c;
    }
}
