/*
 * Turns the loaded event lists into lookup tables and answers questions about keys. The lists must
 * be filled before bootstrap, which builds the maps; later additions to the lists are not found by
 * key until it runs again.
 */
namespace Racktopia.Audio;

/// <summary>The loaded sound content: events and compound events, mapped by key ignoring case.</summary>
public sealed class SoundLibrary : Behaviour
{
    public List<SoundEvent> soundEvents = new();
    public List<CompoundSoundEvent> compoundSoundEvents = new();
    public Dictionary<string, SoundEvent> eventMap = new(64, StringComparer.OrdinalIgnoreCase);
    public Dictionary<string, CompoundSoundEvent> compoundMap = new(32, StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Rebuilds both maps from scratch, so it can be called again. Entries without a key are
    /// skipped, and when two share a key the later one wins.
    /// </summary>
    public void bootstrap()
    {
        eventMap.Clear();
        compoundMap.Clear();
        foreach (SoundEvent e in soundEvents)
        {
            if (e?.eventKey is not null)
            {
                eventMap[e.eventKey.ToLowerInvariant()] = e;
            }
        }

        foreach (CompoundSoundEvent c in compoundSoundEvents)
        {
            if (c?.eventKey is null)
            {
                continue;
            }

            compoundMap[c.eventKey.ToLowerInvariant()] = c;
            // A compound's own sounds become playable by key as well. They are added after the
            // plain events and replace one with the same key.
            if (c.hasBackgroundLoop())
            {
                eventMap[c.backgroundLoop.eventKey.ToLowerInvariant()] = c.backgroundLoop;
            }

            if (c.hasRandomEvents())
            {
                eventMap[c.randomEvents.eventKey.ToLowerInvariant()] = c.randomEvents;
            }
        }
    }

    public SoundEvent? eventForKey(string? key) =>
        key is not null && eventMap.TryGetValue(key, out SoundEvent? e) ? e : null;

    public CompoundSoundEvent? compoundEventForKey(string? key) =>
        key is not null && compoundMap.TryGetValue(key, out CompoundSoundEvent? c) ? c : null;

    public void playKeyedSoundEventOnSource(string? key, AudioSourceController? source, float volumePercent, Transform? location)
    {
        if (source == null || string.IsNullOrEmpty(key))
        {
            return;
        }

        // An unknown key plays nothing.
        eventForKey(key)?.playOnSourceWithVolume(source, volumePercent, location);
    }

    public void playKeyedSoundEventOnSource(SoundEvent? theEvent, AudioSourceController? source, float volumePercent, Transform? location)
    {
        if (theEvent is not null && source != null)
        {
            theEvent.playOnSourceWithVolume(source, volumePercent, location);
        }
    }

    /// <summary>
    /// Gives keys as written, duplicates included, but not those of the sounds inside compounds.
    /// </summary>
    public List<string> allEventKeys()
    {
        var keys = new List<string>(soundEvents.Count + compoundSoundEvents.Count);
        foreach (SoundEvent e in soundEvents)
        {
            keys.Add(e.eventKey);
        }

        foreach (CompoundSoundEvent c in compoundSoundEvents)
        {
            keys.Add(c.eventKey);
        }

        return keys;
    }

    public bool eventExists(string? key) => key is not null && eventMap.ContainsKey(key);

    /// <summary>
    /// Scans the list instead of the map: case matters, and sounds inside compounds are not found.
    /// </summary>
    public bool eventExistsSlow(string? key)
    {
        foreach (SoundEvent e in soundEvents)
        {
            if (string.Equals(e.eventKey, key, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Gives -1 for an unknown key and also for a compound's inner sound, which is mapped but not
    /// in soundEvents.
    /// </summary>
    public int getEventIndex(string? key)
    {
        SoundEvent? e = eventForKey(key);
        return e is null ? -1 : soundEvents.IndexOf(e);
    }
}
