/*
 * Builds the statistics card once at its reference size, then keeps it fitted to the canvas. Build
 * creates the root, the card and its heading, and calls Cell for each plot, which hands back the
 * chart while its cell is recovered through CellOf. The cells go to a Fit component on the root,
 * whose LateUpdate passes the root's current size to Arrange whenever that size changes. Build and
 * Arrange compute the same grid separately, and the cell order in Fit must match the indexes
 * Arrange uses.
 */
using System.Numerics;
using Racktopia.Screens.Comfort;
using Racktopia.Screens.Jobs;
using Racktopia.Theme;

namespace Racktopia.Screens.Stats;

/// <summary>
/// Builds the "StatisticsPanel": a wide card with its heading and the five plots, three over two. In a
/// canvas too small for the card (a small window, a large interface size) the card narrows and shortens to
/// fit and the plots share what is left.
/// </summary>
internal static class StatisticsPanelLayout
{
    /// <summary>
    /// Width and Height are the size built first and also the upper limit in Arrange: a larger
    /// canvas never enlarges the card.
    /// </summary>
    public const float Width = 1780f;
    public const float Height = 880f;

    private const float Margin = 40f;
    /// <summary>
    /// Measured down from the card's top edge; the period line ends at 90 + 36 = 126, so 24 units
    /// stay clear above the plots.
    /// </summary>
    private const float GridTop = 150f;
    private const float Gap = 24f;
    private const float ChartFontSize = ScreenTheme.TinySize;

    public static GameObject Build(Transform parent)
    {
        RectTransform root = PanelParts.Root(parent, StatisticsPanel.PanelName, modal: true, pausing: true, new Vector2(0f, -140f));
        StatisticsPanel panel = root.gameObject.AddComponent<StatisticsPanel>();
        RectTransform card = PanelParts.Card(root, "Card", new Vector2(Width, Height), UIFactory.Centre, new Vector2(0f, -56f));

        ScreenTheme.At(ScreenTheme.CreateLabel(card, "Heading", StatisticsPanel.HeadingText, ScreenTheme.TitleSize, ScreenTheme.Title, bold: true), Margin, 28f, 900f, 60f);
        panel.subtitleField = ScreenTheme.At(ScreenTheme.CreateLabel(card, "Period", string.Empty, ScreenTheme.SmallSize, ScreenTheme.Muted), Margin, 90f, 1200f, 36f);
        Button done = ScreenTheme.CreateSecondaryButton(card, StatisticsPanel.DoneButtonName, "Done", new Vector2(220f, ScreenTheme.ButtonHeight), panel.DonePressed);
        ScreenTheme.Place(done, Vector2.One, new Vector2(-Margin, -32f), new Vector2(220f, ScreenTheme.ButtonHeight));

        // At 880 high, each row gets (880 - 150 - 40 - 24) / 2 = 333 units, so the second starts
        // at 507 and ends at 840, one margin above the card's bottom. Change this arithmetic
        // together with Arrange, which overwrites these positions on the first fit.
        float rowHeight = (Height - GridTop - Margin - Gap) / 2f;
        float inner = Width - (Margin * 2f);
        float third = (inner - (Gap * 2f)) / 3f;
        float half = (inner - Gap) / 2f;
        float row2 = GridTop + rowHeight + Gap;

        panel.satisfactionChart = Cell(card, panel, "Satisfaction", "Customer Satisfaction per Day", Margin, GridTop, third, rowHeight);
        panel.temperatureChart = Cell(card, panel, "Temperature", "Room Temperature", Margin + third + Gap, GridTop, third, rowHeight);
        panel.temperatureChart.yIncludesZero = false;
        panel.moneyChart = Cell(card, panel, "Money", "Money Left This Quarter", Margin + ((third + Gap) * 2f), GridTop, third, rowHeight);
        panel.utilisationChart = Cell(card, panel, "Utilisation", "Capacity Utilisation", Margin, row2, half, rowHeight);
        panel.jobsChart = Cell(card, panel, "JobsWaiting", "Jobs Waiting", Margin + half + Gap, row2, half, rowHeight);

        Fit fit = root.gameObject.AddComponent<Fit>();
        fit.card = card;
        // Order matters: Arrange puts the first three in the top row and the last two below.
        fit.cells = [CellOf(panel.satisfactionChart), CellOf(panel.temperatureChart), CellOf(panel.moneyChart), CellOf(panel.utilisationChart), CellOf(panel.jobsChart)];
        return root.gameObject;
    }

    /// <summary>
    /// Relies on Cell placing the chart directly under its cell's card; an extra level between them
    /// would make Fit resize the wrong rectangle.
    /// </summary>
    private static RectTransform CellOf(LineChart? chart) => (RectTransform)chart!.transform.parent!;

    /// <summary>Lays the card and its grid out for the canvas: the reference size where it fits, smaller where not.</summary>
    internal static void Arrange(RectTransform card, RectTransform[] cells, Vector2 space)
    {
        // Leaves at least 24 units free on each side, and 16 above and below.
        float width = MathF.Min(Width, space.X - 48f);
        float height = MathF.Min(Height, space.Y - 32f);

        // The card's centre sits 56 units below the canvas centre, moved only as far as keeps it inside.
        float centre = (space.Y * 0.5f) + 56f;
        // Measured down from the canvas top. At 1080 high the centre stays at 596; at 720 the card
        // is 688 high and both limits meet at 360, so it is centred. The inner Max keeps rounding
        // from putting the upper limit below the lower, on which Math.Clamp throws.
        centre = Math.Clamp(centre, 16f + (height * 0.5f), MathF.Max(16f + (height * 0.5f), space.Y - 16f - (height * 0.5f)));
        card.sizeDelta = new Vector2(width, height);
        card.anchoredPosition = new Vector2(0f, (space.Y * 0.5f) - centre);

        float rowHeight = (height - GridTop - Margin - Gap) / 2f;
        float inner = width - (Margin * 2f);
        float third = (inner - (Gap * 2f)) / 3f;
        float half = (inner - Gap) / 2f;
        float row2 = GridTop + rowHeight + Gap;
        Place(cells[0], Margin, GridTop, third, rowHeight);
        Place(cells[1], Margin + third + Gap, GridTop, third, rowHeight);
        Place(cells[2], Margin + ((third + Gap) * 2f), GridTop, third, rowHeight);
        Place(cells[3], Margin, row2, half, rowHeight);
        Place(cells[4], Margin + half + Gap, row2, half, rowHeight);
    }

    private static void Place(RectTransform cell, float x, float y, float width, float height)
    {
        // Callers measure y downwards, while anchored positions grow upwards, hence the sign.
        cell.anchoredPosition = new Vector2(x, -y);
        cell.sizeDelta = new Vector2(width, height);
    }

    /// <summary>Re-arranges the card when the canvas changes size.</summary>
    private sealed class Fit : Behaviour
    {
        public RectTransform? card;
        public RectTransform[] cells = [];
        /// <summary>
        /// No real canvas has a negative size, so the first usable size is always arranged.
        /// </summary>
        private Vector2 fittedFor = new(-1f, -1f);

        protected override void LateUpdate()
        {
            if (card == null || cells.Length != 5 || transform is not RectTransform root)
            {
                return;
            }

            RectF area = root.rect;
            var space = new Vector2(area.width, area.height);
            // An empty area is not recorded, so fitting is tried again each frame until the canvas
            // has a size.
            if (space == fittedFor || space.X <= 0f || space.Y <= 0f)
            {
                return;
            }

            fittedFor = space;
            Arrange(card, cells, space);
        }
    }

    private static LineChart Cell(RectTransform card, StatisticsPanel panel, string name, string title, float x, float y, float width, float height)
    {
        Image cell = ScreenTheme.At(ScreenTheme.CreateCard(card, name + "Card", new Vector2(width, height)), x, y, width, height);
        Text heading = ScreenTheme.At(ScreenTheme.CreateLabel(cell.transform, name + "Title", title, ScreenTheme.SmallSize, ScreenTheme.Title, bold: true), 22f, 14f, width - 44f, 34f);
        KeepInsets.Apply((RectTransform)heading.transform, new Vector2(width, height));

        RectTransform area = UIFactory.CreateRect(cell.transform, name + "Chart");
        // Starts below the title and leaves 12 units under the plot: a cell 333 high gives it 265.
        ScreenTheme.At(area, 16f, 56f, width - 32f, height - 68f);
        KeepInsets.Apply(area, new Vector2(width, height), vertical: true);
        LineChart chart = area.gameObject.AddComponent<LineChart>();
        chart.fontSize = ChartFontSize;
        chart.showLegend = false;
        chart.xAxisTitle = "Day";
        chart.labelColor = ScreenTheme.Text;
        chart.axisColor = ScreenTheme.Muted;
        chart.gridColor = ScreenTheme.CardEdge.WithAlpha(110);
        chart.thresholdColor = ScreenTheme.Bad;
        chart.readoutBackground = ScreenTheme.Track.WithAlpha(240);
        chart.readoutTextColor = ScreenTheme.Title;

        Text empty = ScreenTheme.CreateLabel(area, name + "Empty", StatisticsPanel.NoDaysText, ScreenTheme.SmallSize, ScreenTheme.Muted, TextAnchor.MiddleCenter);
        UIFactory.Stretch((RectTransform)empty.transform);
        empty.gameObject.SetActive(false);
        // Added in the order Cell is called, which is also the order of Fit's cells.
        panel.emptyLabels.Add(empty.gameObject);
        return chart;
    }
}
