/*
 * Builds the headless world that the job screen tests share and offers helpers to fill it, run it
 * and read it. The constructor sets up panels, then the game, then the controller and its
 * RunScope, and only then the job queue and cluster shortcut, which sit under the canvas that
 * carries the scope. Tests add jobs and cabinets to the game state, advance with Tick or Step, and
 * look objects up by name. Dispose puts the static launcher back and shuts the canvas down before
 * the engine host goes.
 */
using System.Diagnostics;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Seams;
using Racktopia.Panels;
using Racktopia.Screens;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Evaluation;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.Run;
using Racktopia.Tests.Support;
using Racktopia.Theme;

namespace Racktopia.Tests.Screens.Jobs;

/// <summary>
/// A headless room with the panel stack, the run (game state on its bridge), the UI controller, the job
/// queue and the cluster shortcut, and the job and inbox panels registered by name. The clock never ticks
/// by itself (a day lasts an hour); tests call <see cref="Tick"/>. Every delivery on the bus is recorded,
/// every opened address too.
/// </summary>
public sealed class RunScreensWorld : GameWorld, IRespondsToGameStateEvents
{
    private readonly Func<ProcessStartInfo, bool>? previousLauncher;
    /// <summary>
    /// AddJob increments before use, so test jobs get the ids 1001, 1002 and so on, each different
    /// from the last.
    /// </summary>
    private int lastJobId = 1000;

    public RunScreensWorld()
        : base(1920, 1080, withAnimationHelper: true)
    {
        // The templates are static and outlive a world, so the registrations of an earlier test
        // are dropped before this one makes its own.
        PanelTemplates.clear();
        PanelTemplates.assetsComeFromWeb = false;
        Canvas canvas = ScreenTheme.CreateCanvas("MainCanvas");
        CanvasObject = canvas.gameObject;
        Menu = MenuController.install(CanvasObject, UIGod.MainMenuPanelName);
        Helper = Menu.panelHelper!;
        RegisterStub(UIGod.MainMenuPanelName, modal: false);
        RegisterStub(MachineView.PanelName, modal: true);
        RegisterStub(EndOfTimePeriodView.PanelName, modal: true);
        JobScreens.Install(Helper);
        InboxScreens.Install(Helper);

        Scenario = new Scenario
        {
            name = "ScreensScenario",
            ChanceOfSoftwareUpdateInYear = 0f,
            ChanceOfCUGInYear = 0f,
            ChanceOfZemraInYear = 0f,
            DayLength = 3600f,
            DaysBetweenSpawn = 3,
            JobsPerSpawn = 2,
            BudgetQuarter1 = 100000,
            BudgetQuarter2 = 100000,
            BudgetQuarter3 = 100000,
            BudgetQuarter4 = 100000,
        };
        Bridge = new GameObject("GameStateBridge").AddComponent<GameStateBridge>();
        Bridge.roomPlacesStartingCabinets = true;
        Game = Bridge.CreateGame(new FixedScenarioHolder(Scenario), Settings, NoSaving.Instance);
        Game.Services.Catalogue = null; // nothing spawns by itself
        Game.Services.TutorialEmails = null;
        // Creating the game may leave jobs and emails behind; both lists are emptied so that a
        // test's counts include only what it adds.
        Game.state.unassignedJobs.Clear();
        Game.state.unreadMessages.Clear();
        God = new GameObject("UIGod").AddComponent<UIGod>();
        God.game = Game;
        God.queue = Bridge.queue;
        God.bridge = Bridge;
        // The scope is complete before the queue and the shortcut are built below it, because
        // screens find their run through the RunScope on a parent.
        RunScope scope = canvas.gameObject.AddComponent<RunScope>();
        scope.Run = Bridge.Run;
        scope.Bridge = Bridge;
        scope.Controller = God;
        JobQueue = JobQueueLayout.BuildJobQueue(canvas.transform);
        Shortcut = JobQueueLayout.BuildKorlixShortcut(canvas.transform);
        // Subscribed before BeginGame, so Deliveries also holds whatever the start of the game
        // sends.
        Bridge.queue.Subscribe(this);
        previousLauncher = UrlOpener.launcher;
        // Records the last argument of the launch, the address, and reports success without
        // starting a process, so no browser opens during tests.
        UrlOpener.launcher = info =>
        {
            Opened.Add(info.ArgumentList[^1]);
            return true;
        };
        Step();
        God.BeginGame();
        Step();
        // Created last, so the log holds only what happens after setup and a test can require that
        // it has no errors.
        Log = new LogCapture();
    }

    public GameObject CanvasObject { get; }

    public override MenuController Menu { get; }

    public PanelHelper Helper { get; }

    public Scenario Scenario { get; }

    public MemorySettingsStore Settings { get; } = new();

    public GameStateBridge Bridge { get; }

    public GameState Game { get; }

    public MessageQueue Queue => Bridge.queue;

    public UIGod God { get; }

    public EventsScrollView JobQueue { get; }

    public KorlixJobAssigner Shortcut { get; }

    public LogCapture Log { get; }

    public List<Message[]> Deliveries { get; } = [];

    public List<string> Opened { get; } = [];

    /// <summary>
    /// Cloned because a stored reference would change under the test once the bus fills the same
    /// array for its next batch.
    /// </summary>
    public void GameStateChanged(Message[] messages) => Deliveries.Add((Message[])messages.Clone()); // the bus reuses its arrays

    /// <summary>Every message delivered so far, in order.</summary>
    public List<Message> Delivered()
    {
        var all = new List<Message>();
        foreach (Message[] batch in Deliveries)
        {
            all.AddRange(batch);
        }

        return all;
    }

    /// <summary>One day tick of the run, then a frame.</summary>
    public void Tick()
    {
        Game.Tick();
        Step();
    }

    /// <summary>
    /// Only adds to the list and sends no message, so the queue on screen stays as it was until a
    /// Tick or a message refreshes it. The name and display name are the same, and satisfaction is
    /// fixed at 2 a day.
    /// </summary>
    public Job AddJob(string displayName, int compute, int storage, int day, CharacterName sender = CharacterName.Coworker1, int payment = 0)
    {
        var job = new Job
        {
            id = ++lastJobId,
            dateCreated = day,
            displayName = displayName,
            name = displayName,
            computeNeeds = compute,
            storageNeeds = storage,
            satisfactionPerDay = 2,
            sender = sender,
            payment = payment,
        };
        Game.state.unassignedJobs.Add(job);
        return job;
    }

    /// <summary>A running cabinet of a type's default size in a slot.</summary>
    public int AddCabinet(MachineType type, int rackPosition)
    {
        Machine machine = Machine.AllDefaults().Find(m => m.type == type);
        machine.isPowered = true;
        Game.PlaceMachine(Game.AddMachine(machine), rackPosition);
        return rackPosition;
    }

    public static T Find<T>(GameObject root, string name)
        where T : Component =>
        FindAnywhere<T>(root, name) ?? throw new InvalidOperationException("no " + typeof(T).Name + " named " + name + " under " + root.name);

    /// <summary>
    /// An object that is not found counts as hidden, and so does one whose parent is inactive. Use
    /// Find where the object has to exist, since that throws.
    /// </summary>
    public static bool IsShown(GameObject root, string name)
    {
        Transform? t = FindAnywhere<Transform>(root, name);
        return t != null && t.gameObject.activeInHierarchy;
    }

    public static string TextOf(GameObject root, string name) => Find<Text>(root, name).text;

    public override void Dispose()
    {
        // Restored first: the launcher is static, and leaving the recording one in place would
        // carry over into later tests.
        UrlOpener.launcher = previousLauncher;
        CanvasObject.SetActive(false); // stops the panels' notification observers
        Log.Dispose();
        base.Dispose();
    }

    /// <summary>Registers a bare panel under a name (before its first show).</summary>
    public void RegisterStub(string name, bool modal)
    {
        PanelTemplates.register(name, parent =>
        {
            RectTransform rect = UIFactory.CreateRect(parent, name);
            UIFactory.Stretch(rect);
            rect.gameObject.AddComponent<PanelMover>().panelIsModal = modal;
            return rect.gameObject;
        });
        // A name that already has a proxy keeps it, so the stub never adds a second one for the
        // same panel.
        if (Helper.myProxies.itemWithKey(name) == null)
        {
            Helper.addProxy(name);
        }
    }
}
