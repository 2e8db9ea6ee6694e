using Racktopia.Core.Progress.History;

namespace Racktopia.Screens.Stats;

/// <summary>What the statistics panel shows: a period of the run and its heading ("Quarter 2").</summary>
public sealed record StatisticsContext(HistoryPeriod Period, string PeriodTitle);
