/*
 * Registers a template for the home panel and one for each curve, installs a menu controller on a
 * masked stage, and adds a proxy for each registered name. PanelStackDemo, attached last, then
 * shows and pops those panels by name. BuildPanel is the factory behind the templates and runs
 * when one is asked for its panel. Templates, proxies and showUI calls must use identical names,
 * so they come from PanelStackDemo.
 */
using System.Numerics;
using Racktopia.Anim;
using Racktopia.Panels;

namespace Racktopia.DevTools.Gallery;

/// <summary>The panel-stack card: real panels shown and popped by the menu controller, each sliding along its curve.</summary>
internal static class GalleryPanels
{
    public static void Build(Transform canvas, float x, float width)
    {
        float top = GalleryLayout.MotionTop;
        float height = GalleryLayout.MotionHeight;
        Transform card = GalleryUI.Card(canvas, "PanelStackCard", "Panel stack", x, top, width, height);
        float innerW = width - 28f;
        float innerH = height - 56f;
        RectTransform stage = GalleryUI.At(UIFactory.CreateRect(card, "PanelStage"), 14, 42, innerW, innerH);
        stage.gameObject.AddComponent<RectMask>();

        PanelTemplates.register(PanelStackDemo.HomePanel, parent => BuildPanel(parent, PanelStackDemo.HomePanel, "Home panel", "Shown when the stack is empty", GalleryTheme.CardEdge, null, innerW));
        for (int i = 0; i < CurveLibrary.CurveCount; i++)
        {
            // Declared inside the loop body so that each template lambda captures its own type,
            // name and colour; capturing i itself would give every lambda its final value.
            var type = (AnimationCurveType)i;
            string name = PanelStackDemo.PanelName(type);
            Color32 colour = (i % 3) switch
            {
                0 => GalleryTheme.Accent,
                1 => GalleryTheme.Violet,
                _ => GalleryTheme.Green,
            };
            PanelTemplates.register(name, parent => BuildPanel(parent, name, type.ToString(), "showUI, then popUI", colour, type, innerW));
        }

        MenuController menu = MenuController.install(stage.gameObject, PanelStackDemo.HomePanel);
        PanelHelper helper = menu.panelHelper!;
        helper.addProxy(PanelStackDemo.HomePanel);
        for (int i = 0; i < CurveLibrary.CurveCount; i++)
        {
            helper.addProxy(PanelStackDemo.PanelName((AnimationCurveType)i));
        }

        card.gameObject.AddComponent<PanelStackDemo>();
    }

    private static GameObject BuildPanel(Transform parent, string name, string title, string subtitle, Color32 colour, AnimationCurveType? curve, float width)
    {
        Image panel = UIFactory.CreatePanel(parent, name, colour, 12f);
        panel.gameObject.AddComponent<PanelMover>();
        Text heading = GalleryUI.Label(panel.transform, "Title", title, 18, GalleryTheme.BackgroundBottom, 16, 14, width - 32, 24);
        heading.bold = true;
        GalleryUI.Label(panel.transform, "Subtitle", subtitle, 13, GalleryTheme.BackgroundBottom, 16, 44, width - 32, 18);
        for (int i = 0; i < 4; i++)
        {
            Image line = GalleryUI.At(UIFactory.CreateImage(panel.transform, "Line" + i, GalleryTheme.BackgroundBottom.WithAlpha(70), default), 16, 84 + (i * 26), (width - 32) * (0.9f - (i * 0.15f)), 12);
            line.cornerRadius = 6;
        }

        // The slide offset is one full stage width, so the panel's far position lies beyond the
        // RectMask. The home panel passes no curve and falls back to UIPanelMoveIn.
        PanelSlide.add(panel.gameObject, new Vector2(width, 0f), 0.6f, curve ?? AnimationCurveType.UIPanelMoveIn, fade: false);
        return panel.gameObject;
    }
}
