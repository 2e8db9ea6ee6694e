/*
 * Checks compound sound events, which pair an optional looping clip with one-shots played at
 * random gaps. Each test builds its own AudioRig, starts sounds through the static SoundController
 * calls or through the rig's controller, and moves time on with Run or Step. It then compares what
 * the recording device says is playing, and how often a clip was played, with what should have
 * happened.
 */
using Racktopia.Audio;
using Racktopia.Core.Foundation;

namespace Racktopia.Tests.Audio;

[Collection(AudioCollection.Name)]
public class CompoundSoundEventTests
{
    [Fact]
    public void Compound_StartsItsLoopOnce_PlaysOneShotsAtRandomIntervals_AndStops()
    {
        using var rig = new AudioRig();

        SoundController.playCompoundEvent("S_ENV_room");
        // The same key in another casing must find the compound already running: one controller,
        // and the hum played once.
        SoundController.playCompoundEvent("s_env_ROOM");
        Assert.Equal(new[] { "room_hum" }, rig.Playing());
        Assert.Single(rig.Controller.compoundControllers);

        rig.Run(15f);
        int blips = rig.Device.PlayCount("room_blip");
        // The bounds fit gaps of 0.5 to 1.5 s: 15 / 1.5 = 10 and 15 / 0.5 = 30.
        Assert.InRange(blips, 10, 30);
        Assert.Equal(1, rig.Device.PlayCount("room_hum"));

        SoundController.stopCompoundEvent("S_ENV_room");
        rig.Run(3f);
        Assert.Empty(rig.Playing());
        // An unchanged count after 3 more seconds shows that stopping ends the one-shots' schedule
        // as well as the loop.
        Assert.Equal(blips, rig.Device.PlayCount("room_blip"));
    }

    [Fact]
    public void Compound_WithOnlyRandomClips_PlaysNoLoop_ButOneShotsEveryHalfToOneAndAHalfSeconds()
    {
        using var rig = new AudioRig();
        CompoundSoundEvent blips = rig.Controller.library!.compoundEventForKey("S_ENV_blips")!;
        Assert.False(blips.hasBackgroundLoop());
        Assert.False(rig.Controller.library.eventExists("s_env_blips_loop"));

        CosmeticRandom.Init(7UL); // the one-shots' gaps are drawn: the same ones on every run
        try
        {
            SoundController.playCompoundEvent("S_ENV_blips");
            Assert.Empty(rig.Playing());

            var gaps = new List<float>();
            float last = 0f;
            int seen = 0;
            for (float t = 0f; t < 20f; t += ScreenWorld.FrameSeconds)
            {
                rig.Step();
                int now = rig.Device.PlayCount("blip");
                if (now > seen)
                {
                    gaps.Add(t - last);
                    last = t;
                    seen = now;
                }
            }

            Assert.Equal(19, gaps.Count); // one-shots in 20 s, each 0.5 to 1.5 s after the last
            // The first gap is measured from time 0, not from a one-shot, so it is skipped. Plays
            // are noticed once per frame, which can move a gap by one frame either way.
            Assert.All(gaps.Skip(1), g => Assert.InRange(g, 0.5f - ScreenWorld.FrameSeconds, 1.5f + ScreenWorld.FrameSeconds));
        }
        finally
        {
            CosmeticRandom.Clear();
        }
    }

    [Fact]
    public void LoopAndOneShotParts_CanBePlayedByTheirOwnKeys()
    {
        using var rig = new AudioRig();

        Assert.NotNull(SoundController.playSoundEvent("S_ENV_room_random"));
        Assert.NotNull(SoundController.playSoundEvent("s_env_room_hum"));
        Assert.Equal(new[] { "room_blip", "room_hum" }, rig.Playing());
    }

    [Fact]
    public void AmbientChange_EndsThePreviousCompound()
    {
        using var rig = new AudioRig();

        rig.Controller.changeToAmbientEvent("S_ENV_room");
        Assert.Equal(new[] { "room_hum" }, rig.Playing());
        rig.Controller.changeToAmbientEvent("S_ENV_blips");
        Assert.Empty(rig.Playing());
        Assert.Equal("S_ENV_blips", rig.Controller.currentAmbientEventKey);

        rig.Controller.stopAmbient();
        Assert.Empty(rig.Controller.compoundControllers);
        Assert.Equal(string.Empty, rig.Controller.currentAmbientEventKey);
    }
}
