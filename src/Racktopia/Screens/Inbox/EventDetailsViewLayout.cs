/*
 * Builds the event details panel in code and wires it to an EventDetailsView added to the root
 * object. The view comes first because the widgets are stored in its fields and the buttons take
 * its methods as click handlers. Parts that show only during or after a step start hidden, and the
 * view turns them on later. InboxScreens registers Build as the template for the panel's name.
 */
using System.Numerics;
using Racktopia.Art;
using Racktopia.Screens.Jobs;
using Racktopia.Theme;

namespace Racktopia.Screens.Inbox;

/// <summary>Builds the event details panel: sender, step text, progress bar, completion message and the step buttons.</summary>
internal static class EventDetailsViewLayout
{
    /// <summary>
    /// The card's size; positions near the right edge are worked out from Width, so they move with
    /// it.
    /// </summary>
    public const float Width = 1040f;
    public const float Height = 620f;

    public static GameObject Build(Transform parent)
    {
        RectTransform root = PanelParts.Root(parent, EventDetailsView.PanelName, modal: true, pausing: true, new Vector2(0f, -120f));
        EventDetailsView view = root.gameObject.AddComponent<EventDetailsView>();
        RectTransform card = PanelParts.Card(root, "Card", new Vector2(Width, Height));

        view.characterImage = PanelParts.Portrait(card, "Sender", 40f, 40f, 180f);
        ScreenTheme.At(ScreenTheme.CreateLabel(card, "Kind", "ACTION REQUIRED", ScreenTheme.SmallSize, ScreenTheme.Warning, bold: true), 252f, 48f, 600f, 30f);
        // Starts at 252, right of the portrait, and is Width - 300 = 740 wide, so it ends at 992
        // and leaves 48 to the card's edge. The bar and the completion message use the same
        // column.
        Text details = ScreenTheme.At(ScreenTheme.CreateLabel(card, "Details", string.Empty, ScreenTheme.BodySize + 2f, ScreenTheme.Title, TextAnchor.UpperLeft), 252f, 90f, Width - 300f, 200f);
        details.wrap = true;
        // Step texts vary in length, so the font may shrink to fit the box, but not below minSize.
        details.bestFit = true;
        details.minSize = ScreenTheme.SmallSize;
        view.details = details;

        RectTransform progress = UIFactory.CreateRect(card, "ProgressBarContainer");
        ScreenTheme.At(progress, 252f, 310f, Width - 300f, 40f);
        view.fill = ScreenTheme.CreateFillBar(progress, "ProgressBar", new Vector2(Width - 300f, 28f), ScreenTheme.Good, UIFactory.TopLeft, new Vector2(0f, -6f));
        view.ProgressBarContainer = progress.gameObject;
        // Shown by the view only while a timed step needs it.
        progress.gameObject.SetActive(false);

        Text message = ScreenTheme.At(ScreenTheme.CreateLabel(card, "OperationCompleteMessage", "Step Complete", ScreenTheme.HeadingSize, ScreenTheme.Good, TextAnchor.MiddleCenter, bold: true), 252f, 364f, Width - 300f, 56f);
        view.operationCompleteMessage = message;
        message.gameObject.SetActive(false);

        // Its left edge is 1040 - 320 = 720 and its right edge 1000; Learn More spans 460 to 700,
        // a gap of 20.
        view.action = ScreenTheme.At(ScreenTheme.CreateButton(card, "ActionButton", "Begin", new Vector2(280f, ScreenTheme.ButtonHeight), view.ActionPressed, ScreenTheme.Good), Width - 320f, 500f, 280f, ScreenTheme.ButtonHeight);
        view.learnMoreButton = ScreenTheme.At(ScreenTheme.CreateSecondaryButton(card, "LearnMoreButton", "Learn More", new Vector2(240f, ScreenTheme.ButtonHeight), view.LearnMorePressed), Width - 580f, 500f, 240f, ScreenTheme.ButtonHeight);
        // Shares its left edge and row with the Close button below, so the two would overlap if
        // this one were shown. It has no click handler.
        view.AssignToRailButton = ScreenTheme.At(ScreenTheme.CreateButton(card, "AssignToClusterButton", "Send to Korlix Cluster", new Vector2(360f, ScreenTheme.ButtonHeight), null, ScreenTheme.Korlix), 40f, 500f, 360f, ScreenTheme.ButtonHeight);
        view.AssignToRailButton.gameObject.SetActive(false);
        ScreenTheme.At(ScreenTheme.CreateSecondaryButton(card, "DismissButton", "Close", new Vector2(200f, ScreenTheme.ButtonHeight), view.DismissPressed), 40f, 500f, 200f, ScreenTheme.ButtonHeight);
        // Uses the same handler as the Close button, so both ways out finish or cancel the event
        // alike.
        ScreenTheme.At(PanelParts.IconButton(card, "CloseButton", GameIcon.Close, 64f, view.DismissPressed), Width - 96f, 32f, 64f, 64f);
        return root.gameObject;
    }
}
