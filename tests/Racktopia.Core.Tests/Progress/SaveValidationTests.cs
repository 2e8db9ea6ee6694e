/*
 * Damages a saved run in one way per case and checks whether SaveValidation mends it by a named
 * rule or refuses the file. One idle run is played once and kept as JSON, and each case reads its
 * own state from that text, so damage done in one case cannot reach another. A repaired state is
 * then played on for a day under RunInvariants, which shows that the repair leaves a run that
 * works. The last case takes the way through SaveGame.Save and SaveGame.Load instead of calling
 * the check directly.
 */
using Racktopia.Core.Bots;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;
using Racktopia.Core.Tests.Soak;

namespace Racktopia.Core.Tests.Progress;

/// <summary>
/// Classes of one xunit collection do not run in parallel with each other; the cases here seed
/// random sources and capture the log.
/// </summary>
[Collection("MDebug")]
public sealed class SaveValidationTests
{
    /// <summary>
    /// Played on first use and shared by the cases. The two NotEmpty assertions guard the rows
    /// below, which take unassignedJobs[0] and rely on mail being there. Lazy keeps an exception
    /// from its factory, so a failure in here fails each case that asks for the value.
    /// </summary>
    private static readonly Lazy<(Scenario Scenario, string Json)> Played = new(() =>
    {
        HeadlessRun.Seed(21);
        Scenario scenario = ScenarioCollection.Load().FindByAssetName("first_room")!;
        // An idle player: jobs wait in the queue and mail stays unread.
        var run = new HeadlessRun(scenario, new IdleBot(), SoakScenarios.Services(new MemorySettingsStore(), NoSaving.Instance));
        run.RunToEnd(stopAfterDay: 20);
        Assert.NotEmpty(run.Game.state.unassignedJobs);
        Assert.NotEmpty(run.Game.state.unreadMessages);
        return (scenario, SaveGame.ToJson(run.Game.state)!);
    });

    /// <summary>
    /// Deserialises anew on each call, so the caller owns the state and may change it freely.
    /// </summary>
    private static PersistentGameState Fresh() => SaveGame.FromJson(Played.Value.Json)!;

    /// <summary>
    /// Each row gives a label, the damage, and the start of the expected repair text. A row breaks
    /// one thing only: slot 999 points at cabinet 0, so the slot is wrong, while slot 9 with 5000
    /// has a wrong cabinet.
    /// </summary>
    public static TheoryData<string, Action<PersistentGameState>, string> Repairs => new()
    {
        { "slot past the room", s => s.rackPositionToMachineIndex[999] = 0, "slot outside the room emptied" },
        { "slot of no cabinet", s => s.rackPositionToMachineIndex[9] = 5000, "slot of a missing cabinet emptied" },
        { "removed cabinet in a slot", s => Turf(s, s.rackPositionToMachineIndex.First().Value), "slot of a removed cabinet emptied" },
        { "cabinet in two slots", s => s.rackPositionToMachineIndex[9] = s.rackPositionToMachineIndex.First().Value, "cabinet standing in a second slot taken out of it" },
        { "jobs on no cabinet", s => s.assignedJobs[4000] = [s.unassignedJobs[0]], "jobs on a missing cabinet returned to the queue" },
        { "job twice", s => s.unassignedJobs.Add(s.unassignedJobs[0]), "job id held twice: the second copy dropped" },
        { "job counter behind", s => s.jobIdCounter = 0, "job counter raised above the highest job id" },
        { "email counter behind", s => s.emailIdCounter = 0, "email counter raised above the highest email id" },
        { "impact on no cabinet", s => s.ImpactedMachines[777] = [], "error impact on a missing cabinet dropped" },
        { "spending off", s => s.NewPurchasesCosts += 1234, "this quarter's spending set to what its recorded purchases cost" },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void Each_dangling_reference_is_repaired_by_its_rule_and_the_run_then_keeps_the_invariants(string what, Action<PersistentGameState> damage, string rule)
    {
        PersistentGameState state = Fresh();
        damage(state);

        // Repairs are made in the state passed in: the same object starts the run below.
        SaveCheck check = SaveValidation.Check(state, Played.Value.Scenario);

        Assert.Null(check.Refusal);
        Assert.Contains(check.Repairs, r => r.StartsWith(rule, StringComparison.Ordinal));
        var run = new HeadlessRun(Played.Value.Scenario, new IdleBot(), SoakScenarios.Services(new MemorySettingsStore(), NoSaving.Instance), state);
        var invariants = new RunInvariants();
        // Checked before and after a day, since a repair can look right at rest and still break at
        // the next tick. Violations gather in the one object and are asserted at the end.
        invariants.Check(run);
        run.StepDay();
        invariants.Check(run);
        Assert.True(invariants.Violations.Count == 0, what + ": " + string.Join("; ", invariants.Violations));
    }

    /// <summary>
    /// The cast to MachineType gives a value outside the enum, which C# allows. The expected texts
    /// are fragments, so a row may name just part of the message.
    /// </summary>
    public static TheoryData<Action<PersistentGameState>, string> Refusals => new()
    {
        { s => SetMachine(s, 0, (ref Machine m) => m.type = (MachineType)5), "$.machines[0].type is 5; allowed cabinet types 0 to 3" },
        { s => SetMachine(s, 1, (ref Machine m) => m.compute = -4), "$.machines[1] has compute -4" },
        { s => SetJob(s, (ref Job j) => j.storageNeeds = -1), "needs compute" },
        { s => s.currentDay = 400, "$.currentDay is 400; allowed 0 to 360" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_impossible_value_refuses_the_file(Action<PersistentGameState> damage, string refusal)
    {
        PersistentGameState state = Fresh();
        damage(state);
        // Contains also fails when Refusal is null, so a file that was accepted does not pass.
        Assert.Contains(refusal, SaveValidation.Check(state, Played.Value.Scenario).Refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void An_untouched_save_needs_no_repair_and_an_embedded_scenario_out_of_range_refuses_it()
    {
        Assert.Empty(SaveValidation.Check(Fresh(), Played.Value.Scenario).Repairs);

        // Works on a clone because Played shares its scenario with the other cases.
        Scenario flat = Played.Value.Scenario.CloneAsRuntime();
        flat.RacksPerRow = 0;
        Assert.Equal("its scenario: $.RacksPerRow is 0; allowed 1 to 100", SaveValidation.Check(Fresh(), flat).Refusal);
    }

    [Fact]
    public void A_repaired_file_logs_its_rules_once_when_loaded()
    {
        using var temp = new TempDataFolder();
        // Capturing starts before the save, so a repair warning logged while saving would count
        // against the single one expected.
        using var log = new LogCapture();
        PersistentGameState state = Fresh();
        // Two slots break the same rule, which must give one warning ending in the count 2 rather
        // than two warnings.
        state.rackPositionToMachineIndex[998] = 0;
        state.rackPositionToMachineIndex[999] = 0;
        Assert.True(SaveGame.Save(state, Played.Value.Scenario, temp.Folder));

        SaveLoadResult loaded = SaveGame.Load(temp.Folder);

        Assert.Equal(SaveLoadStatus.Loaded, loaded.Status);
        Assert.DoesNotContain(998, loaded.State!.rackPositionToMachineIndex.Keys);
        Assert.Single(log.Warnings, l => l.StartsWith("save repaired: slot outside the room emptied (2)", StringComparison.Ordinal));
    }

    /// <summary>
    /// Action cannot take its argument by ref, hence a delegate of its own.
    /// </summary>
    private delegate void Change<T>(ref T value);

    private static void Turf(PersistentGameState s, int machine) => SetMachine(s, machine, (ref Machine m) => m.turfed = true);

    /// <summary>
    /// Changes a local and writes it back, so the change arrives even where the indexer hands out a
    /// copy.
    /// </summary>
    private static void SetMachine(PersistentGameState s, int index, Change<Machine> change)
    {
        Machine m = s.machines[index];
        change(ref m);
        s.machines[index] = m;
    }

    /// <summary>
    /// Needs a job in the queue, which Played asserts.
    /// </summary>
    private static void SetJob(PersistentGameState s, Change<Job> change)
    {
        Job j = s.unassignedJobs[0];
        change(ref j);
        s.unassignedJobs[0] = j;
    }
}
