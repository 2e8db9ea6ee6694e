using System.Numerics;
using Racktopia.Theme;

namespace Racktopia.Screens.Jobs;

/// <summary>
/// Builds the assignment panel: a banner near the top ("tap a cabinet", with a cancel button) and a progress
/// card near the bottom. The root itself takes no clicks, so taps reach the room.
/// </summary>
internal static class ServerAssignmentPanelLayout
{
    public const float BannerWidth = 1000f;
    public const float BannerHeight = 112f;
    public const float PopupWidth = 820f;

    /// <summary>From the canvas centre to the centre of the room area right of the job queue.</summary>
    public const float RoomCentreOffset = (JobScreens.QueueWidth + 24f) * 0.5f;

    public static GameObject Build(Transform parent)
    {
        RectTransform root = PanelParts.Root(parent, ServerAssignmentPanel.PanelName, modal: false, pausing: false, new Vector2(0f, 220f));
        ServerAssignmentPanel panel = root.gameObject.AddComponent<ServerAssignmentPanel>();

        RectTransform banner = PanelParts.Card(root, "Banner", new Vector2(BannerWidth, BannerHeight), UIFactory.TopLeft, new Vector2(RoomBannerFit.Left, -RoomBannerFit.Top));
        banner.gameObject.AddComponent<RoomBannerFit>().maxWidth = BannerWidth;
        panel.theCanvasGroup = banner.gameObject.AddComponent<CanvasGroup>();
        panel.label = BannerLabel(banner);
        BannerCancel(banner, panel.Back);

        RectTransform popup = PanelParts.Card(root, "AssignmentPopup", new Vector2(PopupWidth, 190f), UIFactory.BottomCentre, new Vector2(RoomCentreOffset, 60f));
        panel.assignmentPopup = popup.gameObject;
        Text description = ScreenTheme.At(ScreenTheme.CreateLabel(popup, "Description", string.Empty, ScreenTheme.BodySize, ScreenTheme.Title), 36f, 24f, PopupWidth - 72f, 84f);
        description.wrap = true;
        description.bestFit = true;
        description.minSize = ScreenTheme.SmallSize;
        panel.assignmentDescription = description;
        panel.assignmentFillBar = ScreenTheme.CreateFillBar(popup, "FillBar", new Vector2(PopupWidth - 72f, 28f), ScreenTheme.Good, UIFactory.TopLeft, new Vector2(36f, -128f));
        popup.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>The banner's text, filling it left of its cancel button.</summary>
    public static Text BannerLabel(RectTransform banner)
    {
        Text label = ScreenTheme.CreateLabel(banner, "Label", string.Empty, ScreenTheme.BodySize, ScreenTheme.Title);
        UIFactory.Stretch(label.rectTransform!, 32f, 12f, 252f, 12f);
        label.wrap = true;
        label.bestFit = true;
        label.minSize = ScreenTheme.TinySize;
        label.overflow = TextOverflowMode.Ellipsis;
        return label;
    }

    /// <summary>The banner's cancel button at its right end.</summary>
    public static Button BannerCancel(RectTransform banner, Action onClick) =>
        ScreenTheme.Place(ScreenTheme.CreateButton(banner, "CancelButton", "Cancel", new Vector2(200f, 72f), onClick, ScreenTheme.Danger), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(200f, 72f));
}
