/*
 * Keeps the volume groups in one flat list, with parent links forming the tree, and moves their
 * volumes to those of a stored snapshot. TransitionTo records a start and a target for each group
 * it can find by name, and Update blends between the two until the time is up. Both work on the
 * same transition table, where an empty table means nothing is moving, so Update must keep being
 * called for a glide to finish.
 */
namespace Racktopia.Engine.Audio;

/// <summary>
/// The game's mixer: a master group with child groups, and snapshots of their volumes. Snapshot
/// transitions glide linearly and are advanced by <see cref="Update"/>.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groupList = new();
    private readonly List<AudioMixerSnapshot> snapshotList = new();
    /// <summary>
    /// The start volume is kept beside the target because each step is computed from the start, not
    /// from the last value, which keeps the glide linear.
    /// </summary>
    private readonly Dictionary<AudioMixerGroup, (float from, float to)> transition = new();
    private float transitionTime;
    private float transitionElapsed;

    public AudioMixer(string name)
    {
        this.name = name ?? string.Empty;
        master = new AudioMixerGroup("Master");
        groupList.Add(master);
    }

    /// <summary>The standard mix of the game: master with music, effects and ambience groups.</summary>
    public static AudioMixer CreateStandard()
    {
        var mixer = new AudioMixer("GameAudioMixer");
        mixer.AddGroup("Music");
        mixer.AddGroup("Effects");
        mixer.AddGroup("Ambience");
        mixer.AddSnapshot(new AudioMixerSnapshot("Standard")
            .WithVolume("Master", 1f)
            .WithVolume("Music", 0.9f)
            .WithVolume("Effects", 1f)
            .WithVolume("Ambience", 0.8f));
        return mixer;
    }

    public string name { get; }

    public AudioMixerGroup master { get; }

    public AudioMixerUpdateMode updateMode { get; set; } = AudioMixerUpdateMode.Normal;

    public IReadOnlyList<AudioMixerGroup> groups => groupList;

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        // Without a parent the group hangs under master, so master's volume scales it through
        // effectiveVolume.
        var group = new AudioMixerGroup(groupName, parent ?? master);
        groupList.Add(group);
        return group;
    }

    public void AddSnapshot(AudioMixerSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        snapshotList.Add(snapshot);
    }

    /// <summary>The group with that name (ignoring case), or null.</summary>
    public AudioMixerGroup? FindGroup(string? groupName)
    {
        if (string.IsNullOrEmpty(groupName))
        {
            return null;
        }

        // The first match in order of adding wins, so master is found before any later group of
        // the same name. Nested groups are found too, since the list is flat.
        foreach (AudioMixerGroup group in groupList)
        {
            if (string.Equals(group.name, groupName, StringComparison.OrdinalIgnoreCase))
            {
                return group;
            }
        }

        return null;
    }

    public AudioMixerSnapshot? FindSnapshot(string? snapshotName)
    {
        foreach (AudioMixerSnapshot snapshot in snapshotList)
        {
            if (string.Equals(snapshot.name, snapshotName, StringComparison.OrdinalIgnoreCase))
            {
                return snapshot;
            }
        }

        return null;
    }

    /// <summary>Moves the groups named in the snapshot to its volumes over <paramref name="time"/> seconds.</summary>
    public void TransitionTo(AudioMixerSnapshot? snapshot, float time)
    {
        if (snapshot is null)
        {
            return;
        }

        // A new transition replaces the running one; groups named only in the old snapshot stay at
        // the volume they had reached.
        transition.Clear();
        foreach (KeyValuePair<string, float> entry in snapshot.groupVolumes)
        {
            AudioMixerGroup? group = FindGroup(entry.Key);
            if (group is not null)
            {
                // Starting from the present volume lets a transition that interrupts another
                // continue without a jump.
                transition[group] = (group.volume, entry.Value);
            }
        }

        transitionTime = Math.Max(0f, time);
        transitionElapsed = 0f;
        // A step of zero length applies an instant transition (time 0) at once instead of on the
        // next frame; with a longer time it leaves the volumes at their start.
        Update(0f, 0f);
    }

    /// <summary>Advances a running transition by the frame time of the mixer's update mode.</summary>
    public void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (transition.Count == 0)
        {
            return;
        }

        transitionElapsed += updateMode == AudioMixerUpdateMode.UnscaledTime ? unscaledDeltaTime : scaledDeltaTime;
        // The test for zero avoids dividing by it, and the clamp stops a long frame from
        // overshooting. For example, 0.5 s into a 2 s transition t is 0.25, so a volume going from
        // 1 to 0.6 stands at 0.9.
        float t = transitionTime <= 0f ? 1f : Math.Clamp(transitionElapsed / transitionTime, 0f, 1f);
        foreach (KeyValuePair<AudioMixerGroup, (float from, float to)> entry in transition)
        {
            entry.Key.volume = entry.Value.from + ((entry.Value.to - entry.Value.from) * t);
        }

        // Emptying the table ends the transition, so volumes set directly afterwards are not
        // overwritten by the next Update.
        if (t >= 1f)
        {
            transition.Clear();
        }
    }
}
