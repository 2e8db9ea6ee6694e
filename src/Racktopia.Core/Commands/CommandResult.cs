namespace Racktopia.Core.Commands;

/// <summary>What became of a command: done, or refused with a short reason a screen can show.</summary>
public readonly record struct CommandResult(bool Done, string? Reason)
{
    public static CommandResult Ok => new(true, null);

    public static CommandResult Refused(string reason) => new(false, reason);
}
