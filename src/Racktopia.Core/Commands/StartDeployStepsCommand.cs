using Racktopia.Core.Records;

namespace Racktopia.Core.Commands;

/// <summary>Opens the current deploy stage's steps for a cabinet type (Traditional or Korlix).</summary>
public sealed record StartDeployStepsCommand(MachineType Type) : GameCommand;
