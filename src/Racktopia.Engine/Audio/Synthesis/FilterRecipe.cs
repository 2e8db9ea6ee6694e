namespace Racktopia.Engine.Audio.Synthesis;

/// <summary>A filter on one tone: type "lowpass", "highpass" or "bandpass", cutoff swept to cutoffEnd.</summary>
public sealed class FilterRecipe
{
    public string type = "lowpass";
    public float cutoff = 2000f;

    /// <summary>Cutoff reached at the end of the note (0 keeps <see cref="cutoff"/>).</summary>
    public float cutoffEnd;
    public float q = 0.707f;
}
