using System.Numerics;
using Racktopia.Engine;
using Racktopia.Engine.UI;

namespace Racktopia.Screens.Jobs;

/// <summary>
/// Builds the assignment panel: a banner near the top ("tap a cabinet", with a cancel button) and a progress
/// card near the bottom. The root itself takes no clicks, so taps reach the room.
/// </summary>
internal static class ServerAssignmentPanelLayout
{
    public const float BannerWidth = 1100f;
    public const float PopupWidth = 820f;

    /// <summary>From the canvas centre to the centre of the room area right of the job queue.</summary>
    public const float RoomCentreOffset = (JobScreens.QueueWidth + 24f) * 0.5f;

    public static GameObject Build(Transform parent)
    {
        RectTransform root = PanelParts.Root(parent, ServerAssignmentPanel.PanelName, modal: false, pausing: false, new Vector2(0f, 220f));
        ServerAssignmentPanel panel = root.gameObject.AddComponent<ServerAssignmentPanel>();

        RectTransform banner = PanelParts.Card(root, "Banner", new Vector2(BannerWidth, 112f), UIFactory.TopCentre, new Vector2(RoomCentreOffset, -150f));
        panel.theCanvasGroup = banner.gameObject.AddComponent<CanvasGroup>();
        Text label = ScreenTheme.At(ScreenTheme.CreateLabel(banner, "Label", string.Empty, ScreenTheme.BodySize, ScreenTheme.Title), 32f, 16f, BannerWidth - 296f, 80f);
        label.wrap = true;
        label.bestFit = true;
        label.minSize = ScreenTheme.SmallSize;
        panel.label = label;
        ScreenTheme.At(ScreenTheme.CreateButton(banner, "CancelButton", "Cancel", new Vector2(200f, 72f), panel.Back, ScreenTheme.Danger), BannerWidth - 232f, 20f, 200f, 72f);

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
}
