/*
 * Wraps one AudioSource so that callers can start a clip under an event key and then move its
 * volume over time. Awake finds the source if none was assigned, and without one the playback and
 * fade methods do nothing. The fade, duck and unduck methods differ only in their start and end
 * volumes and all pass through Fade, which either sets the volume at once or starts FadeRoutine.
 */
using System.Collections;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Audio;

namespace Racktopia.Audio;

/// <summary>
/// One pooled source: plays an event's clip and fades or ducks its volume. Fades run on real time, so a
/// paused game still finishes its cross-fades.
/// </summary>
public class AudioSourceController : Behaviour
{
    public AudioSource? mySource;
    public bool SoundIsOn = true;
    public string CurrentKey = string.Empty;
    public float StartTime = -1f;
    /// <summary>
    /// Nothing in this class sets it, so it has to be supplied from outside; until then
    /// fadeToFullVolume fades to 0.
    /// </summary>
    public float VolumeAtFull;

    public void playClip(
        AudioClip? clip,
        float volume,
        float pitch,
        float pan,
        bool loops,
        bool startAtRandomTime,
        AudioMixerGroup? mixerGroup,
        string? eventKey,
        bool eventKeyIsAlreadyToLowered,
        Transform? location)
    {
        if (mySource == null)
        {
            return;
        }

        // The position is copied once, so the sound does not follow a moving target.
        Transform? place = location ?? transform.parent;
        if (place != null)
        {
            transform.position = place.position;
        }

        mySource.Stop();
        mySource.pitch = pitch;
        mySource.panStereo = pan;
        mySource.clip = clip;
        mySource.loop = loops;
        mySource.volume = volume;
        mySource.outputAudioMixerGroup = mixerGroup;
        mySource.time = 0f;
        setCurrentKey(eventKey, eventKeyIsAlreadyToLowered);
        // The key and settings are already stored here, so a muted source still reports its track,
        // but StartTime keeps its old value.
        if (!SoundIsOn || clip is null)
        {
            return;
        }

        mySource.Play();
        if (startAtRandomTime)
        {
            mySource.time = CosmeticRandom.Range(0f, clip.length);
        }

        StartTime = Time.time;
    }

    public void fadeTo(float finalVolume, float time, Action? fadeComplete)
    {
        // Ends a running fade, whose callback then never runs.
        StopAllCoroutines();
        Fade(mySource?.volume ?? 0f, finalVolume, time, fadeComplete);
    }

    public void fadeToFullVolume(float time, Action? fadeComplete) => fadeTo(VolumeAtFull, time, fadeComplete);

    public void duckToVolume(float finalVolume, float time, Action? duckComplete)
    {
        if (isPlaying())
        {
            Fade(VolumeAtFull, finalVolume, time, duckComplete);
        }
    }

    public void unDuck(float time, Action? unDuckComplete)
    {
        if (isPlaying())
        {
            Fade(mySource?.volume ?? 0f, VolumeAtFull, time, unDuckComplete);
        }
    }

    public bool isPlaying() => mySource != null && mySource.isPlaying;

    public void stopSource() => mySource?.Stop();

    /// <summary>Starts the clip again from its beginning.</summary>
    public void restartSource()
    {
        if (mySource == null || mySource.clip is null)
        {
            return;
        }

        mySource.Stop();
        mySource.time = 0f;
        mySource.Play();
        StartTime = Time.time;
    }

    public float clipLength() => mySource?.clip?.length ?? 0f;

    public void setCurrentKey(string? key, bool keyIsAlreadyToLowered) =>
        CurrentKey = key is null ? string.Empty : keyIsAlreadyToLowered ? key : key.ToLowerInvariant();

    protected override void Awake()
    {
        if (mySource == null)
        {
            mySource = GetComponent<AudioSource>();
        }

        if (mySource == null)
        {
            MDebug.LogError("[AudioSourceController] Failed to find AudioSource on " + gameObject.name);
        }
    }

    private void Fade(float from, float to, float time, Action? done)
    {
        if (mySource == null)
        {
            return;
        }

        // NaN and infinity become 0, and 1.4 becomes 1.
        to = Math.Clamp(float.IsFinite(to) ? to : 0f, 0f, 1f);
        // Written as a negation so that a NaN time also lands here. The callback then runs before
        // the caller gets control back.
        if (!(time > 0f) || !isActiveAndEnabled)
        {
            mySource.volume = to;
            done?.Invoke();
            return;
        }

        StartCoroutine(FadeRoutine(from, to, time, done));
    }

    private IEnumerator FadeRoutine(float from, float to, float duration, Action? done)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float t = elapsed / duration;
            // Smoothstep starts and ends gently: a quarter of the way in, t = 0.25 gives 0.156.
            float eased = t * t * (3f - (2f * t));
            mySource!.volume = from + ((to - from) * eased);
            yield return null;
            elapsed += Time.unscaledDeltaTime;
        }

        // The loop stops short of t = 1, so the exact target is set here before the callback.
        mySource!.volume = to;
        done?.Invoke();
    }
}
