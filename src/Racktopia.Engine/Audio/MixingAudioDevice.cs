/*
 * Forwards the voice calls of IAudioDevice to one SoftwareMixer, which holds the state of the
 * voices. Derived devices supply the name, the sound flag and Update, and can override the virtual
 * commands to act on their output as well. Queries such as IsPlaying and GetTime are not virtual,
 * so an override that skips the base call leaves them answering from a mixer that was not told.
 */
namespace Racktopia.Engine.Audio;

/// <summary>The shared voice logic of every backend: voices live in a <see cref="SoftwareMixer"/>.</summary>
public abstract class MixingAudioDevice : IAudioDevice
{
    protected MixingAudioDevice(int outputSampleRate)
    {
        // Runs before the body of a derived constructor, which can therefore use the mixer
        // already.
        mixer = new SoftwareMixer(outputSampleRate);
    }

    public SoftwareMixer mixer { get; }

    public abstract string deviceName { get; }

    public abstract bool producesSound { get; }

    public int outputSampleRate => mixer.outputSampleRate;

    public virtual float masterVolume
    {
        get => mixer.masterVolume;
        set => mixer.masterVolume = value;
    }

    public virtual int CreateVoice() => mixer.CreateVoice();

    public virtual void ReleaseVoice(int voice) => mixer.ReleaseVoice(voice);

    public virtual void SetClip(int voice, AudioClip? clip) => mixer.SetClip(voice, clip);

    public AudioClip? GetClip(int voice) => mixer.GetClip(voice);

    public virtual void Play(int voice) => mixer.Play(voice);

    public virtual void Stop(int voice) => mixer.Stop(voice);

    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);

    public virtual void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);

    public virtual void SetPitch(int voice, float pitch) => mixer.SetPitch(voice, pitch);

    public virtual void SetPan(int voice, float pan) => mixer.SetPan(voice, pan);

    public virtual void SetLoop(int voice, bool loop) => mixer.SetLoop(voice, loop);

    public float GetTime(int voice) => mixer.GetTime(voice);

    public virtual void SetTime(int voice, float seconds) => mixer.SetTime(voice, seconds);

    public AudioVoiceState GetVoiceState(int voice) => mixer.GetState(voice);

    /// <summary>
    /// Nothing is advanced here: each backend decides how its playback clock moves.
    /// </summary>
    public abstract void Update(float unscaledDeltaTime);

    public void Dispose()
    {
        // Derived devices release their resources by overriding Dispose(bool), as this method
        // itself is not virtual.
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}
