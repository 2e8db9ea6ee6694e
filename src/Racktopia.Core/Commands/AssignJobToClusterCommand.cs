namespace Racktopia.Core.Commands;

/// <summary>Hands a queued job to the Korlix cluster, which places it on a node.</summary>
public sealed record AssignJobToClusterCommand(int JobId) : GameCommand;
