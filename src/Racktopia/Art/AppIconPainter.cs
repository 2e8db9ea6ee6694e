using System.Numerics;
using Racktopia.Engine.Backends;

namespace Racktopia.Art;

/// <summary>
/// The application's icon: a sky-blue tile holding a server cabinet with four lit units, under a gold sun.
/// Drawn in unit coordinates (0..1 across the tile, y down), so every size is painted sharp, not scaled.
/// </summary>
public static class AppIconPainter
{
    /// <summary>The sizes handed to the window; the desktop picks the closest.</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    public static PixelCanvas Paint(int size)
    {
        var c = new PixelCanvas(size, size);
        float s = c.width;
        Vector2 P(float x, float y) => new(x * s, y * s);
        float L(float v) => v * s;

        // Tile with a soft shadow and a glossy top.
        c.FillRoundedRect(L(0.04f), L(0.06f), L(0.92f), L(0.92f), L(0.2f), ArtPalette.Shadow);
        c.FillRoundedRect(L(0.04f), L(0.03f), L(0.92f), L(0.92f), L(0.2f), ArtPalette.DeepSky);
        c.FillRoundedRect(L(0.04f), L(0.03f), L(0.92f), L(0.5f), L(0.2f), ArtPalette.Sky);
        c.FillRect(L(0.04f), L(0.33f), L(0.92f), L(0.2f), ArtPalette.Sky);
        c.FillEllipse(P(0.5f, 0.16f), new Vector2(L(0.4f), L(0.11f)), ArtPalette.Gloss);

        // The sun behind the cabinet's shoulder.
        c.FillCircle(P(0.74f, 0.26f), L(0.15f), ArtPalette.Gold);
        c.FillRing(P(0.74f, 0.26f), L(0.13f), L(0.15f), ArtPalette.GoldEdge);

        // The cabinet: body, frame and plinth.
        c.FillRoundedRect(L(0.25f), L(0.18f), L(0.48f), L(0.72f), L(0.06f), ArtPalette.Shadow);
        c.FillRoundedRect(L(0.23f), L(0.15f), L(0.48f), L(0.72f), L(0.06f), ArtPalette.Slate900);
        c.StrokeRoundedRect(L(0.23f), L(0.15f), L(0.48f), L(0.72f), L(0.06f), Math.Max(1f, L(0.02f)), ArtPalette.Slate600);
        c.FillRect(L(0.27f), L(0.82f), L(0.4f), L(0.025f), ArtPalette.Slate700);

        // Four server units, each with a vent line and a status light.
        Color32[] lights = [ArtPalette.Green, ArtPalette.Green, ArtPalette.Amber, ArtPalette.Green];
        for (int i = 0; i < lights.Length; i++)
        {
            float top = 0.21f + (i * 0.15f);
            c.FillRoundedRect(L(0.29f), L(top), L(0.36f), L(0.11f), L(0.02f), ArtPalette.Slate700);
            c.FillRoundedRect(L(0.33f), L(top + 0.045f), L(0.17f), L(0.022f), L(0.011f), ArtPalette.Slate400);
            c.FillCircle(P(0.585f, top + 0.055f), L(0.032f), lights[i]);
            c.FillCircle(P(0.578f, top + 0.047f), L(0.011f), ArtPalette.Gloss);
        }

        return c;
    }

    /// <summary>The icon at every window size, for <see cref="WindowOptions.icons"/>.</summary>
    public static IReadOnlyList<WindowIcon> WindowIcons()
    {
        var icons = new WindowIcon[WindowSizes.Length];
        for (int i = 0; i < WindowSizes.Length; i++)
        {
            PixelCanvas canvas = Paint(WindowSizes[i]);
            icons[i] = new WindowIcon(canvas.width, canvas.height, canvas.Pixels);
        }

        return icons;
    }
}
