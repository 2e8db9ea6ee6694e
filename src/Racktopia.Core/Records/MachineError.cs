/*
 * Builds the record of an error raised on cabinets by copying a MachineErrorTemplate's content
 * into a struct and adding a day, an id and the impacted cabinets. The shorter constructor passes
 * RecordIds.Current to the longer one, which does the work and logs a null template or null
 * cabinet list instead of throwing. Identity rests on the id alone: equality, hash code and text
 * use it, whatever the other fields hold.
 */
using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Records;

/// <summary>An error or event raised on cabinets. A plain value; equal by id.</summary>
public struct MachineError : IGameEvent, IEquatable<MachineError>
{
    public const int ForeverDuration = MachineErrorTemplate.ForeverDuration;

    public GameEventType displayAs;
    private int id;
    public int templateID;
    private int _dateCreated;
    public (string, float)[]? tapFury;
    /// <summary>
    /// Neither constructor fills this, so it is null on a newly made record.
    /// </summary>
    public int[]? tapFuryTimers;
    public string? resolveText;
    public LearnMoreBundle learnMore;
    public string? Title;
    /// <summary>
    /// Copying the struct copies only the reference, so copies of one error share this array and
    /// see each other's changes to its elements.
    /// </summary>
    public int[]? impactedMachines;
    public MachineErrorType resolvedImpactType;
    public MachineErrorType ignoredImpactType;
    public int impactDuration;
    public int ignoredImpactDuration;
    public int impactSeverity;
    public int satisfactionReward;
    public bool DominoImpacts;
    public EmailTemplate? resolvedEmailTemplate;
    public CharacterName sender;
    private string? displayName;

    /// <summary>An error made from a template on a day, with the next id of the current run.</summary>
    public MachineError(MachineErrorTemplate? template, int dayCreated, List<int>? impactedMachines, SimulationRandom random)
        : this(template, dayCreated, impactedMachines, RecordIds.Current, random)
    {
    }

    /// <summary>An error made from a template on a day, with the next id of the given run.</summary>
    public MachineError(MachineErrorTemplate? template, int dayCreated, List<int>? impactedMachines, IRecordIds? run, SimulationRandom random)
    {
        // Gives each field a value before the branches below, so a null template leaves templateID
        // at 0 and the texts null.
        this = default;
        if (template is not null)
        {
            templateID = template.id;
            impactDuration = template.impactDuration;
            ignoredImpactDuration = template.ignoredImpactDuration;
            impactSeverity = template.impactSeverity;
            learnMore = template.learnMore;
            resolvedImpactType = template.resolvedImpactType;
            ignoredImpactType = template.ignoredImpactType;
            resolveText = template.resolveActionText;
            tapFury = template.descriptionStages?.ToArray();
            Title = template.name;
            satisfactionReward = template.satisfactionReward;
            resolvedEmailTemplate = template.resolvedEmailTemplate;
            // Picks from the generator passed in, so making an error can advance it; a null
            // template skips the pick.
            sender = template.GetRandomSender(random);
            displayName = template.shortName;
            displayAs = template.displayAs;
        }
        else
        {
            MDebug.LogError("[MachineError] constructor was passed a null template");
        }

        _dateCreated = dayCreated;
        // Runs even after a null template, so such a record still uses up an id. With a null run
        // the id is -1, and two errors made that way compare equal.
        id = RecordIds.TakeErrorId(run);
        if (impactedMachines is not null)
        {
            // The array is a separate copy, so later changes to the caller's list do not reach
            // this record.
            this.impactedMachines = impactedMachines.ToArray();
        }
        else
        {
            MDebug.LogError("[MachineError] constructor was passed a null impacted machine list");
        }

        DominoImpacts = true;
    }

    /// <summary>The error's id within the run.</summary>
    public readonly int ID => id;

    public int dateCreated
    {
        readonly get => _dateCreated;
        set => _dateCreated = value;
    }

    public readonly GameEventType EventType => GameEventType.Error;

    /// <summary>
    /// Comes from the template and may differ from EventType, which is fixed to Error.
    /// </summary>
    public readonly GameEventType DisplayAs => displayAs;

    public readonly string DisplayTitle => displayName ?? string.Empty;

    /// <summary>
    /// Only the URL decides; a bundle with a title but no URL counts as none.
    /// </summary>
    public readonly bool hasLearnMoreBundle => learnMore.URL is not null;

    public readonly bool Equals(MachineError other) => id == other.id;

    public override readonly bool Equals(object? obj) => obj is MachineError other && Equals(other);

    public override readonly int GetHashCode() => id.GetHashCode();

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "error #{0}", id);

    public static bool operator ==(MachineError left, MachineError right) => left.Equals(right);

    public static bool operator !=(MachineError left, MachineError right) => !left.Equals(right);
}
