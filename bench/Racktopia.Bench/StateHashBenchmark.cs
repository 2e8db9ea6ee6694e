using BenchmarkDotNet.Attributes;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim;

namespace Racktopia.Bench;

/// <summary>The state hash of a played year (day 360), as a replay takes it every day.</summary>
[MemoryDiagnoser]
public class StateHashBenchmark
{
    private readonly StateHasher hasher = new();
    private PersistentGameState state = null!;

    [GlobalSetup]
    public void Setup() => state = BenchScenarios.PlayedYear(5).Game.state;

    [Benchmark]
    public ulong HashDay360() => hasher.Hash(state);
}
