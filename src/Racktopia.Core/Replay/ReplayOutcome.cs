using Racktopia.Core.Progress;

namespace Racktopia.Core.Replay;

/// <summary>
/// What a replay came to: the evaluations it made, the day the run lost sync with the recording (with the
/// recorded and the replayed hash), the commands the replayed run refused, and the final state hash.
/// </summary>
public sealed class ReplayOutcome
{
    public List<PeriodEvaluation> Evaluations { get; } = [];

    public int? LostSyncDay { get; set; }

    public ulong Expected { get; set; }

    public ulong Got { get; set; }

    public int RefusedCommands { get; set; }

    public int LastDay { get; set; }

    public ulong FinalHash { get; set; }

    /// <summary>"lost sync on day N: expected …, got …" when the run lost sync; null otherwise.</summary>
    public string? LostSyncMessage => LostSyncDay is int day
        ? "lost sync on day " + day + ": expected " + StateHasher.Format(Expected) + ", got " + StateHasher.Format(Got)
        : null;
}
