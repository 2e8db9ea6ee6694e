using BenchmarkDotNet.Attributes;
using Racktopia.Core.Bots;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Bench;

/// <summary>One simulated year of the greedy bot on the standard scenario, without saving.</summary>
[MemoryDiagnoser]
public class YearBenchmark
{
    [Benchmark]
    public int GreedyYear()
    {
        HeadlessRun.Seed(1);
        var run = new HeadlessRun(BenchScenarios.Standard(), new GreedyBot(), new MemorySettingsStore(), NoSaving.Instance);
        run.RunToEnd();
        return run.Game.state.currentDay;
    }
}
