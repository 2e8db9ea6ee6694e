/*
 * Sets up what an audio test needs: a headless world, a device that records what is played, and a
 * sound controller fed by a small recipe. The constructor builds these in a fixed order and by
 * default returns only when the library is ready. Tests then advance time through the inherited
 * stepping methods and read results from the device.
 */
using Racktopia.Audio;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Audio;

namespace Racktopia.Tests.Audio;

/// <summary>
/// A headless host with a recording audio device, a listener and a booted sound controller on a small
/// recipe rendered at a low sample rate. Clip names identify what the device plays.
/// </summary>
internal sealed class AudioRig : ScreenWorld
{
    /// <summary>
    /// The events cover edge cases as well as plain sounds: two keys that differ only in case, an
    /// event with no clips, and an ambience with neither delays nor a background clip. One-shot
    /// tones end before their clip does, while looping tones fill the whole clip. Tests rely on
    /// these names and lengths, so changes here reach far.
    /// </summary>
    public const string Recipe = """
    {
      "sampleRate": 8000,
      "soundEvents": [
        { "eventKey": "S_UI_beep", "clips": [ { "name": "beep", "length": 0.5, "tones": [ { "freq": 440, "duration": 0.4 } ] } ] },
        { "eventKey": "S_UI_long", "clips": [ { "name": "long", "length": 3, "tones": [ { "freq": 330, "duration": 2.9 } ] } ] },
        { "eventKey": "s_ui_twin", "clips": [ { "name": "twin_a", "length": 0.5, "tones": [ { "freq": 220, "duration": 0.4 } ] } ] },
        { "eventKey": "S_UI_TWIN", "clips": [ { "name": "twin_b", "length": 0.5, "tones": [ { "freq": 550, "duration": 0.4 } ] } ] },
        { "eventKey": "S_UI_noclips", "clips": [] },
        { "eventKey": "S_UI_loop", "loops": true,
          "clips": [ { "name": "loop_clip", "length": 0.5, "loop": true, "tones": [ { "freq": 500, "duration": 0.5 } ] } ] },
        { "eventKey": "vo_one", "clips": [ { "name": "vo_one", "length": 2, "tones": [ { "freq": 300, "duration": 1.9 } ] } ] },
        { "eventKey": "vo_two", "clips": [ { "name": "vo_two", "length": 2, "tones": [ { "freq": 310, "duration": 1.9 } ] } ] },
        { "eventKey": "S_MU_a", "mixingGroup": "Music", "loops": true,
          "clips": [ { "name": "mu_a", "length": 4, "loop": true, "tones": [ { "freq": 200, "duration": 4 } ] } ] },
        { "eventKey": "S_MU_b", "mixingGroup": "Music", "loops": true,
          "clips": [ { "name": "mu_b", "length": 4, "loop": true, "tones": [ { "freq": 250, "duration": 4 } ] } ] },
        { "eventKey": "S_MU_c", "mixingGroup": "Music", "loops": true,
          "clips": [ { "name": "mu_c", "length": 4, "loop": true, "tones": [ { "freq": 300, "duration": 4 } ] } ] },
        { "eventKey": "S_MU_d", "mixingGroup": "Music", "loops": true,
          "clips": [ { "name": "mu_d", "length": 4, "loop": true, "tones": [ { "freq": 350, "duration": 4 } ] } ] }
      ],
      "compoundSoundEvents": [
        { "eventKey": "S_ENV_room", "minimumTimeDelay": 0.5, "maximumTimeDelay": 1.5,
          "backgroundLoop": { "eventKey": "S_ENV_room_hum", "loops": true,
            "clips": [ { "name": "room_hum", "length": 1, "loop": true, "tones": [ { "freq": 60, "duration": 1 } ] } ] },
          "randomEvents": { "eventKey": "S_ENV_room_random",
            "clips": [ { "name": "room_blip", "length": 0.1, "tones": [ { "freq": 900, "duration": 0.05 } ] } ] } },
        { "eventKey": "S_ENV_blips",
          "backgroundLoop": { "eventKey": "S_ENV_blips_loop", "clips": [] },
          "randomEvents": { "eventKey": "S_ENV_blips_random",
            "clips": [ { "name": "blip", "length": 0.1, "tones": [ { "freq": 1200, "duration": 0.05 } ] } ] } }
      ]
    }
    """;

    /// <summary>
    /// Pass a settings store to preset values or look at them afterwards. With waitForLibrary false
    /// the rig returns straight after boot, and the test has to call WaitForLibrary itself before
    /// it counts on sounds.
    /// </summary>
    public AudioRig(
        string recipe = Recipe,
        MemorySettingsStore? settings = null,
        Action<SoundController>? configure = null,
        bool waitForLibrary = true)
        : base(320, 240)
    {
        Device = new RecordingAudioDevice(8000);
        // The device is in place before any audio component is created, so they all play into the
        // recorder.
        AudioSystem.UseDevice(Device);
        Settings = settings ?? new MemorySettingsStore();
        new GameObject("Listener").AddComponent<PersistentListener>();
        Controller = new GameObject("SoundController").AddComponent<SoundController>();
        Controller.settingsStore = Settings;
        Controller.soundLibraryAsset = SoundLibraryAsset.FromText(recipe, 8000);
        // Runs after the defaults and before the boot, so a test can replace either the settings
        // or the library and have the boot see it.
        configure?.Invoke(Controller);
        Controller.bootstrap(null);
        if (waitForLibrary)
        {
            WaitForLibrary();
        }
    }

    public RecordingAudioDevice Device { get; }

    public MemorySettingsStore Settings { get; }

    public SoundController Controller { get; }

    /// <summary>Waits for the background synthesis, then runs a frame so the controller takes the library.</summary>
    public void WaitForLibrary()
    {
        // Null means there is no load to wait for; the frame below still runs. Synthesis that
        // takes over 20 seconds fails the test instead of hanging it.
        SoundLibraryLoad? load = Controller.libraryLoad;
        if (load != null)
        {
            Assert.True(load.WaitForCompletion(TimeSpan.FromSeconds(20)), "library synthesis timed out");
        }

        Step();
    }

    public List<string> Playing() => Device.PlayingClipNames();

    /// <summary>
    /// Reads the volume that reached the device, not the one set on the component. The source must
    /// have found its AudioSource, or this throws.
    /// </summary>
    public float VolumeOf(AudioSourceController source) => Device.GetVoiceState(source.mySource!.voiceId).volume;

    public override void Dispose()
    {
        // The world is torn down while the device is still there; only then is audio shut down.
        base.Dispose();
        AudioSystem.Shutdown();
    }
}
