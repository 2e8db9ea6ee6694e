namespace Racktopia.Core.Records;

/// <summary>The three kinds of entry the job queue lists.</summary>
public enum GameEventType
{
    Job = 0,
    Error = 1,
    Email = 2,
}
