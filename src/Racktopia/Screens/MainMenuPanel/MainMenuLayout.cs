/*
 * Builds the button column, its unread badge and its slide, and hands the badge to the MainMenu
 * component that keeps it up to date. The root is sized for store, inbox and settings, and the
 * statistics button sits one step above its top edge. Clicks go to static methods, while the badge
 * starts hidden until MainMenu finds a count above zero.
 */
using System.Numerics;
using Racktopia.Panels;
using Racktopia.Screens.Stats;
using Racktopia.Theme;

namespace Racktopia.Screens.MainMenuPanel;

/// <summary>Builds the "MainMenuPanel": the button column at the bottom right of the room.</summary>
public static class MainMenuLayout
{
    public const string StoreButtonName = "StoreButton";
    public const string MailButtonName = "MailButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string EmailBadgeTip = "Unread emails waiting in your inbox: click to read them (I or E)";

    private const float Width = 300f;
    private const float ButtonHeight = 88f;
    private const float Gap = 16f;

    public static GameObject Build(Transform parent)
    {
        // Three buttons and two gaps: 88 * 3 + 16 * 2 = 296. The statistics button is not part of
        // this height.
        float height = (ButtonHeight * 3f) + (Gap * 2f);
        RectTransform root = UIFactory.CreateRect(parent, MainMenu.PanelName);
        UIFactory.Place(root, UIFactory.BottomRight, new Vector2(-24f, 24f), new Vector2(Width, height));
        root.gameObject.AddComponent<PanelMover>();
        MainMenu menu = root.gameObject.AddComponent<MainMenu>();

        // Offsets run down from the root's top in steps of 88 + 16 = 104: store at 0, inbox at
        // 104, settings at 208, which ends at 296. Statistics at -104 lies above the root. The
        // click passes root so that the controller is looked up when the button is pressed.
        Button store = ScreenTheme.At(ScreenTheme.CreateButton(root, StoreButtonName, "Store", new Vector2(Width, ButtonHeight), () => MainMenu.StoreButtonPressed(root), ScreenTheme.Good, ScreenTheme.HeadingSize), 0, 0, Width, ButtonHeight);
        SetLabelColour(store, ScreenTheme.DarkText);
        Button mail = ScreenTheme.At(ScreenTheme.CreateButton(root, MailButtonName, "Inbox", new Vector2(Width, ButtonHeight), MainMenu.MailButtonPressed, ScreenTheme.Accent, ScreenTheme.HeadingSize), 0, ButtonHeight + Gap, Width, ButtonHeight);
        Button settings = ScreenTheme.At(ScreenTheme.CreateSecondaryButton(root, SettingsButtonName, "Settings", new Vector2(Width, ButtonHeight), MainMenu.SettingsButtonPressed, ScreenTheme.BodySize), 0, (ButtonHeight + Gap) * 2f, Width, ButtonHeight);
        Button statistics = ScreenTheme.At(ScreenTheme.CreateSecondaryButton(root, StatisticsPanel.MenuButtonName, "Statistics", new Vector2(Width, ButtonHeight), StatisticsPanel.ShowStatistics, ScreenTheme.BodySize), 0, -(ButtonHeight + Gap), Width, ButtonHeight);

        // The column's tooltips show above it all, so none hides the unread count on the inbox button.
        Image column = ScreenTheme.At(UIFactory.CreateImage(root, "Column", Color32.clear, default), 0, -(ButtonHeight + Gap), Width, height + ButtonHeight + Gap);
        // The clear image lies over the buttons, being created after them, and would take their
        // clicks if it were a raycast target.
        column.raycastTarget = false;
        foreach (Button button in new[] { store, mail, settings, statistics })
        {
            button.tooltipKeepsClearOf = (RectTransform)column.transform;
        }

        // The unread count: a round badge on the inbox button's corner.
        Image badge = UIFactory.CreateImage(mail.transform, "EmailCounter", ScreenTheme.Bad, new Vector2(52f, 52f), UIFactory.TopRight, new Vector2(14f, 14f));
        ((RectTransform)badge.transform).pivot = new Vector2(0.5f, 0.5f);
        ((RectTransform)badge.transform).anchoredPosition = new Vector2(-8f, -14f); // clear of the button above
        // Half of the badge's 52 units, which makes the square a circle; the two must change
        // together.
        badge.cornerRadius = 26f;
        badge.outlineThickness = 3f;
        badge.outlineColor = ScreenTheme.Title;

        // The badge explains itself; a click on it still reaches the inbox button.
        badge.raycastTarget = true;
        badge.gameObject.AddComponent<TooltipArea>().tooltip = EmailBadgeTip;
        Text count = ScreenTheme.CreateLabel(badge.transform, "EmailCounterLabel", "0", ScreenTheme.SmallSize, ScreenTheme.Title, TextAnchor.MiddleCenter, bold: true);
        UIFactory.Stretch((RectTransform)count.transform);
        // Hidden until UpdateEmailState finds a count above 0, so the placeholder "0" is not
        // shown.
        badge.gameObject.SetActive(false);
        menu.emailCounterParent = badge.transform;
        menu.emailCounterLabel = count;

        // The offset is 300 + 60 = 360 units to the right. The width and the 24 unit margin need
        // 324, so at that offset the column is wholly past the edge.
        PanelSlide.add(root.gameObject, new Vector2(Width + 60f, 0f), 0.35f);
        return root.gameObject;
    }

    private static void SetLabelColour(Button button, Color32 colour)
    {
        // Finds the text by the child name "Label"; a button without one keeps its colours.
        Text? label = button.transform.Find("Label")?.GetComponent<Text>();
        if (label != null)
        {
            label.color = colour;
        }
    }
}
