namespace Racktopia.Core.Foundation;

/// <summary>One finding of the data-file lint: where it is (a JSON path such as "$.Scenes[1].RacksPerRow") and what is wrong.</summary>
public sealed record GameJsonProblem(string Path, bool IsUnknownMember, string Message)
{
    public override string ToString() => Message;
}
