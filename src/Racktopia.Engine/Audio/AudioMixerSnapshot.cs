namespace Racktopia.Engine.Audio;

/// <summary>A stored set of group volumes that the mixer can move to.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<string, float> volumes = new(StringComparer.OrdinalIgnoreCase);

    public AudioMixerSnapshot(string name)
    {
        this.name = name ?? string.Empty;
    }

    public string name { get; }

    public IReadOnlyDictionary<string, float> groupVolumes => volumes;

    public AudioMixerSnapshot WithVolume(string groupName, float volume)
    {
        volumes[groupName] = volume;
        return this;
    }
}
