namespace Racktopia.Engine.Timing;

/// <summary>Suspends a timed sequence for a span of scaled time. The instance holds no state of the wait, so
/// one instance can be yielded again and again.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        this.seconds = seconds;
    }

    public float seconds { get; set; }
}
