/*
 * Passes each ITutorialEmails call on to the static TutorialEmails method of the same name, so a
 * caller can hold an interface. It keeps no state, so one shared Instance is enough.
 */
using Racktopia.Core.Sim;

namespace Racktopia.Core.Content;

/// <summary>The game state's view of <see cref="TutorialEmails"/>.</summary>
public sealed class GameTutorialEmails : ITutorialEmails
{
    public static readonly GameTutorialEmails Instance = new();

    public void SendGameIntroEmail(PersistentGameState state) => TutorialEmails.SendGameIntroEmail(state);

    public void SendKorlixJobAssignmentEmail(PersistentGameState state) => TutorialEmails.SendKorlixJobAssignmentEmail(state);

    public void SendTraditionalCabinetBoughtEmail(PersistentGameState state) => TutorialEmails.SendTraditionalCabinetBoughtEmail(state);
}
