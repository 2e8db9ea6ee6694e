using Racktopia.Core.Content;

namespace Racktopia.Core.Sim.Seams;

/// <summary>Saves nothing: tests and runs that must not touch the data folder.</summary>
public sealed class NoSaving : IGameSaver
{
    public static readonly NoSaving Instance = new();

    public void Save(PersistentGameState state, Scenario? scenario)
    {
    }
}
