using Racktopia.Audio;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;
using Racktopia.Core.Sim.Seams;
using Racktopia.Panels;

namespace Racktopia.Screens.Run;

/// <summary>
/// Hosts the run's <see cref="GameState"/> and its message bus in the room scene; screens reach it through
/// the canvas's <see cref="RunScope"/>. It runs the clock each frame with the scaled
/// frame time and saves on focus changes and on quit. It is also the game state's seam to the scene: the
/// panel stack's pause, the sound controller and the UI controller's job assignment, each looked up when
/// used so that the order of creation in the scene does not matter.
/// </summary>
public sealed class GameStateBridge : SingletonMono<GameStateBridge>, IGameplayPauseSource, ISoundEvents, IGameSaver
{
    /// <summary>The room's message bus.</summary>
    public MessageQueue queue = new();

    /// <summary>The run; null until <see cref="CreateGame"/>.</summary>
    public GameState? game;

    /// <summary>The run with its bus and random sources; null until <see cref="CreateGame"/>.</summary>
    public RunContext? Run { get; private set; }

    /// <summary>
    /// When true, the room hands the starting cabinets over itself; otherwise the bridge lays them out as a
    /// headless run does, when the scene starts.
    /// </summary>
    public bool roomPlacesStartingCabinets;

    /// <summary>How fast the day clock runs (0 stops it); the interface's own time is not scaled.</summary>
    public float clockScale = 1f;

    private readonly List<object> pauseHolders = new(4);
    private IGameSaver saver = NoSaving.Instance;
    private RunArchive? archive;
    private bool savingStopped;

    /// <summary>
    /// Creates the run from the holder's scenario and save, wired to this scene, and subscribes it to the bus
    /// first (so the game state handles each message before the screens see it).
    /// </summary>
    public GameState CreateGame(IScenarioHolder holder, ISettingsStore settings, IGameSaver saver, ulong? seed = null)
    {
        this.saver = saver ?? NoSaving.Instance;
        var services = new GameStateServices
        {
            ScenarioHolder = holder,
            Settings = settings,
            Saver = this,
            Sound = this,
            PanelPause = this,
            Seed = seed ?? SimulationRandom.FreshSeed(),
        };
        bool resumed = holder?.SaveGame is not null;
        archive = saver as RunArchive;
        // The user-group answer is read where the run keeps its other settings: the game's persistent store.
        ConvergedUserGroupEvent.Store = settings;
        game = new GameState(queue, services);
        Run = new RunContext(game);
        game.Start();
        archive?.Open(game, settings, resumed);
        return game;
    }

    /// <summary>The run's journal and recording in the data folder; null when the run keeps none.</summary>
    public RunArchive? Archive => archive;

    protected override void SingletonDestroy() => archive?.Dispose();

    protected override void Start()
    {
        if (!roomPlacesStartingCabinets)
        {
            game?.PlaceStartingMachines();
        }
    }

    protected override void Update()
    {
        if (clockScale > 0f)
        {
            game?.Update(Time.deltaTime * clockScale);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus) => game?.OnApplicationFocus(hasFocus);

    protected override void SingletonApplicationQuit()
    {
        game?.OnApplicationQuit();
        FlushSaves();
    }

    /// <summary>Waits until the run's saves are written: before anything reads or deletes the save files.</summary>
    public void FlushSaves() => archive?.Flush();

    /// <summary>The save seam of the game state: the data folder's saver until the run's save is deleted.</summary>
    public void Save(PersistentGameState state, Scenario? scenario)
    {
        if (!savingStopped)
        {
            saver.Save(state, scenario);
        }
    }

    /// <summary>
    /// The run is over and its save deleted: no save is written any more (autosave, focus, quit), and the
    /// clock stops.
    /// </summary>
    public void StopSaving()
    {
        savingStopped = true;
        FlushSaves(); // a save still being written would bring the deleted file back
        if (game != null)
        {
            game.Paused = true;
        }
    }

    /// <summary>True once <see cref="StopSaving"/> ran.</summary>
    public bool isSavingStopped => savingStopped;

    /// <summary>
    /// The clock's pause seam: a pausing panel on top of the stack, or any holder of a pause (the help card,
    /// an alert waiting for the player).
    /// </summary>
    public bool IsUIPanelPausingGameplay()
    {
        if (pauseHolders.Count > 0)
        {
            return true;
        }

        MenuController? menu = MenuController.sharedInstance;
        return menu != null && menu.IsUIPanelPausingGameplay();
    }

    /// <summary>Holds the clock still until <see cref="ReleasePause"/> with the same holder; holding twice counts once.</summary>
    public void HoldPause(object holder)
    {
        if (holder != null && !pauseHolders.Contains(holder))
        {
            pauseHolders.Add(holder);
        }
    }

    public void ReleasePause(object holder) => pauseHolders.Remove(holder);

    public bool IsPauseHeldBy(object holder) => pauseHolders.Contains(holder);

    void ISoundEvents.playSoundEvent(string eventKey) => SoundController.playSoundEvent(eventKey);

    void ISoundEvents.playLoopingEvent(string eventKey, string loopID) => SoundController.playLoopingEvent(eventKey, loopID);

    void ISoundEvents.stopLoopingEvent(string loopID) => SoundController.stopLoopingEvent(loopID);

    void ISoundEvents.playCompoundEvent(string eventKey) => SoundController.playCompoundEvent(eventKey);

    void ISoundEvents.stopCompoundEvent(string eventKey) => SoundController.stopCompoundEvent(eventKey);

    void ISoundEvents.crossfadeToMusic(string eventKey, float delay) => SoundController.sharedInstance?.crossfadeToMusic(eventKey, delay);
}
