namespace Racktopia.Engine.Audio;

/// <summary>
/// A silent device that records every call made on it, for tests. <see cref="SilentAudioDevice.Update"/> runs the voices'
/// clocks like the silent device; <see cref="Render"/> mixes real output instead.
/// </summary>
public sealed class RecordingAudioDevice : SilentAudioDevice
{
    private readonly List<AudioDeviceCall> recorded = new();
    private readonly List<int> voiceIds = new();

    public RecordingAudioDevice(int outputSampleRate = 44100)
        : base(outputSampleRate)
    {
    }

    public override string deviceName => "recording";

    public IReadOnlyList<AudioDeviceCall> calls => recorded;

    /// <summary>While false, calls act but are not recorded (allocation measurements).</summary>
    public bool recording { get; set; } = true;

    /// <summary>Every live voice in creation order.</summary>
    public IReadOnlyList<int> voices => voiceIds;

    public void ClearCalls() => recorded.Clear();

    /// <summary>Number of recorded Play calls for clips of that name.</summary>
    public int PlayCount(string clipName)
    {
        int count = 0;
        foreach (AudioDeviceCall call in recorded)
        {
            if (call.kind == AudioDeviceCallKind.Play && call.clipName == clipName)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Names of the clips that are playing now, in voice order.</summary>
    public List<string> PlayingClipNames()
    {
        var names = new List<string>();
        foreach (int voice in voiceIds)
        {
            AudioVoiceState state = GetVoiceState(voice);
            if (state.playing && state.clip is not null)
            {
                names.Add(state.clip.name);
            }
        }

        return names;
    }

    /// <summary>Mixes the next <paramref name="seconds"/> of output into interleaved stereo samples.</summary>
    public float[] Render(float seconds)
    {
        int frames = Math.Max(0, (int)(seconds * outputSampleRate));
        var output = new float[frames * 2];
        mixer.Mix(output);
        return output;
    }

    public override int CreateVoice()
    {
        int voice = base.CreateVoice();
        voiceIds.Add(voice);
        return voice;
    }

    public override void ReleaseVoice(int voice)
    {
        base.ReleaseVoice(voice);
        voiceIds.Remove(voice);
    }

    public override void SetClip(int voice, AudioClip? clip)
    {
        base.SetClip(voice, clip);
        Record(AudioDeviceCallKind.SetClip, voice, 0f);
    }

    public override void Play(int voice)
    {
        base.Play(voice);
        Record(AudioDeviceCallKind.Play, voice, 0f);
    }

    public override void Stop(int voice)
    {
        base.Stop(voice);
        Record(AudioDeviceCallKind.Stop, voice, 0f);
    }

    public override void SetVolume(int voice, float volume)
    {
        base.SetVolume(voice, volume);
        Record(AudioDeviceCallKind.SetVolume, voice, volume);
    }

    public override void SetPitch(int voice, float pitch)
    {
        base.SetPitch(voice, pitch);
        Record(AudioDeviceCallKind.SetPitch, voice, pitch);
    }

    public override void SetPan(int voice, float pan)
    {
        base.SetPan(voice, pan);
        Record(AudioDeviceCallKind.SetPan, voice, pan);
    }

    public override void SetLoop(int voice, bool loop)
    {
        base.SetLoop(voice, loop);
        Record(AudioDeviceCallKind.SetLoop, voice, loop ? 1f : 0f);
    }

    public override void SetTime(int voice, float seconds)
    {
        base.SetTime(voice, seconds);
        Record(AudioDeviceCallKind.SetTime, voice, seconds);
    }

    private void Record(AudioDeviceCallKind kind, int voice, float value)
    {
        if (recording)
        {
            recorded.Add(new AudioDeviceCall(kind, voice, GetClip(voice)?.name, value));
        }
    }
}
