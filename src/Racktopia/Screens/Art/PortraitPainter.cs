/*
 * Paints a backing disc, its red set by the character's number (95 for 1), then a smaller disc
 * above centre; the second must come last to stay visible.
 */
using System.Numerics;
using Racktopia.Core.Sim;
using Racktopia.Engine;

namespace Racktopia.Screens.Art;

/// <summary>Paints the character portraits.</summary>
internal static class PortraitPainter
{
    public static PixelCanvas Paint(CharacterName who, int size)
    {
        var c = new PixelCanvas(size, size);
        float h = size * 0.5f;
        byte k = (byte)(60 + ((int)who * 35));
        c.FillCircle(new Vector2(h, h), h - 2f, new Color32(k, 90, 160));
        c.FillCircle(new Vector2(h, h * 0.8f), h * 0.4f, new Color32(240, 200, 170));
        return c;
    }
}
