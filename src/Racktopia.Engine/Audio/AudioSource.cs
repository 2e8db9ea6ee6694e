using Racktopia.Engine.Objects;

namespace Racktopia.Engine.Audio;

/// <summary>
/// A component that plays clips on one voice of <see cref="AudioSystem.device"/>. Sound is not placed in
/// space: the game's sounds are two-dimensional, so the object's position does not change the mix.
/// </summary>
public class AudioSource : Behaviour
{
    private int voice = -1;
    private IAudioDevice? voiceDevice;
    private AudioClip? currentClip;
    private float baseVolume = 1f;
    private float appliedVolume = -1f;
    private float currentPitch = 1f;
    private float currentPan;
    private bool looping;

    public AudioClip? clip
    {
        get => currentClip;
        set
        {
            currentClip = value;
            if (EnsureVoice())
            {
                voiceDevice!.SetClip(voice, value);
            }
        }
    }

    public float volume
    {
        get => baseVolume;
        set
        {
            baseVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            ApplyVolume();
        }
    }

    public float pitch
    {
        get => currentPitch;
        set
        {
            currentPitch = float.IsFinite(value) ? value : 1f;
            if (EnsureVoice())
            {
                voiceDevice!.SetPitch(voice, currentPitch);
            }
        }
    }

    /// <summary>Stereo pan from -1 (left) to 1 (right).</summary>
    public float panStereo
    {
        get => currentPan;
        set
        {
            currentPan = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);
            if (EnsureVoice())
            {
                voiceDevice!.SetPan(voice, currentPan);
            }
        }
    }

    public bool loop
    {
        get => looping;
        set
        {
            looping = value;
            if (EnsureVoice())
            {
                voiceDevice!.SetLoop(voice, value);
            }
        }
    }

    /// <summary>The mixer group whose volume scales this source; null plays at the source's own volume.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>Playback position in seconds.</summary>
    public float time
    {
        get => EnsureVoice() ? voiceDevice!.GetTime(voice) : 0f;
        set
        {
            if (EnsureVoice())
            {
                voiceDevice!.SetTime(voice, value);
            }
        }
    }

    public bool isPlaying => voice >= 0 && ReferenceEquals(voiceDevice, AudioSystem.device) && voiceDevice!.IsPlaying(voice);

    /// <summary>The device voice behind this source (-1 before it has one), for tests.</summary>
    public int voiceId => voice;

    public void Play()
    {
        if (!EnsureVoice() || currentClip is null)
        {
            return;
        }

        ApplyVolume();
        voiceDevice!.Play(voice);
    }

    public void Stop()
    {
        if (EnsureVoice())
        {
            voiceDevice!.Stop(voice);
        }
    }

    protected override void Awake() => EnsureVoice();

    protected override void Update()
    {
        // Follows the mixer group (snapshots) while it plays.
        if (outputAudioMixerGroup is not null && isPlaying)
        {
            ApplyVolume();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (voice >= 0 && voiceDevice is not null && ReferenceEquals(voiceDevice, AudioSystem.device))
        {
            voiceDevice.ReleaseVoice(voice);
        }

        voice = -1;
        voiceDevice = null;
    }

    protected internal override void OnCloned(Component original)
    {
        // A copy plays on a voice of its own.
        voice = -1;
        voiceDevice = null;
        appliedVolume = -1f;
    }

    private void ApplyVolume()
    {
        if (!EnsureVoice())
        {
            return;
        }

        float v = baseVolume * (outputAudioMixerGroup?.effectiveVolume ?? 1f);
        if (v != appliedVolume)
        {
            appliedVolume = v;
            voiceDevice!.SetVolume(voice, v);
        }
    }

    // A voice on the current device; a new device (installed after this source was made) gets a new
    // voice carrying the source's settings.
    private bool EnsureVoice()
    {
        IAudioDevice device = AudioSystem.device;
        if (voice >= 0 && ReferenceEquals(device, voiceDevice))
        {
            return true;
        }

        voiceDevice = device;
        voice = device.CreateVoice();
        if (voice < 0)
        {
            return false;
        }

        device.SetClip(voice, currentClip);
        device.SetPitch(voice, currentPitch);
        device.SetPan(voice, currentPan);
        device.SetLoop(voice, looping);
        appliedVolume = -1f;
        float v = baseVolume * (outputAudioMixerGroup?.effectiveVolume ?? 1f);
        appliedVolume = v;
        device.SetVolume(voice, v);
        return true;
    }
}
