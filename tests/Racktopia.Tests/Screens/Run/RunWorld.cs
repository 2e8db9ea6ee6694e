using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Records;
using Racktopia.Core.Sim.Seams;
using Racktopia.Engine;
using Racktopia.Engine.UI;
using Racktopia.Panels;
using Racktopia.Screens;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Run;

namespace Racktopia.Tests.Screens.Run;

/// <summary>
/// A headless room scene built by the game's own builder on a temporary data folder, with every bus delivery
/// and notification recorded. Panels that no screen registers yet are stood in by empty panels, so the stack
/// can be asserted on by name.
/// </summary>
public sealed class RunWorld : IDisposable
{
    public static readonly string[] ScreenPanels =
    [
        "MachinePanel", "StorePanel", "CabinetPlacementPanel", "ServerAssignmentPanel", "JobDetailsPanel",
        "TemporaryEventsDetails", "EmailPanel", "LearnMorePanel", "EndOfTimePeriodPanel", "PromotionPopUpPanel",
    ];

    public const string PausingPanel = "TestPausingPanel";

    private readonly List<string> notifications = [];

    public RunWorld(string scenarioName = "first_room", PersistentGameState? save = null, bool withCabinets = true, Action<Scenario>? tune = null, bool withRoom = false)
    {
        PanelTemplates.clear();
        Folder = new DataFolder(Path.Combine(Path.GetTempPath(), "racktopia-run-" + Guid.NewGuid().ToString("N")));
        Folder.EnsureExists();
        Host = EngineHost.CreateHeadless(1920, 1080);

        Scenario source = ScenarioCollection.Load().FindByAssetName(scenarioName) ?? throw new InvalidOperationException("no scenario " + scenarioName);
        Scenario = source.CloneAsRuntime();
        tune?.Invoke(Scenario);
        Holder = new FixedScenarioHolder(Scenario, save);
        Saver = new DataFolderSaver(Folder);

        Opening = new GameObject("RunExit").AddComponent<RunExit>();
        Opening.dataFolder = Folder;
        var setup = new RunSceneSetup
        {
            Holder = Holder,
            Settings = new MemorySettingsStore(),
            Saver = Saver,
            DataFolder = Folder,
            BootSound = false,
            BuildRoom = withRoom,
            Seed = 11,
        };
        SceneManager.Register("TestRoom", _ =>
        {
            Objects = RunScene.Build(setup);
            if (!withRoom)
            {
                Objects.Bridge!.roomPlacesStartingCabinets = !withCabinets;
            }
        });
        SceneManager.LoadScene("TestRoom", LoadSceneMode.Additive);
        StandInMissingPanels();

        Queue.Subscribe(Recorder);
        NotificationServer.instance.addObserver(this, NotificationServer.MachineWasBought, _ => notifications.Add(NotificationServer.MachineWasBought));
        NotificationServer.instance.addObserver(this, NotificationServer.JobWasAssigned, o => notifications.Add(NotificationServer.JobWasAssigned + " " + o));
        Step();
    }

    public EngineHost Host { get; }

    public DataFolder Folder { get; }

    public Scenario Scenario { get; }

    public FixedScenarioHolder Holder { get; }

    public DataFolderSaver Saver { get; }

    public RunExit Opening { get; }

    public RunSceneObjects Objects { get; private set; } = null!;

    public GameState Game => Objects.Game!;

    public UIGod God => Objects.UIGod!;

    public MessageQueue Queue => Objects.Bridge!.queue;

    public MenuController Menu => Objects.Menu!;

    public BusRecorder Recorder { get; } = new();

    public IReadOnlyList<string> Notifications => notifications;

    /// <summary>Runs frames of the given length.</summary>
    public void Step(float seconds = 1f / 60f, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(seconds);
        }
    }

    /// <summary>Runs frames until the given real time has passed.</summary>
    public void Wait(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / 0.05f) + 1;
        Step(0.05f, frames);
    }

    /// <summary>The stack's panel names, top first.</summary>
    public List<string> Stack()
    {
        var keys = new List<string>();
        foreach (PanelMover p in Menu.currentPanels())
        {
            keys.Add(p.gameObject.name);
        }

        return keys;
    }

    public string? Top() => Menu.topPanel()?.gameObject.name;

    /// <summary>Clicks the active button of that name (anywhere in the loaded scenes).</summary>
    public void Click(string buttonName)
    {
        GameObject target = GameObject.Find(buttonName) ?? throw new InvalidOperationException("no active object " + buttonName);
        Button button = target.GetComponent<Button>() ?? throw new InvalidOperationException(buttonName + " is not a button");
        button.onClick.Invoke();
        Step();
    }

    /// <summary>Starts the clock through the start-of-game notification's play button.</summary>
    public void PressPlay()
    {
        Wait(0.6f);
        Click(StartOfGameNotification.PlayButtonName);
        Wait(0.6f);
    }

    /// <summary>The first rack position holding a cabinet of the type.</summary>
    public int RackOf(MachineType type)
    {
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
        for (int i = 0; i < 1000; i++)
        {
            if (!Game.state.rackPositionToMachineIndex.ContainsKey(i))
            {
                return i;
            }
        }

        return -1;
    }

    public void Dispose()
    {
        NotificationServer.instance.removeObserver(this, NotificationServer.MachineWasBought);
        NotificationServer.instance.removeObserver(this, NotificationServer.JobWasAssigned);
        Host.Dispose();
        PanelTemplates.clear();
        try
        {
            Directory.Delete(Folder.Path, true);
        }
        catch (IOException)
        {
        }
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
            RectTransform rect = UIFactory.CreateRect(parent, name);
            PanelMover mover = rect.gameObject.AddComponent<PanelMover>();
            mover.panelIsModal = modal;
            mover.isPausingGameplay = pausing;
            return rect.gameObject;
        });
        Menu.panelHelper!.addProxy(name);
    }

    /// <summary>Every message delivered on the bus, in order.</summary>
    public sealed class BusRecorder : IRespondsToGameStateEvents
    {
        public List<Message> Messages { get; } = [];

        public void GameStateChanged(Message[] messages) => Messages.AddRange(messages);

        public List<Message> OfType(MessageType type) => Messages.FindAll(m => m.type == type);

        public void Clear() => Messages.Clear();
    }
}
