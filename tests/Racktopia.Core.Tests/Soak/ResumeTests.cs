/*
 * Takes a run's state out of one HeadlessRun, through its saved form, and into a second one. The
 * first test goes through a save in a temporary folder and then plays the year to its end. The
 * second goes through JSON text and empties the racks by hand before resuming. Both seed the
 * random sources before the first run is built.
 */
using Racktopia.Core.Bots;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Tests.Soak;

[Collection("MDebug")]
public sealed class ResumeTests
{
    [Fact]
    public void A_saved_run_resumes_where_it_stopped_and_finishes_the_year()
    {
        using var temp = new TempDataFolder();
        HeadlessRun.Seed(12);
        var first = new HeadlessRun(SoakScenarios.Standard(), new GreedyBot(), SoakScenarios.Services(new MemorySettingsStore(), new DataFolderSaver(temp.Folder)));
        first.RunToEnd(stopAfterDay: 100);
        first.Game.SaveTheGame();
        int machines = first.Game.state.machines.Count;

        SaveLoadResult loaded = SaveGame.Load(temp.Folder);
        var resumed = new HeadlessRun(loaded.Scenario!, new GreedyBot(), SoakScenarios.Services(new MemorySettingsStore(), NoSaving.Instance), loaded.State);

        Assert.Equal(100, resumed.Game.state.currentDay);
        Assert.Equal(machines, resumed.Game.state.machines.Count);
        resumed.RunToEnd();
        // Day 100 lies past the first quarter's evaluation, so the resumed run reports the three
        // that remain, and the year's evaluation stands in place of a fourth quarter.
        Assert.Equal(["Quarter 2", "Quarter 3", "Year"], resumed.Evaluations.Select(e => e.Period));
    }

    [Fact]
    public void A_resumed_run_whose_cabinets_were_all_removed_gets_no_starting_cabinets()
    {
        HeadlessRun.Seed(13);
        var fresh = new HeadlessRun(SoakScenarios.Standard(), new IdleBot(), SoakScenarios.Services(new MemorySettingsStore(), NoSaving.Instance));
        PersistentGameState state = SaveGame.FromJson(SaveGame.ToJson(fresh.Game.state))!;
        for (int i = 0; i < state.machines.Count; i++)
        {
            Machine m = state.machines[i];
            m.turfed = true;
            // The flag is set on a local, so it is stored back to reach the list even if Machine
            // is copied out by value.
            state.machines[i] = m;
        }

        // Removed machines stay in the list, which keeps indices stable, but no slot or job may
        // still point at them.
        state.rackPositionToMachineIndex.Clear();
        state.assignedJobs.Clear();

        var resumed = new HeadlessRun(SoakScenarios.Standard(), new IdleBot(), SoakScenarios.Services(new MemorySettingsStore(), NoSaving.Instance), state);

        // An empty rack map also fits a new game, so the passed state has to be what suppresses
        // the starting cabinets.
        Assert.Empty(resumed.Game.state.rackPositionToMachineIndex);
        Assert.Equal(state.machines.Count, resumed.Game.state.machines.Count);
    }
}
