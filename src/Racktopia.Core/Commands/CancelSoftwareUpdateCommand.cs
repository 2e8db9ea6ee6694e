using Racktopia.Core.Records;

namespace Racktopia.Core.Commands;

/// <summary>Leaves a cabinet type's software-update steps before the last one; the update stays due.</summary>
public sealed record CancelSoftwareUpdateCommand(MachineType Type) : GameCommand;
