/*
 * Paints one disc, centred and 2 pixels short of the edge, whose red level comes from the icon's
 * number: icon 2 gives 62.
 */
using System.Numerics;
using Racktopia.Engine;

namespace Racktopia.Screens.Art;

/// <summary>Paints the game's icons.</summary>
internal static class IconPainter
{
    public static PixelCanvas Paint(GameIcon icon, int size)
    {
        var c = new PixelCanvas(size, size);
        float h = size * 0.5f;
        byte k = (byte)(40 + ((int)icon * 11));
        c.FillCircle(new Vector2(h, h), h - 2f, new Color32(k, 120, 200));
        return c;
    }
}
