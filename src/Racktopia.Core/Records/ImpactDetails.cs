using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Records;

/// <summary>The effect of an error on one cabinet, kept per machine index in the impact table.</summary>
public struct ImpactDetails
{
    public string? FixText;
    public MachineErrorType Type;
    public int duration;
    public int dominoDuration;
    public int severity;
    public int satisfactionReward;
    public EmailTemplate? resolvedEmail;
    public int[]? DominoIDs;
}
