/*
 * Proves that running frames allocates no memory once music, a room ambience and a looping effect
 * are playing. The rig first runs until things have settled, then a longer stretch is measured,
 * and the start times of the effect sources show that new sounds really began in it.
 */
using Racktopia.Audio;

namespace Racktopia.Tests.Audio;

[Collection(AudioCollection.Name)]
public class AudioFrameAllocationTests
{
    [Fact]
    public void SteadyFrames_WithMusicAmbienceAndALoop_AllocateNothing()
    {
        using var rig = new AudioRig();
        rig.Controller.activateMusicEventQueue();
        rig.Controller.crossfadeToMusic("S_MU_a", 0f);
        SoundController.playCompoundEvent("S_ENV_room");
        SoundController.playLoopingEvent("S_UI_loop", "FillAnimLoop");
        rig.Run(3f);

        // Switched off before measuring, so the test device's own record keeping is not counted.
        rig.Device.recording = false;
        float lastStart = LatestStart(rig);
        long allocated = SteadyAllocations.Measure(() => rig.Run(10f));

        // Ten seconds hold several random one-shots, so playing them is covered too.
        Assert.True(LatestStart(rig) > lastStart + 5f);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Returns the newest start time among the effect sources, or -1 if there are none.
    /// </summary>
    private static float LatestStart(AudioRig rig)
    {
        float latest = -1f;
        foreach (AudioSourceController? source in rig.Controller.effectSources)
        {
            latest = Math.Max(latest, source!.StartTime);
        }

        return latest;
    }
}
