namespace Racktopia.Core.Commands;

/// <summary>Assigns a queued job to the cabinet in a slot; a Korlix node's slot hands it to the cluster.</summary>
public sealed record AssignJobCommand(int JobId, int RackPosition) : GameCommand;
