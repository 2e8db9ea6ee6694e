/*
 * Builds three separate pieces of job interface from code: the queue card, the cluster shortcut
 * and the cluster-removal pop-up. Each builder adds the controlling component to the object it
 * makes, fills that component's fields with the parts it creates, and returns the component.
 * JobScreens.BuildInRoom calls the first two with the same parent and then sets the queue's final
 * rectangle. The row template, the shortcut button and the pop-up are left inactive, so whatever
 * uses them has to activate them.
 */
using System.Numerics;
using Racktopia.Art;
using Racktopia.Theme;

namespace Racktopia.Screens.Jobs;

/// <summary>
/// Builds the main screen's job queue (a card with the count header over a scrolling list of rows), the
/// cluster shortcut button and the cluster-removal pop-up of the cabinet view.
/// </summary>
public static class JobQueueLayout
{
    public const float RowHeight = 64f;

    public const string JobRowTip = "A job waiting for a cabinet: click to see what it needs and assign it.";
    public const string ErrorRowTip = "An error on a cabinet: click to see it and work through its fix before the next day.";
    public const string EmailRowTip = "A new email: click to open the inbox.";

    /// <summary>The job queue card filling <paramref name="parent"/>; place the returned object's rectangle afterwards.</summary>
    public static EventsScrollView BuildJobQueue(Transform parent)
    {
        // The size given here is only a starting one; BuildInRoom replaces it by stretching the
        // card down the left side.
        Image card = ScreenTheme.CreateCard(parent, "JobQueue", new Vector2(420f, 600f));
        card.occludes = true;
        card.color = ScreenTheme.Panel;
        card.raycastTarget = true;
        EventsScrollView view = card.gameObject.AddComponent<EventsScrollView>();

        // The header is anchored across the top of the card, from 10 to 70 below its upper edge
        // and 20 in from each side, so it keeps its height when the card is resized.
        Text header = ScreenTheme.CreateLabel(card.transform, "JobQueueHeader", EventsScrollView.EmptyHeader, ScreenTheme.HeadingSize, ScreenTheme.Title, bold: true);
        ((RectTransform)header.transform).Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(20f, -70f), new Vector2(-20f, -10f));
        view.jobQueueHeader = header;

        ScrollRect scroll = UIFactory.CreateScrollView(card.transform, "Rows", 8f);
        // The inset of 80 keeps the rows clear of the header, which reaches 70 down.
        UIFactory.Stretch((RectTransform)scroll.transform, 12f, 12f, 12f, 80f);
        view.container = scroll.content;

        // The template hangs on the card and not in the scrolling content, so the container does
        // not start with an extra child among its rows.
        view.rowTemplate = BuildRow(card.transform);
        return view;
    }

    /// <summary>A hidden queue row: icon and label on a button.</summary>
    public static EventButton BuildRow(Transform parent)
    {
        // No click handler and no text are given here; they depend on the event that a row stands
        // for.
        Button button = ScreenTheme.CreateButton(parent, "RowTemplate", string.Empty, new Vector2(380f, RowHeight), null, ScreenTheme.Card, ScreenTheme.SmallSize + 4f);
        EventButton row = button.gameObject.AddComponent<EventButton>();
        row.button = button;
        row.background = button.GetComponent<Image>();
        Text? label = PanelParts.LabelOf(button);
        if (label != null)
        {
            // The icon takes up 14 to 58 from the left edge, so the label's inset of 72 leaves a
            // gap of 14 after it.
            label.alignment = TextAnchor.MiddleLeft;
            ((RectTransform)label.transform).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(72f, 0f), new Vector2(-12f, 0f));
        }

        row.Label = label;
        Image icon = UIFactory.CreateImage(button.transform, "Icon", Color32.white, new Vector2(44f, 44f), new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        // The icon ignores the pointer, so a click on it counts as a click on the button beneath.
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        row.EventIcon = icon;
        // All three pictures are stored on the row, which lets one template serve jobs, errors and
        // emails.
        row.JobIcon = GameArt.Icon(GameIcon.Compute);
        row.ErrorIcon = GameArt.Icon(GameIcon.Error);
        row.EmailIcon = GameArt.Icon(GameIcon.Email);
        button.gameObject.SetActive(false);
        return row;
    }

    /// <summary>The cluster shortcut: a hidden button under the assignment banner, left of the speed buttons.</summary>
    public static KorlixJobAssigner BuildKorlixShortcut(Transform parent)
    {
        RectTransform holder = UIFactory.CreateRect(parent, "KorlixJobAssigner");
        UIFactory.Stretch(holder);
        KorlixJobAssigner assigner = holder.gameObject.AddComponent<KorlixJobAssigner>();
        // The group sits on the holder, above the button, so KorlixJobAssigner can fade and block
        // the shortcut without touching the button's own active state.
        assigner.group = holder.gameObject.AddComponent<CanvasGroup>();
        assigner.group.blocksRaycasts = true;
        // The click handler is left null because KorlixJobAssigner.Start adds its own listener.
        Button button = ScreenTheme.CreateButton(holder, "KorlixButton", "Send to Korlix Cluster", new Vector2(420f, ScreenTheme.ButtonHeight), null, ScreenTheme.Korlix);
        RoomBannerFit fit = button.gameObject.AddComponent<RoomBannerFit>();
        fit.maxWidth = 420f;
        fit.minWidth = 300f;
        fit.offsetBelowTop = ServerAssignmentPanelLayout.BannerHeight + 12f; // under the assignment banner
        // Only the button is hidden. The holder stays active so that the assigner on it still
        // starts, subscribes to the message queue and can show the button later.
        button.gameObject.SetActive(false);
        assigner.KorlixButton = button;
        return assigner;
    }

    /// <summary>The cluster-removal pop-up, hidden, centred in <paramref name="parent"/>; the cabinet view shows it and calls one of its two entries.</summary>
    public static RemovalKorlixPopup BuildRemovalPopup(Transform parent)
    {
        RectTransform card = PanelParts.Card(parent, "RemovalKorlixPopup", new Vector2(820f, 340f));
        RemovalKorlixPopup popup = card.gameObject.AddComponent<RemovalKorlixPopup>();

        // The question and the rebalancing display each get a holder that fills the card, so
        // either can be shown or hidden as a whole.
        RectTransform prompt = UIFactory.CreateRect(card, "Prompt");
        UIFactory.Stretch(prompt);
        Text question = ScreenTheme.At(ScreenTheme.CreateLabel(prompt, "Question",
            "The rest of the Korlix cluster cannot hold this cabinet's jobs. Remove it and send them back to the job queue?",
            ScreenTheme.BodySize, ScreenTheme.Title), 40f, 40f, 740f, 150f);
        question.wrap = true;
        popup.promptParent = prompt.gameObject;

        RectTransform animation = UIFactory.CreateRect(card, "Rebalance");
        UIFactory.Stretch(animation);
        ScreenTheme.At(ScreenTheme.CreateLabel(animation, "Rebalancing", "Rebalancing the Korlix cluster...", ScreenTheme.BodySize, ScreenTheme.Title, TextAnchor.MiddleCenter), 40f, 80f, 740f, 60f);
        // This position is measured upwards from the top left corner, so -180 puts the bar 180
        // below the top, under the text that ends at 140.
        popup.animationFill = ScreenTheme.CreateFillBar(animation, "Fill", new Vector2(740f, 28f), ScreenTheme.Korlix, UIFactory.TopLeft, new Vector2(40f, -180f));
        popup.animationParent = animation.gameObject;

        // Both buttons hang on the card itself, so hiding the question does not hide them; the
        // pop-up gets their objects to switch separately. 820 - 280 = 540 leaves a margin of 40 on
        // the right, matching the other button's on the left.
        popup.confirmButton = ScreenTheme.At(ScreenTheme.CreateButton(card, "ConfirmButton", "Remove", new Vector2(240f, ScreenTheme.ButtonHeight), popup.ConfirmRemovalButtonPressed, ScreenTheme.Danger), 820f - 280f, 230f, 240f, ScreenTheme.ButtonHeight).gameObject;
        Button close = ScreenTheme.At(ScreenTheme.CreateSecondaryButton(card, "CloseButton", "Keep", new Vector2(240f, ScreenTheme.ButtonHeight), null), 40f, 230f, 240f, ScreenTheme.ButtonHeight);
        close.tooltip = "Keep the cabinet and close this message";
        // Keeping the cabinet only hides the card; the pop-up is not destroyed and can be shown
        // again.
        close.onClick.AddListener(() => card.gameObject.SetActive(false));
        popup.closeButton = close.gameObject;
        card.gameObject.SetActive(false);
        return popup;
    }
}
