namespace Racktopia.Audio;

/// <summary>Plays its key when asked (bound to controls and animation events).</summary>
public class SoundEventPlayer : Behaviour
{
    /// <summary>Kept for content compatibility; not consulted.</summary>
    public bool filterForUI = true;
    public string soundKey = string.Empty;

    public void playSound() => SoundController.playSoundEvent(soundKey, null);
}
