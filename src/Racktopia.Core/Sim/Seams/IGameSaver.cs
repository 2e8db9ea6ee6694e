using Racktopia.Core.Content;

namespace Racktopia.Core.Sim.Seams;

/// <summary>Writes the run to the save file (with the scenario embedded).</summary>
public interface IGameSaver
{
    void Save(PersistentGameState state, Scenario? scenario);
}
