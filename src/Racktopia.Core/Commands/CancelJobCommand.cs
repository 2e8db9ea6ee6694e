namespace Racktopia.Core.Commands;

/// <summary>Takes a job running on the cabinet in a slot back to the queue.</summary>
public sealed record CancelJobCommand(int JobId, int RackPosition) : GameCommand;
