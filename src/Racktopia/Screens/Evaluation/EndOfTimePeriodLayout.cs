/*
 * Assembles the evaluation panel's object tree in code and hands the pieces to an
 * EndOfTimePeriodView, which later fills and animates them. Build makes the root, the view and the
 * card first, because the rows and buttons are placed on the card and the buttons call the view's
 * methods. StatRow and FooterRow make the rows; TipOf and MarkOf then look parts up by the names
 * given there, so they must run afterwards and the names must agree. Tops are computed downwards
 * from StatsTop, while the buttons are measured up from the card's bottom edge. BuildShareDialog
 * adds a hidden layer over it all.
 */
using System.Numerics;
using Racktopia.Art;
using Racktopia.Core.Progress;
using Racktopia.Panels;
using Racktopia.Screens.CabinetView;
using Racktopia.Theme;

namespace Racktopia.Screens.Evaluation;

/// <summary>
/// Builds the "EndOfTimePeriodPanel": a centred card with the statistics (four for a quarter; for the year also
/// its budget boost, which counts towards the stars), the stars and the buttons.
/// </summary>
public static class EndOfTimePeriodLayout
{
    public const string ContinueButtonName = "ContinueButton";
    public const string ShareButtonName = "ShareButton";
    public const string SaveReplayButtonName = "SaveReplayButton";
    public const string ShareDialogName = "ShareDialog";
    public const string ShareDialogOkButtonName = "ShareDialogOkButton";
    public const string BudgetNextQuarterName = "BudgetNextQuarter";
    public const string PlayerTitleName = "PlayerTitle";
    public const string BudgetNextQuarterLabel = "Next Quarter's Budget";
    public const string PlayerTitleLabel = "Your Title";
    public const string ValuesName = "Values";
    public const string ValuesAndButtonsName = "ValuesAndButtons";

    /// <summary>
    /// The card's full size in canvas units; the x and y passed to ScreenTheme.At below count from
    /// the card's top left corner.
    /// </summary>
    private const float W = 1240f;
    private const float H = 940f;
    private const float RowX = 60f;
    /// <summary>
    /// Leaves the margin RowX on both sides: 1240 - 120 = 1120, so a row runs from 60 to 1180.
    /// </summary>
    private const float RowW = W - 120f;
    private const float RowH = 76f;
    private const float RowGap = 10f;
    /// <summary>
    /// Room is kept for five rows in a quarter too, when the view hides the fifth, so the stars and
    /// the footer stay in the same place for a quarter and for the year.
    /// </summary>
    private const int Rows = 5;
    private const float StatsTop = 170f;
    private const float StarSize = 72f;
    private const float StarGap = 12f;

    // The characters of the longest figure the view counts up ("$-2147483648"): the fields keep them from the start.
    private const int FigureCharacters = 16;

    /// <summary>
    /// Returns the panel's root with most texts still empty. Nothing here depends on quarter or
    /// year: both forms are built, and the view's panelWillMoveIn shows the parts that apply.
    /// EndOfTimePeriodView.RegisterPanels registers this method as the panel's template.
    /// </summary>
    public static GameObject Build(Transform parent)
    {
        RectTransform root = UIFactory.CreateRect(parent, EndOfTimePeriodView.PanelName);
        UIFactory.Stretch(root);
        PanelMover mover = root.gameObject.AddComponent<PanelMover>();
        mover.isPausingGameplay = true;
        // Added before any button, because the buttons below take its methods as their handlers
        // and every part is stored in its fields.
        EndOfTimePeriodView view = root.gameObject.AddComponent<EndOfTimePeriodView>();
        ScreenTheme.CreateBackdrop(root);

        // Under the status bar, not over half of it: the card shrinks a little where the space is short.
        Image card = ScreenTheme.CreatePanelBackground(root, "Card", new Vector2(W, H), UIFactory.Centre, new Vector2(0f, (FitBelowStatusBar.ReservedBottom - FitBelowStatusBar.ReservedTop) / 2f));
        // The card's offset centres it between the two reserved strips: with 100 units reserved
        // above and 20 below, y would be (20 - 100) / 2 = -40, which is 40 lower. The fit gets the
        // same W and H as the card, so change the size through those constants.
        FitBelowStatusBar fit = root.gameObject.AddComponent<FitBelowStatusBar>();
        fit.card = (RectTransform)card.transform;
        fit.cardSize = new Vector2(W, H);
        Transform c = card.transform;
        view.panelHeaderField = ScreenTheme.At(ScreenTheme.CreateLabel(c, "Header", string.Empty, ScreenTheme.TitleSize, ScreenTheme.Title, TextAnchor.MiddleCenter, bold: true), 40, 34, W - 80, 64);
        view.scenarioNameField = ScreenTheme.At(ScreenTheme.CreateLabel(c, "ScenarioName", string.Empty, ScreenTheme.BodySize, ScreenTheme.Accent, TextAnchor.MiddleCenter), 40, 104, W - 80, 40);

        (view.stat1Label, view.stat1Field, view.stat1GoodImage, view.stat1BadImage) = StatRow(c, 1, GameIcon.Satisfaction);
        (view.stat2Label, view.stat2Field, view.stat2GoodImage, view.stat2BadImage) = StatRow(c, 2, GameIcon.Jobs);
        (view.stat3Label, view.stat3Field, view.stat3GoodImage, view.stat3BadImage) = StatRow(c, 3, GameIcon.Compute);
        (view.stat4Label, view.stat4Field, view.stat4GoodImage, view.stat4BadImage) = StatRow(c, 4, GameIcon.Budget, out Image stat4Icon);
        // This icon is kept because the view swaps it between budget and events; the other rows
        // keep the icon given here.
        view.stat4Icon = stat4Icon;
        (view.stat5Label, view.stat5Field, view.stat5GoodImage, view.stat5BadImage) = StatRow(c, 5, GameIcon.Budget);
        // The whole row is looked up by the name StatRow gave it, as StatRow returns only its
        // parts; the view switches it off for a quarter.
        view.stat5Row = c.Find("Stat5")?.gameObject;
        view.stat5Mark = MarkOf(c, 5);
        view.stat5Tip = TipOf(c, "Stat5");
        view.stat1Mark = MarkOf(c, 1);
        view.stat2Mark = MarkOf(c, 2);
        view.stat3Mark = MarkOf(c, 3);
        view.stat4Mark = MarkOf(c, 4);
        view.stat1Tip = TipOf(c, "Stat1");
        view.stat2Tip = TipOf(c, "Stat2");
        view.stat3Tip = TipOf(c, "Stat3");
        view.stat4Tip = TipOf(c, "Stat4");

        // Below the five rows and a space of 28: 170 + 5 * 76 + 4 * 10 + 28 = 618.
        float starsTop = StatsTop + (Rows * RowH) + ((Rows - 1) * RowGap) + 28f;
        int stars = PeriodEvaluation.DefaultStarCount;
        // There is one gap fewer than there are stars: five stars would be 5 * 72 + 4 * 12 = 408
        // wide and start at (1240 - 408) / 2 = 416.
        float starsWidth = (stars * StarSize) + ((stars - 1) * StarGap);
        float starsLeft = (W - starsWidth) * 0.5f;
        // A transparent strip behind the stars that carries one tooltip for the whole rating, gaps
        // included.
        Image starsRow = ScreenTheme.At(UIFactory.CreateImage(c, "StarsRow", Color32.clear, default), starsLeft, starsTop, starsWidth, StarSize);
        view.starsTip = starsRow.gameObject.AddComponent<TooltipArea>();
        for (int i = 0; i < stars; i++)
        {
            float x = starsLeft + (i * (StarSize + StarGap));
            // The empty star stays visible as the slot, and the full star is its child, stretched
            // over it. The view switches just the child, so an unlit star still shows its outline
            // slot.
            Image slot = ScreenTheme.At(UIFactory.CreateImage(c, "StarSlot" + (i + 1), Color32.white, new Vector2(StarSize, StarSize), null, default, GameArt.Star(StarFill.Empty)), x, starsTop, StarSize, StarSize);
            // The slot and the star let the pointer through, so that hovering reaches the strip
            // with the tooltip behind them.
            slot.raycastTarget = false;
            Image star = UIFactory.CreateImage(slot.transform, "Star" + (i + 1), Color32.white, new Vector2(StarSize, StarSize), null, default, GameArt.Star(StarFill.Full));
            UIFactory.Stretch((RectTransform)star.transform);
            star.raycastTarget = false;
            // Added from left to right; the view lights them by index from 0, so this order is the
            // order in which they pop. The list's length is also the star count the view rates
            // against.
            view.performanceRatingStars.Add(star.gameObject);
        }

        // Both footer rows get the same top, 618 + 72 + 28 = 718, because the view shows one of
        // them at a time: the budget for a quarter, the title for the year.
        float footerTop = starsTop + StarSize + 28f;
        (view.budgetNextQuarterParent, view.budgetNextQuarterField) = FooterRow(c, BudgetNextQuarterName, BudgetNextQuarterLabel, GameIcon.Budget, footerTop);
        (view.playerTitleParent, view.playerTitleField) = FooterRow(c, PlayerTitleName, PlayerTitleLabel, GameIcon.Promotion, footerTop);
        view.budgetNextQuarterTip = TipOf(c, BudgetNextQuarterName);
        view.playerTitleTip = TipOf(c, PlayerTitleName);

        // Every explained row keeps its tooltip clear of the whole list of values, so no tip hides the next row.
        Image values = ScreenTheme.At(UIFactory.CreateImage(c, ValuesName, Color32.clear, default), RowX, StatsTop, RowW, footerTop + RowH - StatsTop);
        // This area is created after the rows and covers them, so it must not take the pointer, or
        // the rows under it would lose their hover.
        values.raycastTarget = false;
        foreach (TooltipArea? tip in new[] { view.stat1Tip, view.stat2Tip, view.stat3Tip, view.stat4Tip, view.stat5Tip, view.starsTip, view.budgetNextQuarterTip, view.playerTitleTip })
        {
            // TipOf gives null when a row or its tooltip area isn't found; such an entry is passed
            // over.
            if (tip != null)
            {
                tip.tooltipKeepsClearOf = (RectTransform)values.transform;
            }
        }

        // Measured from the bottom edge with a margin of 34, so it doesn't move when the rows
        // above change; a taller list of values has to leave room for it.
        float buttonsTop = H - 34f - ScreenTheme.ButtonHeight;
        // From left to right the buttons take 60 to 320 (Share), 344 to 584 (Graphs), 600 to 824
        // (Save replay) and 840 to 1180 (Continue). Each width is written twice, for the button
        // and for its place, and the neighbours' offsets rest on it.
        Button share = ScreenTheme.At(ScreenTheme.CreateSecondaryButton(c, ShareButtonName, "Share", new Vector2(260, ScreenTheme.ButtonHeight), view.SharePressed), RowX, buttonsTop, 260, ScreenTheme.ButtonHeight);
        Button cont = ScreenTheme.At(ScreenTheme.CreateButton(c, ContinueButtonName, "Continue", new Vector2(340, ScreenTheme.ButtonHeight), view.ContinuePressed, ScreenTheme.Good, ScreenTheme.HeadingSize), W - RowX - 340, buttonsTop, 340, ScreenTheme.ButtonHeight);
        // All four buttons go into this list, which the share uses to keep them out of the
        // screenshot; a new button on the card needs the same call.
        view.gameObjectsToHideWhenSharing.Add(share.gameObject);
        view.gameObjectsToHideWhenSharing.Add(cont.gameObject);

        // The period's history graphs, shown over the evaluation.
        Button graphs = ScreenTheme.At(ScreenTheme.CreateSecondaryButton(c, Stats.StatisticsPanel.EvaluationButtonName, "Graphs", new Vector2(240, ScreenTheme.ButtonHeight), () => Stats.StatisticsPanel.ShowForEvaluation(view)), RowX + 284, buttonsTop, 240, ScreenTheme.ButtonHeight);
        view.gameObjectsToHideWhenSharing.Add(graphs.gameObject);
        Button replay = ScreenTheme.At(ScreenTheme.CreateSecondaryButton(c, SaveReplayButtonName, "Save replay", new Vector2(224, ScreenTheme.ButtonHeight), view.SaveReplayPressed), RowX + 540, buttonsTop, 224, ScreenTheme.ButtonHeight);
        view.gameObjectsToHideWhenSharing.Add(replay.gameObject);

        // The buttons keep their tooltips clear of the values above them and of each other: a tip never hides
        // next quarter's budget or a row's figure.
        Image valuesAndButtons = ScreenTheme.At(UIFactory.CreateImage(c, ValuesAndButtonsName, Color32.clear, default), RowX, StatsTop, RowW, buttonsTop + ScreenTheme.ButtonHeight - StatsTop);
        valuesAndButtons.raycastTarget = false;
        foreach (Button button in new[] { share, graphs, replay, cont })
        {
            button.tooltipKeepsClearOf = (RectTransform)valuesAndButtons.transform;
        }

        // Built after the card and on the root, so that it is a later sibling and covers the whole
        // panel, the card included.
        BuildShareDialog(root, view);
        // The slide moves the card and not the root, so the backdrop doesn't travel with it.
        mover.panelMover = PanelSlide.add(card.gameObject, new Vector2(0f, -160f), 0.4f);
        return root.gameObject;
    }

    /// <summary>
    /// For the rows whose icon the view doesn't change.
    /// </summary>
    private static (Text label, Text value, GameObject good, GameObject bad) StatRow(Transform card, int number, GameIcon icon) => StatRow(card, number, icon, out _);

    /// <summary>
    /// Builds row number 1 to 5. The number sets both its place and the "Stat" + number names that
    /// TipOf, MarkOf and Build search for, so the names can't be changed here alone.
    /// </summary>
    private static (Text label, Text value, GameObject good, GameObject bad) StatRow(Transform card, int number, GameIcon icon, out Image iconImage)
    {
        // Rows are 76 + 10 = 86 apart: row 1 starts at 170 and row 5 at 170 + 4 * 86 = 514.
        float top = StatsTop + ((number - 1) * (RowH + RowGap));
        Image row = ScreenTheme.At(ScreenTheme.CreateCard(card, "Stat" + number, new Vector2(RowW, RowH)), RowX, top, RowW, RowH);
        Explained(row);
        Transform r = row.transform;
        iconImage = Icon(r, "Stat" + number + "Icon", GameArt.Icon(icon), 18, (RowH - 60f) * 0.5f, 60);
        Text label = ScreenTheme.At(ScreenTheme.CreateLabel(r, "Stat" + number + "Label", string.Empty, ScreenTheme.HeadingSize, ScreenTheme.Text, TextAnchor.MiddleLeft), 100, 0, 560, RowH);
        Text value = ScreenTheme.At(ScreenTheme.CreateLabel(r, "Stat" + number + "Field", "0", ScreenTheme.TitleSize, ScreenTheme.Title, TextAnchor.MiddleRight, bold: true), 640, 0, 330, RowH);
        // 16 matches the buffer in which the view's SetNumber writes a figure; keep the two in
        // step.
        value.ReserveCharacters(FigureCharacters);
        // The mark and both pictures share one spot, 64 wide and starting at 1120 - 84 = 1036 in
        // the row. The view shows the mark while the value counts and one picture at the end, so
        // all three start hidden.
        Text mark = ScreenTheme.At(ScreenTheme.CreateLabel(r, "Stat" + number + "Mark", string.Empty, ScreenTheme.TitleSize, ScreenTheme.Title, TextAnchor.MiddleCenter, bold: true), RowW - 84, 0, 64, RowH);
        mark.gameObject.SetActive(false);
        GameObject good = Icon(r, "Stat" + number + "GoodImage", GameArt.Icon(GameIcon.Check), RowW - 84, (RowH - 64f) * 0.5f, 64).gameObject;
        GameObject bad = Icon(r, "Stat" + number + "BadImage", GameArt.Icon(GameIcon.Close), RowW - 84, (RowH - 64f) * 0.5f, 64).gameObject;
        good.SetActive(false);
        bad.SetActive(false);
        return (label, value, good, bad);
    }

    /// <summary>Lets a row explain itself on hover; the view sets the text.</summary>
    private static void Explained(Image row)
    {
        // The row's own image has to take the pointer, because the tooltip area sits on the same
        // object.
        row.raycastTarget = true;
        row.gameObject.AddComponent<TooltipArea>();
    }

    /// <summary>
    /// Gives null when the card has no child of that name or the child has no tooltip area, so the
    /// view's tip fields are nullable.
    /// </summary>
    private static TooltipArea? TipOf(Transform card, string rowName) => card.Find(rowName)?.GetComponent<TooltipArea>();

    /// <summary>
    /// Goes in two steps, since the mark is a child of the row and not of the card; a miss at
    /// either step gives null.
    /// </summary>
    private static Text? MarkOf(Transform card, int number) =>
        card.Find("Stat" + number)?.Find("Stat" + number + "Mark")?.GetComponent<Text>();

    /// <summary>
    /// Like a statistic's row, but with a fixed label and without mark or pictures, since neither
    /// the next budget nor the title is judged. The value's field ends at 480 + 600 = 1080, 40
    /// short of the row's right edge.
    /// </summary>
    private static (GameObject parent, Text value) FooterRow(Transform card, string name, string labelText, GameIcon icon, float top)
    {
        Image row = ScreenTheme.At(ScreenTheme.CreateCard(card, name, new Vector2(RowW, RowH)), RowX, top, RowW, RowH);
        row.color = ScreenTheme.Track;
        Explained(row);
        Transform r = row.transform;
        Icon(r, name + "Icon", GameArt.Icon(icon), 18, (RowH - 60f) * 0.5f, 60);
        ScreenTheme.At(ScreenTheme.CreateLabel(r, name + "Label", labelText, ScreenTheme.HeadingSize, ScreenTheme.Muted, TextAnchor.MiddleLeft), 100, 0, 480, RowH);
        Text value = ScreenTheme.At(ScreenTheme.CreateLabel(r, name + "Field", string.Empty, ScreenTheme.TitleSize, ScreenTheme.Title, TextAnchor.MiddleRight, bold: true), 480, 0, RowW - 520, RowH);
        value.ReserveCharacters(FigureCharacters);
        return (row.gameObject, value);
    }

    /// <summary>
    /// Builds the dialog and stores its object, title and body through the view's properties, which
    /// pass them on to its EvaluationShare.
    /// </summary>
    private static void BuildShareDialog(Transform root, EndOfTimePeriodView view)
    {
        RectTransform dialogRoot = UIFactory.CreateRect(root, EndOfTimePeriodLayout.ShareDialogName);
        UIFactory.Stretch(dialogRoot);
        ScreenTheme.CreateBackdrop(dialogRoot, "ShareBackdrop");
        const float DW = 900f;
        const float DH = 420f;
        Image box = ScreenTheme.CreatePanelBackground(dialogRoot, "ShareBox", new Vector2(DW, DH));
        Icon(box.transform, "ShareIcon", GameArt.VantorMark, 40, 36, 72);
        view.shareDialogTitle = ScreenTheme.At(ScreenTheme.CreateLabel(box.transform, "ShareTitle", EndOfTimePeriodView.ShareChooserTitle, ScreenTheme.TitleSize, ScreenTheme.Title, TextAnchor.MiddleLeft, bold: true), 132, 40, DW - 172, 64);
        // The body starts empty and is written later through shareDialogBody; wrapping lets a long
        // text break inside the 820 wide field.
        Text body = ScreenTheme.At(ScreenTheme.CreateLabel(box.transform, "ShareBody", string.Empty, ScreenTheme.SmallSize, ScreenTheme.Text, TextAnchor.UpperLeft), 40, 130, DW - 80, 170);
        body.wrap = true;
        body.lineSpacing = 1.15f;
        view.shareDialogBody = body;
        // Placed from the bottom right corner: x is 900 - 40 - 220 = 640.
        ScreenTheme.At(ScreenTheme.CreateButton(box.transform, ShareDialogOkButtonName, "OK", new Vector2(220, ScreenTheme.ButtonHeight), view.ShareDialogClosed), DW - 40 - 220, DH - 32 - ScreenTheme.ButtonHeight, 220, ScreenTheme.ButtonHeight);
        view.shareDialog = dialogRoot.gameObject;
        // Hidden last, after the view has its references; it stays so until the dialog is switched
        // on.
        dialogRoot.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes a square picture that lets the pointer through, so that hovering over an icon still
    /// counts as hovering over its row.
    /// </summary>
    private static Image Icon(Transform parent, string name, Sprite sprite, float x, float y, float size)
    {
        Image image = ScreenTheme.At(UIFactory.CreateImage(parent, name, Color32.white, new Vector2(size, size), null, default, sprite), x, y, size, size);
        image.raycastTarget = false;
        return image;
    }
}
