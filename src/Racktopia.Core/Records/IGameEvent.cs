namespace Racktopia.Core.Records;

/// <summary>Anything the job queue lists: jobs, errors and emails.</summary>
public interface IGameEvent
{
    int dateCreated { get; set; }

    GameEventType EventType { get; }

    GameEventType DisplayAs { get; }

    string DisplayTitle { get; }
}
