namespace Racktopia.Core.Commands;

/// <summary>Switches the cabinet in a slot on or off.</summary>
public sealed record SetPowerCommand(int RackPosition, bool On) : GameCommand;
