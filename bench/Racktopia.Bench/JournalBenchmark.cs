using BenchmarkDotNet.Attributes;
using Racktopia.Core.Bots;
using Racktopia.Core.Commands;
using Racktopia.Core.Foundation;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Bench;

/// <summary>
/// One command executed and journalled (the line written to the file, without the flush to the disk itself):
/// a cabinet switched off and on again, so that every call is done.
/// </summary>
[MemoryDiagnoser]
public class JournalBenchmark
{
    private string path = string.Empty;
    private RunJournal journal = null!;
    private GameState game = null!;
    private SetPowerCommand off = null!;
    private SetPowerCommand on = null!;
    private GameState plain = null!;
    private SetPowerCommand plainOff = null!;
    private SetPowerCommand plainOn = null!;
    private bool next;

    [GlobalSetup]
    public void Setup()
    {
        path = Path.Combine(Path.GetTempPath(), "racktopia-bench-" + Guid.NewGuid().ToString("N"));
        var folder = new DataFolder(path);
        folder.EnsureExists();
        HeadlessRun.Seed(1);
        journal = new RunJournal(folder, flushToDisk: false);
        var run = new HeadlessRun(BenchScenarios.Standard(), new IdleBot(), new MemorySettingsStore(), journal);
        journal.Open(run.Game);
        run.RunToEnd(stopAfterDay: 20);
        game = run.Game;
        int rack = game.state.rackPositionToMachineIndex.Keys.Min();
        off = new SetPowerCommand(rack, false);
        on = new SetPowerCommand(rack, true);
        game.Execute(off);
        game.Execute(on);

        HeadlessRun.Seed(1);
        var other = new HeadlessRun(BenchScenarios.Standard(), new IdleBot(), new MemorySettingsStore(), NoSaving.Instance);
        other.RunToEnd(stopAfterDay: 20);
        plain = other.Game;
        int plainRack = plain.state.rackPositionToMachineIndex.Keys.Min();
        plainOff = new SetPowerCommand(plainRack, false);
        plainOn = new SetPowerCommand(plainRack, true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        journal.Dispose();
        Directory.Delete(path, recursive: true);
    }

    [Benchmark]
    public bool ExecuteAndJournal()
    {
        // A new generation now and then keeps the file small over millions of calls.
        if (journal.Lines >= 50_000)
        {
            journal.StartGeneration(game.state);
        }

        next = !next;
        return game.Execute(next ? off : on).Done;
    }

    /// <summary>The same commands on a run that keeps no journal, to tell the journal's share.</summary>
    [Benchmark(Baseline = true)]
    public bool ExecuteOnly()
    {
        next = !next;
        return plain.Execute(next ? plainOff : plainOn).Done;
    }
}
