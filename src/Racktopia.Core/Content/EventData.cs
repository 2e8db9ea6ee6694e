using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Range = Racktopia.Core.Records.Range;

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

    public static EmailTemplate? GetRandomEmailTemplate(IReadOnlyCollection<int>? completedEmailIDs, SimulationRandom random) =>
        Catalogue.GetRandomEmailTemplate(completedEmailIDs, random);

    public static JobTemplate? GetRandomJobTemplate(IReadOnlyCollection<int>? completedJobIDs, bool includeHard, bool applyWeighting, SimulationRandom random) =>
        Catalogue.GetRandomJobTemplate(completedJobIDs, includeHard, applyWeighting, random);

    public static JobTemplate? GetRandomGenericJobTemplate(SimulationRandom random) => Catalogue.GetRandomGenericJobTemplate(random);

    public static MachineErrorTemplate? GetRandomMachineErrorTemplate(IReadOnlyCollection<int>? completedErrorIDs, SimulationRandom random) =>
        Catalogue.GetRandomMachineErrorTemplate(completedErrorIDs, random);

    public static JobTemplate ArchetypeCreator(
        IReadOnlyList<string> names,
        IReadOnlyList<string> shortNames,
        Range compute,
        Range storage,
        Range reward,
        JobType jobType,
        int satisfactionPerDayReward,
        SimulationRandom random) =>
        ContentCatalogue.ArchetypeCreator(names, shortNames, compute, storage, reward, jobType, satisfactionPerDayReward, random);
}
