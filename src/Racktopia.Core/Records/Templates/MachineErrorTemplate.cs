
/*
 * Holds the content and impact settings that the MachineError constructor copies into each record,
 * on top of the id, names and senders inherited from EventTemplate.
 */
namespace Racktopia.Core.Records.Templates;

/// <summary>Description of an error or event raised on cabinets.</summary>
public sealed class MachineErrorTemplate : EventTemplate
{
    /// <summary>
    /// MachineError exposes this same value under its own name, so changing it here changes both.
    /// </summary>
    public const int ForeverDuration = -1;

    public List<int> prerequisiteJobs = [];
    public MachineErrorType ignoredImpactType = MachineErrorType.Degraded;
    public MachineErrorType resolvedImpactType = MachineErrorType.Degraded;
    public List<MachineTypeCount> maxMachineTypesImpacted = [];
    public List<(string, float)> descriptionStages = [];
    public int ignoredImpactDuration;
    public int impactDuration;
    public string? resolveActionText;
    public GameEventType displayAs = GameEventType.Error;
    public LearnMoreBundle learnMore;
    public int impactSeverity;
    public int satisfactionReward;
    public EmailTemplate? resolvedEmailTemplate;
    public bool oneShot;

    /// <summary>The type of each entry of <see cref="maxMachineTypesImpacted"/>, in order.</summary>
    public IEnumerable<MachineType> machineTypesAffected
    {
        get
        {
            // Runs only when the caller enumerates, not when the property is read. A null list
            // gives an empty sequence, and a type listed twice is returned twice.
            if (maxMachineTypesImpacted is null)
            {
                yield break;
            }

            foreach (MachineTypeCount entry in maxMachineTypesImpacted)
            {
                yield return entry.type;
            }
        }
    }
}
