using Racktopia.Core.Foundation;

namespace Racktopia.Theme;

/// <summary>
/// Carries a palette switch into screens that are already built: every colour of a graphic, outline, shadow
/// or chart line that is one of the old palette's six state colours becomes the same role's colour of the new
/// palette. Hidden panels are included, so they come back in the new colours. Runs once per switch.
/// </summary>
public static class PaletteRecolour
{
    private const int Roles = 6;

    /// <summary>Recolours every object of every loaded scene from one palette to the other.</summary>
    public static void RecolourLoadedScenes(bool fromColourBlindSafe, bool toColourBlindSafe)
    {
        if (fromColourBlindSafe == toColourBlindSafe)
        {
            return;
        }

        try
        {
            var roots = new List<GameObject>(32);
            for (int i = 0; i < SceneManager.sceneCount; i++)
            {
                SceneManager.GetSceneAt(i).GetRootGameObjects(roots);
            }

            for (int i = 0; i < roots.Count; i++)
            {
                Recolour(roots[i], fromColourBlindSafe, toColourBlindSafe);
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[PaletteRecolour] Recolouring the screens failed");
        }
    }

    /// <summary>Recolours one object and everything under it, inactive children included.</summary>
    public static void Recolour(GameObject? root, bool fromColourBlindSafe, bool toColourBlindSafe)
    {
        if (root == null || root.isDestroyed || fromColourBlindSafe == toColourBlindSafe)
        {
            return;
        }

        var graphics = new List<Graphic>(64);
        root.GetComponentsInChildren(graphics, includeInactive: true);
        for (int i = 0; i < graphics.Count; i++)
        {
            Graphic g = graphics[i];
            g.color = Map(g.color, fromColourBlindSafe, toColourBlindSafe);
            if (g is Image image)
            {
                image.outlineColor = Map(image.outlineColor, fromColourBlindSafe, toColourBlindSafe);
                if (image.gradientBottom is Color32 bottom)
                {
                    image.gradientBottom = Map(bottom, fromColourBlindSafe, toColourBlindSafe);
                }
            }
            else if (g is LineChart chart)
            {
                RecolourChart(chart, fromColourBlindSafe, toColourBlindSafe);
            }
        }

        var shadows = new List<Shadow>(16);
        root.GetComponentsInChildren(shadows, includeInactive: true);
        for (int i = 0; i < shadows.Count; i++)
        {
            shadows[i].effectColor = Map(shadows[i].effectColor, fromColourBlindSafe, toColourBlindSafe);
        }
    }

    /// <summary>The colour in the other palette when it is one of the state colours (alpha kept), else itself.</summary>
    public static Color32 Map(Color32 colour, bool fromColourBlindSafe, bool toColourBlindSafe)
    {
        for (int role = 0; role < Roles; role++)
        {
            Color32 from = ColourPalette.Colour(fromColourBlindSafe, role);
            if (colour.r == from.r && colour.g == from.g && colour.b == from.b)
            {
                return ColourPalette.Colour(toColourBlindSafe, role).WithAlpha(colour.a);
            }
        }

        return colour;
    }

    private static void RecolourChart(LineChart chart, bool from, bool to)
    {
        chart.thresholdColor = Map(chart.thresholdColor, from, to);
        bool any = false;
        for (int i = 0; i < chart.seriesCount; i++)
        {
            ChartSeries? s = chart.GetSeries(i);
            if (s != null && !Map(s.color, from, to).Equals(s.color))
            {
                any = true;
            }
        }

        if (!any)
        {
            return;
        }

        // A series' colour is fixed when it is made: put the same lines back in the new colours.
        var lines = new List<ChartSeries>(chart.seriesCount);
        for (int i = 0; i < chart.seriesCount; i++)
        {
            ChartSeries? s = chart.GetSeries(i);
            if (s != null)
            {
                lines.Add(new ChartSeries(s.name, s.values, Map(s.color, from, to), s.pattern, s.marker, s.valueFormat));
            }
        }

        chart.ClearSeries();
        for (int i = 0; i < lines.Count; i++)
        {
            chart.AddSeries(lines[i]);
        }

        chart.MarkDataChanged();
    }
}
