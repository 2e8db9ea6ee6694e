using BenchmarkDotNet.Attributes;
using Racktopia.Core.Bots;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Bench;

/// <summary>
/// Replaying the recorded greedy year of <see cref="YearBenchmark"/> (same seed and scenario) by the core alone,
/// with and without the hash check every tenth day: it should take at most a tenth longer than playing it.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmark
{
    private ReplayFile recording = null!;
    private Scenario scenario = null!;

    [GlobalSetup]
    public void Setup()
    {
        HeadlessRun.Seed(1);
        scenario = BenchScenarios.Standard();
        RandomState start = RandomState.Capture();
        var run = new HeadlessRun(scenario, new GreedyBot(), new MemorySettingsStore(), NoSaving.Instance);
        using var recorder = new ReplayRecorder(run.Game, start, new MemorySettingsStore());
        run.RunToEnd();
        recording = ReplayFile.Parse(recorder.File.ToUtf8(), out _)!;
    }

    [Benchmark]
    public int ReplayYear() => ReplayPlayer.Play(recording, scenario, verify: false).LastDay;

    [Benchmark]
    public int ReplayYearVerified() => ReplayPlayer.Play(recording, scenario, verify: true).LastDay;
}
