using Racktopia.Core.Foundation;
namespace Racktopia.Core.Sim.Seams;

/// <summary>The tutorial emails the game state sends itself (each at most once per run).</summary>
public interface ITutorialEmails
{
    void SendGameIntroEmail(PersistentGameState state, SimulationRandom random);

    void SendKorlixJobAssignmentEmail(PersistentGameState state, SimulationRandom random);

    /// <summary>The email about setting up a first traditional cabinet; nothing unless implemented.</summary>
    void SendTraditionalCabinetBoughtEmail(PersistentGameState state, SimulationRandom random)
    {
    }
}
