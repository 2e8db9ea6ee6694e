/*
 * Forwards the intro and Korlix emails to TutorialEmails; SendTraditionalCabinetBoughtEmail is
 * left to the interface's empty default, so calling it here sends nothing.
 */
using Racktopia.Core.Content;

namespace Racktopia.Core.Sim;

/// <summary>The game's tutorial emails behind the game state's seam.</summary>
public sealed class ContentTutorialEmails : ITutorialEmails
{
    public static readonly ContentTutorialEmails Instance = new();

    public void SendGameIntroEmail(PersistentGameState state) => TutorialEmails.SendGameIntroEmail(state);

    public void SendKorlixJobAssignmentEmail(PersistentGameState state) => TutorialEmails.SendKorlixJobAssignmentEmail(state);
}
