/*
 * Plays a headless run for some days, opens the statistics panel in its different ways and checks
 * the days, captions and labels it shows. Each test builds its own RunWorld, presses play,
 * advances days by calling the game directly and then waits for the panel to settle before reading
 * it. The panel is reached by its menu button, by the static ShowStatistics with or without a
 * period, or from the quarter's evaluation.
 */
using System.Numerics;
using Racktopia.Core.Progress.History;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Screens.Evaluation;
using Racktopia.Screens.Stats;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;

namespace Racktopia.Tests.Screens.Stats;

[Collection(EngineCollection.Name)]
public class StatisticsPanelTests
{
    /// <summary>
    /// Looks the panel up in the menu by name, so call it only after the panel has been opened.
    /// </summary>
    private static StatisticsPanel Panel(RunWorld world) =>
        world.Menu.panelWithName(StatisticsPanel.PanelName)!.GetComponent<StatisticsPanel>()!;

    private static void PlayDays(RunWorld world, int days)
    {
        for (int i = 0; i < days; i++)
        {
            // Advances the simulation directly instead of waiting for the clock; the tests count
            // one recorded day for each tick. The single Step afterwards gives the scene a frame
            // to catch up.
            world.Game.Tick();
        }

        world.Step();
    }

    [Fact]
    public void The_main_menu_opens_the_year_so_far_and_done_goes_back()
    {
        using var world = new RunWorld();
        world.PressPlay();
        PlayDays(world, 12);
        int day = world.Game.state.currentDay;

        world.Click(StatisticsPanel.MenuButtonName);
        world.Run(0.6f);

        Assert.Equal(StatisticsPanel.PanelName, world.Top());
        StatisticsPanel panel = Panel(world);
        Assert.Equal(day, panel.history!.Count);
        Assert.Equal("The Year So Far  \u2022  Days 1 to " + day, panel.subtitleField!.text);
        Assert.Equal(world.Scenario.HeatThreshold, panel.temperatureChart!.threshold);
        // The newest entry of the history must equal the live figure, here for heat and next for
        // the waiting jobs.
        Assert.Equal(world.Game.CalculateHeat(), panel.history.Temperature[^1]);
        Assert.Equal(world.Game.state.unassignedJobs.Count, panel.history.JobsWaiting[^1]);
        Assert.Equal(day, panel.jobsChart!.valueCount);
        Assert.All(panel.emptyLabels, l => Assert.False(l.activeSelf));

        world.Click(StatisticsPanel.DoneButtonName);
        world.Run(0.6f);
        Assert.NotEqual(StatisticsPanel.PanelName, world.Top());
    }

    [Fact]
    public void A_quarter_shows_its_own_days_and_a_later_plain_open_shows_the_year_again()
    {
        using var world = new RunWorld();
        world.PressPlay();
        PlayDays(world, 100);

        StatisticsPanel.ShowStatistics(HistoryPeriod.Quarter(2), "Quarter 2");
        world.Run(0.6f);
        StatisticsPanel panel = Panel(world);
        // A quarter has 90 days, so the second starts on day 91, and after 100 days it holds 100 -
        // 91 + 1 = 10 of them. Readout index 0 is therefore day 91, not day 1.
        Assert.Equal(91, panel.history!.FirstDay);
        Assert.Equal(10, panel.history.Count);
        Assert.Equal("Quarter 2  \u2022  Days 91 to 100", panel.subtitleField!.text);
        Assert.Equal("Day 91", panel.moneyChart!.ReadoutHeader(0));

        panel.DonePressed();
        world.Run(0.6f);
        // Opened without a period after a quarter was shown: the earlier choice must not stick, so
        // all 100 days are back.
        StatisticsPanel.ShowStatistics();
        world.Run(0.6f);
        Assert.Equal(100, panel.history!.Count);
    }

    [Fact]
    public void Before_the_first_day_every_plot_says_so_and_escape_closes()
    {
        using var world = new RunWorld();
        world.PressPlay();
        StatisticsPanel.ShowStatistics();
        world.Run(0.6f);

        // No day has been ticked yet, so each plot has nothing to draw and shows its label.
        Assert.All(Panel(world).emptyLabels, l => Assert.True(l.activeSelf));
        // The key is held for one frame and then released, so the panel sees a single press.
        world.Host.headless!.SetKey(Key.Escape, true);
        world.Step();
        world.Host.headless!.SetKey(Key.Escape, false);
        world.Run(0.6f);
        Assert.NotEqual(StatisticsPanel.PanelName, world.Top());
    }

    [Fact]
    public void Figures_missing_from_an_older_save_are_marked_as_not_recorded()
    {
        using var world = new RunWorld();
        world.PressPlay();
        PlayDays(world, 5);
        // An empty tracker imitates a save without these figures while the five played days
        // remain. The first plot still has its data, so its label stays hidden; the other four
        // show theirs.
        world.Game.state.tracker = new StatTracker();
        StatisticsPanel.ShowStatistics();
        world.Run(0.6f);

        List<GameObject> labels = Panel(world).emptyLabels;
        Assert.Equal([false, true, true, true, true], labels.Select(l => l.activeSelf));
        Assert.Equal(StatisticsPanel.NotRecordedText, labels[1].GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_steady_frame_of_the_open_panel_with_a_readout_allocates_nothing()
    {
        using var world = new RunWorld();
        world.PressPlay();
        PlayDays(world, 30);
        StatisticsPanel.ShowStatistics();
        world.Run(0.8f);
        LineChart chart = Panel(world).temperatureChart!;
        RectF plot = chart.plotRect;
        // Half the width puts the pointer in mid-plot, over the 30 days played, so that the chart
        // shows a readout.
        world.Host.headless!.SetMousePosition(new Vector2(plot.x + (plot.width * 0.5f), plot.y + 20f));
        world.Run(0.5f);
        // Without this the measurement could pass on a panel that has no readout open.
        Assert.True(chart.hoverIndex >= 0);

        Assert.Equal(0, SteadyAllocations.Measure(() => world.Run(3f)));
    }

    [Fact]
    public void The_evaluation_opens_the_quarter_just_ended_and_done_returns_to_it()
    {
        using var world = new RunWorld();
        world.PressPlay();
        // Runs whole days up to the quarter's end, because the evaluation is opened from the
        // report mail in the inbox.
        while (world.Game.state.currentDay < GameState.daysInQuarter)
        {
            world.Game.RunDay();
        }

        // Assert.Single also returns the match, so this both demands exactly one report and hands
        // it over.
        world.God.EndOfTimeReport(Assert.Single(world.Game.inbox, e => e.isReport));
        world.Run(1f);
        world.Click(StatisticsPanel.EvaluationButtonName);
        world.Run(0.6f);

        Assert.Equal(StatisticsPanel.PanelName, world.Top());
        StatisticsPanel panel = Panel(world);
        Assert.Equal(new HistoryPeriod(1, 90), panel.history!.Period);
        Assert.Equal(90, panel.history.Count);
        Assert.Equal("Quarter 1  \u2022  Days 1 to 90", panel.subtitleField!.text);

        world.Click(StatisticsPanel.DoneButtonName);
        world.Run(0.6f);
        // Done has to uncover the evaluation the panel was opened from, not drop back to the room.
        Assert.Equal(EndOfTimePeriodView.PanelName, world.Top());
    }
}
