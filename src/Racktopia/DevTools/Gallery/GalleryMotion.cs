/*
 * Builds the two cards in the gallery's bottom row. The first holds one clipped tile per library
 * curve, each with a panel that a CurveTile component moves; the second holds three icons handed
 * to a PopDemo and a disc with a Pulsate component. Build only creates and wires the objects, and
 * the components do the moving afterwards.
 */
using Racktopia.Anim;

namespace Racktopia.DevTools.Gallery;

/// <summary>The motion cards: a panel sliding along each curve, and the pop effects.</summary>
internal static class GalleryMotion
{
    public const float CurvesWidth = 904f;
    public const float PopsWidth = 300f;

    public static void Build(Transform canvas)
    {
        const float Gap = GalleryLayout.Gap;
        float top = GalleryLayout.MotionTop;
        float height = GalleryLayout.MotionHeight;
        Transform curves = GalleryUI.Card(canvas, "CurvesCard", "Panels along every curve", Gap, top, CurvesWidth, height);
        const int Columns = 8;
        // Takes off 14 units at each side and the seven gaps of 8: (904 - 28 - 56) / 8 = 102.5.
        float tileW = (CurvesWidth - 28f - ((Columns - 1) * 8f)) / Columns;
        // The height is divided for two rows, which hold 16 tiles; a 17th curve would land below
        // the card.
        float tileH = (height - 50f - 8f) / 2f;
        for (int i = 0; i < CurveLibrary.CurveCount; i++)
        {
            var type = (AnimationCurveType)i;
            // Remainder gives the column and integer division the row: index 9 is column 1, row 1,
            // at x 14 + 110.5 = 124.5.
            float x = 14f + ((i % Columns) * (tileW + 8f));
            float y = 42f + ((i / Columns) * (tileH + 8f));
            Image tile = GalleryUI.At(UIFactory.CreateImage(curves, "Tile_" + type, GalleryTheme.BackgroundBottom, default), x, y, tileW, tileH);
            tile.cornerRadius = 8;
            tile.raycastTarget = false;
            // Hides the panel while it is outside its tile; without the mask it would slide across
            // the neighbours.
            tile.gameObject.AddComponent<RectMask>();
            GalleryUI.Label(tile.transform, "Name", type.ToString(), 11, GalleryTheme.Muted, 6, 5, tileW - 12, 16).overflow = TextOverflowMode.Ellipsis;
            Image panel = GalleryUI.At(UIFactory.CreateImage(tile.transform, "Panel", Hue(i), default), 10, 30, tileW - 20, tileH - 40);
            panel.cornerRadius = 8;
            panel.raycastTarget = false;
            GalleryUI.Label(panel.transform, "PanelTitle", "Panel", 14, GalleryTheme.BackgroundBottom, 10, 8, tileW - 40, 18).bold = true;
            Image line = GalleryUI.At(UIFactory.CreateImage(panel.transform, "Line", GalleryTheme.BackgroundBottom.WithAlpha(90), default), 10, 34, (tileW - 40) * 0.7f, 6);
            line.cornerRadius = 3;
            CurveTile slider = tile.gameObject.AddComponent<CurveTile>();
            slider.curveType = type;
            slider.panel = (RectTransform)panel.transform;
            // One tile width carries the panel fully out of view, so its jump from the right side
            // to the left is not seen.
            slider.travel = tileW;
            // Staggers the tiles by 0.12 s each, so tile 5 starts 0.6 s after tile 0.
            slider.delay = i * 0.12f;
        }

        Transform pops = GalleryUI.Card(canvas, "PopsCard", "Pops", Gap + CurvesWidth + Gap, top, PopsWidth, height);
        PopDemo demo = pops.gameObject.AddComponent<PopDemo>();
        AddPulse(pops);
        string[] names = ["pop", "shrink", "grow"];
        Color32[] colours = [GalleryTheme.Accent, GalleryTheme.Red, GalleryTheme.Green];
        for (int i = 0; i < 3; i++)
        {
            float x = 24f + (i * 90f);
            Image icon = GalleryUI.At(UIFactory.CreateImage(pops, "Pop_" + names[i], colours[i], default), x, 70, 70, 70);
            icon.cornerRadius = 18;
            icon.raycastTarget = false;
            var iconRect = (RectTransform)icon.transform;
            // A centred pivot makes scaling spread from the icon's middle. The position then
            // refers to the centre, so it moves by half of 70: x + 35 and -(70 + 35) = -105,
            // negative because anchored y points up.
            iconRect.pivot = UIFactory.Centre;
            iconRect.anchoredPosition = new System.Numerics.Vector2(x + 35f, -105f);
            GalleryUI.Label(pops, "PopName_" + names[i], names[i], 14, GalleryTheme.Text, x, 152, 70, 20, TextAnchor.MiddleCenter);
            // The index ties each icon to its effect, so names and colours must keep the order
            // pop, shrink, grow.
            if (i == 0)
            {
                demo.popTarget = icon.transform;
            }
            else if (i == 1)
            {
                demo.shrinkTarget = icon.transform;
            }
            else
            {
                demo.growTarget = icon.transform;
            }
        }
    }

    private static void AddPulse(Transform pops)
    {
        Image pulse = GalleryUI.At(UIFactory.CreateImage(pops, "Pulse", GalleryTheme.Violet, default), 114, 200, 70, 70);
        pulse.cornerRadius = 35;
        pulse.raycastTarget = false;
        var rect = (RectTransform)pulse.transform;
        rect.pivot = UIFactory.Centre;
        // The same shift to the centre as for the icons: 114 + 35 = 149 and -(200 + 35) = -235.
        rect.anchoredPosition = new System.Numerics.Vector2(149f, -235f);
        pulse.gameObject.AddComponent<Pulsate>();
        GalleryUI.Label(pops, "PulseName", "pulsate", 14, GalleryTheme.Text, 104, 282, 90, 20, TextAnchor.MiddleCenter);
    }

    private static Color32 Hue(int i)
    {
        Color32[] palette = [GalleryTheme.Accent, GalleryTheme.Green, GalleryTheme.Amber, GalleryTheme.Violet, GalleryTheme.Red];
        // Five colours repeat along the tiles; tiles one above the other are 8 apart, 3 steps in
        // the palette, so their colours differ.
        return palette[i % palette.Length];
    }
}
