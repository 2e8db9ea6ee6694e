namespace Racktopia.Core.Commands;

/// <summary>
/// The annual evaluation of the year's report email, once its screen has come in: the player is promoted when
/// the report's satisfaction reaches the scenario's threshold and a higher title exists. Done at most once a run.
/// </summary>
public sealed record EvaluateYearCommand(int ReportEmailId) : GameCommand;
