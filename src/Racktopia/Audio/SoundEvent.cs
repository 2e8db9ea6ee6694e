using Racktopia.Core.Foundation;
using Racktopia.Engine.Audio;

namespace Racktopia.Audio;

/// <summary>A keyed sound: one of its clips per play, with pitch, volume and pan drawn from curves.</summary>
public sealed class SoundEvent
{
    public string eventKey = "NewEvent";
    public List<AudioClip> clipList = new();
    public SoundCurve pitch = SoundCurve.Constant(1f);
    public SoundCurve volume = SoundCurve.Constant(1f);
    public SoundCurve pan = SoundCurve.Constant(0f);
    public AudioMixerGroup? mixingGroup;
    public bool loops;
    public bool startAtRandomTime;

    /// <summary>Name of the mixer group in the recipe; resolved to <see cref="mixingGroup"/> at load.</summary>
    public string mixingGroupName = string.Empty;

    // The lower-cased key, kept so a play allocates nothing.
    private string? loweredFrom;
    private string loweredKey = string.Empty;

    public void playOnSourceWithVolume(AudioSourceController? source, float volumePercent, Transform? location)
    {
        if (source == null)
        {
            return;
        }

        AudioClip? chosen = clip();
        if (chosen is null)
        {
            return;
        }

        float v = volumeValue();
        source.VolumeAtFull = v;
        float p = pitchValue();
        float s = panValue();
        source.playClip(chosen, v * volumePercent, p, s, loops, startAtRandomTime, mixingGroup, LoweredKey(), true, location);
    }

    private string LoweredKey()
    {
        if (!ReferenceEquals(loweredFrom, eventKey))
        {
            loweredFrom = eventKey;
            loweredKey = eventKey?.ToLowerInvariant() ?? string.Empty;
        }

        return loweredKey;
    }

    internal AudioClip? clip() => clipList.Count switch
    {
        0 => null,
        1 => clipList[0],
        _ => clipList[CosmeticRandom.Range(0, clipList.Count)],
    };

    internal float pitchValue() => pitch.Evaluate(CosmeticRandom.value);

    internal float volumeValue() => volume.Evaluate(CosmeticRandom.value);

    internal float panValue() => pan.Evaluate(CosmeticRandom.value);
}
