using Racktopia.Core.Records;

namespace Racktopia.Core.Commands;

/// <summary>Leaves a cabinet type's deploy steps before the last one; the stage stays where it was.</summary>
public sealed record CancelDeployStepsCommand(MachineType Type) : GameCommand;
