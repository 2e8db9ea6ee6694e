namespace Racktopia.Engine.Audio;

public enum AudioMixerUpdateMode
{
    /// <summary>Transitions follow the game's scaled time.</summary>
    Normal,

    /// <summary>Transitions follow real time, whatever the time scale.</summary>
    UnscaledTime,
}
