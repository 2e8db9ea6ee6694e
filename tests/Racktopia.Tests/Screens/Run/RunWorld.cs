/*
 * Builds a playable room scene for tests and keeps a record of what happens in it. The constructor
 * prepares a scenario, holder and saver on a temporary folder, loads a scene whose callback runs
 * RunScene.Build, fills in missing panels, and only then subscribes the recorders. Most accessors
 * read through Objects, which that callback sets, so they work only after the load. Panel
 * templates and the notification server are shared static state, so Dispose has to undo what the
 * constructor put there.
 */
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Seams;
using Racktopia.Panels;
using Racktopia.Screens;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Run;
using Racktopia.Tests.Support;

namespace Racktopia.Tests.Screens.Run;

/// <summary>
/// A headless room scene built by the game's own builder on a temporary data folder, with every bus delivery
/// and notification recorded. Panels that no screen registers yet are stood in by empty panels, so the stack
/// can be asserted on by name.
/// </summary>
public sealed class RunWorld : GameWorld
{
    /// <summary>
    /// Names that StandIn covers when the build has not registered a panel of its own; a registered
    /// one is left alone.
    /// </summary>
    public static readonly string[] ScreenPanels =
    [
        "MachinePanel", "StorePanel", "CabinetPlacementPanel", "ServerAssignmentPanel", "JobDetailsPanel",
        "TemporaryEventsDetails", "EmailPanel", "LearnMorePanel", "EndOfTimePeriodPanel", "PromotionPopUpPanel",
    ];

    public const string PausingPanel = "TestPausingPanel";

    private readonly List<string> notifications = [];

    private readonly TempDataFolder temp = new();

    /// <param name="saverAround">Wraps the world's saver (a test that watches the saves).</param>
    public RunWorld(string scenarioName = "first_room", PersistentGameState? save = null, bool withCabinets = true, Action<Scenario>? tune = null, bool withRoom = false, Func<IGameSaver, IGameSaver>? saverAround = null)
        : base(1920, 1080)
    {
        PanelTemplates.clear();

        Scenario source = ScenarioCollection.Load().FindByAssetName(scenarioName) ?? throw new InvalidOperationException("no scenario " + scenarioName);
        Scenario = source.CloneAsRuntime();
        // Tuning is applied to the runtime clone, before the holder receives it, so the room is
        // built from the tuned values.
        tune?.Invoke(Scenario);
        Holder = new FixedScenarioHolder(Scenario, save);
        Saver = new DataFolderSaver(Folder);

        Opening = new GameObject("RunExit").AddComponent<RunExit>();
        Opening.dataFolder = Folder;
        var setup = new RunSceneSetup
        {
            Holder = Holder,
            Settings = new MemorySettingsStore(),
            Saver = saverAround?.Invoke(Saver) ?? Saver,
            DataFolder = Folder,
            BootSound = false,
            BuildRoom = withRoom,
            Seed = 11,
        };
        // The scene is made by this callback during LoadScene. Objects must be set by the time
        // LoadScene returns, because the next statement already reaches Menu through it.
        SceneManager.Register("TestRoom", _ =>
        {
            Objects = RunScene.Build(setup);
            // With a real room the flag keeps the value the builder gave it, so withCabinets has
            // an effect only when withRoom is false.
            if (!withRoom)
            {
                Objects.Bridge!.roomPlacesStartingCabinets = !withCabinets;
            }
        });
        SceneManager.LoadScene("TestRoom", LoadSceneMode.Additive);
        StandInMissingPanels();

        Queue.Subscribe(Recorder);
        NotificationServer.instance.addObserver(this, NotificationServer.MachineWasBought, _ => notifications.Add(NotificationServer.MachineWasBought));
        // Stored as the notification name, a space and the payload's text, unlike the purchase
        // entry, which is the bare name.
        NotificationServer.instance.addObserver(this, NotificationServer.JobWasAssigned, o => notifications.Add(NotificationServer.JobWasAssigned + " " + o));
        Step();
    }

    public DataFolder Folder => temp.Folder;

    public Scenario Scenario { get; }

    public FixedScenarioHolder Holder { get; }

    public DataFolderSaver Saver { get; }

    public RunExit Opening { get; }

    /// <summary>
    /// Null until the scene callback has run; Game, God, Queue and Menu all dereference it.
    /// </summary>
    public RunSceneObjects Objects { get; private set; } = null!;

    public GameState Game => Objects.Game!;

    public UIGod God => Objects.UIGod!;

    public MessageQueue Queue => Objects.Bridge!.queue;

    public override MenuController Menu => Objects.Menu!;

    public BusRecorder Recorder { get; } = new();

    public IReadOnlyList<string> Notifications => notifications;

    public string? Top() => Menu.topPanel()?.gameObject.name;

    /// <summary>Starts the clock through the start-of-game notification's play button.</summary>
    public void PressPlay()
    {
        // The first wait gives the notification time to come up before its button is clicked, the
        // second lets the click take effect before the test goes on.
        Run(0.6f);
        Click(StartOfGameNotification.PlayButtonName);
        Run(0.6f);
    }

    /// <summary>The first rack position holding a cabinet of the type.</summary>
    public int RackOf(MachineType type)
    {
        // Keeps the lowest matching key whatever order the entries come in: with matches at 5 and
        // then 2, best goes from -1 to 5 to 2. It stays -1 when no cabinet has the type.
        int best = -1;
        foreach (KeyValuePair<int, int> entry in Game.state.rackPositionToMachineIndex)
        {
            if (Game.state.machines[entry.Value].type == type && (best < 0 || entry.Key < best))
            {
                best = entry.Key;
            }
        }

        return best;
    }

    /// <summary>The first rack position without a cabinet.</summary>
    public int EmptyRack()
    {
        // Probes positions 0 to 999 without asking for the room's capacity, so in a full room the
        // result can lie beyond its last slot. -1 means all thousand are taken.
        for (int i = 0; i < 1000; i++)
        {
            if (!Game.state.rackPositionToMachineIndex.ContainsKey(i))
            {
                return i;
            }
        }

        return -1;
    }

    public override void Dispose()
    {
        // Observers go first, so nothing is noted while the base class tears the world down. The
        // temporary folder goes last, since the saver and RunExit were given its path.
        NotificationServer.instance.removeObserver(this, NotificationServer.MachineWasBought);
        NotificationServer.instance.removeObserver(this, NotificationServer.JobWasAssigned);
        base.Dispose();
        PanelTemplates.clear();
        temp.Dispose();
    }

    private void StandInMissingPanels()
    {
        foreach (string name in ScreenPanels)
        {
            StandIn(name, modal: false, pausing: false);
        }

        StandIn(PausingPanel, modal: true, pausing: true);
    }

    private void StandIn(string name, bool modal, bool pausing)
    {
        if (PanelTemplates.isRegistered(name))
        {
            return;
        }

        PanelTemplates.register(name, parent =>
        {
            // The object carries the panel's name because Top() reports the name of the game
            // object.
            RectTransform rect = UIFactory.CreateRect(parent, name);
            PanelMover mover = rect.gameObject.AddComponent<PanelMover>();
            mover.panelIsModal = modal;
            mover.isPausingGameplay = pausing;
            return rect.gameObject;
        });
        // The menu was built before this template was registered, so the name has to be added to
        // its helper by hand.
        Menu.panelHelper!.addProxy(name);
    }

    /// <summary>Every message delivered on the bus, in order.</summary>
    public sealed class BusRecorder : IRespondsToGameStateEvents
    {
        public List<Message> Messages { get; } = [];

        /// <summary>
        /// Copies the messages out of the delivered array, so the record does not depend on what
        /// later happens to that array.
        /// </summary>
        public void GameStateChanged(Message[] messages) => Messages.AddRange(messages);

        /// <summary>
        /// Returns a new list, so a result taken earlier neither grows with later messages nor
        /// empties on Clear.
        /// </summary>
        public List<Message> OfType(MessageType type) => Messages.FindAll(m => m.type == type);

        public void Clear() => Messages.Clear();
    }
}
