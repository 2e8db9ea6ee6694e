using System.Globalization;
using System.Numerics;
using Racktopia.Core.Commands;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Sim;

/// <summary>
/// Owner of the run: holds its state, advances it a day at a time on a frame-time accumulator and applies
/// every rule. The rules live in the other parts of this class, one file per concern.
/// </summary>
public sealed partial class GameState : IRespondsToGameStateEvents
{
    public const int daysInMonth = 30;
    public const int daysInQuarter = 90;
    public const int daysInYear = 360;

    /// <summary>The message bus of the room.</summary>
    public MessageQueue? queue;

    public int DaysBetweenAutosaves = 10;
    public float tickLength = 1f;
    public int DaysBetweenJobSpawns = 6;
    public int JobsPerSpawnEvent = 2;
    public int DaysBetweenErrors = 5;
    public float PercentageOfInitialJobs = 1f;
    public Vector2 StoragePercentageForInitialJobs = new(0.05f, 0.25f);
    public Vector2 ComputePercentageForInitialJobs = new(0.15f, 0.5f);
    public int EmployeeCost = 100;
    public int powerCost = 1;

    private readonly GameStateServices services;
    private readonly Scenario? scenario;
    private float accumulator;
    private int _LastDailySatisfactionRate = -1;
    private int heatThreshold = 77;
    private int baseRoomTemp = 50;

    /// <summary>
    /// Creates the run's owner: takes the scenario and any loaded run from the holder, repairs or discards
    /// the loaded run, and gives a new run its first quarter's money and its year's events.
    /// </summary>
    public GameState(MessageQueue? queue, GameStateServices? services)
    {
        this.queue = queue;
        this.services = services ?? new GameStateServices();
        Random = this.services.Seed is ulong seed ? SimulationRandom.Seeded(seed) : SimulationRandom.OfThisThread();
        StartRandom = Random.Capture();
        state = new PersistentGameState();
        MakeCurrent();
        IScenarioHolder? holder = this.services.ScenarioHolder;
        if (holder is null)
        {
            state.tracker.HoldYear();
            return;
        }

        scenario = holder.CurrentScenario;
        Create(holder);
    }

    /// <summary>The run's random sources: every draw of its rules comes from here.</summary>
    public SimulationRandom Random { get; }

    /// <summary>Where the random sources stood before the game state drew anything (a new run's recording starts there).</summary>
    public RandomState StartRandom { get; }

    /// <summary>The run. Replaced only while the game state is created.</summary>
    public PersistentGameState state { get; private set; }

    public bool gameStarted { get; set; }

    public bool GameOver { get; set; }

    public bool Paused { get; set; }

    public int HeatThreshold => heatThreshold;

    public int BaseRoomTemp => baseRoomTemp;

    /// <summary>The scenario of the run; null when the game state was made without a holder.</summary>
    public Scenario? CurrentScenario => scenario;

    /// <summary>The outside services this game state was given.</summary>
    public GameStateServices Services => services;

    /// <summary>0 to 3: the quarter of the current day.</summary>
    public int CurrentQuarterIndex => Math.Clamp(state.currentDay, 0, daysInYear - 1) / daysInQuarter;

    /// <summary>A read-only view of the job queue.</summary>
    public IReadOnlyList<Job> availableJobs => state.unassignedJobs;

    /// <summary>A read-only view of the inbox.</summary>
    public IReadOnlyList<Email> inbox => state.unreadMessages;

    /// <summary>A read-only view of the errors waiting for the player.</summary>
    public IReadOnlyList<MachineError> currentErrors => state.currentErrors;

    /// <summary>A read-only view of every machine bought in the run, removed ones included.</summary>
    public IReadOnlyList<Machine> machines => state.machines;

    /// <summary>A read-only view of which machine stands in which slot.</summary>
    public IReadOnlyDictionary<int, int> rackPositionToMachineIndex => state.rackPositionToMachineIndex;

    /// <summary>Real seconds gathered towards the next day.</summary>
    public float Accumulator => accumulator;

    /// <summary>The template catalogue the spawning rules draw from.</summary>
    private IEventCatalogue? Catalogue => services.Catalogue;

    /// <summary>The tutorial emails the game state sends.</summary>
    private ITutorialEmails? Tutorials => services.TutorialEmails;

    /// <summary>
    /// A headless run of the scenario on its own bus, subscribed and ready to tick: a new run gets its starting
    /// cabinets as the room would lay them out, a resumed one keeps its own, and the clock is started. A seed
    /// makes the run reproducible on this thread.
    /// </summary>
    public static GameState CreateHeadless(Scenario scenario, GameStateServices? services = null, ulong? seed = null, PersistentGameState? saveGame = null)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        services ??= new GameStateServices();
        if (seed is ulong s)
        {
            services.Seed = s;
        }

        services.ScenarioHolder = new FixedScenarioHolder(scenario, saveGame);
        var game = new GameState(new MessageQueue(), services);
        game.Start();
        if (game.state.rackPositionToMachineIndex.Count == 0)
        {
            game.CreateInitialMachines(StartingMachines.ForScenario(scenario, game.Random));
        }

        game.gameStarted = true;
        return game;
    }

    /// <summary>
    /// Scene start: listen on the bus and send the welcome email (once per run).
    /// </summary>
    public void Start()
    {
        MakeCurrent();
        queue?.Subscribe(this);
        Tutorials?.SendGameIntroEmail(state, Random);
    }

    /// <summary>Runs the clock over a span of real time in frames of <paramref name="frameSeconds"/>.</summary>
    public void Advance(float seconds, float frameSeconds = 1f / 60f)
    {
        if (!(frameSeconds > 0f) || !float.IsFinite(seconds))
        {
            MDebug.LogError("[GameState] Advance was passed a bad time span");
            return;
        }

        for (float t = 0f; t < seconds; t += frameSeconds)
        {
            Update(frameSeconds);
        }
    }

    /// <summary>Runs one day tick now, unless the year is over. True when a day ran.</summary>
    public bool RunDay()
    {
        if (GameOver || state.currentDay > daysInYear)
        {
            return false;
        }

        Tick();
        accumulator = 0f;
        return true;
    }

    /// <summary>The start-of-run notification has been shown: a resumed run goes straight into play.</summary>
    public void MarkStartPanelShown() => Execute(new MarkStartPanelShownCommand());

    /// <summary>Makes this run the one whose counters give ids to records made without naming a run.</summary>
    public void MakeCurrent()
    {
        PersistentGameState.Current = state;
    }

    /// <summary>Writes the run through the save seam (autosave, focus changes, quit, settings panel).</summary>
    public void SaveTheGame()
    {
        try
        {
            state.random = Random.Capture(state.random);
            services.Saver.Save(state, scenario);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameState] SaveTheGame failed");
        }
    }

    /// <summary>The application gained or lost focus: either way the run is saved.</summary>
    public void OnApplicationFocus(bool hasFocus) => SaveTheGame();

    /// <summary>The application is quitting: the run is saved.</summary>
    public void OnApplicationQuit() => SaveTheGame();

    private void Create(IScenarioHolder holder)
    {
        bool isNewRun = true;
        if (scenario is not null)
        {
            state.ScenarioName = scenario.name;
            JobsPerSpawnEvent = scenario.JobsPerSpawn;
            DaysBetweenJobSpawns = scenario.DaysBetweenSpawn;
            tickLength = scenario.DayLength;
            DaysBetweenErrors = scenario.DaysBetweenErrors == 0 ? 361 : scenario.DaysBetweenErrors;
            heatThreshold = scenario.HeatThreshold;
            baseRoomTemp = scenario.BaseRoomTemp;
        }
        else
        {
            MDebug.LogError("[GameState] the scenario holder holds no scenario; the run keeps the default tuning");
        }

        PersistentGameState? loaded = holder.SaveGame;
        if (loaded is not null)
        {
            holder.SaveGame = null;
            if (loaded.saveGameVersion < PersistentGameState.minSaveGameVersionSupported)
            {
                MDebug.Log(string.Format(
                    CultureInfo.InvariantCulture,
                    "[GameState] Save game version {0} is less than the min save game version supported of {1} so going to wipe the save",
                    loaded.saveGameVersion,
                    PersistentGameState.minSaveGameVersionSupported));
                state.ScenarioName = scenario?.name;
            }
            else
            {
                state = loaded;
                MakeCurrent();
                CheckForSaveGameIssues();
                ReattachUserGroupAnswer();
                isNewRun = false;

                // The year end ran before a save of day 360: it must not run again.
                GameOver = state.currentDay >= daysInYear;
                Random.Restore(state.random);
                MakeCurrent();
            }
        }

        state.tracker?.HoldYear();

        // A resumed run keeps the money it carried over from its last quarter's end, as an unbroken run does.
        if (isNewRun)
        {
            state.seed = services.Seed;
        }

        if (isNewRun && scenario is not null)
        {
            state.moolah = scenario.GetBudgetFromQuarterIndex(CurrentQuarterIndex);
            ScheduleYearEvents();
        }
    }
}
