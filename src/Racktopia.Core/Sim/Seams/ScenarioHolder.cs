using Racktopia.Core.Content;

namespace Racktopia.Core.Sim.Seams;

/// <summary>
/// Carries the chosen scenario and any loaded save from the front end to the room. Replacing a run-time
/// scenario (generated or rebuilt from JSON) destroys it; authored scenarios are left untouched. A loaded
/// save is taken over once: the game state sets <see cref="SaveGame"/> back to null.
/// </summary>
public sealed class ScenarioHolder : IScenarioHolder
{
    private static ScenarioHolder? sharedInstance;
    private Scenario? currentScenario;

    /// <summary>The single holder, created on first use; it outlives scene loads.</summary>
    public static ScenarioHolder instance => sharedInstance ??= new ScenarioHolder();

    public Scenario? CurrentScenario
    {
        get => currentScenario;
        set
        {
            if (currentScenario != null && !ReferenceEquals(currentScenario, value) && currentScenario.CreatedAtRuntime)
            {
                currentScenario.Destroy();
            }

            currentScenario = value;
        }
    }

    public PersistentGameState? SaveGame { get; set; }

    /// <summary>Hands a run over: the scenario to play and the loaded save, or null for a new run.</summary>
    public void HandOver(Scenario scenario, PersistentGameState? saveGame)
    {
        CurrentScenario = scenario;
        SaveGame = saveGame;
    }
}
