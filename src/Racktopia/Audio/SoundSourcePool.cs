using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Audio;

namespace Racktopia.Audio;

/// <summary>
/// The sources every sound plays on: made once at boot, handed out round-robin (a free one first, else the
/// oldest that may be cut off; music, the music layer, "music_" keys and ambient loops are never cut), and
/// the loops each source holds by identifier.
/// </summary>
internal sealed class SoundSourcePool
{
    private const string MusicPrefix = "music_";
    private const string AmbientPrefix = "ambient_";
    private const string LoopSuffix = "loop";

    // The key each loop identifier started, so a stolen source is never stopped for its old loop.
    private readonly Dictionary<string, string> loopKeys = new(32, StringComparer.OrdinalIgnoreCase);

    public List<AudioSourceController?> sources { get; } = new();

    /// <summary>The source of each playing loop, by loop identifier.</summary>
    public Dictionary<string, AudioSourceController> loops { get; } = new(32, StringComparer.OrdinalIgnoreCase);

    /// <summary>Where the round-robin search starts next.</summary>
    public int currentIndex { get; set; }

    /// <summary>Makes <paramref name="count"/> sources under the persistent listener (under <paramref name="fallbackParent"/> without one), copies of <paramref name="template"/> when given.</summary>
    public void Create(Transform fallbackParent, AudioSourceController? template, int count)
    {
        Transform parent = PersistentListener.current?.transform ?? fallbackParent;
        if (PersistentListener.current == null)
        {
            MDebug.LogWarning("[SoundController] No PersistentListener; the sources are kept under the controller");
        }

        for (int i = 0; i < count; i++)
        {
            AudioSourceController? source = null;
            if (template != null)
            {
                GameObject? copy = GameObject.Instantiate(template.gameObject, parent);
                source = copy?.GetComponent<AudioSourceController>();
            }
            else
            {
                var go = new GameObject("AudioSource" + i.ToString(CultureInfo.InvariantCulture));
                go.transform.SetParent(parent, false);
                go.AddComponent<AudioSource>();
                source = go.AddComponent<AudioSourceController>();
            }

            if (source != null)
            {
                source.transform.localPosition = System.Numerics.Vector3.Zero;
            }

            sources.Add(source);
        }
    }

    /// <summary>
    /// The next source of <paramref name="controllers"/> to play on: a free one in round-robin order, else the
    /// oldest that may be cut off, else the first. It is stopped if it was playing and takes the sound switch.
    /// </summary>
    public AudioSourceController? Next(List<AudioSourceController?> controllers, bool soundIsOn, AudioSourceController? music, AudioSourceController? musicLayer)
    {
        int n = controllers?.Count ?? 0;
        if (n == 0)
        {
            MDebug.LogError("[SoundController] We're somehow asking for the next controller before we've actually created any controllers. WAT?");
            return null;
        }

        for (int k = 0; k < n; k++)
        {
            int index = (currentIndex + k) % n;
            AudioSourceController? c = controllers![index];
            if (c == null)
            {
                MDebug.LogError(string.Format(CultureInfo.InvariantCulture, "[SoundController] controllers has a null entry at index: {0}", index));
                continue;
            }

            if (!c.isPlaying() && !StartsWith(c.CurrentKey, MusicPrefix) && c != music && c != musicLayer && !IsHeldLoop(c, soundIsOn))
            {
                c.SoundIsOn = soundIsOn;
                currentIndex = (index + 1) % n;
                return c;
            }
        }

        AudioSourceController? oldest = null;
        for (int i = 0; i < n; i++)
        {
            AudioSourceController? c = controllers![i];
            if (c != null && MayCull(c, music, musicLayer) && (oldest == null || c.StartTime < oldest.StartTime))
            {
                oldest = c;
            }
        }

        if (oldest != null)
        {
            oldest.stopSource();
            oldest.SoundIsOn = soundIsOn;
            return oldest;
        }

        AudioSourceController? first = controllers![0];
        if (first == null)
        {
            MDebug.LogError("[SoundController] Failed to find any valid AudioSourceControllers");
            return null;
        }

        first.stopSource();
        first.SoundIsOn = soundIsOn;
        return first;
    }

    /// <summary>Whether <paramref name="max"/> sources already play <paramref name="key"/>.</summary>
    public bool IsKeyAtMaxPlayCount(string key, int max)
    {
        int count = 0;
        foreach (AudioSourceController? c in sources)
        {
            if (c != null && c.isPlaying() && string.Equals(c.CurrentKey, key, StringComparison.OrdinalIgnoreCase))
            {
                count++;
            }
        }

        return count >= max;
    }

    public bool AnyPlayingWithPrefix(string prefix)
    {
        foreach (AudioSourceController? c in sources)
        {
            if (c != null && c.isPlaying() && StartsWith(c.CurrentKey, prefix))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops every playing effect (music and the music layer play on).</summary>
    public void StopEffects(AudioSourceController? music, AudioSourceController? musicLayer)
    {
        foreach (AudioSourceController? c in sources)
        {
            if (c != null && !StartsWith(c.CurrentKey, MusicPrefix) && c != music && c != musicLayer)
            {
                c.stopSource();
            }
        }
    }

    /// <summary>Starts again every loop whose source still holds it (sound was switched back on).</summary>
    public void RestartLoops()
    {
        foreach (KeyValuePair<string, AudioSourceController> loop in loops)
        {
            AudioSourceController c = loop.Value;
            if (c != null && !StartsWith(c.CurrentKey, MusicPrefix) && HoldsLoop(loop.Key, c))
            {
                c.SoundIsOn = true;
                c.restartSource();
            }
        }
    }

    /// <summary>Records that <paramref name="source"/> now plays the loop <paramref name="loopID"/>.</summary>
    public void HoldLoop(string loopID, AudioSourceController source)
    {
        loops[loopID] = source;
        loopKeys[loopID] = source.CurrentKey;
    }

    /// <summary>Forgets the loop and stops its source unless the source was since taken for another sound.</summary>
    public void ReleaseLoop(string loopID)
    {
        if (loops.Remove(loopID, out AudioSourceController? source))
        {
            if (loopKeys.Remove(loopID, out string? key) && source != null
                && string.Equals(source.CurrentKey, key, StringComparison.Ordinal))
            {
                source.stopSource();
            }
        }
    }

    // The current music and layer are never culled, whatever their keys; neither are "music_" keys and
    // ambient loops.
    private static bool MayCull(AudioSourceController c, AudioSourceController? music, AudioSourceController? musicLayer) =>
        c != music && c != musicLayer
        && !StartsWith(c.CurrentKey, MusicPrefix)
        && !(StartsWith(c.CurrentKey, AmbientPrefix) && c.CurrentKey.EndsWith(LoopSuffix, StringComparison.OrdinalIgnoreCase));

    // While sound is off, a source holding a recorded loop is not free: turning sound on restarts it.
    private bool IsHeldLoop(AudioSourceController c, bool soundIsOn)
    {
        if (soundIsOn)
        {
            return false;
        }

        foreach (KeyValuePair<string, AudioSourceController> loop in loops)
        {
            if (loop.Value == c && HoldsLoop(loop.Key, c))
            {
                return true;
            }
        }

        return false;
    }

    private bool HoldsLoop(string loopID, AudioSourceController c) =>
        loopKeys.TryGetValue(loopID, out string? key) && string.Equals(c.CurrentKey, key, StringComparison.Ordinal);

    internal static bool StartsWith(string? key, string prefix) =>
        key is not null && key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);
}
