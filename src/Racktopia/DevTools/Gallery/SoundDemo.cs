/*
 * Steps through the sound keys on a real-time timer and also plays any key on demand. Both routes
 * end in Play, which moves the highlight, updates the label and chooses the controller call by
 * kind of key. Because Play records the current index, the cycle continues from a clicked key.
 */
using System.Collections;
using Racktopia.Audio;

namespace Racktopia.DevTools.Gallery;

/// <summary>Plays every sound key in turn (and any key whose button is clicked), highlighting the one playing.</summary>
internal sealed class SoundDemo : Behaviour
{
    /// <summary>
    /// Parallel to keys: entry i is the button image for key i, or null.
    /// </summary>
    public Image?[] rows = [];
    public string[] keys = [];
    public Text? nowPlaying;
    public float interval = 0.8f;
    /// <summary>
    /// Before the first sound this is -1, so the cycle's first step gives index 0.
    /// </summary>
    private int current = -1;
    private string[] playingTexts = [];
    private WaitForSecondsRealtime? wait;

    public static string[] AllKeys()
    {
        var all = new List<string>(SoundKeys.Effects);
        all.AddRange(SoundKeys.Music);
        all.Add(SoundKeys.ServerRoom);
        return all.ToArray();
    }

    protected override void Start()
    {
        playingTexts = new string[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            playingTexts[i] = "Playing " + keys[i];
        }

        // Reads interval once; changing the field later does not alter the pace.
        wait = new WaitForSecondsRealtime(interval);
        StartCoroutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        yield return wait;
        while (true)
        {
            // Max avoids a remainder by zero when there are no keys; Play then rejects index 0.
            Play((current + 1) % Math.Max(1, keys.Length));
            yield return wait;
        }
    }

    public void Play(int index)
    {
        // As unsigned, -1 becomes a huge number, so one comparison rejects both negative and too
        // large indexes.
        if ((uint)index >= (uint)keys.Length)
        {
            return;
        }

        if (current >= 0 && current < rows.Length && rows[current] != null)
        {
            rows[current]!.color = GalleryTheme.CardEdge;
        }

        current = index;
        if (rows[index] != null)
        {
            rows[index]!.color = GalleryTheme.Accent;
        }

        if (nowPlaying != null)
        {
            nowPlaying.text = playingTexts[index];
        }

        string key = keys[index];
        if (Array.IndexOf(SoundKeys.Music, key) >= 0)
        {
            SoundController.instance?.crossfadeToMusic(key, 0f);
        }
        else if (key == SoundKeys.ServerRoom)
        {
            SoundController.playCompoundEvent(key);
        }
        else
        {
            SoundController.playSoundEvent(key);
        }
    }
}
