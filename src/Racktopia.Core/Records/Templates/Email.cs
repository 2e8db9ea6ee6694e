using System.Globalization;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Records.Templates;

/// <summary>An inbox email. A plain value; equal by id. The two callbacks live only in memory.</summary>
public struct Email : IGameEvent, IEquatable<Email>
{
    public const string EmailDisplayText = "Email";

    public int id;
    public int templateID;
    public int _dateCreated;
    public string? subject;
    public CharacterName from;
    public string? body;
    public bool isReport;
    public Report report;
    public bool isYesNoEmail;
    public LearnMoreBundle bundle;
    public string? imageResourceName;
    public Action? callbackOnEmailRead;
    public Action? callbackOnLearnMore;

    /// <summary>An email made from a template on a day, with the next id of the current run.</summary>
    public Email(EmailTemplate? template, int dayCreated, SimulationRandom random)
        : this(template, dayCreated, RecordIds.Current, random)
    {
    }

    /// <summary>An email made from a template on a day, with the next id of the given run.</summary>
    public Email(EmailTemplate? template, int dayCreated, IRecordIds? run, SimulationRandom random)
    {
        this = default;
        if (template is not null)
        {
            templateID = template.id;
            subject = template.name;
            body = template.body;
            bundle = template.learnMore;
            imageResourceName = template.imageResourceName;
            from = template.GetRandomSender(random);
        }
        else
        {
            MDebug.LogError("[Email] constructor was passed a null template");
        }

        _dateCreated = dayCreated;
        id = RecordIds.TakeEmailId(run);
    }

    public int dateCreated
    {
        readonly get => _dateCreated;
        set => _dateCreated = value;
    }

    public readonly GameEventType EventType => GameEventType.Email;

    public readonly GameEventType DisplayAs => GameEventType.Email;

    public readonly string DisplayTitle => EmailDisplayText;

    /// <summary>True when the email carries a learn-more link (a title).</summary>
    public readonly bool learnMore => bundle.Title is not null;

    public readonly bool HasImageToShow() => !string.IsNullOrEmpty(imageResourceName);

    public readonly bool Equals(Email other) => id == other.id;

    public override readonly bool Equals(object? obj) => obj is Email other && Equals(other);

    public override readonly int GetHashCode() => id.GetHashCode();

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "Email #{0}", id);

    public static bool operator ==(Email left, Email right) => left.Equals(right);

    public static bool operator !=(Email left, Email right) => !left.Equals(right);
}
