/*
 * Builds the cover for a scene switch and chooses its tip. Build makes the object tree and gives
 * the component its label and tip card; from then on panelWillMoveIn only changes the text and
 * whether the card shows. The tip last shown is kept on the instance, so a repeat is avoided only
 * while this same panel object lives.
 */
using Racktopia.Core.Sim.Events;
using Racktopia.Panels;

namespace Racktopia.Screens.FrontEnd;

/// <summary>Covers every scene switch with a tip that differs from the one shown last time.</summary>
public sealed class LoadingPanel : Behaviour, IPanelWillMoveIn
{
    public const string PanelName = "LoadingPanel";

    /// <summary>Draws before the same tip is accepted again (only when every draw repeats it, as with one tip).</summary>
    public const int MaxDraws = 32;

    public Text? tooltipLabel;
    public GameObject? tooltipParent;
    /// <summary>
    /// Starts empty, so the first tip that is not empty is accepted on its first draw.
    /// </summary>
    public string previousTooltip = string.Empty;

    /// <summary>Where tips come from; the tutorial content unless replaced.</summary>
    public Func<string> nextTooltip = TutorialEmails.GetNextTooltip;

    public void panelWillMoveIn()
    {
        string tip = nextTooltip() ?? string.Empty;
        // The draw above counts as the first, so a source with one tip is called 32 times in all
        // and its tip is then shown again. If the last tip was A and the draws give A, then B, the
        // loop runs once and B is shown. An empty tip ends the loop at once.
        for (int i = 1; i < MaxDraws && tip.Length > 0 && string.Equals(tip, previousTooltip, StringComparison.Ordinal); i++)
        {
            tip = nextTooltip() ?? string.Empty;
        }

        // Nothing to show hides the whole card, caption included. previousTooltip is left alone,
        // so the next draw is still compared with the last tip shown.
        if (tip.Length == 0)
        {
            FrontEndUI.SetShown(tooltipParent, false);
            return;
        }

        FrontEndUI.SetShown(tooltipParent, true);
        if (tooltipLabel != null)
        {
            tooltipLabel.text = tip;
        }

        previousTooltip = tip;
    }

    public static GameObject Build(Transform parent)
    {
        RectTransform root = UIFactory.CreateRect(parent, PanelName);
        UIFactory.Stretch(root);
        root.gameObject.AddComponent<PanelMover>();
        Image cover = UIFactory.CreatePanel(root, "Cover", FrontEndUI.BackdropBottom);
        cover.gradientBottom = FrontEndUI.BackdropTop;
        // The cover takes pointer hits across the whole panel, while the label and card on top of
        // it opt out.
        cover.raycastTarget = true;
        LoadingPanel panel = root.gameObject.AddComponent<LoadingPanel>();
        Text loading = UIFactory.CreateText(root, "LoadingLabel", "Loading...", 56f, FrontEndUI.Title, TextAnchor.MiddleCenter, bold: true);
        UIFactory.Place(loading.rectTransform!, UIFactory.Centre, new System.Numerics.Vector2(0f, 120f), new System.Numerics.Vector2(900f, 90f));
        loading.raycastTarget = false;

        Image tipCard = UIFactory.CreateImage(root, "Tip", FrontEndUI.Card, new System.Numerics.Vector2(1100f, 190f), UIFactory.Centre, new System.Numerics.Vector2(0f, -110f));
        tipCard.cornerRadius = 18f;
        tipCard.outlineThickness = 2f;
        tipCard.outlineColor = FrontEndUI.CardEdge;
        tipCard.raycastTarget = false;
        FrontEndUI.Label(tipCard.transform, "TipCaption", "TIP", 24f, FrontEndUI.Warning, 40f, 24f, 1020f, 32f, TextAnchor.MiddleLeft, bold: true);
        panel.tooltipLabel = FrontEndUI.Label(tipCard.transform, "Tooltip", string.Empty, 30f, FrontEndUI.Body, 40f, 66f, 1020f, 110f);
        panel.tooltipParent = tipCard.gameObject;
        PanelSlide.add(root.gameObject, System.Numerics.Vector2.Zero, 0.3f, Racktopia.Anim.AnimationCurveType.UIPanelMoveIn, fade: true);
        return root.gameObject;
    }
}
