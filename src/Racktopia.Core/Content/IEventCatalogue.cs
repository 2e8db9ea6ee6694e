using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Content;

/// <summary>
/// The template catalogue as the spawning rules see it. The game wires the static content catalogue; tests
/// give a fixed one.
/// </summary>
public interface IEventCatalogue
{
    JobTemplate? GetRandomGenericJobTemplate(SimulationRandom random);

    /// <summary>An eligible job template, or null when none is eligible.</summary>
    JobTemplate? GetRandomJobTemplate(HashSet<int> completedJobIDs, bool includeHard, bool applyWeighting, SimulationRandom random);

    /// <summary>
    /// <see cref="GetRandomJobTemplate(HashSet{int}, bool, bool, SimulationRandom)"/>, writing a generic archetype into <paramref name="archetypeInto"/> (and
    /// returning it) where the catalogue makes archetypes: the caller reads the template before its next draw.
    /// </summary>
    JobTemplate? GetRandomJobTemplate(HashSet<int> completedJobIDs, bool includeHard, bool applyWeighting, SimulationRandom random, JobTemplate archetypeInto) =>
        GetRandomJobTemplate(completedJobIDs, includeHard, applyWeighting, random);

    /// <summary>An eligible email template, or null when none is eligible.</summary>
    EmailTemplate? GetRandomEmailTemplate(HashSet<int> completedEmailIDs, SimulationRandom random);

    int EmailTemplateCount();

    /// <summary>An eligible error template, or null when none is eligible (or the catalogue has none).</summary>
    MachineErrorTemplate? GetRandomMachineErrorTemplate(HashSet<int> completedErrorIDs, SimulationRandom random);

    EmailTemplate MonthOverEmailTemplate { get; }

    EmailTemplate GameOverEmailTemplate { get; }
}
