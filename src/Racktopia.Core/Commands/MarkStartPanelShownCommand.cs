namespace Racktopia.Core.Commands;

/// <summary>The start-of-run notification has been shown (once a run): a resumed run then goes straight into play.</summary>
public sealed record MarkStartPanelShownCommand : GameCommand;
