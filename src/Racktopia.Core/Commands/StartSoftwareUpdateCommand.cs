using Racktopia.Core.Records;

namespace Racktopia.Core.Commands;

/// <summary>Opens the due software update's steps for a cabinet type: the type's cabinets show they are updating.</summary>
public sealed record StartSoftwareUpdateCommand(MachineType Type) : GameCommand;
