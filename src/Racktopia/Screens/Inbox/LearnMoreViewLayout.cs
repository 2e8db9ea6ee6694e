/*
 * Builds the learn-more panel and connects it to a LearnMoreView on the root object. The view is
 * added before the widgets, because they are stored in its fields and the buttons call its
 * methods. Text and button visibility are left for the view to set when the panel moves in.
 */
using System.Numerics;
using Racktopia.Screens.Jobs;
using Racktopia.Theme;

namespace Racktopia.Screens.Inbox;

/// <summary>Builds the learn-more panel: the flavour text and up to two link buttons.</summary>
internal static class LearnMoreViewLayout
{
    public const float Width = 920f;
    public const float Height = 520f;

    public static GameObject Build(Transform parent)
    {
        RectTransform root = PanelParts.Root(parent, LearnMoreView.PanelName, modal: true, pausing: true, new Vector2(0f, -120f));
        LearnMoreView view = root.gameObject.AddComponent<LearnMoreView>();
        RectTransform card = PanelParts.Card(root, "Card", new Vector2(Width, Height));

        ScreenTheme.At(ScreenTheme.CreateLabel(card, "Heading", "Learn More", ScreenTheme.TitleSize, ScreenTheme.Title, bold: true), 48f, 36f, Width - 96f, 60f);
        Text details = ScreenTheme.At(ScreenTheme.CreateLabel(card, "Details", string.Empty, ScreenTheme.BodySize, ScreenTheme.Text, TextAnchor.UpperLeft), 48f, 120f, Width - 96f, 230f);
        details.wrap = true;
        // Lets markup in the flavour text take effect instead of appearing as typed.
        details.richText = true;
        details.bestFit = true;
        details.minSize = ScreenTheme.SmallSize;
        view.detailsField = details;

        // The view only switches this button on and off, so it keeps the GameObject and not the
        // Button.
        view.openURLButton = ScreenTheme.At(ScreenTheme.CreateButton(card, "OpenURLButton", "Open Link", new Vector2(260f, ScreenTheme.ButtonHeight), view.LearnMore), 48f, 390f, 260f, ScreenTheme.ButtonHeight).gameObject;
        view.secondURLButton = ScreenTheme.At(ScreenTheme.CreateButton(card, "SecondURLButton", "More Links", new Vector2(260f, ScreenTheme.ButtonHeight), view.LearnMoreAlt), 328f, 390f, 260f, ScreenTheme.ButtonHeight).gameObject;
        // The left edge is 920 - 268 = 652, clear of the second link button, which ends at 588;
        // the right edge is 872, leaving a margin of 48.
        ScreenTheme.At(ScreenTheme.CreateSecondaryButton(card, "DoneButton", "Done", new Vector2(220f, ScreenTheme.ButtonHeight), view.DonePressed), Width - 268f, 390f, 220f, ScreenTheme.ButtonHeight);
        return root.gameObject;
    }
}
