namespace Racktopia.Engine.Audio.Synthesis;

/// <summary>
/// One sounding layer: an oscillator (or noise) with pitch glide, envelope, filter and modulation. As the
/// instrument of a sequenced part, its start, duration and pitch come from the part's notes.
/// </summary>
public sealed class ToneRecipe
{
    public string wave = "sine";

    /// <summary>Note-on time in seconds from the clip start.</summary>
    public float start;

    /// <summary>Seconds the note is held; the release follows.</summary>
    public float duration = 0.2f;

    /// <summary>Pitch in Hz; <see cref="note"/> overrides it when given.</summary>
    public float freq = 440f;

    /// <summary>Note name such as "C5" or "F#3".</summary>
    public string? note;

    /// <summary>Pitch reached at the end of the held part (exponential glide); 0 keeps the pitch.</summary>
    public float freqEnd;

    public float amp = 0.5f;
    public float attack = 0.005f;
    public float decay = 0.05f;
    public float sustain = 0.8f;
    public float release = 0.05f;
    public FilterRecipe? filter;
    public float vibratoRate;

    /// <summary>Vibrato depth in semitones.</summary>
    public float vibratoDepth;
    public float tremoloRate;

    /// <summary>Tremolo depth in [0, 1].</summary>
    public float tremoloDepth;

    /// <summary>Unison spread in cents: two oscillators this far apart.</summary>
    public float detune;

    /// <summary>Extra partials as [frequency ratio, amplitude] pairs; none means the fundamental alone.</summary>
    public List<float[]>? partials;
}
