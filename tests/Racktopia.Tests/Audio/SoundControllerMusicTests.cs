/*
 * Checks the music side of SoundController: the queue of cross-fade requests, the stored music and
 * sound switches, and requests made before the library is ready. Each test builds an AudioRig and
 * asks for tracks with a key and a delay. Unless the test is about an inactive queue, it activates
 * the queue first, since requests only wait until then. Rig.Run moves time through delays and
 * fades, after which the playing clips, the volumes and the stored settings are compared.
 */
using Racktopia.Audio;
using Racktopia.Core.Foundation;

namespace Racktopia.Tests.Audio;

[Collection(AudioCollection.Name)]
public class SoundControllerMusicTests
{
    [Fact]
    public void BeforeTheQueueIsActive_OnlyTheLastRequestSurvives_AndPlaysOnActivation()
    {
        using var rig = new AudioRig();
        rig.Controller.crossfadeToMusic("S_MU_a", 1f);
        rig.Controller.crossfadeToMusic("S_MU_b", 1f);
        rig.Run(2f);
        Assert.Empty(rig.Playing());
        // Two seconds outlast both 1 s delays, yet nothing has started, because an inactive queue
        // only keeps its latest request.
        Assert.Equal(new[] { "S_MU_b" }, rig.Controller.crossfadeQueue);

        rig.Controller.activateMusicEventQueue();

        // No time is run after the activation, so the surviving request starts at once and does
        // not wait out its delay afresh.
        Assert.Equal(new[] { "mu_b" }, rig.Playing());
        Assert.Equal("s_mu_b", rig.Controller.getCurrentMusicEventKey());
        Assert.Empty(rig.Controller.crossfadeQueue);
    }

    /// <summary>
    /// The three delays run side by side, but the fades run one after another. Track b starts at 1
    /// s, c at 2 s and d at 3 s, so the checks at 1.1, 2.1 and 3.1 s each find two neighbouring
    /// tracks, and at 4.1 s only d is left.
    /// </summary>
    [Fact]
    public void QueuedTracks_CrossFadeOneAtATime_EachAfterTheOldTrackHasFadedOut()
    {
        using var rig = new AudioRig();
        rig.Controller.activateMusicEventQueue();
        rig.Controller.crossfadeToMusic("S_MU_a", 0f);
        Assert.Equal(new[] { "mu_a" }, rig.Playing());

        rig.Controller.crossfadeToMusic("S_MU_b", 1f);
        rig.Controller.crossfadeToMusic("S_MU_c", 1f);
        rig.Controller.crossfadeToMusic("S_MU_d", 1f);

        // Delay of 1 s, then each cross-fade takes crossfadeTime (1 s).
        rig.Run(0.5f);
        Assert.Equal(new[] { "mu_a" }, rig.Playing());
        rig.Run(0.6f);
        Assert.Equal(new[] { "mu_a", "mu_b" }, Sorted(rig.Playing()));
        Assert.Equal("s_mu_b", rig.Controller.getCurrentMusicEventKey());
        rig.Run(1f);
        Assert.Equal(new[] { "mu_b", "mu_c" }, Sorted(rig.Playing()));
        rig.Run(1f);
        Assert.Equal(new[] { "mu_c", "mu_d" }, Sorted(rig.Playing()));
        rig.Run(1f);
        Assert.Equal(new[] { "mu_d" }, rig.Playing());
        Assert.Empty(rig.Controller.crossfadeQueue);

        AudioSourceController music = rig.Controller.musicController!;
        // Full volume of the event (1) through the music group of the standard mix (0.9).
        Assert.Equal(0.9f, rig.VolumeOf(music), 3);
    }

    /// <summary>
    /// The key is compared without regard to case, so s_mu_A counts as the track already playing.
    /// ClearCalls drops the record of the first start, which leaves a count of zero to prove that
    /// the track was not restarted.
    /// </summary>
    [Fact]
    public void AskingForThePlayingTrack_EmptiesTheQueueAndChangesNothing()
    {
        using var rig = new AudioRig();
        rig.Controller.activateMusicEventQueue();
        rig.Controller.crossfadeToMusic("S_MU_a", 0f);
        rig.Device.ClearCalls();

        rig.Controller.crossfadeToMusic("s_mu_A", 1f);
        rig.Run(2f);

        Assert.Empty(rig.Controller.crossfadeQueue);
        Assert.Equal(0, rig.Device.calls.Count(c => c.kind == Engine.Audio.AudioDeviceCallKind.Play));
        Assert.Equal(new[] { "mu_a" }, rig.Playing());
    }

    /// <summary>
    /// A key without a track acts as a request for silence: the old track fades for 1 s, and then
    /// the music source is released, leaving musicController null.
    /// </summary>
    [Fact]
    public void AMissingTrack_FadesTheMusicOut()
    {
        using var rig = new AudioRig();
        rig.Controller.activateMusicEventQueue();
        rig.Controller.crossfadeToMusic("S_MU_a", 0f);

        rig.Controller.crossfadeToMusic("S_MU_none", 0f);
        rig.Run(1.1f);

        Assert.Empty(rig.Playing());
        Assert.Null(rig.Controller.musicController);
        Assert.Empty(rig.Controller.crossfadeQueue);
    }

    [Fact]
    public void MusicOff_SilencesAndStores_ARequestStillSetsTheSource_AndMusicOnFadesItUp()
    {
        using var rig = new AudioRig();
        rig.Controller.activateMusicEventQueue();
        rig.Controller.crossfadeToMusic("S_MU_a", 0f);

        rig.Controller.turnMusicOff();
        rig.Run(1.1f);
        // The fallback passed to GetInt is the opposite of the expected value, so a setting that
        // was never written fails the check. The other reads of the stored switches do the same.
        Assert.Equal(0, rig.Settings.GetInt(SoundController.MusicSettingKey, 1));
        Assert.False(SoundController.isMusicOn());
        // Switching music off keeps the source and its track and only brings the volume down to
        // zero, which is why musicController is still set here.
        Assert.Equal(0f, rig.VolumeOf(rig.Controller.musicController!));

        rig.Controller.crossfadeToMusic("S_MU_b", 0f);
        rig.Run(1.1f);
        // A cross-fade goes ahead while music is off: the current key becomes s_mu_b although
        // nothing is heard. That prepared source is what toggleMusic later fades up to 0.9.
        Assert.Equal("s_mu_b", rig.Controller.getCurrentMusicEventKey());
        Assert.Empty(rig.Playing());

        SoundController.toggleMusic();
        rig.Run(1.1f);
        Assert.Equal(1, rig.Settings.GetInt(SoundController.MusicSettingKey, 0));
        Assert.Equal(new[] { "mu_b" }, rig.Playing());
        Assert.Equal(0.9f, rig.VolumeOf(rig.Controller.musicController!), 3);
    }

    [Fact]
    public void SoundOff_SilencesEffectsAndStores_MusicPlaysOn_AndSoundOnRestartsOnlyTheLoops()
    {
        using var rig = new AudioRig();
        rig.Controller.activateMusicEventQueue();
        rig.Controller.crossfadeToMusic("S_MU_a", 0f);
        SoundController.playLoopingEvent("S_UI_loop", "FillAnimLoop");
        SoundController.playSoundEvent("S_UI_long");

        SoundController.toggleSound();
        Assert.Equal(0, rig.Settings.GetInt(SoundController.SoundSettingKey, 1));
        // No time is run after the toggle, so effects stop at once, without a fade, while the
        // music plays on.
        Assert.Equal(new[] { "mu_a" }, rig.Playing());

        // While sound is off a request still returns a source that carries its key, but the source
        // does not play. One-shots prepared like this stay silent when sound returns, whereas the
        // loop restarts.
        AudioSourceController? prepared = SoundController.playSoundEvent("S_UI_beep");
        Assert.NotNull(prepared);
        Assert.Equal("s_ui_beep", prepared!.CurrentKey);
        Assert.Equal(new[] { "mu_a" }, rig.Playing());

        // Effects asked for while silent never take the loop's source.
        for (int i = 0; i < 12; i++)
        {
            // Twelve requests are more than the ten sources of the standard pool, so they would
            // reach the loop's source if it were open to reuse.
            SoundController.playSoundEvent("S_UI_beep");
        }

        rig.Controller.turnSoundOn();
        Assert.Equal(1, rig.Settings.GetInt(SoundController.SoundSettingKey, 0));
        Assert.Equal(new[] { "loop_clip", "mu_a" }, Sorted(rig.Playing()));
    }

    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 0, false, false)]
    public void StoredSwitches_AreReadAtBoot(int sound, int music, bool soundOn, bool musicOn)
    {
        // The switches are read at boot, so they have to be in the store before the rig is built.
        // The four cases cover each combination and show that neither switch affects the other.
        var settings = new MemorySettingsStore();
        settings.SetInt(SoundController.SoundSettingKey, sound);
        settings.SetInt(SoundController.MusicSettingKey, music);
        using var rig = new AudioRig(settings: settings);

        Assert.Equal(soundOn, SoundController.isSoundOn());
        Assert.Equal(musicOn, SoundController.isMusicOn());
        rig.Controller.activateMusicEventQueue();
        rig.Controller.crossfadeToMusic("S_MU_a", 0f);
        SoundController.playSoundEvent("S_UI_beep");
        Assert.Equal(soundOn, rig.Playing().Contains("beep"));
        Assert.Equal(musicOn, rig.Playing().Contains("mu_a"));
    }

    /// <summary>
    /// Unlike a plain effect, a music track or a compound event asked for too early is remembered
    /// and starts when the library arrives.
    /// </summary>
    [Fact]
    public void ATrackAskedForBeforeTheLibraryLoaded_PlaysWhenItArrives()
    {
        using var rig = new AudioRig(waitForLibrary: false);
        rig.Controller.activateMusicEventQueue();
        rig.Controller.crossfadeToMusic("S_MU_c", 0f);
        SoundController.playCompoundEvent("S_ENV_room");
        Assert.Empty(rig.Playing());

        rig.WaitForLibrary();

        Assert.Equal(new[] { "mu_c", "room_hum" }, Sorted(rig.Playing()));
    }

    /// <summary>
    /// Sorts the given list in place and returns that same list, so that comparisons do not depend
    /// on the order in which sources are reported.
    /// </summary>
    private static List<string> Sorted(List<string> names)
    {
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
