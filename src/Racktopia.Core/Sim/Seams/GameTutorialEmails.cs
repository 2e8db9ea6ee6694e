/*
 * Forwards each call, arguments unchanged, to the static email class, which cannot itself
 * implement an interface, so the services object can hold, replace or null it.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Sim.Seams;

/// <summary>The game state's view of <see cref="TutorialEmails"/>.</summary>
public sealed class GameTutorialEmails : ITutorialEmails
{
    /// <summary>
    /// Has no fields of its own, so runs can share it.
    /// </summary>
    public static readonly GameTutorialEmails Instance = new();

    public void SendGameIntroEmail(PersistentGameState state, SimulationRandom random) => TutorialEmails.SendGameIntroEmail(state, random);

    public void SendKorlixJobAssignmentEmail(PersistentGameState state, SimulationRandom random) => TutorialEmails.SendKorlixJobAssignmentEmail(state, random);

    /// <summary>
    /// Without this method the interface's empty default body would run and no email would go out,
    /// with no compile error.
    /// </summary>
    public void SendTraditionalCabinetBoughtEmail(PersistentGameState state, SimulationRandom random) => TutorialEmails.SendTraditionalCabinetBoughtEmail(state, random);
}
