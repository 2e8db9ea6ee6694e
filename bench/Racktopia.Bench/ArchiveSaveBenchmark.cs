using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Racktopia.Core.Bots;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim;

namespace Racktopia.Bench;

/// <summary>
/// The autosave of a day-300 greedy run through the game's own saver (save file, journal and recording), as the
/// day tick calls it: the time and bytes on the calling thread. Each save is one invocation; the folder's
/// writes are waited for between invocations, outside the measurement.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 60, iterationCount: 60, invocationCount: 1)]
public class ArchiveSaveBenchmark
{
    private string path = string.Empty;
    private RunArchive archive = null!;
    private GameState game = null!;
    private Scenario? scenario;

    [GlobalSetup]
    public void Setup()
    {
        path = Path.Combine(Path.GetTempPath(), "racktopia-bench-" + Guid.NewGuid().ToString("N"));
        var folder = new DataFolder(path);
        folder.EnsureExists();
        HeadlessRun.Seed(5);
        archive = new RunArchive(folder);
        var settings = new MemorySettingsStore();
        var run = new HeadlessRun(BenchScenarios.Standard(), new GreedyBot(), settings, archive);
        archive.Open(run.Game, settings, resumed: false);
        run.RunToEnd(stopAfterDay: 300);
        game = run.Game;
        scenario = game.CurrentScenario;
        Console.Error.WriteLine("recorded commands: " + archive.Recording!.Commands.Count);
    }

    [IterationCleanup]
    public void WaitForWrites() => archive.Flush();

    [GlobalCleanup]
    public void Cleanup()
    {
        archive.Dispose();
        Directory.Delete(path, recursive: true);
    }

    [Benchmark]
    public void Save() => archive.Save(game.state, scenario);
}
