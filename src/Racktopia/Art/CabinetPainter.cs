/*
 * Builds a cabinet picture in layers: a shell common to all types, then details chosen by machine
 * type. Positions and sizes are fractions of the canvas width or height, so one set of numbers
 * serves any size. Later shapes cover earlier ones, which makes the drawing order part of the
 * result.
 */
using System.Numerics;
using Racktopia.Core.Records;

namespace Racktopia.Art;

/// <summary>
/// Paints flat front views of the cabinets (lists, the store, and a fallback where the 3D model is not
/// drawn), in the room's colours: the body and accent of the product line, its server units and status lights.
/// </summary>
internal static class CabinetPainter
{
    private static readonly Color32 KorlixNode = new(200, 208, 214);
    private static readonly Color32 LedGreen = new(74, 222, 128);
    private static readonly Color32 LedBlue = new(56, 189, 248);

    /// <summary>
    /// GameArt calls this from parallel jobs, so it must keep to its own canvas and read-only
    /// colours. A type without its own case gets the traditional look in both switches.
    /// </summary>
    public static PixelCanvas Paint(MachineType type, int width, int height)
    {
        var c = new PixelCanvas(width, height);
        float w = width;
        float h = height;
        (Color32 body, Color32 edge, Color32 accent, Color32 unit) = type switch
        {
            MachineType.Korlix => (RoomPalette.KorlixBody, new Color32(176, 186, 194), RoomPalette.KorlixAccent, KorlixNode),
            MachineType.Ferronex => (RoomPalette.FerronexBody, RoomPalette.FerronexTop, RoomPalette.FerronexAccent, new Color32(58, 62, 72)),
            MachineType.Cooler => (RoomPalette.CoolerBody, new Color32(150, 180, 206), RoomPalette.CoolerVent, new Color32(60, 72, 88)),
            _ => (RoomPalette.TraditionalBody, RoomPalette.TraditionalFrame, RoomPalette.Compute, RoomPalette.ServerDark),
        };
        // The shadow lies 0.02 further right and down than the edge shape of equal size. The body
        // is then inset by 0.04 of the width and 0.025 of the height on each side, leaving the
        // edge colour as a frame.
        c.FillRoundedRect(w * 0.06f, h * 0.03f, w * 0.9f, h * 0.96f, w * 0.08f, ArtPalette.Shadow);
        c.FillRoundedRect(w * 0.04f, h * 0.01f, w * 0.9f, h * 0.96f, w * 0.08f, edge);
        c.FillRoundedRect(w * 0.08f, h * 0.035f, w * 0.82f, h * 0.91f, w * 0.06f, body);
        c.FillRoundedRect(w * 0.08f, h * 0.035f, w * 0.82f, h * 0.05f, w * 0.03f, accent);
        // Units span 0.14 to 0.84 of the width, which leaves 0.06 of body on both sides.
        float left = w * 0.14f;
        float unitWidth = w * 0.7f;
        switch (type)
        {
            case MachineType.Korlix:
                for (int i = 0; i < 4; i++)
                {
                    // Units start at 0.13, 0.33, 0.53 and 0.73 of the height. Each is 0.17 tall,
                    // so gaps are 0.03 and the last ends at 0.90, above the body's lower edge at
                    // 0.945.
                    float y = h * (0.13f + (i * 0.2f));
                    c.FillRoundedRect(left, y, unitWidth, h * 0.17f, w * 0.04f, unit);
                    c.FillRect(left, y, w * 0.05f, h * 0.17f, accent);
                    for (int d = 0; d < 4; d++)
                    {
                        // The four bays run from 0.24 to 0.65 of the width, which keeps them clear
                        // of the lights at about 0.756.
                        c.FillRoundedRect(left + (w * 0.1f) + (d * w * 0.11f), y + (h * 0.025f), w * 0.08f, h * 0.12f, w * 0.015f, new Color32(150, 158, 168));
                    }

                    c.FillCircle(new Vector2(left + (unitWidth * 0.88f), y + (h * 0.05f)), w * 0.025f, LedGreen);
                    c.FillCircle(new Vector2(left + (unitWidth * 0.88f), y + (h * 0.11f)), w * 0.025f, ArtPalette.Ice);
                }

                break;
            case MachineType.Ferronex:
                c.FillRect(w * 0.46f, h * 0.12f, w * 0.05f, h * 0.8f, accent);
                for (int row = 0; row < 10; row++)
                {
                    for (int col = 0; col < 2; col++)
                    {
                        // The columns cover 0.14 to 0.43 and 0.55 to 0.84 of the width, leaving
                        // the accent strip at 0.46 to 0.51 visible between them.
                        float x = col == 0 ? left : w * 0.55f;
                        float y = h * (0.12f + (row * 0.081f));
                        c.FillRoundedRect(x, y, w * 0.29f, h * 0.065f, w * 0.015f, unit);
                        // Rows 0, 3, 6 and 9 get gold lights in both columns, the others green.
                        c.FillCircle(new Vector2(x + (w * 0.24f), y + (h * 0.0325f)), w * 0.018f, row % 3 == 0 ? ArtPalette.Gold : LedGreen);
                    }
                }

                break;
            case MachineType.Cooler:
                for (int i = 0; i < 2; i++)
                {
                    var center = new Vector2(w * 0.49f, h * (0.3f + (i * 0.36f)));
                    // The radius follows the width while the spacing follows the height. At 96 by
                    // 160 the radius is 28.8 and the centres are 57.6 apart, so the fans just
                    // touch; a canvas wider than 0.6 of its height makes them overlap.
                    float r = w * 0.3f;
                    c.FillCircle(center, r, unit);
                    c.FillRing(center, r * 0.86f, r, ArtPalette.Slate600);
                    for (int b = 0; b < 5; b++)
                    {
                        float a = b * MathF.PI * 2f / 5f;
                        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                        // The blade direction turned by a quarter circle, used to give the blade
                        // its width. The five blades stand 72 degrees apart, and their outer
                        // corners reach about 0.83 of the radius, inside the ring that starts at
                        // 0.86.
                        var side = new Vector2(-d.Y, d.X);
                        c.FillPolygon([center + (side * r * 0.1f), center + (d * r * 0.78f) + (side * r * 0.28f), center + (d * r * 0.8f) - (side * r * 0.05f)], ArtPalette.Ice);
                    }

                    // The hub is drawn after the blades to cover their inner ends, which start 0.1
                    // of the radius from the centre.
                    c.FillCircle(center, r * 0.2f, ArtPalette.Slate400);
                }

                c.FillCircle(new Vector2(w * 0.78f, h * 0.9f), w * 0.025f, LedBlue);
                break;
            default:
                for (int i = 0; i < 9; i++)
                {
                    // Nine units at a pitch of 0.088 and a height of 0.07 end at about 0.894 of
                    // the height, inside the body.
                    float y = h * (0.12f + (i * 0.088f));
                    c.FillRoundedRect(left, y, unitWidth, h * 0.07f, w * 0.015f, unit);
                    c.DrawLine(new Vector2(left + (w * 0.06f), y + (h * 0.035f)), new Vector2(left + (w * 0.36f), y + (h * 0.035f)), h * 0.012f, ArtPalette.Slate700);
                    c.FillCircle(new Vector2(left + (unitWidth * 0.78f), y + (h * 0.035f)), w * 0.02f, LedBlue);
                    // With nine units, only those at index 1 and 5 get a gold light.
                    c.FillCircle(new Vector2(left + (unitWidth * 0.9f), y + (h * 0.035f)), w * 0.02f, i % 4 == 1 ? ArtPalette.Gold : LedGreen);
                }

                break;
        }

        return c;
    }
}
