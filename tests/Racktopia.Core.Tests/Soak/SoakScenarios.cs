using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Tests.Soak;

/// <summary>Scenarios for the soak runs: the game's own and generated ones.</summary>
public static class SoakScenarios
{
    private static readonly Lazy<ScenarioCollection> Collection = new(ScenarioCollection.Load);
    private static readonly Lazy<ScenarioGenerator?> Generator = new(ScenarioGenerator.Load);

    public static Scenario Standard() => Collection.Value.FindByAssetName("standard_room")!;

    /// <summary>The game's content, settings in memory, the given saver.</summary>
    public static GameStateServices Services(ISettingsStore settings, IGameSaver saver) => ScenarioFacts.HeadlessServices(settings, saver);

    /// <summary>
    /// One of the authored scenarios, or every fourth seed a generated one for a player level drawn from the
    /// seed. Call after seeding: the generator draws from the simulation's sources.
    /// </summary>
    public static Scenario ForSeed(ulong seed)
    {
        List<Scenario> authored = Collection.Value.scenarios;
        if (seed % 4 == 3 && Generator.Value is ScenarioGenerator generator && generator.GenerateNewScenario(1 + (int)(seed % 10)) is Scenario generated)
        {
            return generated;
        }

        return authored[(int)(seed % (ulong)authored.Count)];
    }
}
