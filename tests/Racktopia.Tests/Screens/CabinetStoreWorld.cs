using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Seams;
using Racktopia.Panels;
using Racktopia.Screens;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Run;
using Racktopia.Screens.Store;
using Racktopia.Tests.Support;
using Racktopia.Theme;

namespace Racktopia.Tests.Screens;

/// <summary>
/// A headless room for the cabinet view and the store: a run of a small scenario with no random events, the
/// panel stack on a canvas with the real panel templates, and the UI controller wired to the run. Every
/// delivery on the bus is recorded.
/// </summary>
public sealed class CabinetStoreWorld : GameWorld, IRespondsToGameStateEvents
{
    /// <summary>
    /// Rises with each job made, so jobs from one world have different ids.
    /// </summary>
    private int nextJobId = 500;

    public CabinetStoreWorld(Action<Scenario>? configure = null)
        : base(1920, 1080, withAnimationHelper: true)
    {
        PanelTemplates.clear();
        PanelTemplates.assetsComeFromWeb = false;
        Scenario = new Scenario
        {
            ChanceOfSoftwareUpdateInYear = 0f,
            ChanceOfCUGInYear = 0f,
            ChanceOfZemraInYear = 0f,
            RoomCapacity = [6],
            AllowedMachines = [MachineType.Cooler, MachineType.Traditional, MachineType.Korlix, MachineType.Ferronex],
        };
        configure?.Invoke(Scenario);
        Game = new GameState(Queue, new GameStateServices
        {
            ScenarioHolder = new FixedScenarioHolder(Scenario),
            Settings = Settings,
            TutorialEmails = null,
        });
        Game.Start();
        Queue.Subscribe(this);

        PanelTemplates.register(UIGod.MainMenuPanelName, BuildMainMenu);
        MachineViewLayout.RegisterPanels();
        StoreViewLayout.RegisterPanels();
        Canvas canvas = ScreenTheme.CreateCanvas("MainCanvas");
        RunScope scope = canvas.gameObject.AddComponent<RunScope>();
        scope.Run = new RunContext(Game);
        Menu = MenuController.install(canvas.gameObject, UIGod.MainMenuPanelName);

        GameStateBridge bridge = new GameObject("GameStateBridge").AddComponent<GameStateBridge>();
        bridge.queue = Queue;
        bridge.game = Game; // the clock stays still: the run is never started
        scope.Bridge = bridge;

        God = new GameObject("UIGod").AddComponent<UIGod>();
        God.game = Game;
        God.queue = Queue;
        God.LoadScenario(Scenario);
        scope.Controller = God;
        MenuController.showUI(UIGod.MainMenuPanelName);
        Step();
    }

    public Scenario Scenario { get; }

    public MessageQueue Queue { get; } = new();

    public MemorySettingsStore Settings { get; } = new();

    public GameState Game { get; }

    public override MenuController Menu { get; }

    public UIGod God { get; }

    public List<Message> Delivered { get; } = [];

    public void GameStateChanged(Message[] messages) => Delivered.AddRange(messages);

    public List<MessageType> DeliveredTypes() => Delivered.ConvertAll(m => m.type);

    /// <summary>Puts a powered cabinet in the slot; returns its machine index.</summary>
    public int Place(MachineType type, int compute, int storage, int rack)
    {
        // The machine has to join the run first, since placing it takes the index that AddMachine
        // returns.
        int index = Game.AddMachine(new Machine(compute, storage, type));
        Game.PlaceMachine(index, rack);
        return index;
    }

    /// <summary>
    /// Uses the least compute and storage the type allows, for tests in which the size does not
    /// matter.
    /// </summary>
    public int Place(MachineType type, int rack) => Place(type, Machine.MinimumComputeFor(type), Machine.MinimumStorageFor(type), rack);

    /// <summary>
    /// Writes the result back into the list, so it works whether the function returns a changed
    /// copy or the same machine.
    /// </summary>
    public void Change(int machineIndex, Func<Machine, Machine> change) =>
        Game.state.machines[machineIndex] = change(Game.state.machines[machineIndex]);

    public Job NewJob(int compute, int storage, string name = "Web shop", int satisfactionPerDay = 2) => new()
    {
        id = nextJobId++,
        templateID = 7,
        name = name,
        displayName = name,
        computeNeeds = compute,
        storageNeeds = storage,
        satisfactionPerDay = satisfactionPerDay,
    };

    /// <summary>A job assigned straight to a cabinet (a Korlix node's go to the cluster).</summary>
    public Job Run(int machineIndex, int compute, int storage, string name = "Web shop")
    {
        Job job = NewJob(compute, storage, name);
        // The job is put among the waiting ones first, so the assignment below starts from the
        // same state as for a job that arrived in the run.
        Game.state.unassignedJobs.Add(job);
        // For a Korlix machine the index only picks this branch; the job is not tied to that one
        // node.
        if (Game.state.machines[machineIndex].type == MachineType.Korlix)
        {
            Game.AssignJobToKorlix(job, -1);
        }
        else
        {
            Game.AssignJobToMachine(machineIndex, job);
        }

        return job;
    }

    /// <summary>Presses and releases Escape, the back button.</summary>
    public void PressBack()
    {
        PressKey(Key.Escape);
        Run(0.5f);
    }

    /// <summary>Opens the cabinet view for a slot (with a job: in assignment mode) and lets it slide in.</summary>
    public MachineView OpenCabinet(int rack, Job? job = null)
    {
        MachineView.ShowMachineView(Game.MachineAtPosition(rack), rack, job);
        Run(0.5f);
        return View<MachineView>(MachineView.PanelName);
    }

    public StoreView OpenStore()
    {
        God.StorePressed();
        if (!MenuController.panelIsShowing(StoreView.PanelName))
        {
            StoreView.ShowStoreView(God.AvailableMachines);
        }

        Run(0.5f);
        return View<StoreView>(StoreView.PanelName);
    }

    /// <summary>The object of a name under the root, searched depth first (inactive ones included).</summary>
    public static GameObject Find(Component root, string name) =>
        FindAnywhere(root.gameObject, name) ?? throw new InvalidOperationException("no object " + name + " under " + root.name);

    /// <summary>Whether the named object and all its parents are active.</summary>
    public static bool Shown(Component root, string name) => Find(root, name).activeInHierarchy;

    public static string TextOf(Component root, string name) =>
        Find(root, name).GetComponent<Text>()?.text ?? throw new InvalidOperationException(name + " has no text");

    /// <summary>
    /// Relies on the button's caption being an object named "Label" somewhere below it.
    /// </summary>
    public static string LabelOf(Component root, string buttonName) => TextOf(Find(root, buttonName).GetComponent<Button>()!, "Label");

    public static bool Usable(Component root, string buttonName) => Find(root, buttonName).GetComponent<Button>()!.IsInteractable();

    /// <summary>
    /// An empty full-size panel with a PanelMover is all the menu needs to have a main menu to
    /// show.
    /// </summary>
    private static GameObject BuildMainMenu(Transform parent)
    {
        RectTransform root = UIFactory.CreateRect(parent, UIGod.MainMenuPanelName);
        root.StretchToParent();
        root.gameObject.AddComponent<PanelMover>();
        return root.gameObject;
    }
}
