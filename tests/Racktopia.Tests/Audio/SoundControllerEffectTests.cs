/*
 * Checks how SoundController picks, limits, steals and stops sources for effects, voice-overs and
 * loops, and how it copes with a library that is late, broken or absent. Most tests build an
 * AudioRig around a recording device, ask for sounds by key through the static calls, and advance
 * time with Run. They judge the result by the returned AudioSourceController, null meaning that
 * nothing was started, and by the clips the device reports as playing. The last groups boot the
 * controller through SoundSetup or leave it out altogether.
 */
using Racktopia.Audio;
using Racktopia.Engine.Audio;

namespace Racktopia.Tests.Audio;

/// <summary>
/// The tests reach the controller through static calls and AudioSystem's shared device, so they
/// must not overlap. xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(AudioCollection.Name)]
public class SoundControllerEffectTests
{
    [Theory]
    [InlineData("S_UI_beep")]
    [InlineData("s_ui_beep")]
    [InlineData("S_UI_BEEP")]
    public void Keys_AreLookedUpIgnoringCase(string key)
    {
        using var rig = new AudioRig();

        AudioSourceController? source = SoundController.playSoundEvent(key);

        Assert.NotNull(source);
        Assert.Equal("s_ui_beep", source!.CurrentKey);
        Assert.Equal(new[] { "beep" }, rig.Playing());
    }

    [Theory]
    [InlineData("S_UI_nope")]
    [InlineData("")]
    [InlineData("S_UI_noclips")]
    public void UnknownEmptyOrClipLessKeys_PlayNothingAndLogNothing(string key)
    {
        // The capture starts before the rig is built, so errors logged while the library loads are
        // seen too.
        using var log = new LogCapture();
        using var rig = new AudioRig();

        Assert.Null(SoundController.playSoundEvent(key));

        Assert.Empty(rig.Playing());
        Assert.Equal(0, rig.Device.calls.Count(c => c.kind == AudioDeviceCallKind.Play));
        Assert.DoesNotContain(log.Errors, e => e.StartsWith("[Sound", StringComparison.Ordinal) || e.StartsWith("[Audio", StringComparison.Ordinal));
    }

    [Fact]
    public void KeysDifferingOnlyInCase_PlayTheLaterEvent()
    {
        using var rig = new AudioRig();

        SoundController.playSoundEvent("s_ui_twin");
        SoundController.playSoundEvent("S_UI_Twin");

        // The library lists both s_ui_twin and S_UI_TWIN. Look-up ignores case, so the later entry
        // answers for either spelling.
        Assert.Equal(new[] { "twin_b", "twin_b" }, rig.Playing());
    }

    [Fact]
    public void FourthPlayOfAKey_WhileThreePlay_GivesNull_UntilOneEnds()
    {
        using var rig = new AudioRig();
        for (int i = 0; i < 3; i++)
        {
            Assert.NotNull(SoundController.playSoundEvent("S_UI_long"));
            // Starts lie about 0.1 s apart. After the later 2.85 s the clock stands near 3.15 s,
            // so the play begun at 0 is over while the one begun at 0.2 s still runs.
            rig.Run(0.1f);
        }

        Assert.Null(SoundController.playSoundEvent("S_UI_long"));
        Assert.Equal(3, rig.Device.PlayCount("long"));
        Assert.True(rig.Controller.isEventAtMaxPlayCount(rig.Controller.library!.eventForKey("s_ui_long")));

        // The first of the three (3 s long) has ended.
        rig.Run(2.85f);
        Assert.NotNull(SoundController.playSoundEvent("S_UI_long"));
    }

    [Fact]
    public void VoiceOvers_NeverOverlap()
    {
        using var rig = new AudioRig();

        Assert.NotNull(SoundController.playSoundEvent("vo_one"));
        Assert.Null(SoundController.playSoundEvent("vo_two"));
        // The block concerns voice-overs alone: an effect still starts while vo_one is speaking.
        Assert.NotNull(SoundController.playSoundEvent("S_UI_beep"));

        rig.Run(2.1f);
        Assert.NotNull(SoundController.playSoundEvent("vo_two"));
    }

    [Fact]
    public void FullPool_StealsTheOldestEffect_AndNeverTheMusic()
    {
        // A limit of 20 plays per event keeps the per-key cap out of the way, so the nine plays of
        // one key below run into the size of the pool instead.
        using var rig = new AudioRig(configure: c => c.maxConcurrentPlaysPerEvent = 20);
        rig.Controller.activateMusicEventQueue();
        rig.Controller.crossfadeToMusic("S_MU_a", 0f);
        AudioSourceController music = rig.Controller.musicController!;
        var effects = new List<AudioSourceController>();
        for (int i = 0; i < 9; i++)
        {
            effects.Add(SoundController.playSoundEvent("S_UI_long")!);
            // The pause gives each effect its own age, so that "oldest" is well defined. Nine
            // pauses add up to 0.45 s, far less than the 3 s clip, so all nine are still playing.
            rig.Run(0.05f);
        }

        // Nine effects and the music make ten, which leaves no free source for the next request.
        Assert.Equal(10, rig.Playing().Count);
        Assert.Equal(9, effects.Distinct().Count());

        AudioSourceController? stolen = SoundController.playSoundEvent("S_UI_beep");
        // Getting the same object back proves that the oldest source was reused. It now carries
        // the newest sound, which makes effects[1] the next to go.
        Assert.Same(effects[0], stolen);
        Assert.Equal(10, rig.Playing().Count);
        Assert.Contains("mu_a", rig.Playing());
        Assert.True(music.isPlaying());

        // The next steal takes the second oldest.
        Assert.Same(effects[1], SoundController.playSoundEvent("S_UI_beep"));
    }

    [Fact]
    public void FreeSources_AreTakenRoundRobin()
    {
        using var rig = new AudioRig();
        List<AudioSourceController?> pool = rig.Controller.effectSources;

        AudioSourceController? first = SoundController.playSoundEvent("S_UI_beep");
        rig.Run(0.6f);
        AudioSourceController? second = SoundController.playSoundEvent("S_UI_beep");

        Assert.Equal(10, pool.Count);
        Assert.Same(pool[0], first);
        // Once the first beep is over, a search from the start of the pool would return pool[0]
        // again. Getting pool[1] shows that the search goes on after the source used last.
        Assert.Same(pool[1], second);
    }

    [Fact]
    public void Loops_ReplaceByIdAndStopByIdIgnoringCase()
    {
        using var rig = new AudioRig();

        AudioSourceController? first = SoundController.playLoopingEvent("S_UI_loop", "FillAnimLoop");
        rig.Run(1.2f);
        Assert.Equal(new[] { "loop_clip" }, rig.Playing());

        AudioSourceController? second = SoundController.playLoopingEvent("S_UI_loop", "FillAnimLoop");
        Assert.NotNull(second);
        // Holds in two cases: the first source has stopped, or the replacement was given that very
        // source.
        Assert.False(first!.isPlaying() && first != second);
        Assert.Equal(new[] { "loop_clip" }, rig.Playing());

        SoundController.playLoopingEvent("S_UI_loop", "SlideLoopId");
        Assert.Equal(2, rig.Playing().Count);

        // The id is given in another casing. SlideLoopId plays the same clip under its own id and
        // must survive, so one loop_clip remains.
        SoundController.stopLoopingEvent("fillanimloop");
        Assert.Equal(new[] { "loop_clip" }, rig.Playing());
        Assert.False(rig.Controller.loopControllers.ContainsKey("FillAnimLoop"));
    }

    [Fact]
    public void StoppingALoop_WhoseSourceWasStolen_LeavesTheNewSoundPlaying()
    {
        using var rig = new AudioRig(configure: c =>
        {
            // With two sources, the loop and the long effect fill the pool, and the beep has to
            // steal.
            c.sourceCount = 2;
            c.maxConcurrentPlaysPerEvent = 5;
        });
        AudioSourceController loop = SoundController.playLoopingEvent("S_UI_loop", "FillAnimLoop")!;
        rig.Run(0.1f);
        SoundController.playSoundEvent("S_UI_long");
        rig.Run(0.1f);

        // Both sources busy: the loop, started first, is culled.
        Assert.Same(loop, SoundController.playSoundEvent("S_UI_beep"));
        // The source that FillAnimLoop was given now plays the beep. Stopping by id must notice
        // that the source has changed hands, or it would silence the wrong sound.
        SoundController.stopLoopingEvent("FillAnimLoop");

        Assert.Contains("beep", rig.Playing());
    }

    [Fact]
    public void BeforeTheLibraryHasLoaded_EveryRequestGivesNull()
    {
        // Without the wait the load is still pending, and requests must give null, and the key
        // list come back empty, instead of throwing. The same controller works once the load is
        // done.
        using var rig = new AudioRig(waitForLibrary: false);

        Assert.Null(rig.Controller.library);
        Assert.Null(SoundController.playSoundEvent("S_UI_beep"));
        Assert.Null(SoundController.playLoopingEvent("S_UI_loop", "FillAnimLoop"));
        Assert.Empty(rig.Controller.allEventKeys());

        rig.WaitForLibrary();
        Assert.NotNull(SoundController.playSoundEvent("S_UI_beep"));
        // Keys come back in recipe order and with their own casing. Both twins are listed although
        // look-up can reach just one, and so is S_UI_noclips, which never plays.
        Assert.Equal(
            new[] { "S_UI_beep", "S_UI_long", "s_ui_twin", "S_UI_TWIN", "S_UI_noclips", "S_UI_loop", "vo_one", "vo_two", "S_MU_a", "S_MU_b", "S_MU_c", "S_MU_d", "S_ENV_room", "S_ENV_blips" },
            rig.Controller.allEventKeys());
    }

    [Fact]
    public void AnUnreadableLibrary_IsLoggedOnce_AndNothingPlays()
    {
        using var log = new LogCapture();
        // The recipe text breaks off inside an object, so it cannot be parsed as JSON.
        using var rig = new AudioRig(recipe: "{ \"soundEvents\": [ { \"eventKey\": 5, ");

        rig.Run(0.2f);

        Assert.Null(SoundController.playSoundEvent("S_UI_beep"));
        Assert.Null(rig.Controller.library);
        // The loader and the controller each report the failure once, and the refused play request
        // above adds no further line of either kind.
        Assert.Single(log.Errors, e => e.StartsWith("[SoundLibraryLoad] Could not load the sound library", StringComparison.Ordinal));
        Assert.Single(log.Errors, e => e.StartsWith("[SoundController] The sound library could not be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnknownRecipeField_IsNamedWithItsPath()
    {
        // The misspelt "wavee" sits four levels deep, so the error must carry the whole path from
        // the root to be of use.
        const string recipe = """{ "soundEvents": [ { "eventKey": "S_UI_x", "clips": [ { "tones": [ { "wavee": "sine" } ] } ] } ] }""";
        using var log = new LogCapture();
        using var rig = new AudioRig(recipe: recipe);

        List<string> errors = log.Errors;
        Assert.True(
            errors.Any(e => e.StartsWith("[SoundLibraryLoad]", StringComparison.Ordinal) && e.Contains("$.soundEvents[0].clips[0].tones[0].wavee", StringComparison.Ordinal)),
            "got: " + string.Join(" | ", errors));
    }

    [Fact]
    public void Setup_BuildsAControllerThatBootsThroughItsBooter()
    {
        using var host = Racktopia.Engine.Host.EngineHost.CreateHeadless(64, 64);
        var settings = new Racktopia.Core.Foundation.MemorySettingsStore();
        // The setting is stored before the controller is created, because music must already be
        // off when the boot ends.
        settings.SetInt(SoundController.MusicSettingKey, 0);
        AudioSystem.UseDevice(new RecordingAudioDevice(8000));
        try
        {
            SoundController controller = SoundSetup.Create(settings, SoundLibraryAsset.FromText(AudioRig.Recipe, 8000));
            bool done = false;
            controller.GetComponent<SoundBooter>()!.bootstrap(() => done = true);

            // No frame is stepped after the bootstrap call, so the callback has to run before that
            // call returns.
            Assert.True(done);
            Assert.False(controller.musicIsOn);
            Assert.Same(PersistentListener.current!.transform, controller.effectSources[0]!.transform.parent);
        }
        finally
        {
            // The device was set through a static call and would outlive this test without the
            // shutdown.
            AudioSystem.Shutdown();
        }
    }

    [Fact]
    public void ABadClip_IsSkippedWithAnError_AndTheRestLoads()
    {
        // The first event names a wave that does not exist. The second names none and must still
        // load, so one bad clip costs its own event and not the library.
        const string recipe = """
        { "soundEvents": [
            { "eventKey": "S_UI_bad", "clips": [ { "name": "bad", "tones": [ { "wave": "organ" } ] } ] },
            { "eventKey": "S_UI_good", "clips": [ { "name": "good", "tones": [ { "duration": 0.2 } ] } ] } ] }
        """;
        using var log = new LogCapture();
        using var rig = new AudioRig(recipe: recipe);

        Assert.Null(SoundController.playSoundEvent("S_UI_bad"));
        Assert.NotNull(SoundController.playSoundEvent("S_UI_good"));
        Assert.Contains(log.Errors, e => e.Contains("'S_UI_bad' skipped", StringComparison.Ordinal) && e.Contains("organ", StringComparison.Ordinal));
    }

    [Fact]
    public void NoInstance_StaticEntryPointsDoNothing()
    {
        // The host runs without a SoundController. The calls that return nothing pass by not
        // throwing, and the two queries must answer false.
        using var host = Racktopia.Engine.Host.EngineHost.CreateHeadless(64, 64);

        Assert.Null(SoundController.playSoundEvent("S_UI_beep"));
        Assert.Null(SoundController.playLoopingEvent("S_UI_loop", "x"));
        SoundController.stopLoopingEvent("x");
        SoundController.playCompoundEvent("S_ENV_room");
        SoundController.toggleMusic();
        SoundController.toggleSound();
        Assert.False(SoundController.isMusicOn());
        Assert.False(SoundController.isSoundOn());
    }
}
