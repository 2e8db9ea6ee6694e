namespace Racktopia.Engine.Audio;

/// <summary>A snapshot of one voice, for tests and diagnostics.</summary>
public readonly record struct AudioVoiceState(
    AudioClip? clip,
    bool playing,
    float volume,
    float pitch,
    float pan,
    bool loop,
    float time);
