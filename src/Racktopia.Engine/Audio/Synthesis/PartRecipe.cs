namespace Racktopia.Engine.Audio.Synthesis;

/// <summary>
/// A sequenced line of a music clip: an instrument and a note pattern in beats, repeated to fill the clip.
/// Pattern tokens are "NOTES:BEATS" separated by spaces, where NOTES is a note ("C4", "F#3", "Bb2"), a chord
/// ("C4+E4+G4"), "x" (a hit at the instrument's own pitch) or "r" (a rest).
/// </summary>
public sealed class PartRecipe
{
    public ToneRecipe instrument = new();
    public string pattern = string.Empty;

    /// <summary>Semitones added to every note.</summary>
    public int transpose;

    /// <summary>Beat at which the pattern first starts.</summary>
    public float startBeat;

    /// <summary>Repeat the pattern until the clip ends.</summary>
    public bool repeat = true;

    /// <summary>Part of each note's beats for which it is held (the release follows).</summary>
    public float gate = 0.9f;
}
