/*
 * Runs the game's audio from boot to shutdown. bootstrap opens the audio output, builds the source
 * pool, applies the stored switches and starts a background library load; Update then polls that
 * load each frame until its clips are in. Plays pass through playEvent, which sends music keys to
 * the crossfader and puts other keys on a pool source. Until the library arrives playEvent returns
 * null, while compound ambiences asked for during the load are remembered and started on delivery.
 * Pool, crossfader and library all work on the same SoundEvent objects, so clips attached late
 * become playable without a new lookup table.
 */
using Racktopia.Core.Foundation;
using Racktopia.Engine.Audio;

namespace Racktopia.Audio;

/// <summary>
/// All game audio: keyed events on a pool of sources (<see cref="SoundSourcePool"/>), loops by identifier,
/// compound ambiences, the music track changed by cross-fades through a queue (<see cref="MusicCrossfader"/>),
/// an optional music layer, and the sound and music switches kept in the settings store. The static methods
/// are the front the game calls.
/// </summary>
public sealed class SoundController : SingletonMono<SoundController>, ISoundEvents
{
    /// <summary>
    /// Both switches are stored as 1 or 0; a missing entry is read as 1, so sound and music start
    /// switched on.
    /// </summary>
    public const string SoundSettingKey = "Tavro_sound_is_on";
    public const string MusicSettingKey = "Tavro_music_is_on";

    public bool soundIsOn = true;
    public bool musicIsOn = true;
    public AudioSourceController? AudioSourceControllerTemplate;
    public SoundLibraryAsset? soundLibraryAsset;
    public int sourceCount = 10;
    public int maxConcurrentPlaysPerEvent = 3;
    public bool booted;
    public SoundLibrary? library;
    /// <summary>
    /// Compounds now running: Update counts each one down, and membership is what stops a second
    /// start of the same compound.
    /// </summary>
    public List<CompoundSoundEvent> compoundControllers = new();
    /// <summary>
    /// Set by playEvent for keys starting with music_layer_, and cleared by stopLoop when the
    /// layer's own key is given as loop identifier.
    /// </summary>
    public AudioSourceController? musicLayerController;
    public AudioMixer? gameAudioMixer;
    public AudioMixerSnapshot? standardMix;
    /// <summary>
    /// Holds the key last asked for, even while its compound still waits for the library; empty
    /// means no ambience.
    /// </summary>
    public string currentAmbientEventKey = string.Empty;

    private readonly SoundSourcePool pool = new();
    private readonly MusicCrossfader music;

    public SoundController() => music = new MusicCrossfader(this);

    /// <summary>Where the pool's round-robin search starts next.</summary>
    public int currentIndex
    {
        get => pool.currentIndex;
        set => pool.currentIndex = value;
    }

    /// <summary>The pool's sources.</summary>
    public List<AudioSourceController?> effectSources => pool.sources;

    /// <summary>The source of each playing loop, by loop identifier.</summary>
    public Dictionary<string, AudioSourceController> loopControllers => pool.loops;

    /// <summary>Whether music requests are processed yet.</summary>
    public bool musicEventQueueActive
    {
        get => music.active;
        set => music.active = value;
    }

    /// <summary>The source playing the current music track, or null.</summary>
    public AudioSourceController? musicController
    {
        get => music.music;
        set => music.music = value;
    }

    /// <summary>
    /// Also the fade length turnMusicOn uses to bring the music and its layer back.
    /// </summary>
    public float crossfadeTime
    {
        get => music.crossfadeTime;
        set => music.crossfadeTime = value;
    }

    /// <summary>The music requests waiting their turn.</summary>
    public Queue<string> crossfadeQueue => music.queue;

    /// <summary>The music track last asked for.</summary>
    public string currentMusicTrack
    {
        get => music.currentTrack;
        set => music.currentTrack = value;
    }

    /// <summary>Where the switches are kept; the game sets its persistent store before boot.</summary>
    public ISettingsStore settingsStore = new MemorySettingsStore();

    /// <summary>Output tried at boot when no device was chosen yet (a headless host always stays silent).</summary>
    public AudioBackend audioBackend = AudioBackend.Auto;

    /// <summary>
    /// The prefixes are lower case because playEvent compares them with the lowered key.
    /// </summary>
    private const string MusicPrefix = "music_";
    private const string MusicLayerPrefix = "music_layer_";
    private const string VoiceOverPrefix = "vo_";
    /// <summary>
    /// Maps each spelling of a key to its lower-case form, so repeated plays allocate no new
    /// string; "Vo_Hi" and "vo_hi" take one entry each.
    /// </summary>
    private readonly Dictionary<string, string> lowerKeys = new(64, StringComparer.Ordinal);
    /// <summary>
    /// Scratch list reused on each poll and cleared before clips are attached, so it holds just the
    /// events changed in that frame.
    /// </summary>
    private readonly List<SoundEvent> arrivedEvents = new();
    private readonly List<string> pendingCompounds = new();
    /// <summary>
    /// Non-null from bootstrap until the load fails or its last clips are attached;
    /// startCompoundEvent also reads it to decide whether waiting makes sense.
    /// </summary>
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

    /// <summary>
    /// False as well when no controller exists.
    /// </summary>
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

    /// <summary>
    /// The interface is implemented explicitly because static methods such as playCompoundEvent
    /// already have the same name and parameters.
    /// </summary>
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
        // An output that was initialised earlier is kept as it is.
        if (!AudioSystem.initialized)
        {
            AudioSystem.Initialize(EngineHost.Current.headless != null ? AudioBackend.Silent : audioBackend);
        }

        // The pool must exist before the switches are applied, since turnSoundOn and turnSoundOff
        // both act on its sources.
        pool.Create(transform, AudioSourceControllerTemplate, sourceCount);
        // Any stored value other than 1 counts as off. The call writes the switch back, so a first
        // boot with no entry stores 1.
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

        // LoadAsync returns at once, so complete runs below while the library is normally still
        // null.
        pendingLoad = (soundLibraryAsset ?? SoundLibraryAsset.Default).LoadAsync();
        // A mixer or snapshot assigned before boot is kept; only missing ones are filled in.
        gameAudioMixer ??= AudioMixer.CreateStandard();
        standardMix ??= gameAudioMixer.FindSnapshot("Standard");
        gameAudioMixer.updateMode = AudioMixerUpdateMode.UnscaledTime;
        setAudioMixToStandard();
        complete?.Invoke();
    }

    public void turnMusicOn()
    {
        // Being on is not enough to return early: at boot musicIsOn is already true by default but
        // no track has a source yet, so the rest must still run.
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

        // Asks for the remembered track again without delay, so music switched on after a silent
        // spell resumes with the latest request.
        crossfadeToMusic(currentMusicTrack, 0f);
        if (musicController != null)
        {
            musicController.SoundIsOn = true;
            musicController.restartSource();
        }
    }

    public void turnMusicOff()
    {
        // When the music is already off, nothing is faded or stored again.
        if (!musicIsOn)
        {
            return;
        }

        musicIsOn = false;
        settingsStore.SetInt(MusicSettingKey, 0);
        // Both sources fade to silence but stay referenced, which lets turnMusicOn fade the same
        // ones back up.
        musicController?.fadeTo(0f, 1f, null);
        musicLayerController?.fadeTo(0f, 1f, null);
    }

    public void turnSoundOn()
    {
        soundIsOn = true;
        settingsStore.SetInt(SoundSettingKey, 1);
        pool.RestartLoops();
    }

    public void turnSoundOff()
    {
        soundIsOn = false;
        settingsStore.SetInt(SoundSettingKey, 0);
        // The two music sources are passed along because music has its own switch and is not an
        // effect.
        pool.StopEffects(musicController, musicLayerController);
    }

    /// <summary>Asks for a music track: it cross-fades in after <paramref name="crossfadeDelay"/> seconds, or after the tracks queued before it.</summary>
    public void crossfadeToMusic(string eventKey, float crossfadeDelay) => music.Request(eventKey, crossfadeDelay);

    /// <summary>Whether a music request waits out its delay before the queue is processed.</summary>
    public bool isCrossfadeDelayed => music.isDelayed;

    /// <summary>Whether music requests are processed yet (from the first <see cref="activateMusicEventQueue"/> on).</summary>
    public bool isMusicEventQueueActive => music.active;

    public void activateMusicEventQueue() => music.Activate();

    public void processCrossfadeQueue() => music.Process();

    /// <summary>The standard mix, scaled by the player's music and effects volumes.</summary>
    public void setAudioMixToStandard()
    {
        // The snapshot is applied with no transition time, and the player's volumes are then laid
        // over it, so the order matters.
        gameAudioMixer?.TransitionTo(standardMix, 0f);
        SoundVolumes.Apply(this);
    }

    public string? getCurrentMusicEventKey() => musicController?.CurrentKey;

    /// <summary>
    /// Replaces the running ambience. A null or empty key just ends it, because startCompoundEvent
    /// ignores such a key. The comparison is case-sensitive while the library lookup is not, so a
    /// different spelling of the same key restarts the ambience.
    /// </summary>
    public void changeToAmbientEvent(string eventKey)
    {
        if (string.Equals(eventKey, currentAmbientEventKey, StringComparison.Ordinal))
        {
            return;
        }

        // Must precede the new start, since it finds the old compound through
        // currentAmbientEventKey and then clears that field.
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

    /// <summary>
    /// Plays an event by key, ignoring case. Returns the source used, or null when the library is
    /// not there, the key is unknown or has no clips yet, a limit is reached or no source can be
    /// had. For a music key the result is the source of the track playing before the request.
    /// </summary>
    public AudioSourceController? playEvent(string? eventKey, Transform? location)
    {
        if (string.IsNullOrEmpty(eventKey) || library == null)
        {
            return null;
        }

        string key = Lower(eventKey);
        // Layer keys also begin with music_, so they are excluded here: "Music_Menu" goes to the
        // crossfader, while "music_layer_rain" continues to a pool source.
        if (StartsWith(key, MusicPrefix) && !StartsWith(key, MusicLayerPrefix))
        {
            // Read before the request, which may change the current music source.
            AudioSourceController? previous = musicController;
            crossfadeToMusic(eventKey, 1f);
            return previous;
        }

        // One voice-over at a time: a new line is dropped, not queued, while another is playing.
        if (StartsWith(key, VoiceOverPrefix) && pool.AnyPlayingWithPrefix(VoiceOverPrefix))
        {
            return null;
        }

        if (IsKeyAtMaxPlayCount(key))
        {
            return null;
        }

        SoundEvent? theEvent = library.eventForKey(key);
        // Catches both an unknown key and an event whose clips are still being synthesised. The
        // test comes before a source is taken, so no playing sound is culled for an event that
        // cannot sound.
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
                // The old layer is released under its own key. That also clears
                // musicLayerController, so the new source has to be stored afterwards.
                stopLoop(musicLayerController.CurrentKey);
            }

            musicLayerController = source;
        }

        return source;
    }

    /// <summary>The next source to play on: a free one in round-robin order, else the oldest that may be culled.</summary>
    public AudioSourceController? nextController(List<AudioSourceController?> controllers) =>
        pool.Next(controllers, soundIsOn, musicController, musicLayerController);

    protected override void Update()
    {
        AudioSystem.Update(Time.unscaledDeltaTime);
        gameAudioMixer?.Update(Time.deltaTime, Time.unscaledDeltaTime);
        // Polled before the countdowns, so a compound started by the library's arrival begins
        // counting in the same frame.
        PollLibrary();
        float dt = Time.deltaTime;
        for (int i = 0; i < compoundControllers.Count; i++)
        {
            compoundControllers[i].countdownToEvent(dt);
        }
    }

    protected override void SingletonApplicationQuit() => AudioSystem.Shutdown();

    /// <summary>
    /// Plays the given event object without a library lookup, so it works before the library
    /// arrives. Only the play limit applies: the key's music and voice-over prefixes are not
    /// examined, and nothing is cross-faded.
    /// </summary>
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

        // Frees the identifier first, so it never stands for two sources. The old loop therefore
        // ends even when the new event cannot be played.
        stopLoop(loopID);
        AudioSourceController? source = playEvent(eventKey, location);
        if (source != null)
        {
            pool.HoldLoop(loopID, source);
        }

        return source;
    }

    private void stopLoop(string? loopID)
    {
        if (string.IsNullOrEmpty(loopID))
        {
            return;
        }

        pool.ReleaseLoop(loopID);

        // Case is ignored because SoundEvent hands its lower-cased key to the source. Once
        // forgotten, the layer is no longer faded by the music switch.
        if (musicLayerController != null && string.Equals(musicLayerController.CurrentKey, loopID, StringComparison.OrdinalIgnoreCase))
        {
            musicLayerController = null;
        }
    }

    /// <summary>
    /// Starts an ambience, or queues its key while the library is loading. With no load running,
    /// before boot or after a failed one, the request is dropped.
    /// </summary>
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
        // A compound that is already running is left alone, so repeated starts do not restart its
        // loop and a single end stops it.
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

        // Also withdraws a waiting request, otherwise an ambience stopped during the load would
        // start on delivery. Walking backwards keeps the remaining indexes valid after RemoveAt.
        for (int i = pendingCompounds.Count - 1; i >= 0; i--)
        {
            if (string.Equals(pendingCompounds[i], eventKey, StringComparison.OrdinalIgnoreCase))
            {
                pendingCompounds.RemoveAt(i);
            }
        }

        CompoundSoundEvent? compound = library?.compoundEventForKey(eventKey);
        // Remove returns true only for a compound that was running, so stopping an idle one does
        // nothing.
        if (compound is not null && compoundControllers.Remove(compound))
        {
            compound.stopBackgroundLoop();
        }
    }

    /// <summary>
    /// Takes the load through its stages: wait for the effects, deliver the library once, then keep
    /// attaching music clips until the load is complete.
    /// </summary>
    private void PollLibrary()
    {
        SoundLibraryLoad? load = pendingLoad;
        if (load == null)
        {
            return;
        }

        // Tested first because a failed load also reports effectsReady and isComplete, and would
        // otherwise be delivered as an empty library.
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

        // Read before the queue is drained. If it were read afterwards, a clip finished in between
        // could still be queued when pendingLoad is dropped, and would never be attached; this way
        // it is picked up in the next frame.
        bool complete = load.isComplete;
        arrivedEvents.Clear();
        load.AttachReadyClips(arrivedEvents);
        if (library == null)
        {
            DeliverLibrary(load);
        }
        else if (arrivedEvents.Count > 0)
        {
            // Music is synthesised last, so its events are usually delivered without clips and get
            // them here; the crossfader is told which events changed.
            music.ClipsArrived(arrivedEvents);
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
        // The lists are shared with the load, not copied, so clips attached in later frames reach
        // the events the library already maps.
        lib.soundEvents = load.soundEvents;
        lib.compoundSoundEvents = load.compoundSoundEvents;
        foreach (SoundEvent e in lib.soundEvents)
        {
            e.mixingGroup = gameAudioMixer?.FindGroup(e.mixingGroupName);
        }

        // The events inside compounds are not in soundEvents, so their mixer groups need a pass of
        // their own.
        foreach (CompoundSoundEvent c in lib.compoundSoundEvents)
        {
            c.backgroundLoop.mixingGroup = gameAudioMixer?.FindGroup(c.backgroundLoop.mixingGroupName);
            c.randomEvents.mixingGroup = gameAudioMixer?.FindGroup(c.randomEvents.mixingGroupName);
        }

        lib.bootstrap();
        // Set before the waiting requests run, because startCompoundEvent only queues while
        // library is null. With it set, pendingCompounds is not added to during the loop below.
        library = lib;
        processCrossfadeQueue();
        for (int i = 0; i < pendingCompounds.Count; i++)
        {
            startCompoundEvent(pendingCompounds[i]);
        }

        pendingCompounds.Clear();
    }

    private string Lower(string key)
    {
        if (!lowerKeys.TryGetValue(key, out string? lower))
        {
            lower = key.ToLowerInvariant();
            // The cap bounds memory if keys are built at run time; past 1024 entries a new key is
            // still lowered, just not remembered.
            if (lowerKeys.Count < 1024)
            {
                lowerKeys[key] = lower;
            }
        }

        return lower;
    }

    private bool IsKeyAtMaxPlayCount(string key) => pool.IsKeyAtMaxPlayCount(key, maxConcurrentPlaysPerEvent);

    private static bool StartsWith(string? key, string prefix) => SoundSourcePool.StartsWith(key, prefix);

    /// <summary>
    /// Ignores case to match the library's lookup, so "Rain" and "rain" queue as one compound.
    /// </summary>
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
