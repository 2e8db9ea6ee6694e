namespace Racktopia.Core.Commands;

/// <summary>Acts on a current error: its impacts apply and it leaves the list.</summary>
public sealed record ResolveErrorCommand(int ErrorId) : GameCommand;
