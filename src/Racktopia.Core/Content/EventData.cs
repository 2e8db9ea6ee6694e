using Racktopia.Core.Sim;
using Range = Racktopia.Core.Sim.Range;

namespace Racktopia.Core.Content;

/// <summary>
/// The static template catalogue of the day tick, loaded once on first use from the game's data folder.
/// See <see cref="ContentCatalogue"/> for the tables and the selection rules.
/// </summary>
public static class EventData
{
    private static readonly Lazy<ContentCatalogue> Loaded = new(ContentCatalogue.Load);

    public static ContentCatalogue Catalogue => Loaded.Value;

    /// <summary>The 24 office emails, then the ten tutorial emails of the draw.</summary>
    public static IReadOnlyList<EmailTemplate> EmailTemplates => Catalogue.EmailTemplates;

    public static IReadOnlyList<JobTemplate> JobTemplates => Catalogue.JobTemplates;

    /// <summary>"Month over!": the quarter report emails.</summary>
    public static EmailTemplate MonthOverEmailTemplate => Catalogue.MonthOverEmailTemplate;

    /// <summary>"Game Over!": the year report email.</summary>
    public static EmailTemplate GameOverEmailTemplate => Catalogue.GameOverEmailTemplate;

    public static IReadOnlyList<MachineErrorTemplate> MachineErrorTemplates => Catalogue.MachineErrorTemplates;

    public static int EmailTemplateCount() => Catalogue.EmailTemplateCount();

    public static EmailTemplate? GetRandomEmailTemplate(IReadOnlyCollection<int>? completedEmailIDs) =>
        Catalogue.GetRandomEmailTemplate(completedEmailIDs);

    public static JobTemplate? GetRandomJobTemplate(IReadOnlyCollection<int>? completedJobIDs, bool includeHard, bool applyWeighting) =>
        Catalogue.GetRandomJobTemplate(completedJobIDs, includeHard, applyWeighting);

    public static JobTemplate? GetRandomGenericJobTemplate() => Catalogue.GetRandomGenericJobTemplate();

    public static MachineErrorTemplate? GetRandomMachineErrorTemplate(IReadOnlyCollection<int>? completedErrorIDs) =>
        Catalogue.GetRandomMachineErrorTemplate(completedErrorIDs);

    public static JobTemplate ArchetypeCreator(
        IReadOnlyList<string> names,
        IReadOnlyList<string> shortNames,
        Range compute,
        Range storage,
        Range reward,
        JobType jobType,
        int satisfactionPerDayReward) =>
        ContentCatalogue.ArchetypeCreator(names, shortNames, compute, storage, reward, jobType, satisfactionPerDayReward);
}
