/*
 * Each public operation sets the interaction state, opens or closes panels through MenuController
 * and hands a command to Run, which executes it on the game and reports whether it was done.
 * Cabinet taps arrive in MachineTapped, where the current state decides what a tap means. The
 * fields state, selectedJob and newPurchase belong together: assigning needs a selected job,
 * placing needs a pending purchase. Blocking ignores taps while an animation plays, until a
 * delayed callback sets Waiting again. SingletonAwake loads the scenario's stock, then Start
 * either shows the opening panel or begins the game.
 */
using System.Globalization;
using Racktopia.Anim;
using Racktopia.Audio;
using Racktopia.Core.Commands;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;
using Racktopia.Core.Sim.Seams;
using Racktopia.Panels;
using Racktopia.Room;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Evaluation;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Run;
using Racktopia.Screens.Status;
using Racktopia.Screens.Store;

namespace Racktopia.Screens;

/// <summary>
/// The single controller between the player's touches on the run's screens and the simulation. Holds the
/// interaction state, the job being assigned and the cabinet bought and waiting to be placed, and turns each
/// intent into a command executed by the run (<see cref="GameState.Execute"/>); its own messages on the bus only
/// move the room between its modes. Opens and closes the screens of each step through the panel stack.
/// </summary>
public sealed class UIGod : SingletonMono<UIGod>, IMachineTapHandler
{
    public const string StartOfGameNotificationPanel = "StartOfGameNotification";
    public const string MainMenuPanelName = "MainMenuPanel";
    public const string CabinetPlacementPanelName = CabinetPlacementPanel.PanelName;
    public const string PlacementText = "Tap an empty space to place your new cabinet";

    /// <summary>Seconds after a placement before cabinet taps count again.</summary>
    public const float PlacementBlockSeconds = 1.25f;

    /// <summary>The interaction state of the run's screens.</summary>
    public enum State
    {
        Waiting = 0,
        /// <summary>
        /// Needs selectedJob to be set; a cabinet tap then offers that job to the cabinet.
        /// </summary>
        JobAssignment = 1,
        ViewingMachine = 2,
        Shopping = 3,
        /// <summary>
        /// Needs newPurchase to be set; a cabinet tap then tries to buy it for the tapped position.
        /// </summary>
        PlacingMachine = 4,
        ReadingEmails = 5,
        /// <summary>
        /// MachineTapped has no case for this state, so taps do nothing until a delayed callback
        /// returns to Waiting.
        /// </summary>
        Blocking = 6,
    }

    /// <summary>
    /// Takes precedence when set; otherwise Bus falls back to the game's own queue.
    /// </summary>
    public MessageQueue? queue;
    public MainCanvas? canvas;
    public GameState? game;

    /// <summary>The scene's host of the run, left when the year is over.</summary>
    public GameStateBridge? bridge;
    public State state = State.Waiting;
    /// <summary>
    /// Chosen in the store but not yet bought: the buy command runs when a position is tapped, so
    /// dropping this field is enough to cancel.
    /// </summary>
    public Machine? newPurchase;
    public IScenarioHolder? holster;
    /// <summary>
    /// LoadScenario refills this same list in place, so the defaults last only until a scenario is
    /// loaded.
    /// </summary>
    public List<Machine> AvailableMachines = Machine.AllDefaults();

    /// <summary>
    /// Scratch list reused by FindInScenes and cleared on each way out, so it does not keep scene
    /// objects referenced between searches.
    /// </summary>
    private static readonly List<GameObject> SceneRoots = new(16);

    /// <summary>
    /// One delegate kept for the delayed calls after an assignment or a placement; SingletonAwake
    /// must set it before either can run.
    /// </summary>
    private Action? backToMainAfterBlock;

    /// <summary>The job being assigned.</summary>
    public Job? selectedJob { get; set; }

    /// <summary>Seconds of the player's assignment confirmation before taps count again.</summary>
    public static float AssignmentAnimationLength => ServerAssignmentPanel.AnimationLength;

    /// <summary>Seconds from the end of the cluster fill to the end of its animation.</summary>
    public static float ClusterAnimationTail => ServerAssignmentPanel.AnimationLength - ServerAssignmentPanel.FillAnimationLength;

    // ---- lifecycle ----

    protected override void SingletonAwake()
    {
        backToMainAfterBlock = BackToMainAfterBlock;
        if (canvas == null)
        {
            canvas = FindInScenes<MainCanvas>();
        }

        // A holder assigned beforehand is kept; the shared instance is taken only when there is
        // none.
        holster ??= ScenarioHolder.instance;
        if (holster?.CurrentScenario != null)
        {
            LoadScenario(holster.CurrentScenario);
        }
        else
        {
            MDebug.Log("UIGod started without a scenario! Expecting a level load to supply it.");
        }

        SoundController.playCompoundEvent(SoundKeys.ServerRoom);
    }

    protected override void Start()
    {
        if (holster?.CurrentScenario == null)
        {
            return;
        }

        GameState? g = Game();
        if (g == null)
        {
            MDebug.LogError("[UIGod] the room has no game state");
            return;
        }

        // A run whose opening panel was already shown starts at once. Otherwise the panel opens
        // and the run is marked, and the clock is not started here.
        if (g.state.HasShownStartGamePanel)
        {
            BeginGame();
        }
        else
        {
            MenuController.showUI(StartOfGameNotificationPanel, holster.CurrentScenario);
            g.MarkStartPanelShown();
        }
    }

    protected override void SingletonDestroy() => SoundController.stopCompoundEvent(SoundKeys.ServerRoom);

    // ---- operations ----

    public void LoadScenario(Scenario? currentScenario)
    {
        if (currentScenario == null)
        {
            MDebug.LogError("[UIGod] LoadScenario was passed a null scenario");
            return;
        }

        AvailableMachines.Clear();
        AvailableMachines.AddRange(ScenarioFacts.StoreStock(currentScenario));
    }

    public void BeginGame()
    {
        GameState? g = Game();
        if (g != null)
        {
            g.gameStarted = true;
            g.Paused = false;
        }

        MenuController.switchMainGroup(MainMenuPanelName);
        MenuController.clearToMain();
        // The search covers inactive objects, so both views are found even while hidden; one that
        // is missing is skipped.
        FindInScenes<StatsBar>()?.Register();
        FindInScenes<EventsScrollView>()?.Register(true);
    }

    public void MachineTapped(int rackPosition)
    {
        GameState? g = Game();
        if (g == null)
        {
            MDebug.LogError("[UIGod] MachineTapped without a game state");
            return;
        }

        // Checked before the state, so a cabinet still being provisioned answers with the error
        // sound in every state and leaves the state as it was.
        if (g.IsMachineProvisioning(rackPosition))
        {
            SoundController.playSoundEvent(SoundKeys.Error);
            return;
        }

        switch (state)
        {
            case State.Waiting:
                MDebug.Log(Format("Showing info for cabinet {0}", rackPosition));
                state = State.ViewingMachine;
                ShowMachine(rackPosition);
                break;
            case State.JobAssignment:
                if (selectedJob is Job job)
                {
                    // Opens the view with the job but assigns nothing yet. The state stays
                    // JobAssignment, so the player can go back and choose another cabinet.
                    CheckMachineForCurrentJob(job, rackPosition);
                }
                else
                {
                    MDebug.LogError("Asked to assign job but no job has been selected");
                }

                break;
            case State.ViewingMachine:
                MDebug.Log(Format("No longer viewing machine {0}", rackPosition));
                // This tap only ends the viewing; a further tap is needed to open a cabinet.
                // Tapping position 3 and then 4 opens 3 and returns to Waiting, and the third tap
                // opens a view again.
                state = State.Waiting;
                break;
            case State.PlacingMachine:
                PlaceNewPurchase(g, rackPosition);
                break;
            default:
                break;
        }
    }

    /// <summary>Opens the cabinet view of the slot; an empty slot shows its own view (with the way to the store).</summary>
    public void ShowMachine(int rackPosition) => MachineView.ShowMachineView(Game()?.MachineAtPosition(rackPosition), rackPosition);

    public void CheckMachineForCurrentJob(Job job, int rackPosition) =>
        MachineView.ShowMachineView(Game()?.MachineAtPosition(rackPosition), rackPosition, job);

    /// <summary>
    /// Job and state are set together before the room is told, because a tap in JobAssignment
    /// without a selected job only logs an error.
    /// </summary>
    public void EnteredAssignmentMode(Job job)
    {
        MenuController.popUI();
        selectedJob = job;
        state = State.JobAssignment;
        PostOneShot(new Message(MessageType.GameWorldInAssignment, new List<Job> { job }, 0));
        ServerAssignmentPanel.ShowAssignmentPanel(job);
    }

    public void AssignJobToMachine(Job job, int rackPosition, MachineType machineType)
    {
        MenuController.popUI();
        DoJobAssignment(job, rackPosition, machineType, true);
    }

    /// <summary>
    /// The last argument tells whether the player made the assignment. If so, success blocks taps
    /// for the length of the animation and then returns to the main panel; if not, the state goes
    /// straight to Waiting with no notification or delay. Either way selectedJob ends up null.
    /// </summary>
    public void DoJobAssignment(Job job, int rackPosition, MachineType machineType, bool assignedPlayPlayer)
    {
        MDebug.Log(string.Format(CultureInfo.InvariantCulture, "Just assigned job {0} to machine {1}", selectedJob?.ToString() ?? string.Empty, rackPosition));
        // The cluster command carries no position, so for a Korlix cabinet rackPosition serves
        // only the log and the notification.
        GameCommand command = machineType == MachineType.Korlix
            ? new AssignJobToClusterCommand(job.id)
            : new AssignJobCommand(job.id, rackPosition);
        if (!Run(command))
        {
            // A refusal ends the assignment instead of letting the player pick again: the job is
            // deselected and, for a player's assignment, the main panel returns at once because no
            // animation plays.
            selectedJob = null;
            if (assignedPlayPlayer)
            {
                BackToMainAfterBlock();
            }
            else
            {
                state = State.Waiting;
            }

            return;
        }

        if (assignedPlayPlayer)
        {
            state = State.Blocking;
            NotificationServer.instance.postNotification(NotificationServer.JobWasAssigned, rackPosition);
            AnimationHelper.playAfterDelay(this, AssignmentAnimationLength, backToMainAfterBlock);
        }
        else
        {
            state = State.Waiting;
        }

        selectedJob = null;
    }

    /// <summary>
    /// A refused command leaves state and selection untouched. After a success taps stay blocked,
    /// and KorlixJobAssignmentDone has to follow to lift the block and deselect the job.
    /// </summary>
    public void KorlixGobbledJob(Job job)
    {
        if (!Run(new AssignJobToClusterCommand(job.id)))
        {
            return;
        }

        state = State.Blocking;
        selectedJob = job;
        ServerAssignmentPanel.ShowKorlixAssignment(job);
    }

    /// <summary>
    /// Expected when the fill has ended, so only the rest of the animation is waited for: were the
    /// whole 3 seconds and the fill 2, the wait would be 1 second.
    /// </summary>
    public void KorlixJobAssignmentDone() =>
        AnimationHelper.playAfterDelay(this, ClusterAnimationTail, () =>
        {
            state = State.Waiting;
            selectedJob = null;
            MenuController.showUI(MainMenuPanelName);
        });

    public void CancelJob(Job job, int rackPosition)
    {
        MDebug.Log(Format("Cancelling Job {0}", job));
        Run(new CancelJobCommand(job.id, rackPosition));
    }

    public void RemoveMachine(int rackPosition)
    {
        MDebug.Log(Format("Turfing {0}", rackPosition));
        // Closes the view and clears the selection before the command runs, so this happens even
        // when the removal is refused.
        CancelTapped(true);
        Run(new RemoveCabinetCommand(rackPosition));
    }

    public void RepairMachine(int rackPosition)
    {
        MenuController.popUI();
        Run(new RepairCabinetCommand(rackPosition));
    }

    public void UpdateMachine(MachineType machineType)
    {
        MenuController.popUI();
        Run(new StartSoftwareUpdateCommand(machineType));
        // Looked up after the start command; whether the steps open depends on finding this event,
        // not on the command's result.
        SoftwareUpdateEvent? update = Game()?.GetSoftwareUpdateEventForMachineType(machineType);
        if (update == null)
        {
            MDebug.LogError(Format("[UIGod] UpdateMachine found no software update for {0}", machineType));
            return;
        }

        EventDetailsView.ShowSoftwareUpdate(update);
    }

    public void UpdateActioned(SoftwareUpdateEvent? theUpdate)
    {
        if (theUpdate == null)
        {
            MDebug.LogError("[UIGod] UpdateActioned was passed a null update");
            return;
        }

        // The update is identified by its machine type. The panel closes and the viewing ends even
        // if the command is refused; UpdateCancelled follows the same order.
        Run(new CompleteSoftwareUpdateCommand(theUpdate.machineTypeImpacted));
        StepsClosed();
        MenuController.popUI();
    }

    public void UpdateCancelled(SoftwareUpdateEvent? theUpdate)
    {
        if (theUpdate == null)
        {
            MDebug.LogError("[UIGod] UpdateCancelled was passed a null update");
            return;
        }

        Run(new CancelSoftwareUpdateCommand(theUpdate.machineTypeImpacted));
        StepsClosed();
        MenuController.popUI();
    }

    public void RunZemraSteps(MachineType machineType)
    {
        MenuController.popUI();
        Run(new StartDeployStepsCommand(machineType));
        // Read after the command has run, and the steps open whenever an event is there, whatever
        // the command returned.
        ZemraEvent? zemra = Game()?.state.zemraEvent;
        if (zemra != null)
        {
            EventDetailsView.ShowZemraSteps(zemra, machineType);
        }
        else
        {
            MDebug.LogError("[UIGod] RunZemraSteps was somehow called while game.state.zemraEvent is null");
        }
    }

    public void FinishZemraSteps(MachineType machineType)
    {
        // As with updates, the steps close whether or not the command was done; Run has already
        // logged and sounded a refusal.
        Run(new FinishDeployStepsCommand(machineType));
        StepsClosed();
        MenuController.popUI();
    }

    public void CancelZemraSteps(MachineType machineType)
    {
        Run(new CancelDeployStepsCommand(machineType));
        StepsClosed();
        MenuController.popUI();
    }

    /// <summary>Steps opened from the cabinet view replaced that view: once they close, nothing is being viewed
    /// (left in <see cref="State.ViewingMachine"/>, the next cabinet tap would only end the viewing).</summary>
    private void StepsClosed()
    {
        if (state == State.ViewingMachine)
        {
            state = State.Waiting;
        }
    }

    public static void ErrorTapped(MachineError error) => EventDetailsView.ShowError(error);

    public static void JobTapped(Job job) => JobDetailsPanel.ShowJob(job);

    public void ErrorActioned(MachineError error)
    {
        MDebug.Log(Format("Clicked on the error {0} action", error));
        Run(new ResolveErrorCommand(error.ID));
        MenuController.popUI();
    }

    public static void EventDismissed() => MenuController.popUI();

    /// <summary>
    /// Works as a toggle: a press while shopping closes the store and clears the selection, a press
    /// in another state opens it with the current stock.
    /// </summary>
    public void StorePressed()
    {
        if (state == State.Shopping)
        {
            state = State.Waiting;
            CancelTapped(true);
        }
        else
        {
            state = State.Shopping;
            StoreView.ShowStoreView(AvailableMachines);
        }
    }

    public void BuyMachine(Machine machine)
    {
        // A repeated press is ignored: the first one moves the state to PlacingMachine, so the
        // second no longer finds Shopping.
        if (state != State.Shopping)
        {
            return;
        }

        state = State.PlacingMachine;
        MenuController.popUI();
        MenuController.showUI(CabinetPlacementPanelName, PlacementText);
        newPurchase = machine;
        PostOneShot(new Message(MessageType.GameWorldInPlacement, null, 0));
    }

    /// <summary>
    /// Pass true to abandon everything and return to Waiting. Pass false to close just the top
    /// panel and keep the state and selected job, as when stepping back from a cabinet view during
    /// an assignment. A pending purchase is dropped in both cases.
    /// </summary>
    public void CancelTapped(bool clearState)
    {
        MenuController.popUI();
        if (clearState)
        {
            selectedJob = null;
            state = State.Waiting;
        }

        newPurchase = null;
        // Posted before the assignment message below, so that the message putting the room back
        // into assignment is the later one.
        PostOneShot(new Message(MessageType.UserCancelled, null, 0));
        if (state == State.JobAssignment && selectedJob is Job job)
        {
            // back from a cabinet view to the assignment: the room shows again which cabinets can take the job
            PostOneShot(new Message(MessageType.GameWorldInAssignment, new List<Job> { job }, 0));
        }
    }

    public void EndOfTimeReport(Email reportAsEmail)
    {
        // An email that is not a report is logged and leaves the state alone; a report without a
        // body is shown with empty text.
        if (reportAsEmail.isReport)
        {
            state = State.ReadingEmails;
            EndOfTimePeriodView.ShowEndOfTimePeriodView(reportAsEmail, reportAsEmail.body ?? string.Empty);
        }
        else
        {
            MDebug.LogError(Format("[UIGod] attempting to open a non report email as the end of time report! {0}", reportAsEmail));
        }
    }

    public void EmailRead(Email email) => Run(new ReadEmailCommand(email.id, false));

    /// <summary>The yes of a yes/no email, or a learn-more email's link followed.</summary>
    public void EmailAnsweredYes(Email email) => Run(new AnswerEmailYesCommand(email.id));

    public void CloseEmailView()
    {
        // Another state is left as it is, so closing an email does not disturb, for example, an
        // assignment in progress.
        if (state == State.ReadingEmails)
        {
            state = State.Waiting;
        }

        MenuController.popUI();
        // Checked after the view is closed: once the game is over, closing an email also leaves
        // the run.
        if (Game()?.GameOver == true)
        {
            ExitGame();
        }
    }

    public void ExitGame() => RunExit.QuitGame(true, bridge);

    // ---- helpers ----

    private void PlaceNewPurchase(GameState g, int rackPosition)
    {
        MDebug.Log(Format("Just placed new machine purchase on position {0}", rackPosition));
        // Set first so that a missing purchase ends in Waiting rather than leaving the room stuck
        // in placement.
        state = State.Waiting;
        if (newPurchase is not Machine purchase)
        {
            MDebug.LogError("unable to unwrap machine");
            return;
        }

        CommandResult bought = g.Execute(BuyCabinetCommand.For(purchase, rackPosition));
        if (!bought.Done)
        {
            MDebug.Log(Format("The purchase was refused: {0}", bought.Reason));
            SoundController.playSoundEvent(SoundKeys.Error);
            // newPurchase is still set, so the player can tap another position and try the same
            // cabinet again.
            state = State.PlacingMachine;
            return;
        }

        newPurchase = null;
        // Keeps further taps from counting until the delayed callback runs, PlacementBlockSeconds
        // (1.25 seconds) later.
        state = State.Blocking;
        NotificationServer.instance.postNotification(NotificationServer.MachineWasBought);
        AnimationHelper.playAfterDelay(this, PlacementBlockSeconds, backToMainAfterBlock);
    }

    /// <summary>
    /// Runs as the delayed end of a block and also directly after a refused player assignment. It
    /// does not touch selectedJob or newPurchase, which the callers clear themselves.
    /// </summary>
    private void BackToMainAfterBlock()
    {
        state = State.Waiting;
        MenuController.showUI(MainMenuPanelName);
    }

    private GameState? Game() => game;

    private MessageQueue? Bus() => queue ?? game?.queue;

    /// <summary>Executes a command on the run; a refusal is logged and sounds the error.</summary>
    private bool Run(GameCommand command)
    {
        GameState? g = Game();
        if (g == null)
        {
            MDebug.LogError("[UIGod] no game state for " + command);
            // Callers see the same false as for a refusal, but no error sound is played.
            return false;
        }

        CommandResult result = g.Execute(command);
        if (!result.Done)
        {
            MDebug.Log("[UIGod] " + command + " was refused: " + result.Reason);
            SoundController.playSoundEvent(SoundKeys.Error);
        }

        return result.Done;
    }

    private void PostOneShot(Message message)
    {
        // Without a queue the message is logged and dropped, not kept for later.
        MessageQueue? bus = Bus();
        if (bus == null)
        {
            MDebug.LogError("[UIGod] no message queue for " + message.ToString());
            return;
        }

        bus.AddOneShotMessage(message);
    }

    /// <summary>
    /// Takes a single argument, so the format may use {0} alone; a {1} would throw a
    /// FormatException.
    /// </summary>
    private static string Format(string format, object? arg) => string.Format(CultureInfo.InvariantCulture, format, arg);

    /// <summary>The first component of a type in the loaded scenes, inactive ones included.</summary>
    internal static T? FindInScenes<T>()
        where T : Component
    {
        // Scenes are searched in index order and their roots in list order, so with several
        // matches the earliest one wins. The shared SceneRoots list means a search must not start
        // inside another.
        for (int s = 0; s < SceneManager.sceneCount; s++)
        {
            SceneRoots.Clear();
            SceneManager.GetSceneAt(s).GetRootGameObjects(SceneRoots);
            for (int r = 0; r < SceneRoots.Count; r++)
            {
                T? found = SceneRoots[r].GetComponentInChildren<T>(includeInactive: true);
                if (found != null)
                {
                    SceneRoots.Clear();
                    return found;
                }
            }
        }

        SceneRoots.Clear();
        return null;
    }
}
