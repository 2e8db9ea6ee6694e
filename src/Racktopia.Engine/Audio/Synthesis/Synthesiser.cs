/*
 * Builds a clip in a single sample buffer and keeps no state between calls. Render sizes the
 * buffer, adds the free tones and then the parts, and finishes with echo, edge fades and
 * normalisation over the whole buffer. RenderPart turns pattern steps into calls to RenderTone,
 * which adds one note to whatever is already there. Levels may exceed 1 along the way, because
 * normalisation comes last.
 */
namespace Racktopia.Engine.Audio.Synthesis;

/// <summary>
/// Renders a <see cref="ClipRecipe"/> to mono samples. The output depends only on the recipe and the sample
/// rate. Bad recipe values throw <see cref="FormatException"/> naming the clip.
/// </summary>
public static class Synthesiser
{
    public const int DefaultSampleRate = 44100;

    // Longest cross-fade over the seam of a tone held for a whole looping clip.
    private const double MaxSeamFade = 0.5;

    public static AudioClip RenderClip(ClipRecipe recipe, int sampleRate = DefaultSampleRate) =>
        new(recipe.name, Render(recipe, sampleRate), sampleRate);

    public static float[] Render(ClipRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        double seconds = recipe.Seconds();
        // The negated comparison also catches NaN. The upper limit bounds the buffer: 120 s at
        // 44100 Hz is 5,292,000 samples.
        if (!(seconds > 0) || seconds > 120 || !double.IsFinite(seconds))
        {
            throw new FormatException("Clip '" + recipe.name + "' has a bad length: " + seconds);
        }

        int n = (int)Math.Round(seconds * sampleRate);
        var buffer = new float[n];
        var context = new RenderContext(buffer, sampleRate, recipe.loop, recipe.name);
        // Tones and parts each offset this seed by their index, so two noise tones in one clip
        // differ while the clip stays repeatable.
        uint seed = (uint)recipe.seed * 2654435761u;

        if (recipe.tones is not null)
        {
            for (int i = 0; i < recipe.tones.Count; i++)
            {
                ToneRecipe tone = recipe.tones[i];
                // A note name takes precedence over the numeric frequency.
                float freq = tone.note is null ? tone.freq : NoteFrequency(tone.note, recipe.name);
                RenderTone(context, tone, tone.start, tone.duration, freq, tone.freqEnd, seed + (uint)(i * 7919));
            }
        }

        if (recipe.parts is not null)
        {
            for (int p = 0; p < recipe.parts.Count; p++)
            {
                RenderPart(context, recipe, recipe.parts[p], seed + (uint)((p + 101) * 104729));
            }
        }

        if (recipe.echo is not null)
        {
            ApplyEcho(buffer, recipe.echo, sampleRate, recipe.loop);
        }

        // A loop gets no edge fades, as they would cause a dip at the seam on each round.
        if (!recipe.loop)
        {
            FadeEdges(buffer, sampleRate);
        }

        Normalise(buffer, recipe.peak);

        return buffer;
    }

    private static void RenderPart(in RenderContext context, ClipRecipe recipe, PartRecipe part, uint seed)
    {
        if (!(recipe.bpm > 0f))
        {
            throw new FormatException("Clip '" + recipe.name + "' has parts but no bpm");
        }

        List<NotePattern.Step> steps;
        try
        {
            steps = NotePattern.Parse(part.pattern);
        }
        catch (FormatException ex)
        {
            // Adds the clip's name, which the parser does not know, and keeps the parser's
            // exception as the inner one.
            throw new FormatException("Clip '" + recipe.name + "': " + ex.Message, ex);
        }

        // Without this test, taking the last step of an empty list would throw.
        if (steps.Count == 0)
        {
            return;
        }

        double beatSeconds = 60.0 / recipe.bpm;
        double clipBeats = context.buffer.Length / (double)context.sampleRate / beatSeconds;
        NotePattern.Step last = steps[^1];
        // Greater than zero, because the parser rejects beat counts that are not positive; the
        // repeat loop below therefore moves forward.
        double patternBeats = last.beat + last.beats;
        double transpose = Math.Pow(2.0, part.transpose / 12.0);
        // A gate above 1 lets a note overlap the next. At 120 bpm a one-beat note with gate 0.9 is
        // held for 0.45 s.
        float gate = Math.Clamp(part.gate, 0.05f, 4f);
        ToneRecipe instrument = part.instrument ?? new ToneRecipe();
        uint noteSeed = seed;
        // The small tolerance stops rounding errors from starting another repeat right at the
        // clip's end.
        for (double offset = part.startBeat; offset < clipBeats - 1e-9; offset += patternBeats)
        {
            foreach (NotePattern.Step step in steps)
            {
                double beat = offset + step.beat;
                // Steps are in time order, so once one starts too late the rest do too.
                if (beat >= clipBeats - 1e-9)
                {
                    break;
                }

                foreach (float f in step.freqs)
                {
                    // A hit plays at the instrument's own pitch and ignores the transposition.
                    float freq = float.IsNaN(f) ? instrument.freq : (float)(f * transpose);
                    // The glide keeps its interval for any note: an instrument going from 200 to
                    // 100 Hz makes a 400 Hz note end at 200 Hz.
                    float glideEnd = instrument.freqEnd > 0f && !float.IsNaN(f)
                        ? (float)(instrument.freqEnd / instrument.freq * freq)
                        : instrument.freqEnd;
                    RenderTone(context, instrument, beat * beatSeconds, step.beats * beatSeconds * gate, freq, glideEnd, noteSeed);
                    // Moves the seed on for each note, so repeated noise hits do not share one
                    // sequence.
                    noteSeed = (noteSeed * 1664525u) + 1013904223u;
                }
            }

            if (!part.repeat)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Adds one tone to the buffer. Start and held are in seconds, the release follows the held
    /// time, and a freqEnd of zero or less means no glide.
    /// </summary>
    private static void RenderTone(in RenderContext context, ToneRecipe tone, double start, double held, float freq, float freqEnd, uint seed)
    {
        int sr = context.sampleRate;
        float[] buffer = context.buffer;
        int n = buffer.Length;
        double clipSeconds = n / (double)sr;
        Waveform wave = ParseWave(tone.wave, context.name);
        // Negated comparisons make NaN fail as well.
        if (!(held > 0) || !double.IsFinite(held) || !(freq > 0f) || !float.IsFinite(freq) || !float.IsFinite(tone.amp))
        {
            throw new FormatException("Clip '" + context.name + "' has a tone with a bad duration or pitch");
        }

        var envelope = new Envelope(Math.Max(0f, tone.attack), Math.Max(0f, tone.decay), Math.Clamp(tone.sustain, 0f, 1f), Math.Max(0f, tone.release));
        // True for a tone that spans the whole of a looping clip; the tolerance absorbs rounding
        // in the times.
        bool drone = context.loop && start <= 1e-6 && held >= clipSeconds - 1e-6;
        double vibratoRate = tone.vibratoRate;
        double tremoloRate = tone.tremoloRate;
        int fade = 0;
        int total;
        if (drone)
        {
            // A tone held over the whole loop: whole cycles per loop, then cross-faded over the seam.
            freq = (float)WholeCycles(freq, clipSeconds);
            // Modulation must also complete whole cycles, or it would jump at the seam.
            vibratoRate = vibratoRate > 0 ? WholeCycles(vibratoRate, clipSeconds) : 0;
            tremoloRate = tremoloRate > 0 ? WholeCycles(tremoloRate, clipSeconds) : 0;
            fade = (int)(Math.Min(MaxSeamFade, clipSeconds / 4) * sr);
            // The extra samples wrap onto the start, where they fade out while the tone's
            // beginning fades in.
            total = n + fade;
            held = (total / (double)sr) + 1;
        }
        else
        {
            total = (int)((held + envelope.release) * sr);
            if (!context.loop)
            {
                // Without looping, the tail is cut at the clip's end; in a loop it wraps to the
                // start instead.
                total = Math.Min(total, n - (int)(start * sr));
            }
        }

        int startIndex = (int)Math.Round(start * sr);
        // A tone that starts at or beyond the end of a clip without looping, or before its
        // beginning, adds nothing.
        if (total <= 0 || startIndex < 0)
        {
            return;
        }

        // Partials: ratio and amplitude, each doubled when detuned.
        (double ratio, double amp)[] partials = BuildPartials(tone);
        var phases = new double[partials.Length];
        var noise = new NoiseGenerator(seed | 1u);
        BiquadFilter filter = default;
        FilterType filterType = FilterType.LowPass;
        bool filtered = tone.filter is not null;
        double cutoff = 0, cutoffEnd = 0, q = 0.707;
        if (filtered)
        {
            filterType = ParseFilter(tone.filter!.type, context.name);
            cutoff = tone.filter.cutoff;
            cutoffEnd = tone.filter.cutoffEnd > 0f ? tone.filter.cutoffEnd : cutoff;
            q = tone.filter.q;
            filter = new BiquadFilter(filterType, cutoff, q, sr);
        }

        bool glide = freqEnd > 0f && Math.Abs(freqEnd - freq) > 1e-3f;
        // Working with the logarithm gives equal intervals in equal times: from 400 to 100 Hz, the
        // halfway point is 200 Hz. The end pitch then holds through the release.
        double glideRatio = glide ? Math.Log(freqEnd / (double)freq) : 0;
        double amp = tone.amp;
        for (int i = 0; i < total; i++)
        {
            double t = i / (double)sr;
            float env = drone ? 1f : envelope.Level(t, held);
            double f = freq;
            if (glide)
            {
                f *= Math.Exp(glideRatio * Math.Min(1.0, t / held));
            }

            if (vibratoRate > 0)
            {
                // Depth is in semitones either way, so 12 swings a full octave up and down.
                f *= Math.Pow(2.0, tone.vibratoDepth / 12.0 * Math.Sin(2.0 * Math.PI * vibratoRate * t));
            }

            double s = 0;
            if (wave == Waveform.Noise)
            {
                s = noise.Next();
            }
            else
            {
                for (int k = 0; k < partials.Length; k++)
                {
                    double inc = f * partials[k].ratio / sr;
                    // A partial at or above half the sample rate cannot be represented and would
                    // alias, so it is left out.
                    if (inc >= 0.5)
                    {
                        continue;
                    }

                    s += partials[k].amp * Oscillator.Sample(wave, phases[k], inc);
                    // Summing increments instead of computing the phase from time keeps the wave
                    // continuous while the frequency changes.
                    phases[k] += inc;
                    phases[k] -= Math.Floor(phases[k]);
                }
            }

            if (filtered)
            {
                // Coefficients are refreshed every 32 samples to save the trigonometry. The sweep
                // is geometric: from 200 to 3200 Hz it passes 800 Hz at half time.
                if ((i & 31) == 0 && cutoffEnd != cutoff)
                {
                    double c = cutoff * Math.Pow(cutoffEnd / cutoff, Math.Min(1.0, t / held));
                    filter.SetCoefficients(filterType, c, q, sr);
                }

                s = filter.Process((float)s);
            }

            if (tremoloRate > 0)
            {
                // Starts at full level and dips to 1 minus the depth in the middle of each cycle.
                s *= 1.0 - (tone.tremoloDepth * (0.5 - (0.5 * Math.Cos(2.0 * Math.PI * tremoloRate * t))));
            }

            double weight = 1.0;
            if (fade > 0)
            {
                // Overlapping weights add up to 1: with n 1000 and fade 250, sample 50 has 0.2 and
                // sample 1050, which lands on the same index, has 0.8.
                if (i < fade)
                {
                    weight = i / (double)fade;
                }
                else if (i >= n)
                {
                    weight = 1.0 - ((i - n) / (double)fade);
                }
            }

            int index = startIndex + i;
            if (context.loop)
            {
                index %= n;
            }
            else if (index >= n)
            {
                break;
            }

            buffer[index] += (float)(s * env * amp * weight);
        }
    }

    /// <summary>
    /// A tone without partials gets its fundamental alone. Malformed pairs are skipped, so the list
    /// can end up empty.
    /// </summary>
    private static (double ratio, double amp)[] BuildPartials(ToneRecipe tone)
    {
        var list = new List<(double ratio, double amp)>();
        if (tone.partials is null || tone.partials.Count == 0)
        {
            list.Add((1.0, 1.0));
        }
        else
        {
            foreach (float[] pair in tone.partials)
            {
                if (pair is { Length: 2 } && pair[0] > 0f && float.IsFinite(pair[0]) && float.IsFinite(pair[1]))
                {
                    list.Add((pair[0], pair[1]));
                }
            }
        }

        if (tone.detune <= 0f)
        {
            return list.ToArray();
        }

        // Detune is the distance in cents between the two copies: 10 puts one 5 cents up and the
        // other 5 down. Half amplitude each keeps their sum at the original level.
        double spread = Math.Pow(2.0, tone.detune / 2.0 / 1200.0);
        var detuned = new (double ratio, double amp)[list.Count * 2];
        for (int i = 0; i < list.Count; i++)
        {
            detuned[2 * i] = (list[i].ratio * spread, list[i].amp * 0.5);
            detuned[(2 * i) + 1] = (list[i].ratio / spread, list[i].amp * 0.5);
        }

        return detuned;
    }

    private static void ApplyEcho(float[] buffer, EchoRecipe echo, int sampleRate, bool loop)
    {
        int delay = (int)(echo.delay * sampleRate);
        // Settings outside these bounds leave the buffer unchanged.
        if (delay <= 0 || delay >= buffer.Length * 4 || !float.IsFinite(echo.feedback) || !float.IsFinite(echo.mix))
        {
            return;
        }

        // Staying below 1 makes the repeats die away.
        float feedback = Math.Clamp(echo.feedback, 0f, 0.9f);
        float mix = Math.Clamp(echo.mix, 0f, 1f);
        var line = new float[delay];
        // The buffer is overwritten during the first pass, so a second pass needs the untouched
        // input.
        var dry = (float[])buffer.Clone();
        int head = 0;

        // A loop runs twice round so the delay line is in its periodic state when the kept pass starts.
        int passes = loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                // Read before the write below, this slot holds what was stored exactly one delay
                // earlier.
                float delayed = line[head];
                line[head] = dry[i] + (delayed * feedback);
                head = (head + 1) % delay;
                buffer[i] = dry[i] + (delayed * mix);
            }
        }
    }

    private static void Normalise(float[] buffer, float peak)
    {
        if (!(peak > 0f))
        {
            return;
        }

        float max = 0f;
        foreach (float s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        // A silent buffer is left alone, which avoids dividing by zero.
        if (max <= 1e-9f)
        {
            return;
        }

        // Quiet clips are raised as well as loud ones lowered: a maximum of 2 with peak 0.8 gives
        // a scale of 0.4.
        float scale = Math.Min(peak, 1f) / max;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    private static void FadeEdges(float[] buffer, int sampleRate)
    {
        // Ramps of 2 ms in and 10 ms out, 88 and 441 samples at 44100 Hz, each at most a quarter
        // of a short clip.
        int fadeIn = Math.Min(buffer.Length / 4, sampleRate / 500);
        int fadeOut = Math.Min(buffer.Length / 4, sampleRate / 100);
        for (int i = 0; i < fadeIn; i++)
        {
            buffer[i] *= i / (float)fadeIn;
        }

        for (int i = 0; i < fadeOut; i++)
        {
            // Counts back from the end, so the very last sample becomes zero.
            buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
        }
    }

    /// <summary>
    /// Nearest rate that fits whole cycles, at least one, into the time: 100.3 Hz over 2 s is 200.6
    /// cycles, rounded to 201, giving 100.5 Hz.
    /// </summary>
    private static double WholeCycles(double rate, double seconds) =>
        Math.Max(1.0, Math.Round(rate * seconds)) / seconds;

    private static float NoteFrequency(string note, string clip)
    {
        if (!NotePattern.TryNoteToFrequency(note, out float freq))
        {
            throw new FormatException("Clip '" + clip + "' has a bad note name '" + note + "'");
        }

        return freq;
    }

    private static Waveform ParseWave(string? wave, string clip) => wave?.ToLowerInvariant() switch
    {
        "sine" => Waveform.Sine,
        "square" => Waveform.Square,
        "saw" => Waveform.Saw,
        "triangle" => Waveform.Triangle,
        "noise" => Waveform.Noise,
        _ => throw new FormatException("Clip '" + clip + "' has an unknown wave '" + wave + "'"),
    };

    private static FilterType ParseFilter(string? type, string clip) => type?.ToLowerInvariant() switch
    {
        "lowpass" => FilterType.LowPass,
        "highpass" => FilterType.HighPass,
        "bandpass" => FilterType.BandPass,
        _ => throw new FormatException("Clip '" + clip + "' has an unknown filter '" + type + "'"),
    };

    /// <summary>
    /// Holds a reference to Render's own buffer, so what RenderTone adds appears there directly.
    /// </summary>
    private readonly record struct RenderContext(float[] buffer, int sampleRate, bool loop, string name);
}
