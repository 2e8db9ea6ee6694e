namespace Racktopia.Core.Commands;

/// <summary>Takes the cabinet out of a slot; its jobs go back to the queue.</summary>
public sealed record RemoveCabinetCommand(int RackPosition) : GameCommand;
