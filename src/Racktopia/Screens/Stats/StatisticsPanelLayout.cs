using System.Numerics;
using Racktopia.Engine;
using Racktopia.Engine.UI;
using Racktopia.Screens.Jobs;

namespace Racktopia.Screens.Stats;

/// <summary>Builds the "StatisticsPanel": a wide card with its heading and the five plots, three over two.</summary>
internal static class StatisticsPanelLayout
{
    public const float Width = 1780f;
    public const float Height = 880f;

    private const float Margin = 40f;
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
        ScreenTheme.At(ScreenTheme.CreateSecondaryButton(card, StatisticsPanel.DoneButtonName, "Done", new Vector2(220f, ScreenTheme.ButtonHeight), panel.DonePressed), Width - Margin - 220f, 32f, 220f, ScreenTheme.ButtonHeight);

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
        return root.gameObject;
    }

    private static LineChart Cell(RectTransform card, StatisticsPanel panel, string name, string title, float x, float y, float width, float height)
    {
        Image cell = ScreenTheme.At(ScreenTheme.CreateCard(card, name + "Card", new Vector2(width, height)), x, y, width, height);
        ScreenTheme.At(ScreenTheme.CreateLabel(cell.transform, name + "Title", title, ScreenTheme.SmallSize, ScreenTheme.Title, bold: true), 22f, 14f, width - 44f, 34f);

        RectTransform area = UIFactory.CreateRect(cell.transform, name + "Chart");
        ScreenTheme.At(area, 16f, 56f, width - 32f, height - 68f);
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
        panel.emptyLabels.Add(empty.gameObject);
        return chart;
    }
}
