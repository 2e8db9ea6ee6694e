/*
 * Creates the inbox panel's widget tree and wires it into an EmailView. Build puts the email list
 * and Done button in the left column, then lays the placeholder and the email content over the
 * same area on the right. It stores the widgets in the view's fields and passes the view's methods
 * as button handlers. The content and the row template are left inactive, and EmailView switches
 * them, or copies of them, on when needed.
 */
using System.Numerics;
using Racktopia.Art;
using Racktopia.Screens.Jobs;
using Racktopia.Theme;

namespace Racktopia.Screens.Inbox;

/// <summary>Builds the inbox: the list of unread emails on the left, the open email (or a placeholder) on the right.</summary>
internal static class EmailViewLayout
{
    public const float Width = 1560f;
    public const float Height = 860f;
    /// <summary>
    /// The right column is derived from this: it starts at 500 + 40 = 540 and is 1560 - 540 - 40 =
    /// 980 wide, so widening the list narrows the email.
    /// </summary>
    public const float ListWidth = 500f;

    public static GameObject Build(Transform parent)
    {
        RectTransform root = PanelParts.Root(parent, EmailView.PanelName, modal: true, pausing: true, new Vector2(0f, -120f));
        EmailView view = root.gameObject.AddComponent<EmailView>();
        RectTransform card = PanelParts.Card(root, "Card", new Vector2(Width, Height));

        ScreenTheme.At(ScreenTheme.CreateLabel(card, "Heading", "Inbox", ScreenTheme.TitleSize, ScreenTheme.Title, bold: true), 40f, 28f, ListWidth - 40f, 60f);
        Text count = ScreenTheme.At(ScreenTheme.CreateLabel(card, "EmailCount", string.Empty, ScreenTheme.SmallSize, ScreenTheme.Muted, TextAnchor.UpperLeft), 40f, 92f, ListWidth - 40f, 64f);
        count.wrap = true;
        view.emailCountLabel = count;

        RectTransform listArea = UIFactory.CreateRect(card, "EmailList");
        // The area runs from 170 to 740 (860 - 290 is 570 high), which leaves 16 above the Done
        // button at 756.
        ScreenTheme.At(listArea, 32f, 170f, ListWidth - 24f, Height - 290f);
        ScrollRect list = UIFactory.CreateScrollView(listArea, "Rows", 10f);
        UIFactory.Stretch((RectTransform)list.transform);
        // The template is built inside the scroll content, where the rows are meant to appear.
        view.emailButtonTemplate = BuildRow(list.content!);
        ScreenTheme.At(ScreenTheme.CreateButton(card, "DoneButton", "Done", new Vector2(ListWidth - 24f, ScreenTheme.ButtonHeight), view.DonePressed), 32f, Height - 104f, ListWidth - 24f, ScreenTheme.ButtonHeight);

        float contentX = ListWidth + 40f;
        float contentWidth = Width - contentX - 40f;
        Image divider = ScreenTheme.At(UIFactory.CreateImage(card, "Divider", ScreenTheme.PanelEdge, default), ListWidth + 16f, 32f, 2f, Height - 64f);
        // Decoration only: with raycastTarget off it does not take pointer input. The icons and
        // pictures below do the same.
        divider.raycastTarget = false;

        RectTransform placeholder = UIFactory.CreateRect(card, "NoEmailOpen");
        ScreenTheme.At(placeholder, contentX, 32f, contentWidth, Height - 64f);
        Image mail = ScreenTheme.Place(UIFactory.CreateImage(placeholder, "Icon", ScreenTheme.Muted, default, null, default, GameArt.Icon(GameIcon.Email)), UIFactory.Centre, new Vector2(0f, 60f), new Vector2(140f, 140f));
        mail.preserveAspect = true;
        mail.raycastTarget = false;
        ScreenTheme.Place(ScreenTheme.CreateLabel(placeholder, "Hint", "Select an email to read it.", ScreenTheme.BodySize, ScreenTheme.Muted, TextAnchor.MiddleCenter), UIFactory.Centre, new Vector2(0f, -60f), new Vector2(contentWidth, 60f));
        // Shares its rectangle with the email content, so the two must not be active together.
        // EmailView hides one whenever it shows the other.
        view.unrealEmailParent = placeholder.gameObject;

        RectTransform content = UIFactory.CreateRect(card, "EmailContent");
        ScreenTheme.At(content, contentX, 32f, contentWidth, Height - 64f);
        view.emailContentParent = content.gameObject;
        view.imageField = PanelParts.Portrait(content, "SenderPortrait", 0f, 0f, 150f);
        view.fromField = HeaderLine(content, "From", 0f, contentWidth);
        view.toField = HeaderLine(content, "To", 48f, contentWidth);
        Text subject = ScreenTheme.At(ScreenTheme.CreateLabel(content, "Subject", string.Empty, ScreenTheme.HeadingSize, ScreenTheme.Title, TextAnchor.UpperLeft, bold: true), 180f, 100f, contentWidth - 180f, 50f);
        // A long subject stays on one line and is cut with an ellipsis, because the body area
        // starts at a fixed height below it.
        subject.overflow = TextOverflowMode.Ellipsis;
        subject.wrap = false;
        view.subjectField = subject;

        RectTransform bodyArea = UIFactory.CreateRect(content, "BodyArea");
        // The height is 860 - 64 - 176 - 100 = 520, so the body ends at 696 and leaves 20 before
        // the buttons at 716.
        ScreenTheme.At(bodyArea, 0f, 176f, contentWidth, Height - 64f - 176f - 100f);
        ScrollRect scroll = UIFactory.CreateScrollView(bodyArea, "BodyScroll", 16f, true, ScreenTheme.Track);
        UIFactory.Stretch((RectTransform)scroll.transform);
        scroll.content!.GetComponent<StackLayout>()!.SetPadding(24f);
        view.scrollControl = scroll;
        Text body = ScreenTheme.CreateLabel(scroll.content, "Body", string.Empty, ScreenTheme.BodySize, ScreenTheme.Text, TextAnchor.UpperLeft);
        body.wrap = true;
        body.richText = true;
        // The label grows with its text, which gives the scroll view its length and pushes the
        // inline image, created after it, further down.
        body.autoHeight = true;
        view.bodyField = body;
        // The group sits on the body label itself, so the fade in EmailView affects the text and
        // not the inline image.
        view.bodyFade = body.gameObject.AddComponent<CanvasGroup>();
        // The width is 980 - 60 = 920, which fits within the 932 left by a padding of 24 on both
        // sides.
        Image inline = UIFactory.CreateImage(scroll.content, "InlineImage", Color32.white, new Vector2(contentWidth - 60f, 360f));
        inline.preserveAspect = true;
        inline.raycastTarget = false;
        view.bodyImage = inline;
        inline.gameObject.SetActive(false);

        float buttonsY = Height - 64f - 80f;
        // Learn More covers 720 to 980, overlapping Yes (560 to 760) and No (780 to 980). That
        // works because EmailView never shows it together with them.
        view.learnMoreButton = ScreenTheme.At(ScreenTheme.CreateButton(content, "LearnMoreButton", "Learn More", new Vector2(260f, ScreenTheme.ButtonHeight), view.LearnMoreButtonWasPressed), contentWidth - 260f, buttonsY, 260f, ScreenTheme.ButtonHeight).gameObject;
        view.yesButton = ScreenTheme.At(ScreenTheme.CreateButton(content, "YesButton", "Yes", new Vector2(200f, ScreenTheme.ButtonHeight), view.YesButtonWasPressed, ScreenTheme.Good), contentWidth - 420f, buttonsY, 200f, ScreenTheme.ButtonHeight).gameObject;
        view.noButton = ScreenTheme.At(ScreenTheme.CreateButton(content, "NoButton", "No", new Vector2(200f, ScreenTheme.ButtonHeight), view.NoButtonWasPressed, ScreenTheme.Danger), contentWidth - 200f, buttonsY, 200f, ScreenTheme.ButtonHeight).gameObject;
        // Hidden last, so the panel starts with the placeholder until an email is opened.
        content.gameObject.SetActive(false);
        return root.gameObject;
    }

    private static Text HeaderLine(RectTransform content, string name, float y, float contentWidth)
    {
        // The name serves as object name and caption: "From" makes "FromCaption" reading "From:"
        // and a value label "From". Starting at 180 clears the 150 wide portrait, and the value
        // follows the 90 wide caption at 270.
        ScreenTheme.At(ScreenTheme.CreateLabel(content, name + "Caption", name + ":", ScreenTheme.SmallSize, ScreenTheme.Muted, bold: true), 180f, y + 4f, 90f, 40f);
        Text value = ScreenTheme.At(ScreenTheme.CreateLabel(content, name, string.Empty, ScreenTheme.BodySize, ScreenTheme.Text), 270f, y + 4f, contentWidth - 270f, 40f);
        value.overflow = TextOverflowMode.Ellipsis;
        value.wrap = false;
        return value;
    }

    private static EmailButton BuildRow(Transform list)
    {
        // No press handler is given here, because EmailButton.Configure adds the listener once the
        // row has an email.
        Button button = ScreenTheme.CreateButton(list, "EmailRowTemplate", string.Empty, new Vector2(ListWidth - 40f, 76f), null, ScreenTheme.Card, ScreenTheme.SmallSize + 2f);
        EmailButton row = button.gameObject.AddComponent<EmailButton>();
        row.theButton = button;
        Text? label = PanelParts.LabelOf(button);
        if (label != null)
        {
            // The text is left-aligned and inset by 52 on the left, which keeps it clear of the
            // unread dot.
            label.alignment = TextAnchor.MiddleLeft;
            label.bold = false;
            ((RectTransform)label.transform).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(52f, 0f), new Vector2(-16f, 0f));
        }

        row.emailNameLabel = label;
        Image dot = UIFactory.CreateImage(button.transform, "UnreadIndicator", ScreenTheme.Accent, new Vector2(18f, 18f), new Vector2(0f, 0.5f), new Vector2(20f, 0f));
        // Half of the 18 unit side, which turns the square into a circle.
        dot.cornerRadius = 9f;
        dot.raycastTarget = false;
        row.unreadIndicator = dot.gameObject;
        // The template itself stays out of sight; BuildEmailList activates a row after configuring
        // it.
        button.gameObject.SetActive(false);
        return row;
    }
}
