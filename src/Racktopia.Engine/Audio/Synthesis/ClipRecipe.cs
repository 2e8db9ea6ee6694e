namespace Racktopia.Engine.Audio.Synthesis;

/// <summary>
/// How to synthesise one clip: free tones and sequenced parts mixed, then echo and normalisation. A looping
/// clip is rendered as one period of a cycle: anything that sounds past the end wraps onto the start, and
/// tones held for the whole clip are cross-faded over the seam.
/// </summary>
public sealed class ClipRecipe
{
    public string name = string.Empty;

    /// <summary>Length in seconds; ignored when <see cref="bpm"/> and <see cref="bars"/> are set.</summary>
    public float length = 0.5f;
    public float bpm;
    public int bars;
    public int beatsPerBar = 4;
    public bool loop;

    /// <summary>Peak level after normalisation; 0 leaves the level alone.</summary>
    public float peak = 0.8f;
    public int seed = 1;
    public List<ToneRecipe>? tones;
    public List<PartRecipe>? parts;
    public EchoRecipe? echo;

    /// <summary>Length in seconds, from tempo and bars when they are set.</summary>
    public float Seconds() =>
        bpm > 0f && bars > 0 ? bars * Math.Max(1, beatsPerBar) * 60f / bpm : length;
}
