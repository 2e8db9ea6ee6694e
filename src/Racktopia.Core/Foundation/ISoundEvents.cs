namespace Racktopia.Core.Foundation;

/// <summary>
/// The sound operations that rules and screens call. The game's sound controller implements it; headless
/// runs use <see cref="SilentSoundEvents"/>. Keys are looked up ignoring case; an unknown key plays nothing.
/// </summary>
public interface ISoundEvents
{
    void playSoundEvent(string eventKey);

    void playLoopingEvent(string eventKey, string loopID);

    void stopLoopingEvent(string loopID);

    void playCompoundEvent(string eventKey);

    void stopCompoundEvent(string eventKey);

    void crossfadeToMusic(string eventKey, float delay);
}

/// <summary>Plays nothing.</summary>
public sealed class SilentSoundEvents : ISoundEvents
{
    public static readonly SilentSoundEvents Instance = new();

    public void playSoundEvent(string eventKey)
    {
    }

    public void playLoopingEvent(string eventKey, string loopID)
    {
    }

    public void stopLoopingEvent(string loopID)
    {
    }

    public void playCompoundEvent(string eventKey)
    {
    }

    public void stopCompoundEvent(string eventKey)
    {
    }

    public void crossfadeToMusic(string eventKey, float delay)
    {
    }
}
