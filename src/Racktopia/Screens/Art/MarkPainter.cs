/*
 * Paints a rounded tile whose corners scale with the size, a fifth of it; the type's number sets
 * only the red, 100 for type 1.
 */
using Racktopia.Core.Sim;
using Racktopia.Engine;

namespace Racktopia.Screens.Art;

/// <summary>Paints the product-line marks.</summary>
internal static class MarkPainter
{
    public static PixelCanvas Paint(MachineType type, int size)
    {
        var c = new PixelCanvas(size, size);
        byte k = (byte)(50 + ((int)type * 50));
        c.FillRoundedRect(2f, 2f, size - 4f, size - 4f, size * 0.2f, new Color32(k, 160, 120));
        return c;
    }
}
