/*
 * Checks the heat rules and the sums behind satisfaction, budget and power. HotRoom sets the
 * threshold and base temperature and fills cabinets to capacity, so a test can place the room a
 * known number of degrees above or below its limit; CheckHeat is then called once per simulated
 * day. The money tests set the scenario's budget values and compare exact results, among them the
 * bonus that EndQuarter moves into the new quarter. Nothing here runs a full day tick.
 */
using Racktopia.Core.Content;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Tests.Rules;

[Collection("MDebug")]
public class HeatAndMoneyTests
{
    /// <summary>A room with a fully loaded traditional cabinet per entry; each adds 4 degrees.</summary>
    private static RulesFixture HotRoom(int loadedCabinets, int threshold, int baseTemperature = 50)
    {
        RulesFixture room = new(s =>
        {
            s.HeatThreshold = threshold;
            s.BaseRoomTemp = baseTemperature;
        });
        for (int i = 0; i < loadedCabinets; i++)
        {
            int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: i);
            room.Run(cabinet, 20, 40);
        }

        return room;
    }

    [Fact]
    public void Room_temperature_adds_the_heat_of_every_slotted_cabinet_to_the_base()
    {
        RulesFixture room = HotRoom(6, threshold: 77);
        room.Place(MachineType.Cooler, 0, 0, rack: 6);
        // Six loaded cabinets at 4 degrees add 24 to the base of 50, and the cooler takes off 5,
        // which gives 69.
        Assert.Equal(69, room.Game.CalculateHeat());

        int half = room.Place(MachineType.Traditional, 20, 40, rack: 7);
        room.Run(half, 10, 20);
        room.Place(MachineType.Korlix, 14, 60, rack: 8);
        room.Place(MachineType.Ferronex, 200, 100, rack: 9);
        room.Game.AddMachine(new Machine(20, 40, MachineType.Traditional));

        // Half load rounds 2.5 down to 2; an idle node and a Ferronex cabinet add 1 each; an unslotted one nothing.
        Assert.Equal(73, room.Game.CalculateHeat());
        Assert.Equal(2, room.Game.MachineHeatGenerated(7));
        Assert.Equal(-5, room.Game.MachineHeatGenerated(6));
        // A slot with no cabinet gives 0 instead of failing.
        Assert.Equal(0, room.Game.MachineHeatGenerated(42));

        room.Game.ToggleMachinePower(room.State.rackPositionToMachineIndex[6], false);
        // A cooler that is switched off no longer cools, so the room goes from 73 up to 78.
        Assert.Equal(78, room.Game.CurrentHeatLevel());
    }

    [Theory]
    [InlineData(54, 53, false)]
    [InlineData(54, 54, true)]
    [InlineData(54, 55, true)]
    public void The_room_overheats_at_the_threshold(int threshold, int temperature, bool warned)
    {
        // The one loaded cabinet adds 4 degrees, so the base is set 4 lower to land the room
        // exactly on the temperature under test.
        RulesFixture room = HotRoom(1, threshold, baseTemperature: temperature - 4);
        // Nine days to go keep the failure out of this check, so that any email found is the
        // warning.
        room.State.daysUntilAHeatFailure = 9;

        room.Game.CheckHeat();

        Assert.Equal(warned, room.State.unreadMessages.Count == 1);
        // The flag drops when the warning is sent, which is what stops a second one during the
        // same hot spell.
        Assert.Equal(!warned, room.State.needsToWarnAboutHeatLevels);
        Assert.Empty(room.State.currentErrors);
    }

    [Fact]
    public void A_room_hot_on_its_first_day_fails_at_once_and_mails_warning_and_failure()
    {
        RulesFixture room = HotRoom(1, threshold: 50);
        room.State.currentDay = 1;

        room.Game.CheckHeat();

        MachineError error = Assert.Single(room.State.currentErrors);
        Assert.Equal([0], error.impactedMachines!);
        Assert.Equal(["Data Center is getting a bit toasty", "A cabinet has failed!"], room.State.unreadMessages.ConvertAll(e => e.subject!));
        // The text counts cabinets from 1, so the one at index 0 is called Cabinet 1.
        Assert.Contains("Cabinet 1 has failed due to overheating.", room.State.unreadMessages[1].body, StringComparison.Ordinal);
        // Two emails arrive but the warning sound plays just once.
        Assert.Equal(["S_UI_warning"], room.Sounds.Played);
        Assert.Equal(1, room.State.timesHeatHasGoneOver);
        // After a failure the countdown is drawn again, from 5 to 14 days.
        Assert.InRange(room.State.daysUntilAHeatFailure, 5, 14);
    }

    [Fact]
    public void A_hot_spell_warns_once_and_fails_after_the_drawn_number_of_days()
    {
        RulesFixture room = HotRoom(1, threshold: 50);
        room.State.daysUntilAHeatFailure = 3;

        int[] errorsAfterEachDay = new int[3];
        for (int day = 0; day < 3; day++)
        {
            room.Game.CheckHeat();
            errorsAfterEachDay[day] = room.State.currentErrors.Count;
        }

        // The countdown loses a day at each hot check, so a start of 3 lets two checks pass and
        // brings the failure on the third.
        Assert.Equal([0, 0, 1], errorsAfterEachDay);
        Assert.Equal(2, room.State.unreadMessages.Count);
        Assert.Equal(1, room.State.timesHeatHasGoneOver);
    }

    [Fact]
    public void A_cool_day_rearms_the_warning_and_the_next_spell_uses_the_next_text()
    {
        RulesFixture room = HotRoom(1, threshold: 52);
        // Twenty lies outside the range of 5 to 14, so the range check further down can pass only
        // if the cool day drew a new number.
        room.State.daysUntilAHeatFailure = 20;
        room.Game.CheckHeat();
        int cabinet = room.State.rackPositionToMachineIndex[0];
        // Without the cabinet's 4 degrees the room falls from 54 to its base of 50, below the
        // threshold of 52.
        room.Game.ToggleMachinePower(cabinet, false);

        room.Game.CheckHeat();
        Assert.True(room.State.needsToWarnAboutHeatLevels);
        Assert.InRange(room.State.daysUntilAHeatFailure, 5, 14);

        room.Game.ToggleMachinePower(cabinet, true);
        room.Game.CheckHeat();
        Assert.Equal(["Data Center is getting a bit toasty", "Things are pretty toasty in here"], room.State.unreadMessages.ConvertAll(e => e.subject!));
    }

    [Fact]
    public void A_room_of_coolers_gets_the_warning_but_never_a_failure()
    {
        // One cooler brings the room down to 45, which is still over this low threshold, so the
        // room is hot with no cabinet in it that could fail.
        RulesFixture room = new(s => s.HeatThreshold = 40);
        room.Place(MachineType.Cooler, 0, 0, rack: 0);

        room.Game.CheckHeat();

        Assert.Single(room.State.unreadMessages);
        Assert.Empty(room.State.currentErrors);
        Assert.InRange(room.State.daysUntilAHeatFailure, 5, 14);
    }

    [Fact]
    public void A_ferronex_heat_failure_raises_its_error_without_an_empty_email()
    {
        RulesFixture room = new(s => s.HeatThreshold = 50);
        room.Place(MachineType.Ferronex, 200, 100, rack: 0);
        // With the warning marked as already sent, the empty mailbox below speaks for the failure
        // alone.
        room.State.needsToWarnAboutHeatLevels = false;
        using var log = new LogCapture();

        room.Game.CheckHeat();

        Assert.Single(room.State.currentErrors);
        Assert.Empty(room.State.unreadMessages);
        // The missing email text must be passed over quietly, without an error in the log.
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The columns are the type, whether an update is pending, the job's satisfaction per day and
    /// the expected result. The two Korlix rows together show that a scaled value is cut down and
    /// not rounded: a loss of 1 percent turns 10 into 9.9, which counts as 9.
    /// </summary>
    public static TheoryData<MachineType, bool, int, int> Efficiencies => new()
    {
        { MachineType.Traditional, false, 10, 10 },
        { MachineType.Traditional, true, 10, 9 },
        { MachineType.Korlix, true, 100, 99 },
        { MachineType.Korlix, true, 10, 9 },
        { MachineType.Ferronex, true, 3, 2 },
    };

    [Theory]
    [MemberData(nameof(Efficiencies))]
    public void A_pending_update_scales_the_satisfaction_of_a_cabinet(MachineType type, bool needsUpdate, int perDay, int expected)
    {
        RulesFixture room = new();
        int cabinet = room.Place(type, 1000, 1000, rack: 0);
        room.Game.AssignJobsToMachine(cabinet, [room.NewJob(1, 1, perDay)]);
        room.Change(cabinet, m => m with { requiresSoftwareUpdate = needsUpdate });

        Assert.Equal(expected, room.Game.GetTotalSatisfactionPerDayOnMachines());
    }

    [Fact]
    public void Daily_satisfaction_counts_every_active_cabinet_once_per_job()
    {
        RulesFixture room = new();
        int a = room.Place(MachineType.Traditional, 20, 40, rack: 0);
        int b = room.Place(MachineType.Traditional, 20, 40, rack: 1);
        int off = room.Place(MachineType.Traditional, 20, 40, rack: 2);
        room.Run(a, 1, 1, satisfactionPerDay: 2);
        room.Run(b, 1, 1, satisfactionPerDay: 2);
        room.Run(off, 1, 1, satisfactionPerDay: 50);
        room.Game.ToggleMachinePower(off, false);
        Job shared = room.NewJob(1, 1, 7);
        room.Game.AssignJobsToMachine(a, [shared]);
        room.Game.AssignJobsToMachine(b, [shared]);

        // The job shared by both cabinets counts once in the total: 2 + 2 + 7 = 11. Each slot
        // still reports it in full, so slot 0 shows 2 + 7 = 9 and the slots do not add up to the
        // total.
        Assert.Equal(11, room.Game.GetTotalSatisfactionPerDayOnMachines());
        Assert.Equal(9, room.Game.GetDailySatisfactionGenerated(0));
        Assert.Equal(0, room.Game.GetDailySatisfactionGenerated(2));
        Assert.Equal(0, room.Game.GetDailySatisfactionGenerated(3));

        room.Game.UpdateDailySatisfaction();
        Assert.Equal(11, room.Game.LastDailySatisfactionRate);
    }

    [Fact]
    public void Each_korlix_node_pops_its_rounded_up_share_of_the_cluster()
    {
        RulesFixture room = new();
        int first = room.Place(MachineType.Korlix, 50, 200, rack: 0);
        room.Place(MachineType.Korlix, 50, 200, rack: 1);
        room.Place(MachineType.Korlix, 50, 200, rack: 2);
        room.Game.AssignJobsToMachine(first, [room.NewJob(1, 1, 3), room.NewJob(1, 1, 2)]);

        // The cluster earns 3 + 2 = 5 a day, and a third of that, about 1.67, is rounded up to 2
        // on each node. The shares add up to 6, so the total must come from the jobs and not from
        // the shares.
        Assert.Equal([2, 2, 2], new[] { 0, 1, 2 }.Select(room.Game.GetDailySatisfactionGenerated));
        Assert.Equal(5, room.Game.GetTotalSatisfactionPerDayOnMachines());
    }

    [Fact]
    public void Money_available_is_the_quarter_budget_and_bonus_less_what_was_spent()
    {
        RulesFixture room = new(s =>
        {
            s.BudgetQuarter1 = 5000;
            s.BudgetQuarter2 = 7000;
        });
        room.State.BonusBudgetThisQuarter = 250;
        room.Game.BuyMachine(new Machine(14, 60, MachineType.Korlix), 0);

        Assert.Equal(5250, room.Game.QuarterlyBudget);
        // The node costs 650, taken from 5000 plus the bonus of 250.
        Assert.Equal(4600, room.Game.AvailableFunds);

        room.State.currentDay = 90;
        // Moving the day alone switches to the second quarter's budget; the bonus of 250 stays
        // because EndQuarter has not run.
        Assert.Equal(7250, room.Game.QuarterlyBudget);
    }

    /// <summary>
    /// Taking the fourth row, an empty queue earns 50 and 100 points over the threshold of 2000
    /// earn 0.2 each, giving 70. In the second row 200 less three times 100 would be negative, so
    /// it stops at 0.
    /// </summary>
    public static TheoryData<float, int, int, float> QuarterBonuses => new()
    {
        // collected, jobs left in the queue, satisfaction gained, bonus carried into the next quarter
        { 500f, 3, 0, 200f },
        { 200f, 3, 0, 0f },
        { 0f, 0, 0, 50f },
        { 0f, 0, 2100, 70f },
        { 0f, 1, 2000, 0f },
        { 10f, 0, 2001, 60.2f },
    };

    [Theory]
    [MemberData(nameof(QuarterBonuses))]
    public void The_quarter_end_bonus_rewards_an_empty_queue_and_satisfaction_and_never_goes_negative(
        float collected,
        int jobsInQueue,
        int gainedSatisfaction,
        float expected)
    {
        Scenario scenario = new()
        {
            BudgetMinusPerUnallocatedJob = 100f,
            BudgetBoostForZeroUnallocatedJobs = 50f,
            BudgetBoostCSThreshold = 2000f,
            BudgetBoostPerCSPointOverThreshold = 0.2f,
        };

        // Compared to three decimals because float sums such as 10 + 50 + 0.2 are not exact.
        Assert.Equal(expected, GameState.QuarterEndBonus(collected, jobsInQueue, gainedSatisfaction, scenario), 3);
    }

    [Theory]
    [InlineData(60.5f, 60)]
    [InlineData(61.5f, 62)]
    [InlineData(0f, 0)]
    public void The_quarter_end_settles_spending_and_rounds_the_bonus_half_to_even(float collected, int bonusNextQuarter)
    {
        RulesFixture room = new(s =>
        {
            s.BudgetMinusPerUnallocatedJob = 10f;
            s.BudgetBoostForZeroUnallocatedJobs = 0f;
            s.BudgetBoostCSThreshold = 1000000f;
        });
        room.State.currentDay = 90;
        room.State.NewPurchasesCosts = 1200;
        room.State.BonusBudgetThisQuarter = 500;
        room.State.BonusBudgetNextQuarter = collected;

        room.Game.EndQuarter();

        Assert.Equal(0, room.State.NewPurchasesCosts);
        // The old bonus of 500 is replaced, not added to. Halves go to the even neighbour, so 60.5
        // becomes 60 while 61.5 becomes 62.
        Assert.Equal(bonusNextQuarter, room.State.BonusBudgetThisQuarter);
        Assert.Equal(0f, room.State.BonusBudgetNextQuarter);
    }

    [Fact]
    public void Power_sums_the_draw_of_the_active_cabinets()
    {
        RulesFixture room = new();
        room.Place(MachineType.Traditional, 74, 72, rack: 0);
        room.Place(MachineType.Cooler, 0, 0, rack: 1);
        int off = room.Place(MachineType.Korlix, 112, 480, rack: 2);
        // The largest machine is switched off, so its draw must be missing from the day's sum.
        room.Game.ToggleMachinePower(off, false);
        room.State.currentDay = 12;

        room.Game.TrackDailyPower();

        Assert.Equal(9, PowerOn(room, 12));
    }

    /// <summary>
    /// Reads the tracked draw back through a report that covers a single day, so the day passed in
    /// has to be the one that was current when the power was tracked.
    /// </summary>
    private static int PowerOn(RulesFixture room, int day)
    {
        var report = room.State.tracker.GenerateReport(day, 1, 0, 1, 0);
        return report.Budget.Electricity;
    }
}
