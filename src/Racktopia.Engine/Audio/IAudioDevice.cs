namespace Racktopia.Engine.Audio;

/// <summary>
/// An audio output with a fixed set of voices. A voice plays one clip at a time with its own volume, pitch
/// (playback rate), stereo pan and loop flag. Voices are created once (at boot) and reused. Calls are made
/// from the main thread; an invalid voice id is ignored.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Short name for logs ("silent", "recording", "raylib").</summary>
    string deviceName { get; }

    /// <summary>True when the device really reaches a loudspeaker.</summary>
    bool producesSound { get; }

    /// <summary>Output sample rate in Hz.</summary>
    int outputSampleRate { get; }

    /// <summary>Overall gain applied after mixing, 0 to 1.</summary>
    float masterVolume { get; set; }

    int CreateVoice();

    void ReleaseVoice(int voice);

    /// <summary>Puts a clip on the voice (stopping it and rewinding it); null empties it.</summary>
    void SetClip(int voice, AudioClip? clip);

    AudioClip? GetClip(int voice);

    /// <summary>Starts the voice's clip from its current position.</summary>
    void Play(int voice);

    /// <summary>Stops the voice and rewinds it to the start.</summary>
    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Playback rate factor (1 is the clip's own pitch).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Stereo pan from -1 (left) to 1 (right).</summary>
    void SetPan(int voice, float pan);

    void SetLoop(int voice, bool loop);

    /// <summary>Playback position in seconds of the clip.</summary>
    float GetTime(int voice);

    void SetTime(int voice, float seconds);

    /// <summary>Called once per frame with the real (unscaled) frame time.</summary>
    void Update(float unscaledDeltaTime);
}
