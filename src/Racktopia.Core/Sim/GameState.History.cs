namespace Racktopia.Core.Sim;

public sealed partial class GameState
{
    /// <summary>Day step after the rules: the room's end-of-day figures go to the tracker for the history graphs.</summary>
    private void TrackDayHistory() =>
        state.tracker.TrackDay(CalculateHeat(), AvailableFunds, DataCentreUsageAsPercent, state.unassignedJobs.Count, state.currentDay);
}
