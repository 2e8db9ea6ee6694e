using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Seams;
using Racktopia.Engine.Backends;
using Racktopia.Room;
using Racktopia.Screens;
using Racktopia.Screens.Run;

namespace Racktopia.Bench;

/// <summary>Room frames in the real Raylib window at 1920 x 1080 (run under Xvfb with LIBGL_ALWAYS_SOFTWARE=1
/// for the software renderer): the largest authored room with a cabinet in every slot (480), alone or as the
/// run scene with the status bar, the job queue and a cabinet view open over it. The target is 16.7 ms.
/// Without a display the host falls back to headless and the figure says so.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class RoomWindowBenchmarks
{
    private EngineHost host = null!;

    [Params(false, true)]
    public bool Panels { get; set; }

    /// <summary>Days go by at the scenario's own pace (a tick every 45 frames, its "+N" pops and new rows)
    /// instead of the clock held between days.</summary>
    [Params(false, true)]
    public bool Ticking { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = EngineHost.CreateWindow(new WindowOptions { width = 1920, height = 1080, vsync = false, targetFps = 0, msaa = false });
        if (host.headless != null)
        {
            Console.WriteLine("// RoomWindowBenchmarks: no display, measuring the headless fallback");
        }

        Scenario scenario = ScenarioCollection.Load().FindByAssetName("large_room") ?? throw new InvalidOperationException("large_room missing");
        int starting = scenario.FerronexStartingTotal + scenario.KorlixStartingTotal + scenario.TraditionalStartingTotal + scenario.CoolerStartingTotal;
        scenario.TraditionalStartingTotal += scenario.TotalRoomCapacity - starting;
        if (!Ticking)
        {
            scenario.DayLength = 1_000_000f; // the clock is held: the steady-state frames between days
        }

        bool panels = Panels;
        SceneManager.Register("RoomWindowBench", _ =>
        {
            if (panels)
            {
                RunScene.Build(new RunSceneSetup
                {
                    Holder = new FixedScenarioHolder(scenario, null),
                    Settings = new MemorySettingsStore(),
                    Saver = NoSaving.Instance,
                    BootSound = false,
                });
                return;
            }

            var services = new GameStateServices { ScenarioHolder = new FixedScenarioHolder(scenario) };
            var game = new GameState(new MessageQueue(), services);
            game.Start();
            game.gameStarted = true;
            RoomLayout? layout = RoomLayoutCollection.Load().Find(scenario.RoomScene);
            RoomScene.Build(new RoomSetup(game, scenario, layout));
            new GameObject("Clock").AddComponent<GameStateDriver>().state = game;
        });
        SceneManager.LoadScene("RoomWindowBench", LoadSceneMode.Single);
        if (panels)
        {
            UIGod.instance?.BeginGame();
        }

        for (int i = 0; i < 120; i++)
        {
            host.Step(1f / 60f);
            if (i == 10 && panels)
            {
                UIGod.instance?.ShowMachine(0);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one room frame in the window, 480 cabinets, 1920x1080")]
    public void Frame() => host.Step(1f / 60f);
}
