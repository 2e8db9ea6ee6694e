using Racktopia.Core.Records;

namespace Racktopia.Core.Commands;

/// <summary>Finishes the current deploy stage's steps on one cabinet type (Traditional or Korlix).</summary>
public sealed record FinishDeployStepsCommand(MachineType Type) : GameCommand;
