/*
 * Checks the controller of a single audio source, covering playing, fading, ducking and a missing
 * source, along with the small components around it: listener, booter and click sounds. The source
 * tests build a bare host and one source, while tests that need a library of sounds use the full
 * rig. Time moves only when a test steps the host, so fades can be checked at exact moments.
 */
using Racktopia.Audio;
using Racktopia.Engine.Audio;

namespace Racktopia.Tests.Audio;

[Collection(AudioCollection.Name)]
public class AudioSourceControllerTests
{
    /// <summary>
    /// A constant signal at 8000 samples per second, matching the device: 1 second gives 8000
    /// samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) =>
        new(name, Enumerable.Repeat(0.5f, (int)(seconds * 8000)).ToArray(), 8000);

    /// <summary>
    /// Advances a tenth of a second per frame, so 5 frames are half a second.
    /// </summary>
    private static void Steps(EngineHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step(0.1f);
        }
    }

    /// <summary>
    /// Needs a host that already exists. The AudioSource is added before the controller, which
    /// looks for it on its own object and logs an error if there is none.
    /// </summary>
    private static AudioSourceController Source(out RecordingAudioDevice device)
    {
        device = new RecordingAudioDevice(8000);
        AudioSystem.UseDevice(device);
        var go = new GameObject("Source");
        go.AddComponent<AudioSource>();
        return go.AddComponent<AudioSourceController>();
    }

    [Fact]
    public void PlayClip_SetsTheSourceAndLowerCasesTheKey_ButStaysSilentWhenSoundIsOff()
    {
        using var host = EngineHost.CreateHeadless(64, 64);
        AudioSourceController source = Source(out RecordingAudioDevice device);

        source.playClip(Tone("t", 1f), 0.5f, 1.2f, -0.5f, true, false, null, "S_UI_Key", false, null);
        AudioVoiceState state = device.GetVoiceState(source.mySource!.voiceId);
        Assert.Equal(("t", true, 0.5f, 1.2f, -0.5f, true), (state.clip!.name, state.playing, state.volume, state.pitch, state.pan, state.loop));
        Assert.Equal("s_ui_key", source.CurrentKey);

        source.SoundIsOn = false;
        // With sound off the clip is still handed to the voice but not started, and a null key is
        // stored as an empty string.
        source.playClip(Tone("u", 1f), 1f, 1f, 0f, false, false, null, null, false, null);
        Assert.False(source.isPlaying());
        Assert.Equal("u", device.GetVoiceState(source.mySource.voiceId).clip!.name);
        Assert.Equal(string.Empty, source.CurrentKey);
        AudioSystem.Shutdown();
    }

    [Fact]
    public void FadeTo_EasesOverItsTime_ANewFadeReplacesARunningOne_AndTheLastCompletes()
    {
        using var host = EngineHost.CreateHeadless(64, 64);
        AudioSourceController source = Source(out _);
        source.playClip(Tone("t", 10f), 1f, 1f, 0f, true, false, null, "k", true, null);
        int firstDone = 0;
        int secondDone = 0;

        source.fadeTo(0f, 1f, () => firstDone++);
        Steps(host, 5);
        // The fade follows 3t² - 2t³. Halfway that is 0.5; at t = 0.7 it is 1.47 - 0.686 = 0.784,
        // leaving a volume of 0.216 where a straight line would give 0.3.
        Assert.Equal(0.5f, source.mySource!.volume, 2);
        Steps(host, 2);
        Assert.Equal(0.216f, source.mySource.volume, 2);

        // Starts while the first fade still has 0.3 seconds to go. The six steps outlast its half
        // second, and the replaced fade's callback must never run.
        source.fadeTo(1f, 0.5f, () => secondDone++);
        Steps(host, 6);

        Assert.Equal(1f, source.mySource.volume);
        Assert.Equal((0, 1), (firstDone, secondDone));
        AudioSystem.Shutdown();
    }

    [Fact]
    public void Duck_OnlyWhilePlaying_AndUnDuckReturnsToFullVolume()
    {
        using var host = EngineHost.CreateHeadless(64, 64);
        AudioSourceController source = Source(out _);
        bool ducked = false;
        // Nothing is playing yet, so the duck is ignored and its callback does not run, although
        // the step is longer than the duck.
        source.duckToVolume(0.2f, 0.1f, () => ducked = true);
        host.Step(0.2f);
        Assert.False(ducked);

        // The level that unDuck goes back to; the duck itself must leave it alone.
        source.VolumeAtFull = 0.8f;
        source.playClip(Tone("t", 10f), 0.8f, 1f, 0f, true, false, null, "k", true, null);
        source.duckToVolume(0.2f, 0.1f, () => ducked = true);
        // One step of 0.2 seconds overshoots the 0.1 second duck, and the volume must still land
        // exactly on the target.
        host.Step(0.2f);
        Assert.True(ducked);
        Assert.Equal(0.2f, source.mySource!.volume);

        source.unDuck(0.1f, null);
        host.Step(0.2f);
        Assert.Equal(0.8f, source.mySource.volume);
        AudioSystem.Shutdown();
    }

    [Fact]
    public void WithoutAnAudioSource_TheControllerLogsAndPlaysNothing()
    {
        using var log = new LogCapture();
        using var host = EngineHost.CreateHeadless(64, 64);

        AudioSourceController source = new GameObject("Bare").AddComponent<AudioSourceController>();
        source.playClip(Tone("t", 1f), 1f, 1f, 0f, false, false, null, "k", true, null);

        Assert.False(source.isPlaying());
        Assert.Contains("[AudioSourceController] Failed to find AudioSource on Bare", log.Errors);
    }

    [Fact]
    public void ASecondPersistentListener_DestroysItsOwnObject()
    {
        using var host = EngineHost.CreateHeadless(64, 64);
        PersistentListener first = new GameObject("L1").AddComponent<PersistentListener>();
        PersistentListener second = new GameObject("L2").AddComponent<PersistentListener>();
        // The check comes after a frame; by then the newcomer's object is gone and the first
        // listener is still current and enabled.
        host.Step(0.02f);

        Assert.True(second.gameObject.isDestroyed);
        Assert.Same(first, PersistentListener.current);
        Assert.True(first.listener!.enabled);
    }

    [Fact]
    public void Booter_BootsTheController_AndCompletesEvenWithoutOne()
    {
        // With no controller in the world the booter calls back before returning, so whatever
        // waits on it is not held up. The block disposes this host before the rig creates its own.
        using (var host = EngineHost.CreateHeadless(64, 64))
        {
            bool done = false;
            new GameObject("Booter").AddComponent<SoundBooter>().bootstrap(() => done = true);
            Assert.True(done);
        }

        using var rig = new AudioRig();
        var booter = new GameObject("Booter").AddComponent<SoundBooter>();
        bool again = false;
        // The rig has already booted its controller, so this second boot does not call back here,
        // and the pool of effect sources stays at ten.
        booter.bootstrap(() => again = true);
        Assert.True(rig.Controller.booted);
        Assert.False(again);
        Assert.Equal(10, rig.Controller.effectSources.Count);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ClickOnAButton_PlaysOnlyWhileItIsInteractable(bool interactable, int plays)
    {
        using var rig = new AudioRig();
        var go = new GameObject("Button");
        Button button = go.AddComponent<Button>();
        SoundOnClickButton sound = go.AddComponent<SoundOnClickButton>();
        sound.soundKey = "S_UI_beep";
        rig.Step();

        // Set after a frame has run, so the click must read the button's state at that moment and
        // not one remembered from the start.
        button.interactable = interactable;
        sound.OnPointerClick(new PointerEventData());

        Assert.Equal(plays, rig.Device.PlayCount("beep"));
    }

    [Fact]
    public void ClickSoundWithoutAButton_LogsAndDisablesItself_WhilePlainClickSoundsPlay()
    {
        using var log = new LogCapture();
        using var rig = new AudioRig();
        SoundOnClickButton orphan = new GameObject("Lonely").AddComponent<SoundOnClickButton>();
        SoundOnClick plain = new GameObject("Plain").AddComponent<SoundOnClick>();
        // Written in lower case although the recipe says S_UI_beep: keys are matched without
        // regard to case.
        plain.soundKey = "s_ui_beep";
        // Gives the orphan a frame to look for its button, log the failure and switch itself off.
        rig.Step();

        Assert.False(orphan.enabled);
        Assert.Contains(log.Errors, e => e.StartsWith("[SoundOnClickButton] Could not find a Button component on Lonely", StringComparison.Ordinal));
        plain.OnPointerClick(new PointerEventData());
        Assert.Equal(1, rig.Device.PlayCount("beep"));
    }
}
