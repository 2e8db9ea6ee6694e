namespace Racktopia.Core.Sim;

public sealed partial class GameState
{
    // The money left as the day reached the quarter-end step: on a quarter's last day, what that quarter
    // ended with rather than the next quarter's fresh budget.
    private int moneyLeftBeforeQuarterEnd;

    /// <summary>Day step after the rules: the room's end-of-day figures go to the tracker for the history graphs.</summary>
    private void TrackDayHistory() =>
        state.tracker.TrackDay(CalculateHeat(), moneyLeftBeforeQuarterEnd, DataCentreUsageAsPercent, state.unassignedJobs.Count, state.currentDay);

    /// <summary>
    /// <see cref="AvailableFunds"/>, except on a quarter's last day, when the day count already names the next
    /// quarter: then the ending quarter's budget and bonus less its purchases.
    /// </summary>
    private int MoneyLeftInEndingQuarter()
    {
        int day = state.currentDay;
        if (day <= 0 || day % daysInQuarter != 0)
        {
            return AvailableFunds;
        }

        int budget = CurrentScenario?.GetBudgetFromQuarterIndex((day / daysInQuarter) - 1) ?? 0;
        return budget + state.BonusBudgetThisQuarter - state.NewPurchasesCosts;
    }
}
