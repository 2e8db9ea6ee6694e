using System.Numerics;

namespace Racktopia.Panels;

/// <summary>The waiting panel (key "pleasewait") shown while a panel is being created.</summary>
public sealed class PleaseWaitPanel : Behaviour, IPanelCallbackReceiver
{
    public const string PanelName = "PleaseWait";

    public static void show()
    {
        CloseButton.shiftPositionInHierarchy();
        MenuController.showUI(PanelName, null);
    }

    public static void hide() => MenuController.hideUI(PanelName);

    /// <summary>Registers the standard waiting panel: a dimmed, modal cover with a line of text.</summary>
    public static void registerDefaultTemplate() => PanelTemplates.register(PanelName, build);

    /// <summary>Builds the standard waiting panel under <paramref name="parent"/>.</summary>
    public static GameObject build(Transform parent)
    {
        Image cover = UIFactory.CreatePanel(parent, PanelName, new Color32(10, 14, 22, 200));
        GameObject panel = cover.gameObject;
        Text label = UIFactory.CreateText(panel.transform, "Label", "Please wait", 48f, new Color32(235, 240, 248));
        ((RectTransform)label.transform).StretchToParent();
        panel.AddComponent<PleaseWaitPanel>();
        PanelMover mover = panel.AddComponent<PanelMover>();
        mover.panelIsModal = true;
        PanelSlide.add(panel, Vector2.Zero, 0.2f, Anim.AnimationCurveType.easeOut, fade: true);
        return panel;
    }
}
