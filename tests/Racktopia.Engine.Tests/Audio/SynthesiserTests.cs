/*
 * Checks the path from written recipe to samples: note names become frequencies, patterns become
 * timed steps, envelopes shape the level, and Synthesiser.Render combines them into a clip. The
 * render tests examine the sample array itself, mostly through Peak, which measures the loudest
 * sample in a time window. Malformed patterns and recipes must raise a FormatException that names
 * the culprit.
 */
using Racktopia.Engine.Audio.Synthesis;

namespace Racktopia.Engine.Tests.Audio;

public class SynthesiserTests
{
    /// <summary>
    /// Samples per second for each render here; Peak uses it to turn seconds into indexes, so both
    /// must use the same rate.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>
    /// A4 is 440 Hz and each semitone is a factor of 2^(1/12). F#3 lies 15 semitones below: 440 x
    /// 2^(-15/12) = 184.997.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("F#3", 184.997f)]
    [InlineData("Bb2", 116.541f)]
    public void NoteNames_GiveEqualTemperedPitches(string note, float expected)
    {
        Assert.Equal(expected, NotePattern.NoteToFrequency(note), 2);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    [InlineData("")]
    public void BadNoteNames_AreRejected(string note)
    {
        Assert.False(NotePattern.TryNoteToFrequency(note, out _));
    }

    [Fact]
    public void Pattern_GivesOffsetsLengthsChordsRestsAndHits()
    {
        // A token without a length lasts one beat. The steps therefore start at 0, 2, 2.5 and 3.5.
        List<NotePattern.Step> steps = NotePattern.Parse("C4+E4:2 r:0.5 x A4");

        Assert.Equal(4, steps.Count);
        Assert.Equal((0f, 2f, 2), (steps[0].beat, steps[0].beats, steps[0].freqs.Length));
        // A rest keeps its place as a step without frequencies, so later steps still start at the
        // right beat.
        Assert.Equal((2f, 0.5f, 0), (steps[1].beat, steps[1].beats, steps[1].freqs.Length));
        // An unpitched hit carries NaN as its frequency, which tells it apart from a rest, whose
        // list is empty.
        Assert.True(float.IsNaN(steps[2].freqs[0]));
        Assert.Equal(3.5f, steps[3].beat);
    }

    [Theory]
    [InlineData("C4:0")]
    [InlineData("C4:abc")]
    [InlineData("Q4:1")]
    public void BadPatternTokens_AreNamedInTheError(string pattern)
    {
        var ex = Assert.Throws<FormatException>(() => NotePattern.Parse(pattern));
        Assert.Contains(pattern, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Attack reaches 1 at 0.1 s and decay reaches 0.5 at 0.2 s. Release starts at 1.0 s, when the
    /// note ends, and takes 0.2 s: at 1.1 s half of 0.5 is left, 0.25, and at 1.3 s nothing.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.05, 0.5f)]
    [InlineData(0.1, 1f)]
    [InlineData(0.15, 0.75f)]
    [InlineData(0.5, 0.5f)]
    [InlineData(1.1, 0.25f)]
    [InlineData(1.3, 0f)]
    public void Envelope_RisesDecaysHoldsAndReleases(double t, float expected)
    {
        var envelope = new Envelope(attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
        Assert.Equal(expected, envelope.Level(t, held: 1.0), 3);
    }

    [Fact]
    public void Render_IsDeterministic_AndTheSeedChangesNoise()
    {
        ClipRecipe recipe = NoisyLoop(seed: 3);
        float[] first = Synthesiser.Render(recipe, Rate);
        // Built from a fresh recipe, so equality cannot come from sharing the first one's objects.
        float[] second = Synthesiser.Render(NoisyLoop(seed: 3), Rate);
        float[] other = Synthesiser.Render(NoisyLoop(seed: 4), Rate);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Render_NormalisesToThePeak_AndFadesOneShotEdges()
    {
        var recipe = new ClipRecipe
        {
            name = "beep",
            length = 0.5f,
            peak = 0.6f,
            tones = new() { new ToneRecipe { wave = "square", freq = 400, duration = 0.5f, amp = 0.2f, attack = 0, release = 0 } },
        };

        float[] samples = Synthesiser.Render(recipe, Rate);

        Assert.Equal(4000, samples.Length);
        // The tone's amplitude is only 0.2, so reaching 0.6 shows that the result was scaled up to
        // the requested peak.
        Assert.Equal(0.6f, Peak(samples, 0, 0.5), 3);
        // A square wave without attack or release would start and stop at full level; the zeros
        // come from the edge fade.
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void SequencedPart_SoundsOnItsBeats_AndRestsStaySilent()
    {
        var recipe = new ClipRecipe
        {
            name = "seq",
            bpm = 120,
            bars = 1,
            peak = 0,
            parts = new()
            {
                new PartRecipe
                {
                    pattern = "A4:1 r:1 A4:1 r:1",
                    gate = 0.5f,
                    instrument = new ToneRecipe { wave = "sine", amp = 0.5f, attack = 0.001f, decay = 0, sustain = 1, release = 0.01f },
                },
            },
        };

        float[] samples = Synthesiser.Render(recipe, Rate);

        // One bar of four beats at 120 bpm is 2 s; notes on beats 0 and 2, each held a quarter second.
        Assert.Equal(16000, samples.Length);
        Assert.True(Peak(samples, 0.05, 0.2) > 0.4f);
        // The window lies inside the rest from 0.5 to 1.0 s, well after the first note has been
        // released at 0.25 s and faded for 0.01 s.
        Assert.True(Peak(samples, 0.6, 0.95) < 1e-4f);
        Assert.True(Peak(samples, 1.05, 1.2) > 0.4f);
    }

    [Fact]
    public void Loop_JoinsItsEndToItsStart()
    {
        // Eight beats at 100 bpm last 4.8 s, in which a 61 Hz saw makes 292.8 cycles. Since that
        // is not a whole number, the wave does not meet itself at the seam unless the renderer
        // joins it.
        var recipe = new ClipRecipe
        {
            name = "loop",
            bpm = 100,
            bars = 2,
            loop = true,
            echo = new EchoRecipe { delay = 0.3f, feedback = 0.4f, mix = 0.3f },
            tones = new() { new ToneRecipe { wave = "saw", freq = 61f, duration = 100f, amp = 0.3f, filter = new FilterRecipe { cutoff = 300 } } },
            parts = new()
            {
                // The last note rings past the end and must come back at the start.
                new PartRecipe { pattern = "r:7 C5+E5:1", instrument = new ToneRecipe { wave = "triangle", amp = 0.4f, release = 0.6f } },
            },
        };

        float[] s = Synthesiser.Render(recipe, Rate);

        // Playing the loop goes from the last sample to the first, so this jump must be no larger
        // than the largest one inside the clip, or it could be heard as a click.
        float seamStep = Math.Abs(s[0] - s[^1]);
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }

        Assert.True(seamStep <= largestStep, $"seam step {seamStep} exceeds every inner step ({largestStep})");
        Assert.True(Peak(s, 0.0, 0.2) > 0.1f, "the ringing tail wraps onto the start");
    }

    [Theory]
    [InlineData("wave", "organ")]
    [InlineData("filter", "notch")]
    [InlineData("length", "0")]
    public void BadRecipes_ThrowNamingTheClip(string field, string value)
    {
        var tone = new ToneRecipe();
        var recipe = new ClipRecipe { name = "broken", tones = new() { tone } };
        switch (field)
        {
            case "wave":
                tone.wave = value;
                break;
            case "filter":
                tone.filter = new FilterRecipe { type = value };
                break;
            // The length case sets the number directly and does not use the value text.
            default:
                recipe.length = 0;
                break;
        }

        var ex = Assert.Throws<FormatException>(() => Synthesiser.Render(recipe, Rate));
        Assert.Contains("broken", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The one-second tone outlasts the half-second loop, so noise fills the whole clip.
    /// </summary>
    private static ClipRecipe NoisyLoop(int seed) => new()
    {
        name = "noise",
        length = 0.5f,
        loop = true,
        seed = seed,
        tones = new() { new ToneRecipe { wave = "noise", duration = 1f, filter = new FilterRecipe { cutoff = 800 } } },
    };

    /// <summary>
    /// Covers from inclusive to exclusive, in seconds. The window must lie within the clip or
    /// indexing throws; an empty window gives 0.
    /// </summary>
    private static float Peak(float[] samples, double from, double to)
    {
        float peak = 0f;
        for (int i = (int)(from * Rate); i < (int)(to * Rate); i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }

        return peak;
    }
}
