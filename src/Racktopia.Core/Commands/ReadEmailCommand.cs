namespace Racktopia.Core.Commands;

/// <summary>Reads an unread email; with a yes, a yes/no or learn-more email is answered yes first.</summary>
public sealed record ReadEmailCommand(int EmailId, bool AnswerYes) : GameCommand;
