/*
 * Checks the numbers, labels and level colours of the status bar during a run. Most tests write
 * values straight into the game state, call UpdateStats or the budget box's UpdateDisplay, and
 * compare the texts and graphics with the expected level. Others call the colouring rules directly
 * with a fill or a budget. The last test makes no redraw call of its own: it runs a day and
 * expects the bar to follow.
 */
using Racktopia.Anim;
using Racktopia.Core.Records;
using Racktopia.Screens.Status;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Tests.Screens.Status;

[Collection(EngineCollection.Name)]
public class StatsBarTests
{
    /// <summary>
    /// Turns an expected level into the colour a backing or fill should have, with Good as the
    /// default arm; ShadowColour does the same for the darker partner.
    /// </summary>
    private static Color32 MainColour(StatusLevel level) => level switch
    {
        StatusLevel.Bad => ScreenTheme.Bad,
        StatusLevel.Warning => ScreenTheme.Warning,
        _ => ScreenTheme.Good,
    };

    private static Color32 ShadowColour(StatusLevel level) => level switch
    {
        StatusLevel.Bad => ScreenTheme.BadShadow,
        StatusLevel.Warning => ScreenTheme.WarningShadow,
        _ => ScreenTheme.GoodShadow,
    };

    /// <summary>
    /// A quarter has 90 days and the count is what remains of it: day 200 is 20 days into the third
    /// quarter, leaving 70. Warning starts at 14 days left and Bad at 7. From day 360 on the four
    /// quarters are over, so the count stays at 0 and the label loses its number.
    /// </summary>
    [Theory]
    [InlineData(0, "90", StatusLevel.Good, "Days to end of Q1")]
    [InlineData(75, "15", StatusLevel.Good, "Days to end of Q1")]
    [InlineData(76, "14", StatusLevel.Warning, "Days to end of Q1")]
    [InlineData(82, "8", StatusLevel.Warning, "Days to end of Q1")]
    [InlineData(83, "7", StatusLevel.Bad, "Days to end of Q1")]
    [InlineData(89, "1", StatusLevel.Bad, "Days to end of Q1")]
    [InlineData(90, "90", StatusLevel.Good, "Days to end of Q2")]
    [InlineData(200, "70", StatusLevel.Good, "Days to end of Q3")]
    [InlineData(359, "1", StatusLevel.Bad, "Days to end of Q4")]
    [InlineData(360, "0", StatusLevel.Bad, "Days to end of Q")]
    [InlineData(365, "0", StatusLevel.Bad, "Days to end of Q")]
    public void Days_left_in_the_quarter(int day, string shown, StatusLevel level, string label)
    {
        using var world = new RunWorld();
        StatsBar bar = world.Objects.StatsBar!;
        // Writing the day does not redraw the bar by itself, hence the explicit UpdateStats.
        world.Game.state.currentDay = day;

        bar.UpdateStats();

        Assert.Equal(shown, bar.daysToEndOfQuarter!.text);
        Assert.Equal(label, bar.daysToEndOfQuarterLabel!.text);
        Assert.Equal(MainColour(level), bar.endOfQuarterBacking!.color);
        Assert.Equal(ShadowColour(level), bar.endOfQuarterBackingShadow!.color);
    }

    /// <summary>
    /// Warning starts at 0.8 in both modes. Bad starts at 0.9, or only at 1 when onlyHighOnFull is
    /// set, so 0.95 is still Warning there.
    /// </summary>
    [Theory]
    [InlineData(0f, false, StatusLevel.Good)]
    [InlineData(0.79f, false, StatusLevel.Good)]
    [InlineData(0.8f, false, StatusLevel.Warning)]
    [InlineData(0.89f, false, StatusLevel.Warning)]
    [InlineData(0.9f, false, StatusLevel.Bad)]
    [InlineData(1.2f, false, StatusLevel.Bad)]
    [InlineData(0.79f, true, StatusLevel.Good)]
    [InlineData(0.8f, true, StatusLevel.Warning)]
    [InlineData(0.95f, true, StatusLevel.Warning)]
    [InlineData(1f, true, StatusLevel.Bad)]
    public void Bar_colours_at_the_thresholds(float fill, bool onlyHighOnFull, StatusLevel level)
    {
        using var world = new RunWorld();
        StatsBar bar = world.Objects.StatsBar!;
        // Loose white images are enough here, because the method paints whatever fill and shadow
        // it is given.
        Image fillImage = UIFactory.CreateImage(null, "Fill", Color32.white, default);
        Image shadow = UIFactory.CreateImage(null, "Shadow", Color32.white, default);

        bar.UpdateFillBarWithHighWarnings(fill, fillImage, shadow, onlyHighOnFull);

        // An overfull value such as 1.2 must stop at a fill of 1 while its colour still turns Bad.
        Assert.Equal(Math.Clamp(fill, 0f, 1f), fillImage.fillAmount);
        Assert.Equal(MainColour(level), fillImage.color);
        Assert.Equal(ShadowColour(level), shadow.color);
    }

    [Fact]
    public void Compute_and_storage_show_use_against_capacity_and_an_empty_room_shows_no_fill()
    {
        using var world = new RunWorld(withCabinets: false);
        StatsBar bar = world.Objects.StatsBar!;
        // With no cabinets the capacity is zero, and the bar must show an empty Good fill instead
        // of the result of dividing by zero.
        bar.UpdateStats();
        Assert.Equal("0/0 VMs", bar.computeCapacity!.text);
        Assert.Equal("0/0 TB", bar.storageCapacity!.text);
        Assert.Equal(0f, bar.computeCapacityBar!.fillAmount);
        Assert.Equal(ScreenTheme.Good, bar.computeCapacityBar.color);

        // Capacity comes from the placed machine and use from its jobs: 90 of 100 gives 0.9, which
        // is Bad, and 10 of 50 gives 0.2, which is Good. AddMachine returns the index that both
        // placing and job assignment need.
        int index = world.Game.AddMachine(new Machine(100, 50, MachineType.Traditional));
        world.Game.PlaceMachine(index, 0);
        world.Game.state.assignedJobs[index] = [new Job { id = 1, computeNeeds = 90, storageNeeds = 10 }];
        bar.UpdateStats();

        Assert.Equal("90/100 VMs", bar.computeCapacity.text);
        Assert.Equal("10/50 TB", bar.storageCapacity.text);
        Assert.Equal(0.9f, bar.computeCapacityBar.fillAmount, 3);
        Assert.Equal(ScreenTheme.Bad, bar.computeCapacityBar.color);
        Assert.Equal(ScreenTheme.Good, bar.storageCapacityBar!.color);
        // The text went from 0/0 to 90/100 between the two updates, and that change is what starts
        // the pop.
        Assert.True(BoingPopper.isPopping(bar.computeCapacityContainer), "a changed value pops its box");
    }

    /// <summary>
    /// The level follows temperature over threshold: 39 of 50 is 0.78 and Good, 40 is 0.8 and
    /// Warning, and only 50 is Bad. The warning label needs two things at once, a room at or above
    /// the threshold and a countdown that is not negative. Zero days still warns, -1 does not, and
    /// at 40 degrees a countdown of 3 shows nothing.
    /// </summary>
    [Theory]
    [InlineData(40, 50, 3, "40", StatusLevel.Warning, false)]
    [InlineData(39, 50, 3, "39", StatusLevel.Good, false)]
    [InlineData(50, 50, 3, "50", StatusLevel.Bad, true)]
    [InlineData(60, 50, 0, "60", StatusLevel.Bad, true)]
    [InlineData(60, 50, -1, "60", StatusLevel.Bad, false)]
    public void Temperature_turns_bad_only_at_the_threshold_and_warns_while_a_failure_is_counting_down(int roomTemp, int threshold, int daysUntilFailure, string shown, StatusLevel level, bool warning)
    {
        // Without cabinets nothing adds heat, so the room stays at the base temperature and the
        // shown number is predictable.
        using var world = new RunWorld(withCabinets: false, tune: s =>
        {
            s.BaseRoomTemp = roomTemp;
            s.HeatThreshold = threshold;
        });
        StatsBar bar = world.Objects.StatsBar!;
        world.Game.state.daysUntilAHeatFailure = daysUntilFailure;

        bar.UpdateStats();

        Assert.Equal(shown, bar.temperature!.text);
        Assert.Equal(MainColour(level), bar.temperatureBacking!.color);
        Assert.Equal(warning, bar.warningLabelParent!.activeSelf);
        if (warning)
        {
            Assert.Equal("Machine errors imminent!", bar.warningLabel!.text);
        }
    }

    [Fact]
    public void Satisfaction_shows_the_total_and_the_daily_rate()
    {
        using var world = new RunWorld();
        world.PressPlay();
        // Pausing stops the frame clock, so just the three RunDay calls below move the run
        // forward.
        world.Game.Paused = true;
        for (int i = 0; i < 3; i++)
        {
            world.Game.RunDay();
        }

        StatsBar bar = world.Objects.StatsBar!;
        Assert.Equal(world.Game.CurrentSatisfaction.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.userSatisfaction!.text);
        Assert.Equal(world.Game.LastDailySatisfactionRate + " per day", bar.userSatisfactionPerDay!.text);
        // Guards the comparisons above: with a total of zero they could pass on a bar that had
        // never been updated.
        Assert.True(world.Game.CurrentSatisfaction > 0, "the starting jobs earn satisfaction");
    }

    /// <summary>
    /// The level depends on the share of the budget left. Of 5000, 2001 left is Good, 2000 (40%) is
    /// Warning and 1000 (20%) is Bad, as is overspending. A budget of zero has no share to measure
    /// and counts as Good.
    /// </summary>
    [Theory]
    [InlineData(5000, 0, StatusLevel.Good)]
    [InlineData(5000, 2999, StatusLevel.Good)]
    [InlineData(5000, 3000, StatusLevel.Warning)]
    [InlineData(5000, 3999, StatusLevel.Warning)]
    [InlineData(5000, 4000, StatusLevel.Bad)]
    [InlineData(5000, 6000, StatusLevel.Bad)]
    [InlineData(0, 100, StatusLevel.Good)]
    public void Budget_colour_by_the_money_left(int budget, int spent, StatusLevel level) =>
        Assert.Equal(level, BudgetDisplay.LevelForMoneyLeft(budget, spent));

    /// <summary>
    /// The day picks the quarter: 89 is the last day of the first and 90 the first of the second.
    /// An overspent budget is shown with its minus sign, as 5000 - 6000 gives -1000.
    /// </summary>
    [Theory]
    [InlineData(0, 3000, "2000", "Q1 budget", StatusLevel.Warning)]
    [InlineData(89, 4000, "1000", "Q1 budget", StatusLevel.Bad)]
    [InlineData(90, 0, "5000", "Q2 budget", StatusLevel.Good)]
    [InlineData(359, 6000, "-1000", "Q4 budget", StatusLevel.Bad)]
    public void The_budget_box_shows_the_money_left_and_its_quarter(int day, int spent, string shown, string label, StatusLevel level)
    {
        using var world = new RunWorld(tune: s =>
        {
            s.BudgetQuarter1 = 5000;
            s.BudgetQuarter2 = 5000;
            s.BudgetQuarter3 = 5000;
            s.BudgetQuarter4 = 5000;
        });
        BudgetDisplay budget = world.Objects.StatsBar!.budgetDisplay!;
        world.Game.state.currentDay = day;
        // With the bonus at zero the money left is simply the quarter's budget minus the
        // purchases.
        world.Game.state.BonusBudgetThisQuarter = 0;
        world.Game.state.NewPurchasesCosts = spent;

        budget.UpdateDisplay(world.Game);

        Assert.Equal(shown, budget.budgetRemainingLabel!.text);
        Assert.Equal(label, budget.budgetPrefixLabel!.text);
        Assert.Equal(MainColour(level), budget.budgetBacking!.color);
    }

    [Fact]
    public void A_delivered_batch_redraws_the_bar()
    {
        using var world = new RunWorld();
        world.PressPlay();
        StatsBar bar = world.Objects.StatsBar!;
        world.Game.Paused = true;
        world.Game.state.currentDay = 40;
        // Makes sure that 49 is not on the bar beforehand, so that the final check can only pass
        // through a redraw.
        Assert.NotEqual("49", bar.daysToEndOfQuarter!.text);

        // Day 41 leaves 90 - 41 = 49 days. Nothing here calls UpdateStats, so the redraw has to
        // come from the day that was run.
        world.Game.RunDay(); // day 41

        Assert.Equal("49", bar.daysToEndOfQuarter.text);
    }
}
