namespace Racktopia.Core.Commands;

/// <summary>Repairs the halted cabinet in a slot; it stays off until switched on.</summary>
public sealed record RepairCabinetCommand(int RackPosition) : GameCommand;
