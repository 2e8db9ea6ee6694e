using System.Collections;
using Racktopia.Core.Foundation;

namespace Racktopia.Audio;

/// <summary>
/// The music track of a <see cref="SoundController"/>, changed through a queue of requests: each request
/// cross-fades in over <see cref="crossfadeTime"/> once the one before it has faded out (after an optional
/// delay), a request for the track already playing clears the queue, and nothing is processed until the
/// queue is activated.
/// </summary>
internal sealed class MusicCrossfader
{
    private readonly SoundController owner;
    private int delayedCrossfades;
    private readonly Stack<DelayedProcess> spareDelays = new(2);

    public MusicCrossfader(SoundController owner) => this.owner = owner;

    public Queue<string> queue { get; } = new();

    /// <summary>Whether requests are processed yet.</summary>
    public bool active { get; set; }

    /// <summary>The source playing the current track, or null.</summary>
    public AudioSourceController? music { get; set; }

    public float crossfadeTime { get; set; } = 1f;

    /// <summary>The track last asked for.</summary>
    public string currentTrack { get; set; } = string.Empty;

    /// <summary>Whether a request waits out its delay before the queue is processed.</summary>
    public bool isDelayed => delayedCrossfades > 0;

    /// <summary>Asks for a track: it cross-fades in after <paramref name="delay"/> seconds, or after the tracks queued before it.</summary>
    public void Request(string eventKey, float delay)
    {
        eventKey ??= string.Empty;
        currentTrack = eventKey;
        if (!active)
        {
            queue.Clear();
        }

        if (music != null && string.Equals(music.CurrentKey, eventKey, StringComparison.OrdinalIgnoreCase))
        {
            queue.Clear();
        }
        else
        {
            queue.Enqueue(eventKey);
        }

        if (queue.Count != 1)
        {
            return;
        }

        if (delay > 0f && owner.isActiveAndEnabled)
        {
            owner.StartRecycledCoroutine(DelayedProcess.Rent(this, delay));
        }
        else
        {
            Process();
        }
    }

    public void Activate()
    {
        active = true;
        Process();
    }

    /// <summary>Starts the request at the head of the queue: fades it in over the current track, or (without music) plays it and goes on.</summary>
    public void Process()
    {
        if (!active || queue.Count == 0)
        {
            return;
        }

        string key = queue.Peek();
        if (music != null && string.Equals(music.CurrentKey, key, StringComparison.OrdinalIgnoreCase))
        {
            queue.Clear();
            return;
        }

        SoundLibrary? library = owner.library;
        if (library == null)
        {
            return;
        }

        SoundEvent? theEvent = library.eventForKey(key);
        if (theEvent is { clipList.Count: > 0 })
        {
            AudioSourceController? source = owner.nextController(owner.effectSources);
            if (source == null)
            {
                MDebug.LogError("[SoundController] cant find controller for crossfade");
                return;
            }

            bool musicIsOn = owner.musicIsOn;
            source.SoundIsOn = musicIsOn;
            if (music != null)
            {
                theEvent.playOnSourceWithVolume(source, 0f, null);
                if (musicIsOn)
                {
                    source.fadeToFullVolume(crossfadeTime, null);
                    source.restartSource();
                }

                AudioSourceController old = music;
                music = source;
                FadeOut(old);
            }
            else
            {
                music = source;
                theEvent.playOnSourceWithVolume(source, musicIsOn ? 1f : 0f, null);
                queue.Dequeue();
                Process();
            }

            return;
        }

        if (music != null)
        {
            AudioSourceController old = music;
            music = null;
            FadeOut(old);
        }
        else
        {
            queue.Dequeue();
            Process();
        }
    }

    /// <summary>A track asked for before its clip was synthesised starts once the clip arrives.</summary>
    public void ClipsArrived(List<SoundEvent> arrived)
    {
        foreach (SoundEvent e in arrived)
        {
            if (string.Equals(e.eventKey, currentTrack, StringComparison.OrdinalIgnoreCase)
                && (music == null || !string.Equals(music.CurrentKey, currentTrack, StringComparison.OrdinalIgnoreCase))
                && queue.Count == 0)
            {
                Request(currentTrack, 0f);
            }
        }
    }

    private void FadeOut(AudioSourceController old)
    {
        old.fadeTo(0f, crossfadeTime, () =>
        {
            if (queue.Count > 0)
            {
                queue.Dequeue();
                Process();
            }

            old.stopSource();
            old.setCurrentKey(string.Empty, true);
        });
    }

    /// <summary>
    /// Waits the seconds of unscaled time, then processes the queue. Back in its crossfader's pool once it has
    /// run, so a delayed request in steady state makes no new routine.
    /// </summary>
    private sealed class DelayedProcess : IEnumerator
    {
        private MusicCrossfader? crossfader;
        private float seconds;
        private float elapsed;
        private bool started;

        public object? Current => null;

        public static DelayedProcess Rent(MusicCrossfader crossfader, float seconds)
        {
            DelayedProcess routine = crossfader.spareDelays.Count > 0 ? crossfader.spareDelays.Pop() : new DelayedProcess();
            routine.crossfader = crossfader;
            routine.seconds = seconds;
            routine.elapsed = 0f;
            routine.started = false;
            crossfader.delayedCrossfades++;
            return routine;
        }

        public bool MoveNext()
        {
            MusicCrossfader? owner = crossfader;
            if (owner == null)
            {
                return false;
            }

            if (started)
            {
                elapsed += Time.unscaledDeltaTime;
            }

            started = true;
            if (elapsed < seconds)
            {
                return true;
            }

            crossfader = null;
            owner.delayedCrossfades--;
            owner.spareDelays.Push(this);
            owner.Process();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
