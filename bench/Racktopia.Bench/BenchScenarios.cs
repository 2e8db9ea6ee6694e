using Racktopia.Core.Bots;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Bench;

/// <summary>Shared set-ups of the benchmarks.</summary>
internal static class BenchScenarios
{
    /// <summary>The standard scenario the command line plays by default.</summary>
    public static Scenario Standard() => Racktopia.Cli.ScenarioSource.ByName(null);

    /// <summary>A started run in a room of the given rows of slots, without cabinets, too cool to overheat.</summary>
    public static GameState EmptyRoom(params int[] rows)
    {
        PlatformRandom.Init(3);
        TavroRandom.Init(3);
        var scenario = new Scenario { name = "BenchRoom", RoomCapacity = [.. rows], HeatThreshold = 100000 };
        var game = new GameState(new MessageQueue(), new GameStateServices { ScenarioHolder = new FixedScenarioHolder(scenario), Catalogue = EventData.Catalogue });
        game.Start();
        game.gameStarted = true;
        return game;
    }

    /// <summary>A year of the greedy bot, played to its end.</summary>
    public static HeadlessRun PlayedYear(ulong seed)
    {
        HeadlessRun.Seed(seed);
        var run = new HeadlessRun(Standard(), new GreedyBot(), new MemorySettingsStore(), NoSaving.Instance);
        run.RunToEnd();
        return run;
    }
}
