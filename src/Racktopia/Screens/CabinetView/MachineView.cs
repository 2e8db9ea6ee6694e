/*
 * Shows and operates the cabinet in one rack slot. Opening stores a context (cabinet, slot,
 * optional job); each redraw then reads the cabinet afresh from the run by slot, so the slot is
 * the lasting key and the cabinet field only a copy. The view joins the message bus when it moves
 * in or is shown again, and leaves it on moving out, disabling or destruction; batches in between
 * redraw it through GameStateChanged. Job list, assignment preview and removal live in three
 * helpers that call back here. Most buttons hand their action to the UI controller, while power
 * executes a command on the run.
 */
using System.Globalization;
using System.Numerics;
using Racktopia.Anim;
using Racktopia.Art;
using Racktopia.Audio;
using Racktopia.Core.Commands;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;
using Racktopia.Panels;
using Racktopia.Room;
using Racktopia.Screens.Run;
using Racktopia.Screens.Status;

namespace Racktopia.Screens.CabinetView;

/// <summary>
/// The cabinet inspection panel: one slot's kind, compute and storage fill, heat, jobs (<see cref="jobList"/>),
/// the cluster totals of a Korlix node, and the power, remove, update, deploy, store and next/previous
/// buttons. Opened with a job it previews the job's load and offers the assign button (<see cref="assignment"/>).
/// </summary>
public sealed class MachineView : Behaviour, IPanelContextReceiver, IPanelWillMoveIn, IPanelWillReShow, IPanelWillMoveOut, IRespondsToGameStateEvents
{
    public const string PanelName = "MachinePanel";
    public const string MachineKey = "machine";
    public const string RackPositionKey = "rackPosition";
    public const string JobToAssignKey = "jobToAssign";

    public GameObject? machineViewParent;
    public Text? title;
    public GameObject? topLevelJobHeader;
    public Button? power;
    public Button? discard;
    public Button? updateSoftwareButton;
    public Button? zemraEventButton;
    public GameObject[] nextPreviousButtons = [];
    public GameObject[] errorIcons = [];
    public GameObject? noCabinetView;
    public GameObject? shopButton;
    public Text? noCabinetMessage;
    public Image? preview;
    public Sprite? FerronexSprite;
    public Sprite? KorlixSprite;
    public Sprite? ThreeTierSprite;
    public Sprite? CoolerSprite;
    public GameObject? computeParent;
    public LoadBar? computeBar;
    public Text? computeLabel;
    public GameObject? storageParent;
    public LoadBar? storageBar;
    public Text? storageLabel;
    public GameObject? korlixStatsParent;
    public LoadBar? korlixStorageBar;
    public Text? korlixStorageLabel;
    public LoadBar? korlixComputeBar;
    public Text? korlixComputeLabel;
    public Text? temperatureLabel;
    public Text? temperatureTypeLabel;

    /// <summary>The cabinet picture's tooltip: what this kind of cabinet is.</summary>
    public TooltipArea? previewTip;

    /// <summary>The power and deploy buttons' labels.</summary>
    public Text? powerLabel;
    public Text? zemraEventButtonLabel;

    /// <summary>The job header and list, moved up while the update and deploy buttons are both hidden.</summary>
    public RectTransform? jobSection;
    /// <summary>
    /// These tops are positive distances downwards; they are negated when applied to the layout,
    /// where y grows upwards.
    /// </summary>
    public float jobSectionTop;
    public float jobSectionTopWithoutUpdateRow;

    /// <summary>While assigning, the rows below the assign button move down by this, for the line that says why it is off.</summary>
    public float refusalLineHeight;
    public float updateRowTop;

    /// <summary>
    /// Thresholds are fractions of capacity (0.8 is 80% full) and serve the cabinet's own bars and
    /// the cluster bars alike.
    /// </summary>
    public float levelToShowWarning = 0.8f;
    public float levelToShowBad = 0.9f;

    /// <summary>The run shown; the UI controller's when not set.</summary>
    public GameState? game;

    /// <summary>The message bus; the UI controller's when not set.</summary>
    public MessageQueue? queue;

    /// <summary>
    /// A value here means assign mode. It lasts until the next context arrives, so stepping to
    /// another cabinet keeps the same job on offer.
    /// </summary>
    private Job? jobToAssign;
    /// <summary>
    /// A value copy of the run's cabinet: changing it alters only what this view knows, and the
    /// next redraw replaces it.
    /// </summary>
    private Machine? machine;
    private int rackPosition;
    /// <summary>
    /// The bus actually joined, kept because Queue is looked up anew on each use and could by then
    /// give another one; leaving must go to the bus that was joined.
    /// </summary>
    private MessageQueue? subscribedTo;
    private PanelMover? panel;

    /// <summary>
    /// The helpers are made here, before any lifecycle call, because properties such as
    /// assignNewJobButton read through them without a null check.
    /// </summary>
    public MachineView()
    {
        jobList = new MachineJobList(this);
        assignment = new AssignmentPreview(this);
        removal = new CabinetRemoval(this);
    }

    /// <summary>The remove button's pop-ups.</summary>
    public CabinetRemoval removal { get; }

    /// <summary>The jobs running here and the pop-up of one.</summary>
    public MachineJobList jobList { get; }

    /// <summary>The banner, assign button and preview fills of the job being assigned.</summary>
    public AssignmentPreview assignment { get; }

    public Button? assignNewJobButton => assignment.assignButton;

    /// <summary>Why the assign button is off, beside it.</summary>
    public Text? assignRefusalLabel => assignment.refusalLabel;

    public Image? computePreviewFill => assignment.computeFill;

    public Image? computeFillBar => computeBar?.fill;

    public Shadow? computeFillBarShadow => computeBar?.shadow;

    public Image? storageFillBar => storageBar?.fill;

    public Shadow? storageFillBarShadow => storageBar?.shadow;

    public Image? korlixComputeFillBar => korlixComputeBar?.fill;

    public Image? korlixStorageFillBar => korlixStorageBar?.fill;

    public Color32 overrunFillColor => assignment.overrunFillColor;

    public Machine? ShownMachine => machine;

    public int RackPosition => rackPosition;

    public IReadOnlyList<Job> Jobs => jobList.jobs;

    /// <summary>
    /// Opens the view on a slot, or moves an open view to it. A null cabinet stands for an empty
    /// slot, and a job opens the view in assign mode.
    /// </summary>
    public static void ShowMachineView(Machine? machine, int rackPosition, Job? job = null)
    {
        var context = new Dictionary<string, object?>(3)
        {
            [MachineKey] = machine,
            [RackPositionKey] = rackPosition,
        };
        // Without a job the key is left out, which setPanelContext reads as null, so a job from an
        // earlier opening does not linger.
        if (job != null)
        {
            context[JobToAssignKey] = job.Value;
        }

        // Shown again while on screen, the stack only re-shows the panel: hand it the new slot first.
        MenuController? menu = MenuController.sharedInstance;
        PanelMover? open = menu?.panelWithName(PanelName);
        // A found panel implies a menu, hence the menu! here; the count is tested before Peek
        // because an empty stack has no top to look at.
        if (open != null && open.isShowing() && menu!.panelStack.Count > 0 && menu.panelStack.Peek() == open)
        {
            open.GetComponent<MachineView>()?.setPanelContext(context);
        }

        MenuController.showUI(PanelName, context);
    }

    public bool isInJobAssignMode() => jobToAssign.HasValue;

    /// <summary>
    /// Only stores the values; the drawing follows in panelWillMoveIn or panelWillReShow. A missing
    /// or mistyped entry falls back to no cabinet, slot 0 or no job, while a context that is no
    /// dictionary leaves the earlier values in place.
    /// </summary>
    public void setPanelContext(object context)
    {
        if (context is not IDictionary<string, object?> map)
        {
            MDebug.LogError("[MachineView] setPanelContext was passed a null context");
            return;
        }

        machine = map.TryGetValue(MachineKey, out object? m) && m is Machine found ? found : null;
        rackPosition = map.TryGetValue(RackPositionKey, out object? p) && p is int position ? position : 0;
        jobToAssign = map.TryGetValue(JobToAssignKey, out object? j) && j is Job job ? job : null;
    }

    public void panelWillMoveIn()
    {
        SoundController.playSoundEvent(SoundKeys.Slide);
        Redraw();
    }

    /// <summary>Shown again for another slot (or mode) while on screen.</summary>
    public void panelWillReShow() => Redraw();

    /// <summary>
    /// Full redraw for a newly chosen slot or mode. The job pop-up is closed first, since it may
    /// describe a job of the slot shown before.
    /// </summary>
    private void Redraw()
    {
        Subscribe();
        HideJobPopup();
        UpdateMachineDisplay();

        // The room turns to the slot beside the card, so the view never hides what it describes.
        Queue?.AddOneShotMessage(new Message(MessageType.JumpViewToPosition, null, rackPosition));
        // Stays false without a run, which hides the next and previous buttons.
        bool showCycling = false;
        GameState? run = Game;
        if (run != null)
        {
            List<MachineType> types = run.MachineTypesActiveInLevel();
            // While assigning, coolers do not count, because CabinetRound skips them: a level with
            // only coolers would give the buttons nowhere to go.
            showCycling = isInJobAssignMode()
                ? types.Contains(MachineType.Traditional) || types.Contains(MachineType.Korlix) || types.Contains(MachineType.Ferronex)
                : types.Count > 0;
        }

        for (int i = 0; i < nextPreviousButtons.Length; i++)
        {
            nextPreviousButtons[i]?.SetActive(showCycling);
        }
    }

    public void panelWillMoveOut()
    {
        Unsubscribe();
        StopPreview();
    }

    /// <summary>
    /// A batch redraws the figures of the cabinet still shown without the select sound and without closing
    /// what the player has open on it (a removal prompt, a running rebalance, the load preview): the clock
    /// keeps running under this view, so a batch arrives every day.
    /// </summary>
    public void GameStateChanged(Message[] messages)
    {
        GameState? run = Game;
        // Must be worked out before the redraw, which overwrites the machine field with the run's
        // present cabinet. If, say, a Korlix node in this slot has given way to a cooler, the
        // types differ and a full redraw closes whatever was open for the old one.
        bool sameCabinet = run != null && machine.HasValue && run.MachineAtPosition(rackPosition) is Machine now && !now.turfed && now.type == machine.Value.type;
        quietRedraw = sameCabinet;
        try
        {
            UpdateMachineDisplay();
        }
        finally
        {
            // Reset even when the redraw throws; a flag left on would make later openings silent
            // and leave old pop-ups and previews in place.
            quietRedraw = false;
        }
    }

    /// <summary>
    /// True only while GameStateChanged is redrawing; UpdateMachineDisplay reads it to skip the
    /// select sound and the closing of pop-ups.
    /// </summary>
    private bool quietRedraw;

    /// <summary>Redraws the whole view from the run's state.</summary>
    public void UpdateMachineDisplay()
    {
        if (!quietRedraw)
        {
            StopPreview();
            removal.HidePopups();
        }

        GameState? run = Game;
        if (run != null)
        {
            // The run owns the cabinet: show its present state, not the copy the view was opened with.
            machine = run.MachineAtPosition(rackPosition);
        }

        // Covers an empty slot and a missing run. With a run, a present cabinet would have
        // matched, so a value found inside this branch means the run is missing, and only that is
        // logged.
        if (machine is not Machine shown || run == null)
        {
            if (machine.HasValue)
            {
                MDebug.LogError("[MachineView] UpdateMachineDisplay has no game state to show");
            }

            ShowEmptySlot();
            // Needs no quiet test: a quiet redraw starts only when the slot holds a cabinet, so it
            // does not come this way.
            SoundController.playSoundEvent(SoundKeys.CabinetSelect);
            return;
        }

        // Turns back on what an empty slot, a cooler or assign mode may have hidden in an earlier
        // draw. The steps below then hide again what does not suit this cabinet, so this block has
        // to come first.
        machineViewParent?.SetActive(true);
        topLevelJobHeader?.SetActive(true);
        jobList.container?.SetActive(true);
        preview?.gameObject.SetActive(true);
        power?.gameObject.SetActive(true);
        discard?.gameObject.SetActive(true);
        noCabinetView?.SetActive(false);
        computeParent?.SetActive(false);
        storageParent?.SetActive(false);
        // The label names what a press will do, not the present state.
        SetText(powerLabel, shown.isPowered ? "Power off cabinet" : "Power on cabinet");

        int heat = run.MachineHeatGenerated(rackPosition);
        // Heat gets an explicit plus sign, while a negative number brings its own minus: 5 reads
        // "+5", 0 reads "0" and -3 reads "-3".
        SetText(temperatureLabel, heat > 0 ? "+" + heat.ToString(CultureInfo.InvariantCulture) : heat.ToString(CultureInfo.InvariantCulture));

        // Slots count from 0 but titles from 1, so slot 0 is "Cabinet #1".
        SetText(title, string.Format(CultureInfo.InvariantCulture, "Cabinet #{0} - {1}", rackPosition + 1, CabinetKindName.Of(shown.type)));
        if (preview != null)
        {
            // The rendered picture for type and subtype comes first; the view's own sprite per
            // type is the fallback when there is none.
            preview.sprite = GameArt.RenderedCabinet(shown.type, shown.subtype) ?? SpriteFor(shown.type);
        }

        if (previewTip != null)
        {
            previewTip.tooltip = Store.MachineTips.For(shown.type);
        }

        if (shown.type == MachineType.Cooler)
        {
            jobList.container?.SetActive(false);
            topLevelJobHeader?.SetActive(false);
            SetText(temperatureTypeLabel, "Cooling output");
            // Empties the job list as well as hiding it, so that DiscardPressed sees no jobs left
            // over from the cabinet shown before.
            jobList.Clear();
        }
        else
        {
            SetText(temperatureTypeLabel, "Heat output");
            computeParent?.SetActive(true);
            // A null job asks for the present load; the preview asks the same method with the job
            // to get the load after assigning.
            float computeLoad = run.ComputeLoad(rackPosition, null);
            SetText(computeLabel, LoadText(computeLoad, shown.compute, " VMs"));
            computeBar?.Show(computeLoad, levelToShowWarning, levelToShowBad);
            storageParent?.SetActive(true);
            float storageLoad = run.StorageLoad(rackPosition, null);
            SetText(storageLabel, LoadText(storageLoad, shown.storage, " TB"));
            storageBar?.Show(storageLoad, levelToShowWarning, levelToShowBad);
            jobList.Show(run.JobsOnRack(rackPosition) ?? []);
        }

        UpdateKorlixStats(run, shown);
        UpdateErrorDisplay(run);
        UpdateUpdateAndDeployButtons(run, shown);
        // Runs last for two reasons: the preview grows from the fill the bars show by now, and
        // assign mode hides the remove button that was switched on above.
        UpdateAssignmentMode(run, shown);
        if (!quietRedraw)
        {
            SoundController.playSoundEvent(SoundKeys.CabinetSelect);
        }
    }

    /// <summary>Sets a bar's fill and gives it and its shadow the good, warning or bad pair.</summary>
    public void UpdateFillBarColors(float fillAmount, Image? bar, Shadow? shadow)
    {
        if (bar != null)
        {
            LoadBar.Paint(fillAmount, LoadBar.LevelOf(fillAmount, levelToShowWarning, levelToShowBad), bar, shadow, null);
        }
    }

    public void ShowJobPopup(Job job) => jobList.ShowPopup(job);

    public void HideJobPopup() => jobList.HidePopup();

    /// <summary>
    /// The controller does the cancelling and is told the slot as well as the job; the pop-up
    /// closes even when no controller is found.
    /// </summary>
    public void CancelJobPressed(Job job)
    {
        SoundController.playSoundEvent(SoundKeys.WorkOrder);
        RunScope.ControllerOf(this)?.CancelJob(job, rackPosition);
        HideJobPopup();
    }

    /// <summary>
    /// Asks the run first, so a refused switch changes nothing here and only logs the reason and
    /// plays the error sound.
    /// </summary>
    public void PowerPressed()
    {
        if (machine is not Machine shown)
        {
            return;
        }

        // Kept from before the flip, because the command, the log text and the new state all
        // depend on the old one.
        bool wasPowered = shown.isPowered;
        var power = new SetPowerCommand(rackPosition, !wasPowered);
        GameState? run = Game;
        // A missing run counts as a refusal, which is why run! further down cannot be null.
        CommandResult allowed = run?.Check(power) ?? CommandResult.Refused(GameState.NoBus);
        if (!allowed.Done)
        {
            MDebug.Log("[MachineView] the power switch was refused: " + allowed.Reason);
            SoundController.playSoundEvent(SoundKeys.Error);
            return;
        }

        MDebug.Log(string.Format(CultureInfo.InvariantCulture, wasPowered ? "Powering off machine {0}" : "Powering on machine {0}", rackPosition));
        // Flips the view's own copy only; the run's cabinet changes through Execute below.
        shown.isPowered = !wasPowered;
        machine = shown;
        if (updateSoftwareButton != null)
        {
            // Read from the copy after its flip, so the button follows the new power state if
            // isActive depends on it.
            updateSoftwareButton.interactable = shown.isActive;
        }

        run!.Execute(power);
        // Switching power closes a plain inspection, but in assign mode the view stays open so
        // that the player can still place the job.
        if (!isInJobAssignMode())
        {
            BackPressed();
        }
    }

    public void DiscardPressed()
    {
        if (machine is not Machine shown)
        {
            return;
        }

        // Passes the jobs last listed. With none, the helper calls ProcessMachineRemoval at once;
        // otherwise it refuses, or opens a prompt that calls back into one of the two methods
        // below.
        removal.Begin(Game, shown, rackPosition, jobList.jobs);
    }

    /// <summary>
    /// The common end of each removal, called directly or as a pop-up's callback: the cabinet is
    /// taken out, then the view closes.
    /// </summary>
    public void ProcessMachineRemoval()
    {
        RunScope.ControllerOf(this)?.RemoveMachine(rackPosition);
        BackPressed();
    }

    public void ReturnJobsAndThenProcessRemoval()
    {
        UIGod? god = RunScope.ControllerOf(this);
        // A snapshot, because a cancel may change or replace the live list. With jobs A, B and C,
        // losing A would shift B to index 0, and the loop, now at 1, would skip it.
        Job[] returning = [.. jobList.jobs];
        for (int i = 0; i < returning.Length; i++)
        {
            god?.CancelJob(returning[i], rackPosition);
        }

        ProcessMachineRemoval();
    }

    /// <summary>
    /// Does nothing without both a job and a cabinet. The button itself is enabled by the preview
    /// only where the run gives no reason to refuse.
    /// </summary>
    public void AssignJobToMachinePressed()
    {
        if (jobToAssign is Job job && machine is Machine shown)
        {
            RunScope.ControllerOf(this)?.AssignJobToMachine(job, rackPosition, shown.type);
        }
    }

    public void UpdateSoftwareButtonWasPressed()
    {
        if (machine is Machine shown)
        {
            // The controller is given the cabinet's type and not its slot; the deploy button below
            // works the same way.
            RunScope.ControllerOf(this)?.UpdateMachine(shown.type);
        }
    }

    public void ZemraButtonWasPressed()
    {
        if (machine is Machine shown)
        {
            RunScope.ControllerOf(this)?.RunZemraSteps(shown.type);
        }
    }

    public void ShopButtonPressed() => RunScope.ControllerOf(this)?.StorePressed();

    /// <summary>
    /// The controller receives true when only inspecting and false while a job is being assigned.
    /// </summary>
    public void BackPressed() => RunScope.ControllerOf(this)?.CancelTapped(!isInJobAssignMode());

    public void NextCabinetPressed() => CycleCabinetPressed(1);

    public void PreviousCabinetPressed() => CycleCabinetPressed(-1);

    /// <summary>
    /// Steps to the next slot in the direction that holds a cabinet worth showing; stays put when none does
    /// (every slot is tried once).
    /// </summary>
    public void CycleCabinetPressed(int direction)
    {
        GameState? run = Game;
        if (run == null || run.rackPositionToMachineIndex.Count == 0)
        {
            return;
        }

        if (!CabinetRound.TryStep(run, rackPosition, direction, isInJobAssignMode(), out int position, out Machine? candidate))
        {
            MDebug.Log("[MachineView] no other cabinet to step to");
            return;
        }

        // The slot must change before the redraw, since UpdateMachineDisplay looks the cabinet up
        // by slot and would otherwise draw the old one again.
        rackPosition = position;
        machine = candidate;
        Queue?.AddOneShotMessage(new Message(MessageType.JumpViewToPosition, null, rackPosition));
        UpdateMachineDisplay();
        PopItem(title?.transform);
        PopItem(preview?.transform);
    }

    /// <summary>
    /// The middle of the room left free by the open cabinet view (between the job queue and the card as it
    /// stands once slid in), in screen pixels; null while the view is not on screen.
    /// </summary>
    public static Vector2? FreeRoomPoint() => RoomBesideCard.FreePoint();

    protected override void Update()
    {
        panel ??= GetComponent<PanelMover>();
        // Taking the press uses it up, so one press closes one thing only.
        if (!BackKey.TakeFor(panel))
        {
            return;
        }

        // Closes from the inside out: the job pop-up, then a removal pop-up, then the view.
        // CloseOnBack also answers true during a running rebalance, which keeps the view open
        // until that ends.
        if (jobList.isPopupShown)
        {
            HideJobPopup();
        }
        else if (!removal.CloseOnBack())
        {
            BackPressed();
        }
    }

    /// <summary>
    /// Repeats the clean-up of panelWillMoveOut for a view that is disabled without moving out;
    /// running both does no harm, as each step clears its own reference.
    /// </summary>
    protected override void OnDisable()
    {
        Unsubscribe();
        StopPreview();
    }

    protected override void OnDestroy() => Unsubscribe();

    private GameState? Game => game ?? RunScope.GameOf(this);

    /// <summary>
    /// Looked up in order: the bus set on this view, the scope's bus, then the run's own queue.
    /// </summary>
    private MessageQueue? Queue => queue ?? RunScope.BusOf(this) ?? Game?.queue;

    private static void PopItem(Transform? item)
    {
        if (item != null)
        {
            // Back to normal size first, so that quick repeated presses do not start a pop from a
            // scale left by an unfinished one.
            item.localScale = System.Numerics.Vector3.One;
            BoingPopper.boingPop(item, 1.05f, 0.15f);
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.text = value;
        }
    }

    /// <summary>
    /// Turns a load fraction back into units, rounded down: 0.5 of 25 VMs is 12.5 and reads "12/25
    /// VMs". A load above 1 shows more than the capacity.
    /// </summary>
    private static string LoadText(float load, int capacity, string unit) =>
        ((int)MathF.Floor(load * capacity)).ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture) + unit;

    private void ShowEmptySlot()
    {
        machineViewParent?.SetActive(false);
        assignment.banner?.SetActive(false);
        noCabinetView?.SetActive(true);
        // Leaves no jobs of the previous cabinet behind for Jobs or the remove button to read.
        jobList.Clear();
        if (isInJobAssignMode())
        {
            // In assign mode the shop is not offered, as the player is asked to pick another
            // cabinet instead.
            SetText(noCabinetMessage, "This is an empty space!\nSelect another cabinet to assign job.");
            shopButton?.SetActive(false);
        }
        else
        {
            SetText(noCabinetMessage, "This is an empty space!\nYou should go the store to fill it.");
            shopButton?.SetActive(true);
        }

        assignment.HideFillsAndButton();
    }

    private void UpdateKorlixStats(GameState run, Machine shown)
    {
        bool isKorlix = shown.type == MachineType.Korlix;
        korlixStatsParent?.SetActive(isKorlix);
        if (!isKorlix)
        {
            return;
        }

        // The totals are asked for with -1 in place of this slot, whereas the two loads below are
        // for the slot itself.
        var (totalCompute, totalStorage, usedCompute, usedStorage) = run.KorlixLoad(-1, null);
        float computeLoad = run.ComputeLoad(rackPosition, null);
        float storageLoad = run.StorageLoad(rackPosition, null);
        // A slot load of zero or less shows 0 used whatever the cluster uses: with 120 of 200 in
        // use the label reads "120/200 VMs", but "0/200 VMs" when this slot's load is 0.
        SetText(korlixComputeLabel, computeLoad <= 0f
            ? "0/" + totalCompute.ToString(CultureInfo.InvariantCulture) + " VMs"
            : usedCompute.ToString(CultureInfo.InvariantCulture) + "/" + totalCompute.ToString(CultureInfo.InvariantCulture) + " VMs");
        SetText(korlixStorageLabel, storageLoad <= 0f
            ? "0/" + totalStorage.ToString(CultureInfo.InvariantCulture) + " TB"
            : usedStorage.ToString(CultureInfo.InvariantCulture) + "/" + totalStorage.ToString(CultureInfo.InvariantCulture) + " TB");
        korlixComputeBar?.Show(computeLoad, levelToShowWarning, levelToShowBad);
        korlixStorageBar?.Show(storageLoad, levelToShowWarning, levelToShowBad);
    }

    private void UpdateErrorDisplay(GameState run)
    {
        MachineErrorType worst = run.ImpactMessagesOnRack(rackPosition).type;
        // Degraded or halted locks the power button and shows the error icons, and None undoes
        // both; any other type leaves them as the last draw set them.
        if (worst is MachineErrorType.Degraded or MachineErrorType.Halted)
        {
            SetInteractable(power, false);
            SetAll(errorIcons, true);
        }
        else if (worst == MachineErrorType.None)
        {
            SetInteractable(power, true);
            SetAll(errorIcons, false);
        }
    }

    private void UpdateUpdateAndDeployButtons(GameState run, Machine shown)
    {
        if (updateSoftwareButton != null)
        {
            updateSoftwareButton.gameObject.SetActive(shown.requiresSoftwareUpdate);
            // Visibility and use are separate: a cabinet that needs the update shows the button
            // even while inactive, but greyed out.
            updateSoftwareButton.interactable = shown.isActive;
        }

        if (zemraEventButton != null)
        {
            ZemraEvent? deploy = run.state.zemraEvent;
            bool active = deploy != null && deploy.IsActiveForMachineType(shown.type, run.state.currentDay);
            zemraEventButton.gameObject.SetActive(active);
            if (active)
            {
                zemraEventButton.interactable = shown.isActive;
                // Active implies that the event exists, hence deploy!; it may still have no
                // current stage, and the label is then empty.
                SetText(zemraEventButtonLabel, deploy!.GetCurrentStage()?.machineViewButtonText ?? string.Empty);
            }
        }

        // Both buttons and the job section move down by the same amount, so their spacing is the
        // same in either mode.
        float refusalLine = isInJobAssignMode() ? refusalLineHeight : 0f;
        MoveToRow(updateSoftwareButton, updateRowTop + refusalLine);
        MoveToRow(zemraEventButton, updateRowTop + refusalLine);
        if (jobSection != null)
        {
            // Reads the buttons' own flags, set just above, so this has to follow them; activeSelf
            // ignores hidden parents, and the result holds before the panel is on screen.
            bool rowShown = (updateSoftwareButton != null && updateSoftwareButton.gameObject.activeSelf)
                || (zemraEventButton != null && zemraEventButton.gameObject.activeSelf);
            // With tops of 300 and 240 and a refusal line of 30, the section starts at 330 when
            // assigning with a button shown, and at 240 when inspecting with none.
            float top = (rowShown ? jobSectionTop : jobSectionTopWithoutUpdateRow) + refusalLine;
            jobSection.offsetMax = new System.Numerics.Vector2(jobSection.offsetMax.X, -top);
        }
    }

    private void UpdateAssignmentMode(GameState run, Machine shown)
    {
        if (jobToAssign is not Job job)
        {
            assignment.HideFillsAndButton();
            assignment.banner?.SetActive(false);
            return;
        }

        // Removing is not offered while assigning; the next redraw turns the button on again
        // before coming back here.
        discard?.gameObject.SetActive(false);
        assignment.Show(run, shown, job, rackPosition, computeFillBar, storageFillBar);
    }

    private void StopPreview() => assignment.Stop();

    private void Subscribe()
    {
        MessageQueue? bus = Queue;
        // Each full redraw calls this, so joining the same bus twice must be avoided; a different
        // bus replaces the old one.
        if (bus == null || ReferenceEquals(bus, subscribedTo))
        {
            return;
        }

        Unsubscribe();
        bus.Subscribe(this);
        subscribedTo = bus;
    }

    /// <summary>
    /// Can be called repeatedly: once the reference is cleared, further calls do nothing.
    /// </summary>
    private void Unsubscribe()
    {
        subscribedTo?.Unsubscribe(this);
        subscribedTo = null;
    }

    /// <summary>
    /// Traditional cabinets have no case of their own and take the default picture, as does any
    /// type not listed.
    /// </summary>
    private Sprite? SpriteFor(MachineType type) => type switch
    {
        MachineType.Ferronex => FerronexSprite,
        MachineType.Korlix => KorlixSprite,
        MachineType.Cooler => CoolerSprite,
        _ => ThreeTierSprite,
    };

    private static void MoveToRow(Button? button, float top)
    {
        if (button != null && button.transform is RectTransform rect)
        {
            // Only the height changes: top counts downwards, so it is negated, and x is kept.
            rect.anchoredPosition = new System.Numerics.Vector2(rect.anchoredPosition.X, -top);
        }
    }

    private static void SetInteractable(Selectable? control, bool value)
    {
        if (control != null)
        {
            control.interactable = value;
        }
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            // Array slots may be left unfilled, so a null entry is skipped.
            objects[i]?.SetActive(active);
        }
    }
}
