using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Sim.Events;

/// <summary>
/// The game's teaching emails and loading tips. Three emails are sent once per run on a trigger, guarded by
/// flags in the run's state; the other templates are mixed into the random email draw by the catalogue.
/// </summary>
public static class TutorialEmails
{
    private static readonly Lazy<TutorialEmailSet> DefaultSet = new(() => TutorialEmailSet.Load(ContentPaths.DataFolder));

    /// <summary>The loading tips, in order.</summary>
    public static IReadOnlyList<string> loadingTooltips => DefaultSet.Value.LoadingTips;

    public static EmailTemplate GameIntroEmailTemplate() => DefaultSet.Value.Create(nameof(GameIntroEmailTemplate));

    public static EmailTemplate KorlixJobAssignEmail() => DefaultSet.Value.Create(nameof(KorlixJobAssignEmail));

    public static EmailTemplate TraditionalCabinetPurchaseEmail() => DefaultSet.Value.Create(nameof(TraditionalCabinetPurchaseEmail));

    public static EmailTemplate JobQueueEmail() => DefaultSet.Value.Create(nameof(JobQueueEmail));

    public static EmailTemplate AssignTraditionalJob() => DefaultSet.Value.Create(nameof(AssignTraditionalJob));

    public static EmailTemplate AssignKorlixJob() => DefaultSet.Value.Create(nameof(AssignKorlixJob));

    public static EmailTemplate BuyNewCabinet() => DefaultSet.Value.Create(nameof(BuyNewCabinet));

    public static EmailTemplate SoftwareUpdate() => DefaultSet.Value.Create(nameof(SoftwareUpdate));

    public static EmailTemplate HeatingFailures() => DefaultSet.Value.Create(nameof(HeatingFailures));

    public static EmailTemplate ResettingGames() => DefaultSet.Value.Create(nameof(ResettingGames));

    public static EmailTemplate SavingGames() => DefaultSet.Value.Create(nameof(SavingGames));

    public static EmailTemplate QuarterlyReview() => DefaultSet.Value.Create(nameof(QuarterlyReview));

    /// <summary>Defined but not in the catalogue, so it is never sent.</summary>
    public static EmailTemplate AnnualReview() => DefaultSet.Value.Create(nameof(AnnualReview));

    public static EmailTemplate Promotions() => DefaultSet.Value.Create(nameof(Promotions));

    /// <summary>The welcome email, once per run.</summary>
    public static void SendGameIntroEmail(PersistentGameState? state, SimulationRandom random)
    {
        if (Guard(state, nameof(SendGameIntroEmail)) && !state!.HasGeneratedGameStartEvents)
        {
            Deliver(state, GameIntroEmailTemplate(), random);
            state.HasGeneratedGameStartEvents = true;
        }
    }

    /// <summary>The email on the first job assigned to the Korlix cluster, once per run.</summary>
    public static void SendKorlixJobAssignmentEmail(PersistentGameState? state, SimulationRandom random)
    {
        if (Guard(state, nameof(SendKorlixJobAssignmentEmail)) && !state!.HasSentFirstKorlixJobAssignEmail)
        {
            Deliver(state, KorlixJobAssignEmail(), random);
            state.HasSentFirstKorlixJobAssignEmail = true;
        }
    }

    /// <summary>The email on the first traditional cabinet bought, once per run.</summary>
    public static void SendTraditionalCabinetBoughtEmail(PersistentGameState? state, SimulationRandom random)
    {
        if (Guard(state, nameof(SendTraditionalCabinetBoughtEmail)) && !state!.HasSentTraditionalPurchaseEmail)
        {
            Deliver(state, TraditionalCabinetPurchaseEmail(), random);
            state.HasSentTraditionalPurchaseEmail = true;
        }
    }

    /// <summary>One tip, each equally likely; empty when there are none. A look-only draw: it never moves the simulation's sequence.</summary>
    public static string GetNextTooltip() => GetNextTooltip(loadingTooltips);

    public static string GetNextTooltip(IReadOnlyList<string>? tips)
    {
        if (tips == null || tips.Count == 0)
        {
            return string.Empty;
        }

        return tips[CosmeticRandom.Range(0, tips.Count)];
    }

    private static bool Guard(PersistentGameState? state, string operation)
    {
        if (state == null)
        {
            MDebug.LogError("[TutorialEmails] " + operation + " was passed a null state");
            return false;
        }

        state.unreadMessages ??= [];
        return true;
    }

    private static void Deliver(PersistentGameState state, EmailTemplate template, SimulationRandom random) =>
        state.unreadMessages.Add(new Email(template, state.currentDay, state, random));
}
