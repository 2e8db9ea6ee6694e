namespace Racktopia.Engine.Audio;

/// <summary>A named bus of the mixer; every source routed to it is scaled by its volume.</summary>
public sealed class AudioMixerGroup
{
    private float level = 1f;

    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        this.name = name ?? string.Empty;
        this.parent = parent;
    }

    public string name { get; }

    public AudioMixerGroup? parent { get; }

    /// <summary>Own volume, 0 to 1.</summary>
    public float volume
    {
        get => level;
        set => level = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Own volume times every parent's.</summary>
    public float effectiveVolume
    {
        get
        {
            float v = level;
            for (AudioMixerGroup? g = parent; g is not null; g = g.parent)
            {
                v *= g.level;
            }

            return v;
        }
    }
}
