using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Bots;

/// <summary>
/// One run played without a screen: the real game state on the real message bus, a bot acting once a
/// day between ticks, and each report email evaluated as the evaluation screen would when it appears.
/// The game saves through whatever saver it is given, exactly when it would on screen.
/// </summary>
public sealed class HeadlessRun
{
    private readonly HashSet<int> evaluatedEmails = [];
    private readonly List<PeriodEvaluation> evaluations = [];

    /// <summary>A run with the game's content (templates, tutorial emails) and the given settings and saver.</summary>
    public HeadlessRun(Scenario scenario, IPlayerBot bot, ISettingsStore settings, IGameSaver saver, PersistentGameState? resumed = null)
        : this(scenario, bot, ScenarioFacts.HeadlessServices(settings, saver), resumed)
    {
    }

    /// <summary>A run on the given services; a loaded state is resumed, otherwise a new run starts.</summary>
    public HeadlessRun(Scenario scenario, IPlayerBot bot, GameStateServices services, PersistentGameState? resumed = null)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        ArgumentNullException.ThrowIfNull(bot);
        ArgumentNullException.ThrowIfNull(services);
        Scenario = scenario;
        Bot = bot;
        Settings = services.Settings;
        if (resumed is null)
        {
            Game = GameState.CreateHeadless(scenario, services);
        }
        else
        {
            // A resumed run keeps its own cabinets, even none: no starting cabinets are placed.
            services.ScenarioHolder = new FixedScenarioHolder(scenario, resumed);
            Game = new GameState(new MessageQueue(), services);
            Game.Start();
            Game.gameStarted = true;
        }

        Queue = Game.queue ?? throw new InvalidOperationException("a headless game state has a bus");
        Run = new RunContext(Game);
        if (resumed is not null)
        {
            // A report already in the inbox of a resumed run was evaluated before the save.
            foreach (Email email in Game.state.unreadMessages)
            {
                if (email.isReport)
                {
                    evaluatedEmails.Add(email.id);
                }
            }
        }
    }

    public Scenario Scenario { get; }

    public IPlayerBot Bot { get; }

    public ISettingsStore Settings { get; }

    public MessageQueue Queue { get; }

    public GameState Game { get; }

    /// <summary>The run with its bus and random sources.</summary>
    public RunContext Run { get; }

    public bool IsOver => Game.GameOver || Game.state.currentDay >= GameState.daysInYear;

    /// <summary>Every evaluation made so far, in order.</summary>
    public IReadOnlyList<PeriodEvaluation> Evaluations => evaluations;

    /// <summary>Seeds both simulation sources of the current thread.</summary>
    public static void Seed(ulong seed)
    {
        PlatformRandom.Init(seed);
        TavroRandom.Init(seed);
    }

    /// <summary>
    /// One day: the tick, the evaluation of any new report email, then the bot. Returns the evaluation made
    /// today, if any.
    /// </summary>
    public PeriodEvaluation? StepDay()
    {
        if (IsOver)
        {
            return null;
        }

        Game.Tick();
        PeriodEvaluation? made = EvaluateNewReports();
        if (!Game.GameOver)
        {
            Bot.Act(Game);
        }

        return made;
    }

    /// <summary>Plays on until the year's end, or until the end of <paramref name="stopAfterDay"/>.</summary>
    public void RunToEnd(int? stopAfterDay = null, Action<PeriodEvaluation>? onEvaluation = null, Action<HeadlessRun>? afterEachDay = null)
    {
        while (!IsOver && (stopAfterDay is null || Game.state.currentDay < stopAfterDay))
        {
            PeriodEvaluation? made = StepDay();
            if (made is not null)
            {
                onEvaluation?.Invoke(made);
            }

            afterEachDay?.Invoke(this);
        }
    }

    private PeriodEvaluation? EvaluateNewReports()
    {
        PeriodEvaluation? made = null;
        foreach (Email email in Game.state.unreadMessages)
        {
            if (email.isReport && evaluatedEmails.Add(email.id))
            {
                made = PeriodEvaluation.Evaluate(Game, email, Settings);
                evaluations.Add(made);
            }
        }

        return made;
    }
}
