namespace Racktopia.Core.Replay;

/// <summary>
/// What opening a run's journal found: whether it followed the loaded save, how many commands it replayed,
/// and where it was kept aside (with why) when it could not be replayed in full.
/// </summary>
public sealed record JournalRecovery(bool Matched, int SaveDay, int Replayed, string? KeptAsideAs, string? Problem)
{
    public static readonly JournalRecovery None = new(false, -1, 0, null, null);
}
