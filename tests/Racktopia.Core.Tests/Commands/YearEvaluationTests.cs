/*
 * Exercises two rules of a run that happen outside the daily tick: the yearly evaluation and the
 * placing of starting cabinets. The evaluation tests add a report to the unread mail, execute the
 * command with its id, and read the title back from the settings store. The placement test works
 * out the expected layout from a copy of the run's random state, then compares it with the racks.
 */
using Racktopia.Core.Commands;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Core.Sim.Seams;
using Racktopia.Core.Tests.Soak;

namespace Racktopia.Core.Tests.Commands;

public sealed class YearEvaluationTests
{
    /// <summary>
    /// The length in days matters as much as the satisfaction: the tests evaluate a report of 360
    /// days and see one of 90 refused.
    /// </summary>
    private static Email Report(int id, int days, int satisfaction) =>
        new() { id = id, isReport = true, report = new Report { Days = days, GainedSatisfaction = satisfaction } };

    /// <summary>
    /// The threshold is inclusive: an offset of 0 promotes title 0 to 1, while -1 leaves it. Title
    /// 9 is the top, so 5000 points above the threshold change nothing there.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 1)]
    [InlineData(0, -1, false, 0)]
    [InlineData(8, 5000, true, 9)]
    [InlineData(9, 5000, false, 9)]
    public void The_year_promotes_once_when_satisfaction_reaches_the_threshold_below_the_top_title(int title, int aboveThreshold, bool promoted, int titleAfter)
    {
        var run = new CommandRun();
        int satisfaction = run.Game.CurrentScenario!.MinCustomerServicePointsAllowedForPromotion + aboveThreshold;
        ISettingsStore settings = run.Game.Services.Settings;
        PlayerTitle.SetPlayerTitleInt(settings, title);
        run.State.unreadMessages.Add(Report(95_000, 360, satisfaction));

        Assert.Equal(CommandResult.Ok, run.Game.Execute(new EvaluateYearCommand(95_000)));
        // The repeat is refused, so the title read below has risen by one step at most.
        Assert.Equal(CommandResult.Refused(GameState.YearAlreadyEvaluated), run.Game.Execute(new EvaluateYearCommand(95_000)));

        Assert.Equal(promoted, run.Game.YearPromoted);
        Assert.Equal(titleAfter, PlayerTitle.GetPlayerTitleInt(settings));
    }

    [Fact]
    public void Only_the_unread_report_of_the_year_is_evaluated()
    {
        var run = new CommandRun();
        // With satisfaction this high, the refusal can only come from the kind of report, not from
        // a missed threshold.
        run.State.unreadMessages.Add(Report(95_001, 90, 50_000));
        string before = run.Snapshot();

        Assert.Equal(CommandResult.Refused(GameState.NotAnAnnualReport), run.Game.Execute(new EvaluateYearCommand(95_001)));
        Assert.Equal(CommandResult.Refused(GameState.NoSuchEmail), run.Game.Execute(new EvaluateYearCommand(95_002)));

        Assert.Equal(before, run.Snapshot());
        Assert.False(run.Game.YearEvaluated);
        Assert.Equal(0, PlayerTitle.GetPlayerTitleInt(run.Game.Services.Settings));
    }

    [Fact]
    public void A_new_run_stands_its_cabinets_where_the_layout_rule_put_them_and_a_run_with_cabinets_keeps_its_own()
    {
        Racktopia.Core.Content.Scenario scenario = SoakScenarios.Standard().CloneAsRuntime();
        Assert.True(scenario.RandomStartingSpawn);
        var services = ScenarioFacts.HeadlessServices(new MemorySettingsStore(), NoSaving.Instance);
        services.ScenarioHolder = new FixedScenarioHolder(scenario);
        services.Seed = 21;
        var game = new GameState(new MessageQueue(), services);
        game.Start();
        // Seed 0 is irrelevant, since Restore overwrites it with the run's own state. The capture
        // must come after Start and before the placement, so that both layouts are drawn from the
        // same point.
        SimulationRandom draws = SimulationRandom.Seeded(0);
        Assert.True(draws.Restore(game.Random.Capture()));
        var expected = StartingMachines.ForScenario(scenario, draws);

        game.PlaceStartingMachines();

        Assert.Equal(scenario.FerronexStartingTotal + scenario.KorlixStartingTotal + scenario.TraditionalStartingTotal + scenario.CoolerStartingTotal, expected.Count);
        // Equal counts also show that no two expected cabinets share a rack position.
        Assert.Equal(expected.Count, game.state.rackPositionToMachineIndex.Count);
        foreach ((MachineType type, MachineSubType _, int rack) in expected)
        {
            Assert.Equal(type, game.MachineAtPosition(rack)?.type);
        }

        // The run now has cabinets, so a second placement must leave its whole serialised state
        // unchanged.
        string before = SaveGame.ToJson(game.state)!;
        game.PlaceStartingMachines();
        Assert.Equal(before, SaveGame.ToJson(game.state));
    }
}
