/*
 * Tests the switch between the standard and the colour-blind palette at three levels: a single
 * colour through PaletteRecolour.Map, a chart on a hidden object through PaletteRecolour.Recolour,
 * and a front-end button through ColourPalette.Set. The first two pass the old and new palette as
 * flags; the last changes the process-wide palette and must set it back.
 */
using Racktopia.Screens.FrontEnd;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.FrontEnd;
using Racktopia.Tests.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Tests.Screens.Comfort;

/// <summary>
/// Shares the engine's collection, so no other test of that collection runs while the palette is
/// switched.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PaletteSwitchTests
{
    /// <summary>
    /// Each row gives a colour and what it must become. The match is on exact red, green and blue:
    /// 72, 199, 116 moves, while 71, 199, 116 stays.
    /// </summary>
    [Theory]
    [InlineData(72, 199, 116, 255, 0, 158, 115, 255)] // good
    [InlineData(150, 38, 44, 255, 136, 30, 124, 255)] // bad shadow
    [InlineData(246, 178, 52, 120, 240, 150, 20, 120)] // warning, faded: the alpha stays
    [InlineData(56, 170, 240, 255, 56, 170, 240, 255)] // the accent is no state colour
    [InlineData(71, 199, 116, 255, 71, 199, 116, 255)] // one step off is not the good colour
    public void Only_the_state_colours_move_to_the_other_palette(int r, int g, int b, int a, int er, int eg, int eb, int ea)
    {
        var from = new Color32((byte)r, (byte)g, (byte)b, (byte)a);

        Color32 to = PaletteRecolour.Map(from, false, true);

        Assert.Equal(new Color32((byte)er, (byte)eg, (byte)eb, (byte)ea), to);
        // Mapping back must give the starting colour, alpha included, so repeated switching cannot
        // make colours drift.
        Assert.Equal(from, PaletteRecolour.Map(to, true, false));
    }

    [Fact]
    public void A_chart_keeps_its_lines_in_order_and_only_the_state_coloured_ones_change()
    {
        using var world = new RunWorld();
        Canvas canvas = UIFactory.CreateCanvas("ChartCanvas");
        var holder = new GameObject("Chart", new RectTransform());
        holder.transform.SetParent(canvas.transform, false);
        LineChart chart = holder.AddComponent<LineChart>();
        chart.thresholdColor = new Color32(236, 84, 84);
        chart.AddSeries(new ChartSeries("Satisfaction", [1f, 2f], new Color32(72, 199, 116), LinePattern.Solid, ChartMarker.Circle));
        chart.AddSeries(new ChartSeries("Money left", [3f, 4f], new Color32(56, 170, 240), LinePattern.Dashed, ChartMarker.Diamond, "${0:#,0}"));
        holder.SetActive(false); // hidden panels come back in the new colours too

        PaletteRecolour.Recolour(canvas.gameObject, false, true);

        Assert.Equal(2, chart.seriesCount);
        // The good colour moves to its counterpart; the accent series below keeps its colour,
        // pattern and value format.
        Assert.Equal(("Satisfaction", new Color32(0, 158, 115)), (chart.GetSeries(0)!.name, chart.GetSeries(0)!.color));
        Assert.Equal(("Money left", new Color32(56, 170, 240), LinePattern.Dashed, "${0:#,0}"), (chart.GetSeries(1)!.name, chart.GetSeries(1)!.color, chart.GetSeries(1)!.pattern, chart.GetSeries(1)!.valueFormat));
        Assert.Equal(new float[] { 1f, 2f }, chart.GetSeries(0)!.values);
        Assert.Equal(new Color32(222, 80, 200), chart.thresholdColor);
    }

    [Fact]
    public void A_front_end_button_built_before_the_switch_matches_one_built_after_it()
    {
        using var fe = new FrontEndWorld();
        try
        {
            Image before = fe.Find<Image>("StartButton")!;
            Assert.Equal(new Color32(72, 199, 116), before.color);

            ColourPalette.Set(true);
            // Gives the button that already exists a frame to take the new colour before the two
            // are compared.
            fe.Step();
            Button after = FrontEndUI.Button(before.transform.parent!, "Later", "Later", 0f, 0f, 100f, () => { }, FrontEndUI.Good);

            Assert.Equal(new Color32(0, 158, 115), before.color);
            Assert.Equal(before.color, after.GetComponent<Image>()!.color);
        }
        finally
        {
            // Runs even when an assertion fails, so the palette does not leak into the next test.
            ColourPalette.Set(false);
        }
    }
}
