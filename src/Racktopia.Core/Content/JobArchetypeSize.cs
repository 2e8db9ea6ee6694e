using Range = Racktopia.Core.Records.Range;

namespace Racktopia.Core.Content;

/// <summary>One size of a generic job kind: demands and rewards (maximum excluded).</summary>
public sealed class JobArchetypeSize
{
    public string? size;
    public Range computeNeeded;
    public Range storageNeeded;
    public Range satisfactionReward;
    public int satisfactionPerDay = 1;
}
