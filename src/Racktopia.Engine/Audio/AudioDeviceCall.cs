namespace Racktopia.Engine.Audio;

public enum AudioDeviceCallKind
{
    SetClip,
    Play,
    Stop,
    SetVolume,
    SetPitch,
    SetPan,
    SetLoop,
    SetTime,
}

/// <summary>One call made on a <see cref="RecordingAudioDevice"/>: the voice, the clip on it and the value.</summary>
public readonly record struct AudioDeviceCall(AudioDeviceCallKind kind, int voice, string? clipName, float value);
