using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Racktopia.Core.Content;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Seams;
using Racktopia.Room;

namespace Racktopia.Bench;

/// <summary>CPU side of the room's frames, headless at 1920 x 1080: the largest authored room with a cabinet in
/// every slot (480), staff walking, the 3D pass submitted to the recording device and the overlay drawn. The
/// run's clock is held, so these are the steady-state frames between days, whose target is 0 bytes.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, warmupCount: 3, iterationCount: 10)]
public class RoomFrameBenchmarks
{
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = EngineHost.CreateHeadless(1920, 1080);
        Scenario scenario = ScenarioCollection.Load().FindByAssetName("large_room") ?? throw new InvalidOperationException("large_room missing");
        int starting = scenario.FerronexStartingTotal + scenario.KorlixStartingTotal + scenario.TraditionalStartingTotal + scenario.CoolerStartingTotal;
        scenario.TraditionalStartingTotal += scenario.TotalRoomCapacity - starting;
        scenario.DayLength = 1_000_000f;
        var services = new GameStateServices { ScenarioHolder = new FixedScenarioHolder(scenario) };
        var game = new GameState(new MessageQueue(), services);
        game.Start();
        RoomLayout? layout = RoomLayoutCollection.Load().Find(scenario.RoomScene);
        SceneManager.Register("RoomBench", _ => RoomScene.Build(new RoomSetup(game, scenario, layout)));
        SceneManager.LoadScene("RoomBench", LoadSceneMode.Single);
        game.gameStarted = true;
        for (int i = 0; i < 600; i++)
        {
            host.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one room frame, 480 cabinets, headless 1920x1080")]
    public void Frame() => host.Step(1f / 60f);

    [Benchmark(Description = "600 room frames, 480 cabinets, headless 1920x1080")]
    public void SixHundredFrames()
    {
        for (int i = 0; i < 600; i++)
        {
            host.Step(1f / 60f);
        }
    }
}
