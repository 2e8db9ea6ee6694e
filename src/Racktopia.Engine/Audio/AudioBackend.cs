namespace Racktopia.Engine.Audio;

/// <summary>Which audio output <see cref="AudioSystem.Initialize"/> should try.</summary>
public enum AudioBackend
{
    /// <summary>The system's audio device when there is one, otherwise silence.</summary>
    Auto,

    /// <summary>Never open a device (headless runs, tests).</summary>
    Silent,
}
