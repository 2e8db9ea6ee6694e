using System.Numerics;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Records;
using Racktopia.Core.Sim.Seams;
using Racktopia.Core.Sim.Templates;
using Racktopia.Engine;
using Racktopia.Engine.UI;
using Racktopia.Panels;
using Racktopia.Screens;
using Racktopia.Screens.Evaluation;
using Racktopia.Screens.Run;
using Racktopia.Tests.Panels;

namespace Racktopia.Tests.Screens.Evaluation;

/// <summary>
/// A headless room for the evaluation screens: the panel stack with the real evaluation and promotion panels,
/// a run whose scenario has round thresholds (star satisfaction T = 1000, at most 5 unallocated jobs,
/// utilisation 0.6 to 0.95, boost 10 % of budgets 5000/6000/7000/8000, promotion at 8000), the UI controller,
/// the opening screen and a temporary data folder.
/// </summary>
public sealed class EvaluationWorld : IDisposable
{
    private readonly DataFolder? previousFolder;
    private readonly ISettingsStore previousTitleStore;

    /// <param name="recorded">Whether the run keeps a journal and recording in the data folder, as the game's runs do.</param>
    /// <param name="scenario">The run's scenario; by default one made for the evaluation's figures.</param>
    public EvaluationWorld(bool recorded = false, Scenario? scenario = null)
    {
        previousFolder = DataFolder.Current;
        previousTitleStore = PlayerTitle.Store;
        Folder = Path.Combine(Path.GetTempPath(), "racktopia-eval-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataFolder.Current = new DataFolder(Folder);
        PlayerTitle.Store = Settings;

        Ui = new PanelWorld();
        Ui.Register(UIGod.MainMenuPanelName);
        EndOfTimePeriodView.RegisterPanels();
        PromotionPopUpPanel.RegisterPanels();
        Ui.Boot();
        MenuController.switchMainGroup(UIGod.MainMenuPanelName);

        Scenario = scenario ?? new Scenario
        {
            ScenarioName = "Harbour Street",
            PercentOfPromotionCSPointsRequiredForStar = 0.125f,
            MinCustomerServicePointsAllowedForPromotion = 8000,
            MaxUnallocatedJobsAllowedForStar = 5,
            DaterCenterUtilizationRangeForStar = new Vector2(0.6f, 0.95f),
            BudgetBoostPercentOfBudgetForStar = 0.1f,
            BudgetQuarter1 = 5000,
            BudgetQuarter2 = 6000,
            BudgetQuarter3 = 7000,
            BudgetQuarter4 = 8000,
        };
        var holder = new Holder(Scenario);
        Bridge = new GameObject("GameStateBridge").AddComponent<GameStateBridge>();
        Game = Bridge.CreateGame(holder, Settings, recorded ? new Core.Replay.RunArchive(new DataFolder(Folder), flushToDisk: false) : NoSaving.Instance);
        God = new GameObject("UIGod").AddComponent<UIGod>();
        God.game = Game;
        God.queue = Bridge.queue;
        God.bridge = Bridge;
        RunScope scope = Ui.Canvas.AddComponent<RunScope>();
        scope.Run = Bridge.Run;
        scope.Bridge = Bridge;
        scope.Controller = God;
        Opening = new GameObject("RunExit").AddComponent<RunExit>();
        Opening.dataFolder = new DataFolder(Folder);
    }

    public string Folder { get; }

    public MemorySettingsStore Settings { get; } = new();

    public PanelWorld Ui { get; }

    public Scenario Scenario { get; }

    public GameStateBridge Bridge { get; }

    public GameState Game { get; }

    public UIGod God { get; }

    public RunExit Opening { get; }

    public EndOfTimePeriodView View => Ui.Panel(EndOfTimePeriodView.PanelName).GetComponent<EndOfTimePeriodView>()!;

    public PromotionPopUpPanel Promotion => Ui.Panel(PromotionPopUpPanel.PanelName).GetComponent<PromotionPopUpPanel>()!;

    /// <summary>
    /// One cabinet of 10000 VMs and 10000 TB running a job that needs <paramref name="perTenThousand"/> of
    /// each, so the room's utilisation is <paramref name="perTenThousand"/> / 10000.
    /// </summary>
    public void SetUtilization(int perTenThousand)
    {
        Game.state.machines.Add(new Machine(10000, 10000, MachineType.Traditional) { isPowered = true });
        Game.state.rackPositionToMachineIndex[0] = Game.state.machines.Count - 1;
        Game.state.assignedJobs[0] = [new Job { id = 900, computeNeeds = perTenThousand, storageNeeds = perTenThousand }];
    }

    /// <summary>A report email in the inbox, as the quarter end mails it.</summary>
    public Email Report(string period, int satisfaction, int unallocated, int eventsCompleted = 0, bool annual = false)
    {
        var email = new Email
        {
            id = 4242,
            templateID = -1,
            subject = "Report",
            body = period,
            isReport = true,
            report = new Report
            {
                Days = annual ? 360 : 90,
                GainedSatisfaction = satisfaction,
                JobsUnallocated = unallocated,
                EventsCompleted = eventsCompleted,
            },
        };
        Game.state.unreadMessages.Add(email);
        return email;
    }

    public void Step(float seconds) => Ui.World.Step(0.05f, (int)MathF.Ceiling(seconds / 0.05f));

    /// <summary>Clicks the button of that name anywhere below the canvas.</summary>
    public void Click(string buttonName)
    {
        Transform? found = FindDeep(Ui.Canvas.transform, buttonName);
        Button? button = found?.GetComponent<Button>();
        Assert.True(button != null, "no button " + buttonName);
        Assert.True(button!.gameObject.activeInHierarchy && button.interactable, buttonName + " cannot be clicked");
        button.onClick.Invoke();
    }

    public static Transform? FindDeep(Transform root, string name)
    {
        if (root.name == name)
        {
            return root;
        }

        for (int i = 0; i < root.childCount; i++)
        {
            Transform? hit = FindDeep(root.GetChild(i), name);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    public void Dispose()
    {
        DataFolder.Current = previousFolder;
        PlayerTitle.Store = previousTitleStore;
        PanelTemplates.clear();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class Holder(Scenario scenario) : IScenarioHolder
    {
        public Scenario? CurrentScenario => scenario;

        public PersistentGameState? SaveGame { get; set; }
    }
}
