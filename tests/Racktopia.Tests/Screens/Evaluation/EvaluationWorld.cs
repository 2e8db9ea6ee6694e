using System.Numerics;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Core.Sim.Seams;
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
public sealed class EvaluationWorld : PanelWorld
{
    private readonly TempDataFolder temp = new(current: true);
    private readonly ISettingsStore previousTitleStore;

    /// <param name="recorded">Whether the run keeps a journal and recording in the data folder, as the game's runs do.</param>
    /// <param name="scenario">The run's scenario; by default one made for the evaluation's figures.</param>
    public EvaluationWorld(bool recorded = false, Scenario? scenario = null)
    {
        previousTitleStore = PlayerTitle.Store;
        PlayerTitle.Store = Settings;

        Register(UIGod.MainMenuPanelName);
        EndOfTimePeriodView.RegisterPanels();
        PromotionPopUpPanel.RegisterPanels();
        Boot();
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
        Game = Bridge.CreateGame(holder, Settings, recorded ? new Core.Replay.RunArchive(temp.Folder, flushToDisk: false) : NoSaving.Instance);
        God = new GameObject("UIGod").AddComponent<UIGod>();
        God.game = Game;
        God.queue = Bridge.queue;
        God.bridge = Bridge;
        RunScope scope = Canvas.AddComponent<RunScope>();
        scope.Run = Bridge.Run;
        scope.Bridge = Bridge;
        scope.Controller = God;
        Opening = new GameObject("RunExit").AddComponent<RunExit>();
        Opening.dataFolder = temp.Folder;
    }

    public string Folder => temp.Path;

    public MemorySettingsStore Settings { get; } = new();

    public Scenario Scenario { get; }

    public GameStateBridge Bridge { get; }

    public GameState Game { get; }

    public UIGod God { get; }

    public RunExit Opening { get; }

    public EndOfTimePeriodView View => View<EndOfTimePeriodView>(EndOfTimePeriodView.PanelName);

    public PromotionPopUpPanel Promotion => View<PromotionPopUpPanel>(PromotionPopUpPanel.PanelName);

    /// <summary>
    /// One cabinet of 10000 VMs and 10000 TB running a job that needs <paramref name="perTenThousand"/> of
    /// each, so the room's utilisation is <paramref name="perTenThousand"/> / 10000.
    /// </summary>
    public void SetUtilization(int perTenThousand)
    {
        // The machine is appended first, so Count - 1 is its index when rack position 0 is mapped
        // to it. SetUtilization(6000) gives 6000 / 10000 = 0.6, the lower edge of the star range.
        // Call it once per world, as a second call adds another machine.
        Game.state.machines.Add(new Machine(10000, 10000, MachineType.Traditional) { isPowered = true });
        Game.state.rackPositionToMachineIndex[0] = Game.state.machines.Count - 1;
        Game.state.assignedJobs[0] = [new Job { id = 900, computeNeeds = perTenThousand, storageNeeds = perTenThousand }];
    }

    /// <summary>A report email in the inbox, as the quarter end mails it.</summary>
    public Email Report(string period, int satisfaction, int unallocated, int eventsCompleted = 0, bool annual = false)
    {
        // The annual flag changes only Days, 360 instead of 90; the period text goes into the body
        // as given. The same object is put in the inbox and returned, so a test can hand it
        // straight to the controller.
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

    public override void Dispose()
    {
        PlayerTitle.Store = previousTitleStore;
        PanelTemplates.clear();
        temp.Dispose();
        base.Dispose();
    }

    private sealed class Holder(Scenario scenario) : IScenarioHolder
    {
        public Scenario? CurrentScenario => scenario;

        public PersistentGameState? SaveGame { get; set; }
    }
}
