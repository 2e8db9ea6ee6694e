namespace Racktopia.Core.Records.Templates;

/// <summary>The senders of jobs, errors and emails. Saved as its number.</summary>
public enum CharacterName
{
    Boss = 0,
    TeamLeader = 1,
    Coworker1 = 2,
    Coworker2 = 3,
    Coworker3 = 4,
}
