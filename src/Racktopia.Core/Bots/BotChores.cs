using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Bots;

/// <summary>The daily chores an attentive bot does the same way: the mail, the errors, the due updates.</summary>
internal static class BotChores
{
    /// <summary>Reads every unread email, answering yes where asked; <paramref name="buffer"/> is reused.</summary>
    public static void ReadAllMail(GameState game, List<Email> buffer)
    {
        buffer.Clear();
        buffer.AddRange(game.state.unreadMessages);
        foreach (Email email in buffer)
        {
            PlayerActions.ReadEmail(game, email, answerYes: true);
        }
    }

    /// <summary>Resolves every current error before it bites; <paramref name="buffer"/> is reused.</summary>
    public static void ResolveAllErrors(GameState game, List<MachineError> buffer)
    {
        buffer.Clear();
        buffer.AddRange(game.state.currentErrors);
        foreach (MachineError error in buffer)
        {
            PlayerActions.ResolveError(game, error);
        }
    }

    /// <summary>Works through every software update that has fallen due.</summary>
    public static void CompleteDueUpdates(GameState game)
    {
        foreach (SoftwareUpdateEvent update in game.state.softwareUpdateEvents)
        {
            if (update is not null && !update.isComplete)
            {
                PlayerActions.CompleteSoftwareUpdate(game, update.machineTypeImpacted);
            }
        }
    }
}
