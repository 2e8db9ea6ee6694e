/*
 * Paints a rounded panel inset 2 pixels in a fresh canvas; the type's number sets red and green
 * alike, so type 1 gives 80.
 */
using Racktopia.Core.Sim;
using Racktopia.Engine;

namespace Racktopia.Screens.Art;

/// <summary>Paints flat front views of the cabinets.</summary>
internal static class CabinetPainter
{
    public static PixelCanvas Paint(MachineType type, int width, int height)
    {
        var c = new PixelCanvas(width, height);
        byte k = (byte)(40 + ((int)type * 40));
        c.FillRoundedRect(2f, 2f, width - 4f, height - 4f, 6f, new Color32(k, k, 70));
        return c;
    }
}
