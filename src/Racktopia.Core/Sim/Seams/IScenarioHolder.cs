using Racktopia.Core.Content;

namespace Racktopia.Core.Sim.Seams;

/// <summary>What the game state takes from the scenario holder: the scenario and any loaded run.</summary>
public interface IScenarioHolder
{
    Scenario? CurrentScenario { get; }

    /// <summary>A loaded run waiting to be resumed; the game state clears it once taken.</summary>
    PersistentGameState? SaveGame { get; set; }
}
