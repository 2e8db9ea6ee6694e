/*
 * Builds a live GameState around hand-written fakes so that simulation tests can drive it and look
 * at the result. The constructor sets scenario defaults, lets the test change them, wires the
 * fakes into GameStateServices and optionally starts the game; the test then ticks the game or
 * calls it directly. What comes out is read from State, from the bus deliveries the fixture
 * records as a subscriber, and from the lists and counters inside the fakes. The fakes are created
 * by property initializers, which run before the constructor body, so they already exist when the
 * services are assembled.
 */
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Seams;
using Range = Racktopia.Core.Records.Range;

namespace Racktopia.Core.Tests.Sim;

/// <summary>
/// A game state on its own bus with a fixed catalogue, a recording saver and in-memory settings; special
/// events are off unless the test turns them on. The fixture is an observer and records every delivery.
/// </summary>
internal sealed class SimFixture : IRespondsToGameStateEvents
{
    public SimFixture(Action<Scenario>? configure = null, PersistentGameState? saveGame = null, bool start = true)
    {
        Scenario = new Scenario
        {
            name = "TestScenario",
            ChanceOfSoftwareUpdateInYear = 0f,
            ChanceOfCUGInYear = 0f,
            ChanceOfZemraInYear = 0f,
            DayLength = 1f,
            DaysBetweenSpawn = 3,
            JobsPerSpawn = 2,
            BudgetQuarter1 = 1000,
            BudgetQuarter2 = 2000,
            BudgetQuarter3 = 3000,
            BudgetQuarter4 = 4000,
        };
        // Runs after the defaults, so the test's values win, and before the holder and the game
        // receive the scenario, so both start from the final values.
        configure?.Invoke(Scenario);
        Holder = new FixedScenarioHolder(Scenario, saveGame);
        Services = new GameStateServices
        {
            ScenarioHolder = Holder,
            Catalogue = Catalogue,
            Saver = Saver,
            TutorialEmails = Tutorials,
            PanelPause = Pause,
            JobAssignment = Assignments,
        };
        Game = new GameState(Queue, Services);
        if (start)
        {
            Game.Start();
        }

        // Subscribing comes after Start, so messages delivered while the game starts are not in
        // Deliveries.
        Queue.Subscribe(this);
    }

    public Scenario Scenario { get; }

    public FixedScenarioHolder Holder { get; }

    public GameStateServices Services { get; }

    public MessageQueue Queue { get; } = new();

    public GameState Game { get; }

    /// <summary>
    /// Read through Game on each access, so a test does not hold on to a stale state object if the
    /// game replaces its own.
    /// </summary>
    public PersistentGameState State => Game.state;

    public FakeCatalogue Catalogue { get; } = new();

    public RecordingSaver Saver { get; } = new();

    public RecordingTutorials Tutorials { get; } = new();

    public SwitchablePause Pause { get; } = new();

    public RecordingAssignments Assignments { get; } = new();

    public List<Message[]> Deliveries { get; } = [];

    public void GameStateChanged(Message[] messages) => Deliveries.Add((Message[])messages.Clone()); // the bus reuses its arrays

    /// <summary>
    /// Needs at least one delivery; on an empty list the index from the end throws.
    /// </summary>
    public List<MessageType> LastDeliveryTypes() => Array.ConvertAll(Deliveries[^1], m => m.type).ToList();

    public IEnumerable<Message> AllDelivered() => Deliveries.SelectMany(d => d);

    /// <summary>Runs day ticks until the given day.</summary>
    public void RunTo(int day)
    {
        // Game over also ends the loop, so the state may be short of the requested day. A day that
        // has already been reached runs no tick.
        while (State.currentDay < day && !Game.GameOver)
        {
            Game.Tick();
        }
    }

    /// <summary>
    /// Buys and racks a cabinet through the game's own calls and returns its index in
    /// State.machines, which is not the rack position.
    /// </summary>
    public int Place(MachineType type, int compute, int storage, int rack)
    {
        int index = Game.AddMachine(new Machine(compute, storage, type));
        Game.PlaceMachine(index, rack);
        return index;
    }

    /// <summary>
    /// The short name matters most: running numbers are counted per short name, so "Generic" yields
    /// jobs shown as "Generic 1", "Generic 2".
    /// </summary>
    public static JobTemplate JobKind(int id, string shortName, bool otherPrerequisites = false, bool isHard = false) => new()
    {
        id = id,
        name = shortName + " job",
        shortName = shortName,
        computeNeeded = new Range(2, 3),
        storageNeeded = new Range(5, 6),
        otherPrerequisites = otherPrerequisites,
        isHard = isHard,
    };

    /// <summary>
    /// Serves queued templates first and falls back to the default once the queue is empty. The
    /// random source, the completed ids and the weighting flag are ignored, which keeps picks
    /// predictable.
    /// </summary>
    internal sealed class FakeCatalogue : IEventCatalogue
    {
        public Queue<JobTemplate?> Jobs { get; } = new();

        public Queue<EmailTemplate?> Emails { get; } = new();

        public JobTemplate DefaultJob { get; set; } = JobKind(1, "Generic");

        public EmailTemplate? DefaultEmail { get; set; } = new() { id = 1005, name = "Office" };

        /// <summary>
        /// Drives the wait between emails: the tests see 18 to 24 days with 34 templates and 357 to
        /// 363 with 2.
        /// </summary>
        public int EmailCount { get; set; } = 34;

        public List<bool> IncludeHardRequests { get; } = [];

        public EmailTemplate MonthOverEmailTemplate { get; } = new() { id = -1, name = "Month over!" };

        public EmailTemplate GameOverEmailTemplate { get; } = new() { id = -1, name = "Game Over!" };

        /// <summary>
        /// Bypasses the Jobs queue and leaves no entry in IncludeHardRequests.
        /// </summary>
        public JobTemplate? GetRandomGenericJobTemplate(SimulationRandom random) => DefaultJob;

        public JobTemplate? GetRandomJobTemplate(HashSet<int> completedJobIDs, bool includeHard, bool applyWeighting, SimulationRandom random)
        {
            IncludeHardRequests.Add(includeHard);
            // Tests the count, not the value, so a queued null is handed out as null and plays an
            // exhausted catalogue.
            return Jobs.Count > 0 ? Jobs.Dequeue() : DefaultJob;
        }

        public EmailTemplate? GetRandomEmailTemplate(HashSet<int> completedEmailIDs, SimulationRandom random) =>
            Emails.Count > 0 ? Emails.Dequeue() : DefaultEmail;

        public int EmailTemplateCount() => EmailCount;

        public MachineErrorTemplate? ErrorTemplate { get; set; }

        public MachineErrorTemplate? GetRandomMachineErrorTemplate(HashSet<int> completedErrorIDs, SimulationRandom random) => ErrorTemplate;
    }

    internal sealed class RecordingSaver : IGameSaver
    {
        public List<int> SavedDays { get; } = [];

        /// <summary>
        /// Keeps just the day number at the moment of saving, since the state object goes on
        /// changing afterwards.
        /// </summary>
        public void Save(PersistentGameState state, Scenario? scenario) => SavedDays.Add(state.currentDay);
    }

    internal sealed class RecordingTutorials : ITutorialEmails
    {
        public int IntroCalls { get; private set; }

        public int KorlixCalls { get; private set; }

        public void SendGameIntroEmail(PersistentGameState state, SimulationRandom random) => IntroCalls++;

        public void SendKorlixJobAssignmentEmail(PersistentGameState state, SimulationRandom random) => KorlixCalls++;
    }

    internal sealed class SwitchablePause : IGameplayPauseSource
    {
        public bool Paused { get; set; }

        public bool IsUIPanelPausingGameplay() => Paused;
    }

    /// <summary>
    /// Notes each request without placing the job on a cabinet, so machines stay untouched by
    /// assignments made through this seam.
    /// </summary>
    internal sealed class RecordingAssignments : IJobAssignment
    {
        public List<(Job job, int rack, MachineType type, bool byPlayer)> Calls { get; } = [];

        public void DoJobAssignment(Job job, int rackPosition, MachineType machineType, bool assignedPlayPlayer) =>
            Calls.Add((job, rackPosition, machineType, assignedPlayPlayer));
    }
}
