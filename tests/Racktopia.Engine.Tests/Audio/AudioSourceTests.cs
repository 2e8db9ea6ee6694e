/*
 * Checks how an AudioSource drives a voice on the current audio device: copying, mixer volume,
 * device replacement and the silent backend. The device belongs to the static AudioSystem, so each
 * test installs or initializes one and shuts it down at the end. A RecordingAudioDevice lets the
 * tests read back the voice state that a source has pushed.
 */
using Racktopia.Engine.Audio;

namespace Racktopia.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// One second of a constant 0.5 signal: 8000 samples at 8000 Hz.
    /// </summary>
    private static readonly AudioClip Clip = new("c", Enumerable.Repeat(0.5f, 8000).ToArray(), 8000);

    [Fact]
    public void ACopiedSource_PlaysOnAVoiceOfItsOwn()
    {
        using var host = EngineHost.CreateHeadless(64, 64);
        var device = new RecordingAudioDevice(8000);
        AudioSystem.UseDevice(device);
        var template = new GameObject("Template");
        AudioSource original = template.AddComponent<AudioSource>();
        original.clip = Clip;

        AudioSource copy = GameObject.Instantiate(template)!.GetComponent<AudioSource>()!;
        copy.Play();

        // Cloning must not carry over the template's voice id, or playing the copy would also make
        // the original report playing.
        Assert.NotEqual(original.voiceId, copy.voiceId);
        Assert.True(copy.isPlaying);
        Assert.False(original.isPlaying);
        AudioSystem.Shutdown();
    }

    [Fact]
    public void Volume_FollowsTheMixerGroupAndItsParents_AsSnapshotsMove()
    {
        using var host = EngineHost.CreateHeadless(64, 64);
        var device = new RecordingAudioDevice(8000);
        AudioSystem.UseDevice(device);
        AudioMixer mixer = AudioMixer.CreateStandard();
        // With unscaled time the mixer follows the second argument of Update, which the half-way
        // step below relies on.
        mixer.updateMode = AudioMixerUpdateMode.UnscaledTime;
        AudioSource source = new GameObject("S").AddComponent<AudioSource>();
        source.clip = Clip;
        source.loop = true;
        source.outputAudioMixerGroup = mixer.FindGroup("music");
        source.volume = 0.5f;
        source.Play();

        mixer.TransitionTo(mixer.FindSnapshot("standard"), 0f);
        host.Step(0.02f);
        // Source 0.5 times music 0.9 times master 1 gives 0.45. The step comes first because it
        // brings the mixer's level to the voice.
        Assert.Equal(0.45f, device.GetVoiceState(source.voiceId).volume, 3);

        mixer.master.volume = 0.5f;
        host.Step(0.02f);
        // Halving the master halves the product: 0.5 x 0.9 x 0.5 = 0.225.
        Assert.Equal(0.225f, device.GetVoiceState(source.voiceId).volume, 3);

        mixer.TransitionTo(new AudioMixerSnapshot("quiet").WithVolume("Music", 0f).WithVolume("Master", 1f), 1f);
        // Half-way in real time (the scaled 10 s is ignored): music 0.45, master 0.75.
        mixer.Update(10f, 0.5f);
        host.Step(0.02f);
        // The product of source, music and master: 0.5 x 0.45 x 0.75 = 0.16875.
        Assert.Equal(0.16875f, device.GetVoiceState(source.voiceId).volume, 3);
        AudioSystem.Shutdown();
    }

    [Fact]
    public void ANewDevice_GetsTheSourcesSettingsOnAFreshVoice()
    {
        using var host = EngineHost.CreateHeadless(64, 64);
        AudioSystem.UseDevice(new RecordingAudioDevice(8000));
        AudioSource source = new GameObject("S").AddComponent<AudioSource>();
        source.clip = Clip;
        source.pitch = 1.5f;
        source.panStereo = 0.25f;

        // The settings were made while the first device was current, so the second can only know
        // them if the source sends them again.
        var next = new RecordingAudioDevice(8000);
        AudioSystem.UseDevice(next);
        source.Play();

        AudioVoiceState state = next.GetVoiceState(source.voiceId);
        Assert.Equal(("c", true, 1.5f, 0.25f), (state.clip!.name, state.playing, state.pitch, state.pan));
        AudioSystem.Shutdown();
    }

    [Fact]
    public void SilentBackendChoice_NeverOpensADevice()
    {
        // Initialize keeps a device that is already chosen, so any earlier one has to go first.
        AudioSystem.Shutdown();
        AudioSystem.Initialize(AudioBackend.Silent);

        Assert.True(AudioSystem.initialized);
        Assert.False(AudioSystem.device.producesSound);
        Assert.Equal("silent", AudioSystem.device.deviceName);
        AudioSystem.Shutdown();
    }
}
