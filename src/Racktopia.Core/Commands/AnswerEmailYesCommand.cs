namespace Racktopia.Core.Commands;

/// <summary>Answers yes to an unread yes/no email, or follows a learn-more email's link; the email stays unread.</summary>
public sealed record AnswerEmailYesCommand(int EmailId) : GameCommand;
