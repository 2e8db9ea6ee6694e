namespace Racktopia.Engine.Timing;

/// <summary>Suspends a timed sequence for a span of unscaled time (unaffected by the time scale). Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        this.seconds = seconds;
    }

    public float seconds { get; set; }
}
