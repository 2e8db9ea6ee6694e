/*
 * Checks the sounds the game itself ships with, by synthesising its default recipe and examining
 * the samples, with no device or controller involved. SoundLibraryFixture does the slow load once,
 * and xUnit hands that one instance to all tests of the class, so they must only read from it. The
 * tests compare the loaded events with the keys in SoundKeys and check loudness, length, loop
 * seams and distinctness. Only the determinism test loads the recipe a second time, to compare it
 * with the fixture's result.
 */
using Racktopia.Audio;
using Racktopia.Engine.Audio;

namespace Racktopia.Tests.Audio;

/// <summary>Loads the game's own recipe once and synthesises every clip.</summary>
public sealed class SoundLibraryFixture
{
    /// <summary>
    /// The order matters: the load has to finish, and its clips have to be attached, before the
    /// tests read any clipList. A failed assertion here fails every test of the class. Should two
    /// events share a key, the later one replaces the earlier in the dictionary.
    /// </summary>
    public SoundLibraryFixture()
    {
        var load = SoundLibraryAsset.Default.LoadAsync();
        Assert.True(load.WaitForCompletion(TimeSpan.FromSeconds(60)), "synthesis did not finish");
        Assert.False(load.isFailed);
        load.AttachReadyClips(null);
        Load = load;
        foreach (SoundEvent e in load.soundEvents)
        {
            Events[e.eventKey] = e;
        }

        foreach (CompoundSoundEvent c in load.compoundSoundEvents)
        {
            Compounds[c.eventKey] = c;
        }
    }

    public SoundLibraryLoad Load { get; }

    /// <summary>
    /// Compares keys exactly, unlike the controller's lookup, so a key in SoundKeys has to match
    /// the casing of the recipe here.
    /// </summary>
    public Dictionary<string, SoundEvent> Events { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, CompoundSoundEvent> Compounds { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Yields the clips of events marked as looping, then the background clips of each compound
    /// event without asking for its loops flag. Random one-shots are left out, as they have no
    /// seam.
    /// </summary>
    public IEnumerable<AudioClip> LoopingClips()
    {
        foreach (SoundEvent e in Events.Values)
        {
            if (e.loops)
            {
                foreach (AudioClip clip in e.clipList)
                {
                    yield return clip;
                }
            }
        }

        foreach (CompoundSoundEvent c in Compounds.Values)
        {
            foreach (AudioClip clip in c.backgroundLoop.clipList)
            {
                yield return clip;
            }
        }
    }
}

public class SoundLibraryContentTests : IClassFixture<SoundLibraryFixture>
{
    private readonly SoundLibraryFixture library;

    public SoundLibraryContentTests(SoundLibraryFixture library) => this.library = library;

    public static TheoryData<string> EffectKeys() => new(SoundKeys.Effects);

    public static TheoryData<string> MusicKeys() => new(SoundKeys.Music);

    /// <summary>
    /// Both key lists feed this one test, so each effect and each track is a case of its own. The
    /// lower bound of 0.1 rejects near silence, and the upper bound of 1 is full scale, beyond
    /// which a sample would clip.
    /// </summary>
    [Theory]
    [MemberData(nameof(EffectKeys))]
    [MemberData(nameof(MusicKeys))]
    public void EveryGameKey_HasAnAudibleClip(string key)
    {
        Assert.True(library.Events.TryGetValue(key, out SoundEvent? e), key + " is missing");
        Assert.NotEmpty(e!.clipList);
        foreach (AudioClip clip in e.clipList)
        {
            float peak = Peak(clip.GetData());
            Assert.InRange(peak, 0.1f, 1f);
        }
    }

    [Fact]
    public void Effects_AreDistinctShortOneShots_ExceptTheFillLoop()
    {
        var seen = new List<float[]>();
        foreach (string key in SoundKeys.Effects)
        {
            SoundEvent e = library.Events[key];
            AudioClip clip = e.clipList[0];
            Assert.Equal(key == SoundKeys.Fill, e.loops);
            Assert.InRange(clip.length, 0.1f, 2.5f);
            // Copied to an array because a span can be neither kept in the list nor captured by
            // the lambda below.
            float[] data = clip.GetData().ToArray();
            Assert.DoesNotContain(seen, other => other.AsSpan().SequenceEqual(data));
            seen.Add(data);
        }
    }

    [Theory]
    [MemberData(nameof(MusicKeys))]
    public void MusicTracks_LoopAndLastAtLeastTwentySeconds(string key)
    {
        SoundEvent e = library.Events[key];
        Assert.True(e.loops);
        Assert.Equal("Music", e.mixingGroupName);
        Assert.True(e.clipList[0].length >= 20f, key + " lasts " + e.clipList[0].length + " s");
    }

    /// <summary>
    /// Compares lengths in samples, not the sound itself. The set drops duplicates, so its size
    /// equals the number of keys only if no two tracks are equally long.
    /// </summary>
    [Fact]
    public void MusicTracks_DifferFromOneAnother()
    {
        var lengths = new HashSet<int>();
        foreach (string key in SoundKeys.Music)
        {
            lengths.Add(library.Events[key].clipList[0].samples);
        }

        // Each mood has its own tempo and form, so no two tracks share a length.
        Assert.Equal(SoundKeys.Music.Length, lengths.Count);
    }

    [Fact]
    public void ServerRoom_IsAHumLoopWithSeveralRandomOneShots()
    {
        CompoundSoundEvent room = library.Compounds[SoundKeys.ServerRoom];

        Assert.True(room.hasBackgroundLoop());
        Assert.True(room.backgroundLoop.loops);
        Assert.True(room.hasRandomEvents());
        Assert.True(room.randomEvents.clipList.Count >= 3);
        Assert.False(room.randomEvents.loops);
        Assert.True(room.minimumTimeDelay > 0f && room.maximumTimeDelay >= room.minimumTimeDelay);
    }

    [Fact]
    public void LoopingClips_JoinTheirEndToTheirStartWithoutAClickOrDcJump()
    {
        // Counted so that the test cannot pass by finding no looping clips at all.
        int checkedClips = 0;
        foreach (AudioClip clip in library.LoopingClips())
        {
            ReadOnlySpan<float> s = clip.GetData();
            float largestStep = 0f;
            for (int i = 1; i < s.Length; i++)
            {
                largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
            }

            // The step a listener hears when the loop wraps from the last sample to the first. It
            // may not exceed the largest step inside the clip, and the fixed limit of 0.1 still
            // applies when the clip itself has steep steps.
            float seam = Math.Abs(s[0] - s[^1]);
            Assert.True(seam <= largestStep, clip.name + ": seam step " + seam + " above the largest inner step " + largestStep);
            Assert.True(seam < 0.1f, clip.name + ": seam step " + seam);

            // A twentieth of a second, for example 400 samples at 8000 Hz. The mean over that
            // window at each end approximates the constant offset there, and a large difference
            // would be a jump even where the two edge samples happen to match.
            int window = clip.frequency / 20;
            float headMean = Mean(s[..window]);
            float tailMean = Mean(s[^window..]);
            Assert.True(Math.Abs(headMean - tailMean) < 0.05f, clip.name + ": DC " + tailMean + " -> " + headMean);
            checkedClips++;
        }

        // Five tracks, the fill loop and the hum.
        Assert.Equal(7, checkedClips);
    }

    /// <summary>
    /// Samples must match exactly, with no tolerance, so any randomness in the synthesis has to
    /// come out the same on each load.
    /// </summary>
    [Fact]
    public void Synthesis_IsDeterministic()
    {
        var again = SoundLibraryAsset.Default.LoadAsync();
        Assert.True(again.WaitForCompletion(TimeSpan.FromSeconds(60)));
        again.AttachReadyClips(null);

        foreach (SoundEvent e in again.soundEvents)
        {
            SoundEvent first = library.Events[e.eventKey];
            Assert.Equal(first.clipList.Count, e.clipList.Count);
            for (int i = 0; i < e.clipList.Count; i++)
            {
                Assert.True(first.clipList[i].GetData().SequenceEqual(e.clipList[i].GetData()), e.eventKey + " differs");
            }
        }
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0f;
        foreach (float x in s)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }

        return peak;
    }

    /// <summary>
    /// Sums in double so that rounding does not build up over many samples. An empty span would
    /// give NaN, so the window must hold at least one sample.
    /// </summary>
    private static float Mean(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s)
        {
            sum += x;
        }

        return (float)(sum / s.Length);
    }
}
