using System.Collections;
using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Engine;
using Racktopia.Engine.Audio;

namespace Racktopia.Audio;

/// <summary>
/// All game audio: keyed events on a pool of sources, loops by identifier, compound ambiences, the music
/// track changed by cross-fades through a queue, an optional music layer, and the sound and music switches
/// kept in the settings store.
/// </summary>
public sealed class SoundController : SingletonMono<SoundController>, ISoundEvents
{
    public const string SoundSettingKey = "Tavro_sound_is_on";
    public const string MusicSettingKey = "Tavro_music_is_on";

    public bool soundIsOn = true;
    public bool musicIsOn = true;
    public AudioSourceController? AudioSourceControllerTemplate;
    public SoundLibraryAsset? soundLibraryAsset;
    public int sourceCount = 10;
    public int maxConcurrentPlaysPerEvent = 3;
    public int currentIndex;
    public bool booted;
    public SoundLibrary? library;
    public List<AudioSourceController?> effectSources = new();
    public Dictionary<string, AudioSourceController> loopControllers = new(32, StringComparer.OrdinalIgnoreCase);
    public List<CompoundSoundEvent> compoundControllers = new();
    public bool musicEventQueueActive;
    public AudioSourceController? musicController;
    public AudioSourceController? musicLayerController;
    public float crossfadeTime = 1f;
    public Queue<string> crossfadeQueue = new();

    private int delayedCrossfades;
    public AudioMixer? gameAudioMixer;
    public AudioMixerSnapshot? standardMix;
    public string currentMusicTrack = string.Empty;
    public string currentAmbientEventKey = string.Empty;

    /// <summary>Where the switches are kept; the game sets its persistent store before boot.</summary>
    public ISettingsStore settingsStore = new MemorySettingsStore();

    /// <summary>Output tried at boot when no device was chosen yet (a headless host always stays silent).</summary>
    public AudioBackend audioBackend = AudioBackend.Auto;

    private const string MusicPrefix = "music_";
    private const string MusicLayerPrefix = "music_layer_";
    private const string VoiceOverPrefix = "vo_";
    private const string AmbientPrefix = "ambient_";
    private const string LoopSuffix = "loop";

    // The key each loop identifier started, so a stolen source is never stopped for its old loop.
    private readonly Dictionary<string, string> loopKeys = new(32, StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> lowerKeys = new(64, StringComparer.Ordinal);
    private readonly List<SoundEvent> arrivedEvents = new();
    private readonly List<string> pendingCompounds = new();
    private SoundLibraryLoad? pendingLoad;

    /// <summary>The library load still running, if any (tests wait on it).</summary>
    internal SoundLibraryLoad? libraryLoad => pendingLoad;

    public static AudioSourceController? playSoundEvent(string eventKey, Transform? location = null) =>
        instance?.playEvent(eventKey, location);

    public static AudioSourceController? playSoundEvent(SoundEvent? theEvent, Transform? location = null) =>
        instance?.playEventObject(theEvent, location);

    public static AudioSourceController? playLoopingEvent(string eventKey, string loopID, Transform? location = null) =>
        instance?.startLoop(eventKey, loopID, location);

    public static void stopLoopingEvent(string loopID) => instance?.stopLoop(loopID);

    public static void playCompoundEvent(string eventKey) => instance?.startCompoundEvent(eventKey);

    public static void stopCompoundEvent(string eventKey) => instance?.endCompoundEvent(eventKey);

    public static bool isMusicOn()
    {
        SoundController? c = instance;
        return c != null && c.musicIsOn;
    }

    public static bool isSoundOn()
    {
        SoundController? c = instance;
        return c != null && c.soundIsOn;
    }

    public static void toggleMusic()
    {
        SoundController? c = instance;
        if (c == null)
        {
            return;
        }

        if (c.musicIsOn)
        {
            c.turnMusicOff();
        }
        else
        {
            c.turnMusicOn();
        }
    }

    public static void toggleSound()
    {
        SoundController? c = instance;
        if (c == null)
        {
            return;
        }

        if (c.soundIsOn)
        {
            c.turnSoundOff();
        }
        else
        {
            c.turnSoundOn();
        }
    }

    void ISoundEvents.playSoundEvent(string eventKey) => playEvent(eventKey, null);

    void ISoundEvents.playLoopingEvent(string eventKey, string loopID) => startLoop(eventKey, loopID, null);

    void ISoundEvents.stopLoopingEvent(string loopID) => stopLoop(loopID);

    void ISoundEvents.playCompoundEvent(string eventKey) => startCompoundEvent(eventKey);

    void ISoundEvents.stopCompoundEvent(string eventKey) => endCompoundEvent(eventKey);

    /// <summary>Once: builds the pool, reads the switches, starts loading the library, applies the standard mix, then runs <paramref name="complete"/>.</summary>
    public void bootstrap(Action? complete)
    {
        if (booted)
        {
            return;
        }

        booted = true;
        if (!AudioSystem.initialized)
        {
            AudioSystem.Initialize(EngineHost.Current.headless != null ? AudioBackend.Silent : audioBackend);
        }

        CreatePool();
        if (settingsStore.GetInt(SoundSettingKey, 1) == 1)
        {
            turnSoundOn();
        }
        else
        {
            turnSoundOff();
        }

        if (settingsStore.GetInt(MusicSettingKey, 1) == 1)
        {
            turnMusicOn();
        }
        else
        {
            turnMusicOff();
        }

        pendingLoad = (soundLibraryAsset ?? SoundLibraryAsset.Default).LoadAsync();
        gameAudioMixer ??= AudioMixer.CreateStandard();
        standardMix ??= gameAudioMixer.FindSnapshot("Standard");
        gameAudioMixer.updateMode = AudioMixerUpdateMode.UnscaledTime;
        setAudioMixToStandard();
        complete?.Invoke();
    }

    public void turnMusicOn()
    {
        if (musicIsOn && musicController != null)
        {
            return;
        }

        musicIsOn = true;
        settingsStore.SetInt(MusicSettingKey, 1);
        musicController?.fadeToFullVolume(crossfadeTime, null);
        musicLayerController?.fadeToFullVolume(crossfadeTime, null);
        if (crossfadeQueue.Count > 0)
        {
            activateMusicEventQueue();
        }

        crossfadeToMusic(currentMusicTrack, 0f);
        if (musicController != null)
        {
            musicController.SoundIsOn = true;
            musicController.restartSource();
        }
    }

    public void turnMusicOff()
    {
        if (!musicIsOn)
        {
            return;
        }

        musicIsOn = false;
        settingsStore.SetInt(MusicSettingKey, 0);
        musicController?.fadeTo(0f, 1f, null);
        musicLayerController?.fadeTo(0f, 1f, null);
    }

    public void turnSoundOn()
    {
        soundIsOn = true;
        settingsStore.SetInt(SoundSettingKey, 1);
        foreach (KeyValuePair<string, AudioSourceController> loop in loopControllers)
        {
            AudioSourceController c = loop.Value;
            if (c != null && !StartsWith(c.CurrentKey, MusicPrefix) && HoldsLoop(loop.Key, c))
            {
                c.SoundIsOn = true;
                c.restartSource();
            }
        }
    }

    public void turnSoundOff()
    {
        soundIsOn = false;
        settingsStore.SetInt(SoundSettingKey, 0);
        foreach (AudioSourceController? c in effectSources)
        {
            if (c != null && !StartsWith(c.CurrentKey, MusicPrefix) && c != musicController && c != musicLayerController)
            {
                c.stopSource();
            }
        }
    }

    /// <summary>Asks for a music track: it cross-fades in after <paramref name="crossfadeDelay"/> seconds, or after the tracks queued before it.</summary>
    public void crossfadeToMusic(string eventKey, float crossfadeDelay)
    {
        eventKey ??= string.Empty;
        currentMusicTrack = eventKey;
        if (!musicEventQueueActive)
        {
            crossfadeQueue.Clear();
        }

        if (musicController != null && string.Equals(musicController.CurrentKey, eventKey, StringComparison.OrdinalIgnoreCase))
        {
            crossfadeQueue.Clear();
        }
        else
        {
            crossfadeQueue.Enqueue(eventKey);
        }

        if (crossfadeQueue.Count != 1)
        {
            return;
        }

        if (crossfadeDelay > 0f && isActiveAndEnabled)
        {
            StartCoroutine(ProcessQueueAfter(crossfadeDelay));
        }
        else
        {
            processCrossfadeQueue();
        }
    }

    /// <summary>Whether a music request waits out its delay before the queue is processed.</summary>
    public bool isCrossfadeDelayed => delayedCrossfades > 0;

    /// <summary>Whether music requests are processed yet (from the first <see cref="activateMusicEventQueue"/> on).</summary>
    public bool isMusicEventQueueActive => musicEventQueueActive;

    public void activateMusicEventQueue()
    {
        musicEventQueueActive = true;
        processCrossfadeQueue();
    }

    public void processCrossfadeQueue()
    {
        if (!musicEventQueueActive || crossfadeQueue.Count == 0)
        {
            return;
        }

        string key = crossfadeQueue.Peek();
        if (musicController != null && string.Equals(musicController.CurrentKey, key, StringComparison.OrdinalIgnoreCase))
        {
            crossfadeQueue.Clear();
            return;
        }

        if (library == null)
        {
            return;
        }

        SoundEvent? theEvent = library.eventForKey(key);
        if (theEvent is { clipList.Count: > 0 })
        {
            AudioSourceController? source = nextController(effectSources);
            if (source == null)
            {
                MDebug.LogError("[SoundController] cant find controller for crossfade");
                return;
            }

            source.SoundIsOn = musicIsOn;
            if (musicController != null)
            {
                theEvent.playOnSourceWithVolume(source, 0f, null);
                if (musicIsOn)
                {
                    source.fadeToFullVolume(crossfadeTime, null);
                    source.restartSource();
                }

                AudioSourceController old = musicController;
                musicController = source;
                FadeOutOldMusic(old);
            }
            else
            {
                musicController = source;
                theEvent.playOnSourceWithVolume(source, musicIsOn ? 1f : 0f, null);
                crossfadeQueue.Dequeue();
                processCrossfadeQueue();
            }

            return;
        }

        if (musicController != null)
        {
            AudioSourceController old = musicController;
            musicController = null;
            FadeOutOldMusic(old);
        }
        else
        {
            crossfadeQueue.Dequeue();
            processCrossfadeQueue();
        }
    }

    /// <summary>The standard mix, scaled by the player's music and effects volumes.</summary>
    public void setAudioMixToStandard()
    {
        gameAudioMixer?.TransitionTo(standardMix, 0f);
        SoundVolumes.Apply(this);
    }

    public string? getCurrentMusicEventKey() => musicController?.CurrentKey;

    public void changeToAmbientEvent(string eventKey)
    {
        if (string.Equals(eventKey, currentAmbientEventKey, StringComparison.Ordinal))
        {
            return;
        }

        stopAmbient();
        startCompoundEvent(eventKey);
        currentAmbientEventKey = eventKey ?? string.Empty;
    }

    public void stopAmbient()
    {
        endCompoundEvent(currentAmbientEventKey);
        currentAmbientEventKey = string.Empty;
    }

    public bool isEventAtMaxPlayCount(SoundEvent? checkEvent) =>
        checkEvent is not null && IsKeyAtMaxPlayCount(checkEvent.eventKey);

    public List<string> allEventKeys() => library?.allEventKeys() ?? new List<string>();

    public AudioSourceController? playEvent(string? eventKey, Transform? location)
    {
        if (string.IsNullOrEmpty(eventKey) || library == null)
        {
            return null;
        }

        string key = Lower(eventKey);
        if (StartsWith(key, MusicPrefix) && !StartsWith(key, MusicLayerPrefix))
        {
            AudioSourceController? previous = musicController;
            crossfadeToMusic(eventKey, 1f);
            return previous;
        }

        if (StartsWith(key, VoiceOverPrefix) && AnyPlayingWithPrefix(VoiceOverPrefix))
        {
            return null;
        }

        if (IsKeyAtMaxPlayCount(key))
        {
            return null;
        }

        SoundEvent? theEvent = library.eventForKey(key);
        if (theEvent is not { clipList.Count: > 0 })
        {
            return null;
        }

        AudioSourceController? source = nextController(effectSources);
        if (source == null)
        {
            MDebug.LogError("[SoundController] Can't find controller for event: " + eventKey);
            return null;
        }

        theEvent.playOnSourceWithVolume(source, 1f, location);
        if (StartsWith(key, MusicLayerPrefix))
        {
            if (musicLayerController != null)
            {
                stopLoop(musicLayerController.CurrentKey);
            }

            musicLayerController = source;
        }

        return source;
    }

    /// <summary>The next source to play on: a free one in round-robin order, else the oldest that may be culled.</summary>
    public AudioSourceController? nextController(List<AudioSourceController?> controllers)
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

            if (!c.isPlaying() && !StartsWith(c.CurrentKey, MusicPrefix) && !IsMusicSource(c) && !IsHeldLoop(c))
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
            if (c != null && MayCull(c) && (oldest == null || c.StartTime < oldest.StartTime))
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

    protected override void Update()
    {
        AudioSystem.Update(Time.unscaledDeltaTime);
        gameAudioMixer?.Update(Time.deltaTime, Time.unscaledDeltaTime);
        PollLibrary();
        float dt = Time.deltaTime;
        for (int i = 0; i < compoundControllers.Count; i++)
        {
            compoundControllers[i].countdownToEvent(dt);
        }
    }

    protected override void SingletonApplicationQuit() => AudioSystem.Shutdown();

    private AudioSourceController? playEventObject(SoundEvent? theEvent, Transform? location)
    {
        if (theEvent is null || isEventAtMaxPlayCount(theEvent))
        {
            return null;
        }

        AudioSourceController? source = nextController(effectSources);
        if (source == null)
        {
            MDebug.LogError("[SoundController] cant find controller for event: " + theEvent.eventKey);
            return null;
        }

        theEvent.playOnSourceWithVolume(source, 1f, location);
        return source;
    }

    private AudioSourceController? startLoop(string eventKey, string loopID, Transform? location)
    {
        if (string.IsNullOrEmpty(loopID))
        {
            MDebug.LogError("[SoundController] playLoopingEvent was passed an empty loop id for event: " + eventKey);
            return null;
        }

        stopLoop(loopID);
        AudioSourceController? source = playEvent(eventKey, location);
        if (source != null)
        {
            loopControllers[loopID] = source;
            loopKeys[loopID] = source.CurrentKey;
        }

        return source;
    }

    private void stopLoop(string? loopID)
    {
        if (string.IsNullOrEmpty(loopID))
        {
            return;
        }

        if (loopControllers.Remove(loopID, out AudioSourceController? source))
        {
            if (loopKeys.Remove(loopID, out string? key) && source != null
                && string.Equals(source.CurrentKey, key, StringComparison.Ordinal))
            {
                source.stopSource();
            }
        }

        if (musicLayerController != null && string.Equals(musicLayerController.CurrentKey, loopID, StringComparison.OrdinalIgnoreCase))
        {
            musicLayerController = null;
        }
    }

    private void startCompoundEvent(string? eventKey)
    {
        if (string.IsNullOrEmpty(eventKey))
        {
            return;
        }

        if (library == null)
        {
            // Started once the library arrives.
            if (pendingLoad != null && !ContainsIgnoringCase(pendingCompounds, eventKey))
            {
                pendingCompounds.Add(eventKey);
            }

            return;
        }

        CompoundSoundEvent? compound = library.compoundEventForKey(eventKey);
        if (compound is null || compoundControllers.Contains(compound))
        {
            return;
        }

        compoundControllers.Add(compound);
        compound.startBackgroundLoop();
        compound.resetCountdown();
    }

    private void endCompoundEvent(string? eventKey)
    {
        if (string.IsNullOrEmpty(eventKey))
        {
            return;
        }

        for (int i = pendingCompounds.Count - 1; i >= 0; i--)
        {
            if (string.Equals(pendingCompounds[i], eventKey, StringComparison.OrdinalIgnoreCase))
            {
                pendingCompounds.RemoveAt(i);
            }
        }

        CompoundSoundEvent? compound = library?.compoundEventForKey(eventKey);
        if (compound is not null && compoundControllers.Remove(compound))
        {
            compound.stopBackgroundLoop();
        }
    }

    private void FadeOutOldMusic(AudioSourceController old)
    {
        old.fadeTo(0f, crossfadeTime, () =>
        {
            if (crossfadeQueue.Count > 0)
            {
                crossfadeQueue.Dequeue();
                processCrossfadeQueue();
            }

            old.stopSource();
            old.setCurrentKey(string.Empty, true);
        });
    }

    private IEnumerator ProcessQueueAfter(float seconds)
    {
        delayedCrossfades++;
        float elapsed = 0f;
        try
        {
            while (elapsed < seconds)
            {
                yield return null;
                elapsed += Time.unscaledDeltaTime;
            }
        }
        finally
        {
            delayedCrossfades--;
        }

        processCrossfadeQueue();
    }

    private void CreatePool()
    {
        Transform parent = PersistentListener.current?.transform ?? transform;
        if (PersistentListener.current == null)
        {
            MDebug.LogWarning("[SoundController] No PersistentListener; the sources are kept under the controller");
        }

        for (int i = 0; i < sourceCount; i++)
        {
            AudioSourceController? source = null;
            if (AudioSourceControllerTemplate != null)
            {
                GameObject? copy = GameObject.Instantiate(AudioSourceControllerTemplate.gameObject, parent);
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

            effectSources.Add(source);
        }
    }

    private void PollLibrary()
    {
        SoundLibraryLoad? load = pendingLoad;
        if (load == null)
        {
            return;
        }

        if (load.isFailed)
        {
            pendingLoad = null;
            pendingCompounds.Clear();
            MDebug.LogErrorAlways("[SoundController] The sound library could not be loaded; no sound event will play");
            return;
        }

        if (library == null && !load.effectsReady)
        {
            return;
        }

        bool complete = load.isComplete;
        arrivedEvents.Clear();
        load.AttachReadyClips(arrivedEvents);
        if (library == null)
        {
            DeliverLibrary(load);
        }
        else if (arrivedEvents.Count > 0)
        {
            OnClipsArrived();
        }

        if (complete)
        {
            pendingLoad = null;
        }
    }

    private void DeliverLibrary(SoundLibraryLoad load)
    {
        var go = new GameObject("SoundLibrary");
        go.transform.SetParent(transform.parent ?? transform, false);
        SoundLibrary lib = go.AddComponent<SoundLibrary>();
        lib.soundEvents = load.soundEvents;
        lib.compoundSoundEvents = load.compoundSoundEvents;
        foreach (SoundEvent e in lib.soundEvents)
        {
            e.mixingGroup = gameAudioMixer?.FindGroup(e.mixingGroupName);
        }

        foreach (CompoundSoundEvent c in lib.compoundSoundEvents)
        {
            c.backgroundLoop.mixingGroup = gameAudioMixer?.FindGroup(c.backgroundLoop.mixingGroupName);
            c.randomEvents.mixingGroup = gameAudioMixer?.FindGroup(c.randomEvents.mixingGroupName);
        }

        lib.bootstrap();
        library = lib;
        processCrossfadeQueue();
        for (int i = 0; i < pendingCompounds.Count; i++)
        {
            startCompoundEvent(pendingCompounds[i]);
        }

        pendingCompounds.Clear();
    }

    // A music track asked for before its clip was synthesised starts now.
    private void OnClipsArrived()
    {
        foreach (SoundEvent e in arrivedEvents)
        {
            if (string.Equals(e.eventKey, currentMusicTrack, StringComparison.OrdinalIgnoreCase)
                && (musicController == null || !string.Equals(musicController.CurrentKey, currentMusicTrack, StringComparison.OrdinalIgnoreCase))
                && crossfadeQueue.Count == 0)
            {
                crossfadeToMusic(currentMusicTrack, 0f);
            }
        }
    }

    private bool IsKeyAtMaxPlayCount(string key)
    {
        int count = 0;
        foreach (AudioSourceController? c in effectSources)
        {
            if (c != null && c.isPlaying() && string.Equals(c.CurrentKey, key, StringComparison.OrdinalIgnoreCase))
            {
                count++;
            }
        }

        return count >= maxConcurrentPlaysPerEvent;
    }

    private bool AnyPlayingWithPrefix(string prefix)
    {
        foreach (AudioSourceController? c in effectSources)
        {
            if (c != null && c.isPlaying() && StartsWith(c.CurrentKey, prefix))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsMusicSource(AudioSourceController c) => c == musicController || c == musicLayerController;

    // The current music and layer are never culled, whatever their keys; neither are "music_" keys and
    // ambient loops.
    private bool MayCull(AudioSourceController c) =>
        !IsMusicSource(c)
        && !StartsWith(c.CurrentKey, MusicPrefix)
        && !(StartsWith(c.CurrentKey, AmbientPrefix) && c.CurrentKey.EndsWith(LoopSuffix, StringComparison.OrdinalIgnoreCase));

    // While sound is off, a source holding a recorded loop is not free: turning sound on restarts it.
    private bool IsHeldLoop(AudioSourceController c)
    {
        if (soundIsOn)
        {
            return false;
        }

        foreach (KeyValuePair<string, AudioSourceController> loop in loopControllers)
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

    private string Lower(string key)
    {
        if (!lowerKeys.TryGetValue(key, out string? lower))
        {
            lower = key.ToLowerInvariant();
            if (lowerKeys.Count < 1024)
            {
                lowerKeys[key] = lower;
            }
        }

        return lower;
    }

    private static bool StartsWith(string? key, string prefix) =>
        key is not null && key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    private static bool ContainsIgnoringCase(List<string> list, string value)
    {
        foreach (string s in list)
        {
            if (string.Equals(s, value, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
