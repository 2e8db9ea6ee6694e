namespace Racktopia.Engine.Timing;

/// <summary>Base for waits of timed sequences: the routine stays suspended while <see cref="keepWaiting"/> is true.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
