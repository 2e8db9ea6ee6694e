/*
 * Turns pattern text into timed steps with frequencies. Parse splits the text into tokens, reads
 * notes and an optional beat count from each, and places every step where the previous one ended.
 * TryNoteToFrequency handles single notes and reports failure by returning false, which Parse and
 * NoteToFrequency turn into a FormatException.
 */
using System.Globalization;

namespace Racktopia.Engine.Audio.Synthesis;

/// <summary>Parses note names and part patterns.</summary>
public static class NotePattern
{
    /// <summary>One pattern step: its offset and length in beats and its pitches (empty for a rest, NaN for a hit).</summary>
    public readonly record struct Step(float beat, float beats, float[] freqs);

    /// <summary>Frequency of a note name such as "A4" (440 Hz), "C#5" or "Bb2".</summary>
    public static float NoteToFrequency(string note)
    {
        if (!TryNoteToFrequency(note, out float freq))
        {
            throw new FormatException("Bad note name '" + note + "'");
        }

        return freq;
    }

    public static bool TryNoteToFrequency(string? note, out float freq)
    {
        freq = 0f;
        if (string.IsNullOrEmpty(note) || note.Length < 2)
        {
            return false;
        }

        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -100,
        };
        // Tested before the accidental is applied, because a valid Cb lowers the semitone to -1.
        if (semitone < 0)
        {
            return false;
        }

        int i = 1;
        if (note[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (note[i] == 'b')
        {
            semitone--;
            i++;
        }

        // The octave is required, so "C#" fails here on an empty remainder.
        if (!int.TryParse(note.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)
            || octave < -1 || octave > 9)
        {
            return false;
        }

        // A4 gives 12 * 5 + 9 = 69, hence 440 Hz. Cb4 gives 59, the same as B3.
        int midi = (12 * (octave + 1)) + semitone;
        freq = (float)(440.0 * Math.Pow(2.0, (midi - 69) / 12.0));
        return true;
    }

    /// <summary>Parses a pattern; throws <see cref="FormatException"/> naming the bad token.</summary>
    public static List<Step> Parse(string pattern)
    {
        var steps = new List<Step>();
        float beat = 0f;
        // A null or blank pattern yields no tokens and so an empty list.
        string[] tokens = (pattern ?? string.Empty).Split(
            new[] { ' ', ',', '\t', '\n', '|' },
            StringSplitOptions.RemoveEmptyEntries);
        foreach (string token in tokens)
        {
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            string notes = colon < 0 ? token : token[..colon];
            float beats = 1f;
            // A token without a colon lasts one beat. The negated comparison also rejects NaN.
            if (colon >= 0 && (!float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats)
                || !(beats > 0f) || !float.IsFinite(beats)))
            {
                throw new FormatException("Bad beat count in pattern token '" + token + "'");
            }

            float[] freqs;
            if (notes is "r" or "R")
            {
                freqs = Array.Empty<float>();
            }
            else if (notes is "x" or "X")
            {
                // NaN marks a hit; readers must test it with IsNaN, since NaN equals nothing.
                freqs = new[] { float.NaN };
            }
            else
            {
                string[] parts = notes.Split('+', StringSplitOptions.RemoveEmptyEntries);
                freqs = new float[parts.Length];
                for (int p = 0; p < parts.Length; p++)
                {
                    if (!TryNoteToFrequency(parts[p], out freqs[p]))
                    {
                        throw new FormatException("Bad note '" + parts[p] + "' in pattern token '" + token + "'");
                    }
                }

                // Tokens such as "+" or ":2" end here, so an empty array can only mean a rest.
                if (freqs.Length == 0)
                {
                    throw new FormatException("Empty pattern token '" + token + "'");
                }
            }

            steps.Add(new Step(beat, beats, freqs));
            // "C4 r:0.5 E4:2" gives steps at beats 0, 1 and 1.5.
            beat += beats;
        }

        return steps;
    }
}
