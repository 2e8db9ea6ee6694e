using Racktopia.Core.Records;

namespace Racktopia.Core.Commands;

/// <summary>Works through the due software update of a cabinet type (the update steps' last step).</summary>
public sealed record CompleteSoftwareUpdateCommand(MachineType Type) : GameCommand;
