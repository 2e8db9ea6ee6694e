namespace Racktopia.Core.Records;

/// <summary>The counters of a run that give each new job, error and email its id (the run's saved state implements it).</summary>
public interface IRecordIds
{
    int TakeJobId();

    int TakeErrorId();

    int TakeEmailId();
}
