namespace Racktopia.Core.Records.Templates;

/// <summary>Description of a job kind; jobs draw their demands and rewards from its ranges.</summary>
public sealed class JobTemplate : EventTemplate
{
    public bool isHard;
    public Range computeNeeded = new(2, 20);
    public Range storageNeeded = new(10, 100);
    public Range paymentReward = new(1, 100);
    public Range satisfactionReward = new(1, 5);
    public int satisfactionPerDay = 1;
    public LearnMoreBundle learnMore;
    public List<int> prerequisiteJobs = [];
    public JobType jobType = JobType.ML;
    public bool oneShot;
    public bool otherPrerequisites;
}
