/*
 * Forwards template requests from the spawning rules to a content catalogue, adding no selection
 * rules or state of its own. Each member goes through Source, which picks the wrapped catalogue or
 * the static one in EventData.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Content;

/// <summary>The game's content catalogue behind the spawning rules' seam.</summary>
public sealed class ContentEventCatalogue : IEventCatalogue
{
    /// <summary>The shared catalogue of the game's data folder, loaded on first use.</summary>
    public static readonly ContentEventCatalogue Shared = new(null);

    /// <summary>
    /// Null means the static catalogue is used, as it is for Shared.
    /// </summary>
    private readonly ContentCatalogue? catalogue;

    /// <summary>Wraps the given catalogue, or the shared one when null.</summary>
    public ContentEventCatalogue(ContentCatalogue? catalogue) => this.catalogue = catalogue;

    /// <summary>
    /// Resolved on each access, so constructing a wrapper around null reads no data; the first
    /// member call triggers the load.
    /// </summary>
    private ContentCatalogue Source => catalogue ?? EventData.Catalogue;

    public EmailTemplate MonthOverEmailTemplate => Source.MonthOverEmailTemplate;

    public EmailTemplate GameOverEmailTemplate => Source.GameOverEmailTemplate;

    public JobTemplate? GetRandomGenericJobTemplate(SimulationRandom random) => Source.GetRandomGenericJobTemplate(random);

    public JobTemplate? GetRandomJobTemplate(HashSet<int> completedJobIDs, bool includeHard, bool applyWeighting, SimulationRandom random) =>
        Source.GetRandomJobTemplate(completedJobIDs, includeHard, applyWeighting, random);

    /// <summary>
    /// Without this overload, calls through the interface would reach its default body, which drops
    /// archetypeInto and uses the four-argument draw.
    /// </summary>
    public JobTemplate? GetRandomJobTemplate(HashSet<int> completedJobIDs, bool includeHard, bool applyWeighting, SimulationRandom random, JobTemplate archetypeInto) =>
        Source.GetRandomJobTemplate(completedJobIDs, includeHard, applyWeighting, random, archetypeInto);

    public EmailTemplate? GetRandomEmailTemplate(HashSet<int> completedEmailIDs, SimulationRandom random) => Source.GetRandomEmailTemplate(completedEmailIDs, random);

    public int EmailTemplateCount() => Source.EmailTemplateCount();

    public MachineErrorTemplate? GetRandomMachineErrorTemplate(HashSet<int> completedErrorIDs, SimulationRandom random) =>
        Source.GetRandomMachineErrorTemplate(completedErrorIDs, random);
}
