using Racktopia.Core.Records;

namespace Racktopia.Core.Commands;

/// <summary>
/// Buys a cabinet of a type and configuration into an empty slot. A cooling unit has no configuration
/// (compute and storage 0); any other type takes VMs and TB within its type's range.
/// </summary>
public sealed record BuyCabinetCommand(MachineType Type, int Compute, int Storage, int RackPosition) : GameCommand
{
    /// <summary>The command that buys this configuration of a cabinet into the slot.</summary>
    public static BuyCabinetCommand For(Machine machine, int rackPosition) => new(machine.type, machine.compute, machine.storage, rackPosition);

    /// <summary>The cabinet as it is bought (new, powered, undamaged).</summary>
    public Machine ToMachine() => new(Compute, Storage, Type);
}
