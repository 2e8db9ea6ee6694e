/*
 * Checks how a GameState comes into being: from a scenario, from bare services, or from a save
 * handed over by the holder. Most tests build a SimFixture, whose lambda tunes the scenario before
 * the game is created, and then read the result from f.Game and f.State. A save of a supported
 * version is adopted as the same object and, where a part has been lost, repaired; an older one is
 * replaced by a new run. Only a new run draws its events, so the loading tests set a chance of 1
 * to show whether that step ran.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Tests.Sim;

/// <summary>
/// xUnit runs classes of one collection one after another. These tests need that because
/// PersistentGameState.Current is static, and a parallel test could replace it between creation and
/// assertion.
/// </summary>
[Collection("MDebug")]
public sealed class CreationTests
{
    /// <summary>
    /// A setting of 0 becomes 361, one more than the 360 days a run reaches, while 5 passes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 361)]
    [InlineData(5, 5)]
    public void Tuning_comes_from_the_scenario(int daysBetweenErrors, int expected)
    {
        var f = new SimFixture(s =>
        {
            s.JobsPerSpawn = 4;
            s.DaysBetweenSpawn = 7;
            s.DayLength = 0.5f;
            s.DaysBetweenErrors = daysBetweenErrors;
            s.HeatThreshold = 60;
            s.BaseRoomTemp = 40;
        });
        GameState g = f.Game;
        Assert.Equal((4, 7, 0.5f, expected, 60, 40), (g.JobsPerSpawnEvent, g.DaysBetweenJobSpawns, g.tickLength, g.DaysBetweenErrors, g.HeatThreshold, g.BaseRoomTemp));
        Assert.Equal("TestScenario", f.State.ScenarioName);
        Assert.Equal(1000, f.State.moolah);
    }

    [Fact]
    public void Without_a_holder_the_defaults_stay()
    {
        // Services without a scenario holder leave GameState on its own field values. The money
        // then stays 0 rather than the 1000 that the fixture's scenario gives.
        var g = new GameState(new MessageQueue(), new GameStateServices());
        Assert.Equal((1f, 6, 2, 5, 77, 50), (g.tickLength, g.DaysBetweenJobSpawns, g.JobsPerSpawnEvent, g.DaysBetweenErrors, g.HeatThreshold, g.BaseRoomTemp));
        Assert.Equal((0, 4, true), (g.state.moolah, g.state.daysUntilNextEmail, g.state.needsToWarnAboutHeatLevels));
        Assert.Null(g.CurrentScenario);
    }

    [Fact]
    public void A_new_run_schedules_its_events_inside_the_scenario_ranges()
    {
        // Start days are random, so one run would prove little about the ranges. A chance of 1
        // makes sure that each of the 50 runs has the events to look at.
        for (int i = 0; i < 50; i++)
        {
            var f = new SimFixture(s =>
            {
                s.ChanceOfSoftwareUpdateInYear = 1f;
                s.ChanceOfCUGInYear = 1f;
                s.ChanceOfZemraInYear = 1f;
            });
            Assert.Equal([MachineType.Traditional, MachineType.Korlix], f.State.softwareUpdateEvents.ConvertAll(e => e.machineTypeImpacted));
            Assert.All(f.State.softwareUpdateEvents, e => Assert.InRange(e.startDay, 10, 315));
            ConvergedUserGroupEvent cug = f.State.cugEvent!;
            Assert.InRange(cug.firstEmailDay, 10, 170);
            // The second day is measured from the first, not from the start of the run: a first
            // email on day 170 allows a second one up to day 340.
            Assert.InRange(cug.secondEmailDay - cug.firstEmailDay, 10, 170);
            Assert.InRange(f.State.zemraEvent!.stages![0].startDay, 10, 170);
        }
    }

    [Fact]
    public void Zero_chances_schedule_nothing()
    {
        var f = new SimFixture();
        Assert.Empty(f.State.softwareUpdateEvents);
        Assert.Null(f.State.cugEvent);
        Assert.Null(f.State.zemraEvent);
    }

    [Fact]
    public void A_loaded_run_is_adopted_and_keeps_its_events_and_its_money()
    {
        var saved = new PersistentGameState { currentDay = 100, moolah = 12, ScenarioName = "Saved" };
        // With a chance of 1 a new run would get a user group event. The null cugEvent below
        // therefore proves that event generation is skipped for a loaded run.
        var f = new SimFixture(s => s.ChanceOfCUGInYear = 1f, saveGame: saved);
        Assert.Same(saved, f.State);
        // The holder gives up its reference once the save is adopted, so the same save is not
        // waiting there for a later game.
        Assert.Null(f.Holder.SaveGame);
        Assert.Equal(12, saved.moolah);
        Assert.Null(saved.cugEvent);
        Assert.Equal("Saved", saved.ScenarioName);
        Assert.Same(saved, PersistentGameState.Current);
    }

    [Fact]
    public void An_old_save_is_wiped_and_a_new_run_starts()
    {
        using var log = new LogCapture();
        // Version 2 lies below the supported minimum of 3. The day and the money then come from a
        // fresh run, and the user group event that a loaded run would lack is generated.
        var saved = new PersistentGameState { saveGameVersion = 2, currentDay = 100 };
        var f = new SimFixture(s => s.ChanceOfCUGInYear = 1f, saveGame: saved);
        Assert.NotSame(saved, f.State);
        Assert.Equal((0, 1000, "TestScenario"), (f.State.currentDay, f.State.moolah, f.State.ScenarioName));
        Assert.NotNull(f.State.cugEvent);
        Assert.True(log.Contains("[GameState] Save game version 2 is less than the min save game version supported of 3 so going to wipe the save"));
    }

    [Fact]
    public void A_wiped_rack_map_is_rebuilt_from_the_standing_cabinets()
    {
        using var log = new LogCapture();
        // The save has cabinets but no rack map, which is what sets off the rebuild. Standing
        // cabinets get slots counted up from 0 and the turfed one at list index 1 is passed over,
        // so slot 0 points to index 0 and slot 1 to index 2.
        var saved = new PersistentGameState
        {
            machines =
            [
                new Machine(20, 40, MachineType.Traditional),
                new Machine(20, 40, MachineType.Traditional) { turfed = true },
                new Machine(20, 80, MachineType.Korlix),
            ],
        };
        var f = new SimFixture(saveGame: saved);
        Assert.Equal(new Dictionary<int, int> { [0] = 0, [1] = 2 }, f.State.rackPositionToMachineIndex);
        Assert.Contains(log.Errors, e => e.StartsWith("[GameState] Save game variable 'rackPositionToMachineIndex' has somehow been wiped.", StringComparison.Ordinal));
    }

    [Fact]
    public void Lost_step_lists_are_rebuilt_and_a_deploy_event_without_stages_is_dropped()
    {
        using var log = new LogCapture();
        // Both updates share a type and a day, so the untouched one serves as the yardstick for
        // the list rebuilt in the other.
        var fresh = SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(MachineType.Korlix, 50)!;
        var wiped = SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(MachineType.Korlix, 50)!;
        wiped.updateStages = [];
        var zemra = ZemraEvent.GenerateZemraEvent(ZemraEventType.KVX, 30)!;
        zemra.stages![0].korlixUpdateStages = null;
        var saved = new PersistentGameState { softwareUpdateEvents = [fresh, wiped], zemraEvent = zemra };
        var f = new SimFixture(saveGame: saved);
        Assert.Equal(fresh.updateStages, wiped.updateStages);
        Assert.NotEmpty(zemra.stages[0].korlixUpdateStages!);
        Assert.Contains("[GameState] Save game variable 'softwareUpdateEvents[1].updateStages' has somehow been wiped. Going to have to rebuild it", log.Errors);
        Assert.Contains("[GameState] Save game variable 'state.zemraEvent.stages[0].korlixUpdateStages' has somehow been wiped. Going to have to rebuild it", log.Errors);

        // An event whose whole stage list is null is not rebuilt like the lists above but removed
        // from the state.
        var noStages = new PersistentGameState { zemraEvent = new ZemraEvent { stages = null } };
        var g = new SimFixture(saveGame: noStages);
        Assert.Null(g.State.zemraEvent);
    }

    [Fact]
    public void Scene_start_listens_on_the_bus_and_sends_the_welcome()
    {
        // With start: false the test calls Start itself and can count observers on both sides of
        // it: one is already there, and Start adds exactly one more.
        var f = new SimFixture(start: false);
        Assert.Equal(1, f.Queue.ObserverCount);
        f.Game.Start();
        Assert.Equal(2, f.Queue.ObserverCount);
        Assert.Equal(1, f.Tutorials.IntroCalls);
    }
}
