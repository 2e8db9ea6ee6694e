using Racktopia.Core.Content;

namespace Racktopia.Core.Sim.Seams;

/// <summary>A holder of one scenario and an optional loaded run, for headless runs and tests.</summary>
public sealed class FixedScenarioHolder : IScenarioHolder
{
    public FixedScenarioHolder(Scenario? scenario, PersistentGameState? saveGame = null)
    {
        CurrentScenario = scenario;
        SaveGame = saveGame;
    }

    public Scenario? CurrentScenario { get; set; }

    public PersistentGameState? SaveGame { get; set; }
}
