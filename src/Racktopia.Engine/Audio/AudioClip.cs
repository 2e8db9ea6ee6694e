namespace Racktopia.Engine.Audio;

/// <summary>A mono clip of float PCM samples in [-1, 1] at its own sample rate. Immutable once built.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    public AudioClip(string name, float[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        this.name = name ?? string.Empty;
        data = samples;
        this.frequency = frequency;
    }

    public string name { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Number of sample frames.</summary>
    public int samples => data.Length;

    /// <summary>Length in seconds.</summary>
    public float length => data.Length / (float)frequency;

    public ReadOnlySpan<float> GetData() => data;

    internal float[] RawData => data;

    public override string ToString() => name;
}
