/*
 * Describes one piece of work with its needs and rewards. The constructors draw the varying
 * amounts from a template with the run's random and take an id from the run's counter. That id
 * alone decides equality and the hash, so copies of a job remain equal after other fields change.
 */
using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Records;

/// <summary>A work order. A plain value; equal by id.</summary>
public struct Job : IGameEvent, IEquatable<Job>
{
    public int id;
    public int templateID;
    public string? name;
    public int computeNeeds;
    public int storageNeeds;
    /// <summary>
    /// Backs the dateCreated property, which IGameEvent requires.
    /// </summary>
    private int _dateCreated;
    public int payment;
    public int satisfaction;
    public int satisfactionPerDay;
    public LearnMoreBundle learnMoreBundle;
    public string? displayName;
    public CharacterName sender;

    /// <summary>A job made from a template on a day, with the next id of the current run.</summary>
    public Job(JobTemplate? template, int dayCreated, SimulationRandom random)
        : this(template, dayCreated, RecordIds.Current, random)
    {
    }

    /// <summary>A job made from a template on a day, with the next id of the given run.</summary>
    public Job(JobTemplate? template, int dayCreated, IRecordIds? run, SimulationRandom random)
    {
        // Gives each field a value first, so the null-template branch can leave them at zero or
        // null.
        this = default;
        if (template is not null)
        {
            templateID = template.id;
            name = template.name;
            // The draws share one random, so their order is part of the result: reordering them
            // would give other jobs from the same random state.
            computeNeeds = template.computeNeeded.Draw(random);
            storageNeeds = template.storageNeeded.Draw(random);
            payment = template.paymentReward.Draw(random);
            satisfaction = template.satisfactionReward.Draw(random);
            satisfactionPerDay = template.satisfactionPerDay;
            learnMoreBundle = template.learnMore;
            displayName = template.shortName;
            sender = template.GetRandomSender(random);
        }
        else
        {
            // A null template is logged, not thrown; the job still gets its date and uses up an
            // id, but needs and pays nothing.
            MDebug.LogError("[Job] constructor was passed a null template");
        }

        _dateCreated = dayCreated;
        id = RecordIds.TakeJobId(run);
    }

    public int dateCreated
    {
        readonly get => _dateCreated;
        // A struct is boxed when held as IGameEvent, so setting the date through the interface
        // changes the boxed copy, not the Job it came from.
        set => _dateCreated = value;
    }

    public readonly GameEventType EventType => GameEventType.Job;

    public readonly GameEventType DisplayAs => GameEventType.Job;

    public readonly string DisplayTitle => displayName ?? string.Empty;

    /// <summary>
    /// Only the URL decides; a bundle with other text but a null URL counts as none.
    /// </summary>
    public readonly bool hasLearnMoreBundle => learnMoreBundle.URL is not null;

    /// <summary>
    /// A null name is formatted as empty text.
    /// </summary>
    public readonly string details => string.Format(
        CultureInfo.InvariantCulture,
        "{0}\n Needs compute of {1} and storage of {2}.\nCustomer Satisfaction reward +{3}",
        name,
        computeNeeds,
        storageNeeds,
        satisfaction);

    /// <summary>
    /// A list search therefore finds a job by id even if its payment or date differs.
    /// </summary>
    public readonly bool Equals(Job other) => id == other.id;

    public override readonly bool Equals(object? obj) => obj is Job other && Equals(other);

    public override readonly int GetHashCode() => id.GetHashCode();

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "Job #{0}", id);

    public static bool operator ==(Job left, Job right) => left.Equals(right);

    public static bool operator !=(Job left, Job right) => !left.Equals(right);
}
