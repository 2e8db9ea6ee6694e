/*
 * Checks that the music and effects volumes of SoundVolumes scale the mix while sounds play, are
 * stored, and are applied again at boot. The tests use a small recipe of their own with one
 * looping effect and one looping track, and read the results from the rig's volumes, the mixer
 * groups or the settings store.
 */
using Racktopia.Audio;
using Racktopia.Core.Foundation;

namespace Racktopia.Tests.Audio;

[Collection(AudioCollection.Name)]
public class SoundVolumesTests
{
    /// <summary>
    /// Both clips loop, so they are still sounding whenever a test measures them, however long it
    /// has run.
    /// </summary>
    private const string Recipe = """
    {
      "sampleRate": 8000,
      "soundEvents": [
        { "eventKey": "S_UI_hum", "mixingGroup": "Effects", "loops": true,
          "clips": [ { "name": "hum", "length": 2, "loop": true, "tones": [ { "freq": 440, "duration": 2 } ] } ] },
        { "eventKey": "S_MU_a", "mixingGroup": "Music", "loops": true,
          "clips": [ { "name": "mu_a", "length": 4, "loop": true, "tones": [ { "freq": 200, "duration": 4 } ] } ] }
      ]
    }
    """;

    [Fact]
    public void Volumes_scale_the_playing_music_and_effects_live_and_are_stored()
    {
        using var rig = new AudioRig(Recipe);
        rig.Controller.activateMusicEventQueue();
        rig.Controller.crossfadeToMusic("S_MU_a", 0f);
        AudioSourceController hum = SoundController.playLoopingEvent("S_UI_hum", "hum")!;
        rig.Run(2f);
        AudioSourceController music = rig.Controller.musicController!;
        // The full volumes are measured, not written as constants, so the later checks test only
        // the scaling and do not depend on the standard mix.
        float musicFull = rig.VolumeOf(music);
        float humFull = rig.VolumeOf(hum);
        Assert.True(musicFull > 0f && humFull > 0f);

        SoundVolumes.setMusicVolume(0.5f);
        rig.Run(0.1f);
        Assert.Equal(musicFull * 0.5f, rig.VolumeOf(music), 3);
        // The effect keeps its level when only the music volume changes.
        Assert.Equal(humFull, rig.VolumeOf(hum), 3);

        SoundVolumes.setEffectsVolume(0.25f);
        rig.Run(0.1f);
        Assert.Equal(humFull * 0.25f, rig.VolumeOf(hum), 3);
        Assert.Equal(0.5f, rig.Settings.GetFloat(SoundVolumes.MusicKey));
        Assert.Equal(0.25f, rig.Settings.GetFloat(SoundVolumes.EffectsKey));
        Assert.Equal(0.5f, SoundVolumes.musicVolume());
    }

    /// <summary>
    /// The stored value multiplies the group's standard volume: 0.9 * 0.5 = 0.45 for music.
    /// Ambience has no setting of its own here and follows the effects volume, so it is silent too.
    /// </summary>
    [Fact]
    public void Stored_volumes_are_applied_at_boot_on_top_of_the_standard_mix()
    {
        var settings = new MemorySettingsStore();
        settings.SetFloat(SoundVolumes.MusicKey, 0.5f);
        settings.SetFloat(SoundVolumes.EffectsKey, 0f);
        using var rig = new AudioRig(Recipe, settings);
        Engine.Audio.AudioMixer mixer = rig.Controller.gameAudioMixer!;
        Assert.Equal(0.45f, mixer.FindGroup("Music")!.volume, 3); // standard 0.9
        Assert.Equal(0f, mixer.FindGroup("Effects")!.volume, 3);
        Assert.Equal(0f, mixer.FindGroup("Ambience")!.volume, 3);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.7f)] // refused, the earlier value stays
    public void Volumes_are_clamped_and_non_numbers_refused(float given, float stored)
    {
        using var rig = new AudioRig(Recipe);
        // Sets an earlier value that is neither 0 nor 1, so a refused NaN, which leaves 0.7, can
        // be told from one clamped to a limit.
        SoundVolumes.setMusicVolume(0.7f);
        SoundVolumes.setMusicVolume(given);
        Assert.Equal(stored, rig.Settings.GetFloat(SoundVolumes.MusicKey), 3);
    }
}
