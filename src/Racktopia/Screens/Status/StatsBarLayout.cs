/*
 * Builds the six status boxes in code, from compute on the left to budget on the right, and hands
 * their texts, bars and tooltips to a StatsBar, which fills them in as the game state changes.
 * Build walks an x cursor across the strip at the reference width; private helpers make the shared
 * card, the large number, the load bar and the coloured pill. The texts given here are
 * placeholders until the first update. A StatusStripFit added at the end takes over the horizontal
 * layout once the strip's real width is known.
 */
using System.Numerics;
using Racktopia.Theme;

namespace Racktopia.Screens.Status;

/// <summary>Builds the status strip across the top of the main canvas and wires its <see cref="StatsBar"/>.</summary>
public static class StatsBarLayout
{
    public const float Height = 118f;
    /// <summary>
    /// Used at the strip's edges and as each box's distance from the top; SaveFailureNotice also
    /// takes it as its distance from the foot of the canvas.
    /// </summary>
    public const float Margin = 16f;

    /// <summary>The heat warning pill under the temperature box.</summary>
    public const float WarningTop = Height + (Margin * 2f) + 6f;
    /// <summary>
    /// The warning starts at 118 + 32 + 6 = 156 and so ends at 200.
    /// </summary>
    public const float WarningHeight = 44f;
    private const float Gap = 14f;
    /// <summary>
    /// Must match the number of boxes made in Build: the width is divided by this count, while
    /// StatusStripFit goes by the length of its own array.
    /// </summary>
    private const int Boxes = 6;

    public static StatsBar Build(Transform canvas)
    {
        Image strip = UIFactory.CreateImage(canvas, "StatusBar", ScreenTheme.Bar, default);
        RectTransform stripRect = (RectTransform)strip.transform;
        // Anchored from the left edge to the right, so the strip's width follows the canvas;
        // StatusStripFit reads that width.
        stripRect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -Height - (Margin * 2f)), Vector2.Zero);
        strip.raycastTarget = true;
        strip.occludes = true;
        strip.gradientBottom = new Color32(10, 15, 25, 235);

        // The component is enabled before the fields below are set, so its updates have to accept
        // null for each of them; its Start draws again after the wiring.
        StatsBar bar = strip.gameObject.AddComponent<StatsBar>();
        // Takes two margins (32) and five gaps (70) off the reference width and splits the rest in
        // six. At a width of 1920 that would be 1818 / 6 = 303.
        float boxWidth = (ScreenTheme.ReferenceWidth - (Margin * 2f) - (Gap * (Boxes - 1))) / Boxes;
        float x = Margin;

        // Compute and storage: a number over a bar.
        Transform compute = Box(strip.transform, "Compute", "Compute", x, boxWidth, out Image computeStripe);
        bar.computeCapacityContainer = compute;
        bar.computeCapacity = Value(compute, "ComputeValue", "0/0 VMs", boxWidth);
        bar.computeLoadBar = Bar(compute, "ComputeBar", boxWidth, computeStripe).WithCue(TitleCue(compute, "ComputeCue", boxWidth));
        // Box added this area without a text; StatsBar sets the text on its first update with a
        // game state, from its warning and bad levels.
        bar.computeTip = compute.GetComponent<TooltipArea>();
        x += boxWidth + Gap;

        Transform storage = Box(strip.transform, "Storage", "Storage", x, boxWidth, out Image storageStripe);
        bar.storageCapacityContainer = storage;
        bar.storageCapacity = Value(storage, "StorageValue", "0/0 TB", boxWidth);
        bar.storageLoadBar = Bar(storage, "StorageBar", boxWidth, storageStripe).WithCue(TitleCue(storage, "StorageCue", boxWidth));
        bar.storageTip = storage.GetComponent<TooltipArea>();
        x += boxWidth + Gap;

        // Days to the end of the quarter: a number on a coloured pill.
        Transform days = Box(strip.transform, "DaysLeft", "Days to end of Q1", x, boxWidth, out Image daysStripe);
        // Found by the name Box gives its label. If the names differ, the field stays null and the
        // title keeps saying Q1 in later quarters.
        bar.daysToEndOfQuarterLabel = days.Find("Title")?.GetComponent<Text>();
        (bar.endOfQuarterBacking, bar.endOfQuarterBackingShadow, bar.daysToEndOfQuarter) = Pill(days, "DaysPill", "90", boxWidth);
        // The pill carries the level's colour here, so the stripe is hidden.
        daysStripe.gameObject.SetActive(false);
        bar.daysTip = days.GetComponent<TooltipArea>();
        x += boxWidth + Gap;

        // Satisfaction: the total and the daily rate.
        Transform satisfaction = Box(strip.transform, "Satisfaction", "Customer satisfaction", x, boxWidth, out Image satisfactionStripe);
        // Satisfaction has no level and no bar to repaint the stripe, so its colour is fixed here.
        satisfactionStripe.color = ScreenTheme.Accent;
        bar.userSatisfaction = Value(satisfaction, "SatisfactionValue", "0", boxWidth);
        // The total and the daily rate share one row over the same width, so one is aligned left
        // and the other right.
        bar.userSatisfaction.alignment = TextAnchor.MiddleLeft;
        Text perDay = ScreenTheme.At(ScreenTheme.CreateLabel(satisfaction, "SatisfactionPerDay", "0 per day", ScreenTheme.SmallSize, ScreenTheme.Muted, TextAnchor.MiddleRight), 18, 44, boxWidth - 36, 40);
        bar.userSatisfactionPerDay = perDay;
        bar.satisfactionTip = satisfaction.GetComponent<TooltipArea>();
        x += boxWidth + Gap;

        // Temperature: a number over a bar that fills towards the heat threshold, and the warning below.
        Transform temperature = Box(strip.transform, "Temperature", "Room temperature", x, boxWidth, out Image temperatureStripe);
        bar.temperatureContainer = temperature;
        bar.temperature = Value(temperature, "TemperatureValue", "0", boxWidth);
        LoadBar heat = Bar(temperature, "TemperatureBar", boxWidth, temperatureStripe);
        bar.temperatureLoadBar = heat;
        // Lies over the same area as the number, which is aligned right, so the word takes the
        // left end.
        Text temperatureCue = ScreenTheme.At(ScreenTheme.CreateLabel(temperature, "TemperatureCue", string.Empty, ScreenTheme.SmallSize, ScreenTheme.Good, TextAnchor.MiddleLeft, bold: true), 18, 38, boxWidth - 36, 46);
        StatusCue heatCue = heat.WithCue(temperatureCue, StatusCue.Style.Words).cue!;
        // Set the words before the first Show: the cue rebuilds its text only when the level
        // changes, so a word set later would not appear until then. Warning reads "▲ Hot"; good
        // shows "OK" without a mark.
        heatCue.goodWord = "OK";
        heatCue.warningWord = "Hot";
        heatCue.badWord = "Overheating";
        bar.temperatureTip = temperature.GetComponent<TooltipArea>();
        // A child of the canvas, not of the temperature box, so it does not move with that box;
        // StatusStripFit has to place it too.
        Image warning = ScreenTheme.At(UIFactory.CreateImage(canvas, "HeatWarning", ScreenTheme.Bad, default), x, WarningTop, boxWidth, WarningHeight);
        warning.cornerRadius = 22f;
        warning.raycastTarget = true;
        warning.gameObject.AddComponent<TooltipArea>().tooltip = StatusTips.HeatWarning;
        warning.outlineThickness = 2f;
        warning.outlineColor = ScreenTheme.BadShadow;
        Text warningText = ScreenTheme.CreateLabel(warning.transform, "WarningLabel", StatsBar.HeatWarningText, ScreenTheme.SmallSize, ScreenTheme.Title, TextAnchor.MiddleCenter, bold: true);
        UIFactory.Stretch((RectTransform)warningText.transform, 8, 0, 8, 0);
        bar.warningLabelParent = warning.gameObject;
        bar.warningLabel = warningText;
        // Hidden until StatsBar finds the heat at or over the threshold with daysUntilAHeatFailure
        // at zero or more.
        warning.gameObject.SetActive(false);
        x += boxWidth + Gap;

        // Budget: money left on a coloured pill.
        Transform budget = Box(strip.transform, "Budget", "Q1 budget", x, boxWidth, out Image budgetStripe);
        budgetStripe.gameObject.SetActive(false);
        BudgetDisplay display = budget.gameObject.AddComponent<BudgetDisplay>();
        display.budgetContainer = budget;
        display.budgetPrefixLabel = budget.Find("Title")?.GetComponent<Text>();
        (display.budgetBacking, display.budgetBackingShadow, display.budgetRemainingLabel) = Pill(budget, "BudgetPill", "0", boxWidth);
        display.budgetTip = budget.GetComponent<TooltipArea>();
        // StatsBar passes the game state on to this display at the end of each of its updates.
        bar.budgetDisplay = display;

        // Narrower canvases (small windows, large interface sizes) share their width among the boxes.
        StatusStripFit fit = strip.gameObject.AddComponent<StatusStripFit>();
        // Left to right: a box's index decides its x, and warningBox below is the index of the
        // temperature box. Keep both in step when adding or moving a box.
        fit.boxes = [(RectTransform)compute, (RectTransform)storage, (RectTransform)days, (RectTransform)satisfaction, (RectTransform)temperature, (RectTransform)budget];
        fit.warning = (RectTransform)warning.transform;
        fit.warningBox = 4;
        fit.margin = Margin;
        fit.gap = Gap;
        // Caps the boxes at their reference width, so a wider canvas leaves them as built.
        fit.widestBox = boxWidth;
        foreach (RectTransform box in fit.boxes)
        {
            // Insets are taken against the size the boxes were built at. The stripe is left out by
            // the name Box gives it.
            Comfort.KeepInsets.Children(box, new Vector2(boxWidth, Height), skip: "Stripe");
        }

        return bar;
    }

    /// <summary>A budget box on its own (the store shows one).</summary>
    public static BudgetDisplay BuildBudgetBox(Transform parent, float x, float y, float width)
    {
        Transform box = Box(parent, "Budget", "Q1 budget", x, width, out Image stripe, y);
        stripe.gameObject.SetActive(false);
        BudgetDisplay display = box.gameObject.AddComponent<BudgetDisplay>();
        display.budgetContainer = box;
        display.budgetPrefixLabel = box.Find("Title")?.GetComponent<Text>();
        (display.budgetBacking, display.budgetBackingShadow, display.budgetRemainingLabel) = Pill(box, "BudgetPill", "0", width);
        display.budgetTip = box.GetComponent<TooltipArea>();
        return display;
    }

    /// <summary>
    /// Makes the card, stripe and title common to the boxes. The stripe goes back to the caller,
    /// who ties it to a bar, gives it a fixed colour or hides it.
    /// </summary>
    private static Transform Box(Transform parent, string name, string title, float x, float width, out Image stripe, float y = Margin)
    {
        // Placed by its top left corner first; moving the pivot to the centre then needs half the
        // size added to the position. With x 16 and width 300 the centre is at 166, and 16 + 59 =
        // 75 down.
        Image card = ScreenTheme.At(ScreenTheme.CreateCard(parent, name, default), x, y, width, Height);

        // The box explains itself when the pointer rests on it.
        card.raycastTarget = true;
        card.gameObject.AddComponent<TooltipArea>();
        // Pops scale around the centre of the box.
        ((RectTransform)card.transform).pivot = new Vector2(0.5f, 0.5f);
        ((RectTransform)card.transform).anchoredPosition = new Vector2(x + (width * 0.5f), -y - (Height * 0.5f));
        stripe = ScreenTheme.At(UIFactory.CreateImage(card.transform, "Stripe", ScreenTheme.Good, default), 0, 14, 6, Height - 28);
        stripe.cornerRadius = 3f;
        stripe.raycastTarget = false;
        Text label = ScreenTheme.At(ScreenTheme.CreateLabel(card.transform, "Title", title, ScreenTheme.SmallSize, ScreenTheme.Muted, TextAnchor.MiddleLeft), 18, 10, width - 36, 30);
        label.bestFit = true; // a narrow box shrinks a long title a little rather than cutting it
        label.minSize = ScreenTheme.TinySize;
        return card.transform;
    }

    private static Text Value(Transform box, string name, string text, float width) =>
        ScreenTheme.At(ScreenTheme.CreateLabel(box, name, text, ScreenTheme.HeadingSize, ScreenTheme.Title, TextAnchor.MiddleRight, bold: true), 18, 38, width - 36, 46);

    /// <summary>A box's load bar along its foot; <paramref name="stripe"/> takes the bar's dark colour.</summary>
    private static LoadBar Bar(Transform box, string name, float width, Image stripe)
    {
        // The bar's top is 118 - 26 = 92 down; at 14 high it ends at 106, 12 above the box's foot.
        LoadBar bar = LoadBar.Build(box, name, new Vector2(width - 36, 14), new Vector2(18, -(Height - 26)));
        bar.stripe = stripe;
        return bar;
    }

    private static (Image backing, Image shadow, Text label) Pill(Transform box, string name, string text, float width)
    {
        float w = width - 36f;
        // Made before the backing so that it lies beneath it. It runs from 48 to 106 and the
        // backing from 44 to 100, which leaves a 6 high edge showing below.
        Image shadow = ScreenTheme.At(UIFactory.CreateImage(box, name + "Shadow", ScreenTheme.GoodShadow, default), 18, 48, w, 58);
        shadow.cornerRadius = 14f;
        shadow.raycastTarget = false;
        Image backing = ScreenTheme.At(UIFactory.CreateImage(box, name, ScreenTheme.Good, default), 18, 44, w, 56);
        backing.cornerRadius = 14f;
        backing.raycastTarget = false;
        Text label = ScreenTheme.CreateLabel(backing.transform, "Value", text, ScreenTheme.HeadingSize, ScreenTheme.DarkText, TextAnchor.MiddleCenter, bold: true);
        UIFactory.Stretch((RectTransform)label.transform);

        // The level's mark at the pill's left end, so it is not told by the colour alone.
        Text cue = ScreenTheme.CreateLabel(backing.transform, "Cue", string.Empty, ScreenTheme.BodySize, ScreenTheme.DarkText, TextAnchor.MiddleLeft, bold: true);
        UIFactory.Stretch((RectTransform)cue.transform, 16f, 0f, 16f, 0f);
        // Attached to the backing because StatusCue.ShowFor looks for the cue on the graphic it is
        // given. The label keeps its dark colour: in the level's colour it would vanish against a
        // backing painted the same.
        StatusCue.Attach(backing, cue, StatusCue.Style.Mark, colourByLevel: false);
        return (backing, shadow, label);
    }

    /// <summary>A cue label at the right of a box's title row.</summary>
    private static Text TitleCue(Transform box, string name, float width) =>
        ScreenTheme.At(ScreenTheme.CreateLabel(box, name, string.Empty, ScreenTheme.SmallSize, ScreenTheme.Good, TextAnchor.MiddleRight, bold: true), 18, 10, width - 36, 30);
}
