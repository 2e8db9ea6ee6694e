using System.Collections;
using System.Globalization;
using System.Numerics;
using Racktopia.Anim;
using Racktopia.Art;
using Racktopia.Audio;
using Racktopia.Core.Commands;
using Racktopia.Core.Content;
using Racktopia.Core.Content.Events;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Records;
using Racktopia.Engine;
using Racktopia.Engine.UI;
using Racktopia.Panels;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.Run;
using Racktopia.Screens.Status;

namespace Racktopia.Screens.CabinetView;

/// <summary>
/// The cabinet inspection panel: one slot's kind, compute and storage fill, heat, jobs, the cluster totals
/// of a Korlix node, and the power, remove, update, deploy, store and next/previous buttons. Opened with a
/// job it previews the job's load and offers the assign button.
/// </summary>
public sealed class MachineView : Behaviour, IPanelContextReceiver, IPanelWillMoveIn, IPanelWillReShow, IPanelWillMoveOut, IRespondsToGameStateEvents
{
    public const string PanelName = "MachinePanel";
    public const string MachineKey = "machine";
    public const string RackPositionKey = "rackPosition";
    public const string JobToAssignKey = "jobToAssign";

    private const float PreviewSeconds = 2f;

    public GameObject? machineViewParent;
    public Text? title;
    public GameObject? topLevelJobHeader;
    public Button? power;
    public Button? discard;
    public Button? assignNewJobButton;
    public Button? updateSoftwareButton;
    public Button? zemraEventButton;
    public GameObject[] nextPreviousButtons = [];
    public GameObject[] errorIcons = [];
    public GameObject? removeTraditionalPopup;
    public RemovalKorlixPopup? removeKorlixPopup;
    public Text? assignNewJobButtonLabel;
    public GameObject? jobLabelHeader;
    public Text? jobLabel;
    public GameObject? jobView;
    public Button? cancelJobButton;
    public Text? jobHeaderLabel;
    public Text? jobComputeLabel;
    public Text? jobStorageLabel;
    public Text? jobSatisfactionLabel;
    public GameObject? noCabinetView;
    public GameObject? shopButton;
    public Text? noCabinetMessage;
    public GameObject? jobContainer;
    public RectTransform? jobScrollView;
    public MachineJobButton? jobButtonTemplate;
    public Image? preview;
    public Sprite? FerronexSprite;
    public Sprite? KorlixSprite;
    public Sprite? ThreeTierSprite;
    public Sprite? CoolerSprite;
    public GameObject? computeParent;
    public Image? computeFillBar;
    public Shadow? computeFillBarShadow;
    public Text? computeLabel;
    public GameObject? storageParent;
    public Image? storageFillBar;
    public Shadow? storageFillBarShadow;
    public Text? storageLabel;
    public GameObject? korlixStatsParent;
    public Image? korlixStorageFillBar;
    public Shadow? korlixStorageFillBarShadow;
    public Text? korlixStorageLabel;
    public Image? korlixComputeFillBar;
    public Shadow? korlixComputeFillBarShadow;
    public Text? korlixComputeLabel;
    public Text? temperatureLabel;
    public Text? temperatureTypeLabel;
    public Image? computePreviewFill;
    public Shadow? computePreviewFillShadow;
    public Image? storagePreviewFill;
    public Shadow? storagePreviewFillShadow;
    public Color32 overrunFillColor = new(255, 140, 60);
    public Color32 overrunFillShadowColor = new(150, 70, 20);

    /// <summary>The cabinet picture's tooltip: what this kind of cabinet is.</summary>
    public TooltipArea? previewTip;

    /// <summary>The power and deploy buttons' labels.</summary>
    public Text? powerLabel;
    public Text? zemraEventButtonLabel;

    /// <summary>The job header and list, moved up while the update and deploy buttons are both hidden.</summary>
    public RectTransform? jobSection;
    public float jobSectionTop;
    public float jobSectionTopWithoutUpdateRow;

    /// <summary>Why the assign button is off, beside it; the rows below move down by <see cref="refusalLineHeight"/> while assigning.</summary>
    public Text? assignRefusalLabel;
    public float refusalLineHeight;
    public float updateRowTop;

    public float levelToShowWarning = 0.8f;
    public float levelToShowBad = 0.9f;

    /// <summary>The run shown; the UI controller's when not set.</summary>
    public GameState? game;

    /// <summary>The message bus; the UI controller's when not set.</summary>
    public MessageQueue? queue;

    private TypedObjectPool<MachineJobButton>? jobButtonPool;
    private Job? jobToAssign;
    private IReadOnlyList<Job> jobs = [];
    private Machine? machine;
    private int rackPosition;
    private Coroutine? previewRoutine;
    private MessageQueue? subscribedTo;
    private Job popupJob;
    private Action<Job>? showJobPopupAction;
    private PanelMover? panel;

    public Machine? ShownMachine => machine;

    public int RackPosition => rackPosition;

    public IReadOnlyList<Job> Jobs => jobs;

    public static void ShowMachineView(Machine? machine, int rackPosition, Job? job = null)
    {
        var context = new Dictionary<string, object?>(3)
        {
            [MachineKey] = machine,
            [RackPositionKey] = rackPosition,
        };
        if (job != null)
        {
            context[JobToAssignKey] = job.Value;
        }

        // Shown again while on screen, the stack only re-shows the panel: hand it the new slot first.
        MenuController? menu = MenuController.sharedInstance;
        PanelMover? open = menu?.panelWithName(PanelName);
        if (open != null && open.isShowing() && menu!.panelStack.Count > 0 && menu.panelStack.Peek() == open)
        {
            open.GetComponent<MachineView>()?.setPanelContext(context);
        }

        MenuController.showUI(PanelName, context);
    }

    public bool isInJobAssignMode() => jobToAssign.HasValue;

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

    private void Redraw()
    {
        Subscribe();
        HideJobPopup();
        UpdateMachineDisplay();

        // The room turns to the slot beside the card, so the view never hides what it describes.
        Queue?.AddOneShotMessage(new Message(MessageType.JumpViewToPosition, null, rackPosition));
        bool showCycling = false;
        GameState? run = Game;
        if (run != null)
        {
            List<MachineType> types = run.MachineTypesActiveInLevel();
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
        bool sameCabinet = run != null && machine.HasValue && run.MachineAtPosition(rackPosition) is Machine now && !now.turfed && now.type == machine.Value.type;
        quietRedraw = sameCabinet;
        try
        {
            UpdateMachineDisplay();
        }
        finally
        {
            quietRedraw = false;
        }
    }

    private bool quietRedraw;

    /// <summary>Redraws the whole view from the run's state.</summary>
    public void UpdateMachineDisplay()
    {
        if (!quietRedraw)
        {
            StopPreview();
            removeTraditionalPopup?.SetActive(false);
            removeKorlixPopup?.gameObject.SetActive(false);
        }

        GameState? run = Game;
        if (run != null)
        {
            // The run owns the cabinet: show its present state, not the copy the view was opened with.
            machine = run.MachineAtPosition(rackPosition);
        }

        if (machine is not Machine shown || run == null)
        {
            if (machine.HasValue)
            {
                MDebug.LogError("[MachineView] UpdateMachineDisplay has no game state to show");
            }

            ShowEmptySlot();
            SoundController.playSoundEvent(SoundKeys.CabinetSelect);
            return;
        }

        machineViewParent?.SetActive(true);
        topLevelJobHeader?.SetActive(true);
        jobContainer?.SetActive(true);
        preview?.gameObject.SetActive(true);
        power?.gameObject.SetActive(true);
        discard?.gameObject.SetActive(true);
        noCabinetView?.SetActive(false);
        computeParent?.SetActive(false);
        storageParent?.SetActive(false);
        SetText(powerLabel, shown.isPowered ? "Power off cabinet" : "Power on cabinet");

        int heat = run.MachineHeatGenerated(rackPosition);
        SetText(temperatureLabel, heat > 0 ? "+" + heat.ToString(CultureInfo.InvariantCulture) : heat.ToString(CultureInfo.InvariantCulture));

        SetText(title, string.Format(CultureInfo.InvariantCulture, "Cabinet #{0} - {1}", rackPosition + 1, KindName(shown.type)));
        if (preview != null)
        {
            preview.sprite = GameArt.RenderedCabinet(shown.type, shown.subtype) ?? SpriteFor(shown.type);
        }

        if (previewTip != null)
        {
            previewTip.tooltip = Store.MachineTips.For(shown.type);
        }

        if (shown.type == MachineType.Cooler)
        {
            jobContainer?.SetActive(false);
            topLevelJobHeader?.SetActive(false);
            SetText(temperatureTypeLabel, "Cooling output");
            jobs = [];
        }
        else
        {
            SetText(temperatureTypeLabel, "Heat output");
            computeParent?.SetActive(true);
            float computeLoad = run.ComputeLoad(rackPosition, null);
            SetText(computeLabel, LoadText(computeLoad, shown.compute, " VMs"));
            UpdateFillBarColors(computeLoad, computeFillBar, computeFillBarShadow);
            storageParent?.SetActive(true);
            float storageLoad = run.StorageLoad(rackPosition, null);
            SetText(storageLabel, LoadText(storageLoad, shown.storage, " TB"));
            UpdateFillBarColors(storageLoad, storageFillBar, storageFillBarShadow);
            UpdateJobsDisplay();
        }

        UpdateKorlixStats(run, shown);
        UpdateErrorDisplay(run);
        UpdateUpdateAndDeployButtons(run, shown);
        UpdateAssignmentMode(run, shown);
        if (!quietRedraw)
        {
            SoundController.playSoundEvent(SoundKeys.CabinetSelect);
        }
    }

    /// <summary>Sets a bar's fill and gives it and its shadow the good, warning or bad pair.</summary>
    public void UpdateFillBarColors(float fillAmount, Image? bar, Shadow? shadow)
    {
        if (bar == null)
        {
            return;
        }

        bar.fillAmount = fillAmount;
        Color32 main;
        Color32 dark;
        StatusLevel level;
        if (fillAmount >= levelToShowBad)
        {
            main = ColorManager.theBadColor(false);
            dark = ColorManager.theBadColor(true);
            level = StatusLevel.Bad;
        }
        else if (fillAmount >= levelToShowWarning)
        {
            main = ColorManager.theWarningColor(false);
            dark = ColorManager.theWarningColor(true);
            level = StatusLevel.Warning;
        }
        else
        {
            main = ColorManager.theGoodColor(false);
            dark = ColorManager.theGoodColor(true);
            level = StatusLevel.Good;
        }

        // The level is also spelled out beside the bar, not told by the colour alone.
        StatusCue.ShowFor(bar, level, fillAmount);
        bar.color = main;
        if (shadow != null)
        {
            shadow.effectColor = dark;
        }
    }

    public void ShowJobPopup(Job job)
    {
        popupJob = job;
        jobView?.SetActive(true);
        SetText(jobHeaderLabel, job.displayName ?? string.Empty);
        SetText(jobComputeLabel, job.computeNeeds.ToString(CultureInfo.InvariantCulture) + " VMs");
        SetText(jobStorageLabel, job.storageNeeds.ToString(CultureInfo.InvariantCulture) + " TB");
        SetText(jobSatisfactionLabel, job.satisfactionPerDay.ToString(CultureInfo.InvariantCulture) + " Customer Satisfaction Point(s) / Day");
        if (cancelJobButton != null)
        {
            cancelJobButton.onClick.RemoveAllListeners();
            cancelJobButton.onClick.AddListener(CancelPopupJob);
        }
    }

    public void HideJobPopup() => jobView?.SetActive(false);

    public void CancelJobPressed(Job job)
    {
        SoundController.playSoundEvent(SoundKeys.WorkOrder);
        RunScope.ControllerOf(this)?.CancelJob(job, rackPosition);
        HideJobPopup();
    }

    public void PowerPressed()
    {
        if (machine is not Machine shown)
        {
            return;
        }

        bool wasPowered = shown.isPowered;
        var power = new SetPowerCommand(rackPosition, !wasPowered);
        GameState? run = Game;
        CommandResult allowed = run?.Check(power) ?? CommandResult.Refused(GameState.NoBus);
        if (!allowed.Done)
        {
            MDebug.Log("[MachineView] the power switch was refused: " + allowed.Reason);
            SoundController.playSoundEvent(SoundKeys.Error);
            return;
        }

        MDebug.Log(string.Format(CultureInfo.InvariantCulture, wasPowered ? "Powering off machine {0}" : "Powering on machine {0}", rackPosition));
        shown.isPowered = !wasPowered;
        machine = shown;
        if (updateSoftwareButton != null)
        {
            updateSoftwareButton.interactable = shown.isActive;
        }

        run!.Execute(power);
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

        bool hasJobs = jobs.Count > 0;
        if (hasJobs && shown.type == MachineType.Traditional)
        {
            SoundController.playSoundEvent(SoundKeys.Error);
            removeTraditionalPopup?.SetActive(true);
            return;
        }

        if (hasJobs && shown.type == MachineType.Korlix)
        {
            SoundController.playSoundEvent(SoundKeys.Slide);
            GameState? run = Game;
            int machineIndex = -1;
            if (run == null || !run.rackPositionToMachineIndex.TryGetValue(rackPosition, out machineIndex))
            {
                MDebug.LogError("[MachineView] DiscardPressed found no cabinet at slot " + rackPosition.ToString(CultureInfo.InvariantCulture));
                return;
            }

            if (removeKorlixPopup == null)
            {
                MDebug.LogError("[MachineView] DiscardPressed has no cluster removal pop-up");
                return;
            }

            removeKorlixPopup.gameObject.SetActive(true);
            if (run.CanReassignJobsToRemainingKorlixCapacity(machineIndex))
            {
                removeKorlixPopup.ShowRebalanceAnimation(ProcessMachineRemoval);
            }
            else
            {
                removeKorlixPopup.ShowReturnToQueuePrompt(ReturnJobsAndThenProcessRemoval);
            }

            return;
        }

        ProcessMachineRemoval();
    }

    public void ProcessMachineRemoval()
    {
        RunScope.ControllerOf(this)?.RemoveMachine(rackPosition);
        BackPressed();
    }

    public void ReturnJobsAndThenProcessRemoval()
    {
        UIGod? god = RunScope.ControllerOf(this);
        Job[] returning = [.. jobs];
        for (int i = 0; i < returning.Length; i++)
        {
            god?.CancelJob(returning[i], rackPosition);
        }

        ProcessMachineRemoval();
    }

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

        int lowest = int.MaxValue;
        int highest = int.MinValue;
        foreach (int slot in run.rackPositionToMachineIndex.Keys)
        {
            lowest = Math.Min(lowest, slot);
            highest = Math.Max(highest, slot);
        }

        int attempts = highest - lowest + 2;
        int position = rackPosition;
        Machine? candidate = null;
        bool found = false;
        for (int i = 0; i < attempts; i++)
        {
            position = run.LoopRackPosition(position + direction);
            candidate = run.MachineAtPosition(position);
            if (!MustSkip(run, position, candidate))
            {
                found = true;
                break;
            }
        }

        if (!found)
        {
            MDebug.Log("[MachineView] no other cabinet to step to");
            return;
        }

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
    public static Vector2? FreeRoomPoint()
    {
        if (!MenuController.panelIsShowing(PanelName)
            || MenuController.sharedInstance?.panelWithName(PanelName) is not PanelMover panel
            || panel.transform is not RectTransform root || root.parent is not RectTransform area
            || root.GetComponent<FitBelowStatusBar>()?.card is not RectTransform card)
        {
            return null;
        }

        RectF screen = area.screenRect;
        float units = area.rect.width > 0f ? screen.width / area.rect.width : 0f;
        if (!(units > 0f))
        {
            return null;
        }

        float cardLeft = screen.xMax - ((MachineViewLayout.RightMargin + (card.sizeDelta.X * card.localScale.X)) * units);
        float left = screen.x + (RoomBannerFit.Left * units);
        float top = screen.y + (FitBelowStatusBar.ReservedTop * units);
        return new Vector2((left + MathF.Max(left, cardLeft)) * 0.5f, (top + screen.yMax) * 0.5f);
    }

    internal static string KindName(MachineType type) => type switch
    {
        MachineType.Cooler => "Cooling Unit",
        MachineType.Ferronex => "Ferronex",
        MachineType.Korlix => "Korlix",
        _ => "Traditional 3-tier infrastructure",
    };

    protected override void Update()
    {
        panel ??= GetComponent<PanelMover>();
        if (!BackKey.TakeFor(panel))
        {
            return;
        }

        if (jobView != null && jobView.activeSelf)
        {
            HideJobPopup();
        }
        else if (removeTraditionalPopup != null && removeTraditionalPopup.activeSelf)
        {
            removeTraditionalPopup.SetActive(false);
        }
        else if (removeKorlixPopup != null && removeKorlixPopup.gameObject.activeSelf)
        {
            if (removeKorlixPopup.promptParent == null || removeKorlixPopup.promptParent.activeSelf)
            {
                removeKorlixPopup.gameObject.SetActive(false); // the rebalance animation runs to its end
            }
        }
        else
        {
            BackPressed();
        }
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        StopPreview();
    }

    protected override void OnDestroy() => Unsubscribe();

    private GameState? Game => game ?? RunScope.GameOf(this);

    private MessageQueue? Queue => queue ?? RunScope.BusOf(this) ?? Game?.queue;

    private static void PopItem(Transform? item)
    {
        if (item != null)
        {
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

    private static string LoadText(float load, int capacity, string unit) =>
        ((int)MathF.Floor(load * capacity)).ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture) + unit;

    private bool MustSkip(GameState run, int position, Machine? candidate) =>
        candidate is not Machine found
        || (isInJobAssignMode() && found.type == MachineType.Cooler)
        || run.IsMachineProvisioning(position);

    private void ShowEmptySlot()
    {
        machineViewParent?.SetActive(false);
        jobLabelHeader?.SetActive(false);
        noCabinetView?.SetActive(true);
        jobs = [];
        if (isInJobAssignMode())
        {
            SetText(noCabinetMessage, "This is an empty space!\nSelect another cabinet to assign job.");
            shopButton?.SetActive(false);
        }
        else
        {
            SetText(noCabinetMessage, "This is an empty space!\nYou should go the store to fill it.");
            shopButton?.SetActive(true);
        }

        SetPreviewFillsActive(false);
        assignNewJobButton?.gameObject.SetActive(false);
        assignRefusalLabel?.gameObject.SetActive(false);
    }

    private void UpdateKorlixStats(GameState run, Machine shown)
    {
        bool isKorlix = shown.type == MachineType.Korlix;
        korlixStatsParent?.SetActive(isKorlix);
        if (!isKorlix)
        {
            return;
        }

        var (totalCompute, totalStorage, usedCompute, usedStorage) = run.KorlixLoad(-1, null);
        float computeLoad = run.ComputeLoad(rackPosition, null);
        float storageLoad = run.StorageLoad(rackPosition, null);
        SetText(korlixComputeLabel, computeLoad <= 0f
            ? "0/" + totalCompute.ToString(CultureInfo.InvariantCulture) + " VMs"
            : usedCompute.ToString(CultureInfo.InvariantCulture) + "/" + totalCompute.ToString(CultureInfo.InvariantCulture) + " VMs");
        SetText(korlixStorageLabel, storageLoad <= 0f
            ? "0/" + totalStorage.ToString(CultureInfo.InvariantCulture) + " TB"
            : usedStorage.ToString(CultureInfo.InvariantCulture) + "/" + totalStorage.ToString(CultureInfo.InvariantCulture) + " TB");
        UpdateFillBarColors(computeLoad, korlixComputeFillBar, korlixComputeFillBarShadow);
        UpdateFillBarColors(storageLoad, korlixStorageFillBar, korlixStorageFillBarShadow);
    }

    private void UpdateErrorDisplay(GameState run)
    {
        MachineErrorType worst = run.ImpactMessagesOnRack(rackPosition).type;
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
                SetText(zemraEventButtonLabel, deploy!.GetCurrentStage()?.machineViewButtonText ?? string.Empty);
            }
        }

        float refusalLine = isInJobAssignMode() ? refusalLineHeight : 0f;
        MoveToRow(updateSoftwareButton, updateRowTop + refusalLine);
        MoveToRow(zemraEventButton, updateRowTop + refusalLine);
        if (jobSection != null)
        {
            bool rowShown = (updateSoftwareButton != null && updateSoftwareButton.gameObject.activeSelf)
                || (zemraEventButton != null && zemraEventButton.gameObject.activeSelf);
            float top = (rowShown ? jobSectionTop : jobSectionTopWithoutUpdateRow) + refusalLine;
            jobSection.offsetMax = new System.Numerics.Vector2(jobSection.offsetMax.X, -top);
        }
    }

    private void UpdateAssignmentMode(GameState run, Machine shown)
    {
        if (jobToAssign is not Job job)
        {
            SetPreviewFillsActive(false);
            assignNewJobButton?.gameObject.SetActive(false);
            assignRefusalLabel?.gameObject.SetActive(false);
            jobLabelHeader?.SetActive(false);
            return;
        }

        discard?.gameObject.SetActive(false);
        assignNewJobButton?.gameObject.SetActive(true);
        SetText(assignNewJobButtonLabel, shown.type == MachineType.Korlix ? "Assign to Korlix" : "Assign Job");
        string? refusal = AssignmentCheck.Refusal(run, job, rackPosition);
        SetInteractable(assignNewJobButton, refusal == null);
        if (assignNewJobButton != null)
        {
            assignNewJobButton.disabledTooltip = refusal == null ? null : "Cannot assign here: " + refusal;
        }

        if (assignRefusalLabel != null)
        {
            assignRefusalLabel.gameObject.SetActive(refusal != null);
            assignRefusalLabel.text = refusal ?? string.Empty;
        }

        jobLabelHeader?.SetActive(true);
        SetText(jobLabel, string.Format(CultureInfo.InvariantCulture, "Assign {0}. Requires {1} VMs and {2} TBs", job.displayName, job.computeNeeds, job.storageNeeds));
        SetPreviewFillsActive(true);
        // One preview loop at a time: a day's quiet redraw restarts it with that day's loads.
        StopPreview();
        if (gameObject.activeInHierarchy)
        {
            previewRoutine = StartCoroutine(jobFillLoop(run.ComputeLoad(rackPosition, job), run.StorageLoad(rackPosition, job)));
        }
    }

    private void UpdateJobsDisplay()
    {
        GameState? run = Game;
        jobs = run?.JobsOnRack(rackPosition) ?? [];
        jobContainer?.SetActive(true);
        if (jobButtonTemplate == null)
        {
            return;
        }

        jobButtonPool ??= new TypedObjectPool<MachineJobButton>(jobButtonTemplate, 10);
        jobButtonPool.reset();
        showJobPopupAction ??= ShowJobPopup;
        for (int i = 0; i < jobs.Count; i++)
        {
            MachineJobButton? row = jobButtonPool.nextItem();
            if (row == null)
            {
                break;
            }

            row.UpdateButton(jobs[i], showJobPopupAction);
            if (jobScrollView != null)
            {
                row.transform.SetParent(jobScrollView, false);
                row.transform.SetAsLastSibling();
            }

            row.gameObject.SetActive(true);
        }
    }

    /// <summary>Grows the preview fills from the current load to the load with the job, over and over.</summary>
    private IEnumerator jobFillLoop(float computePreviewLoad, float storagePreviewLoad)
    {
        float computeStart = computeFillBar?.fillAmount ?? 0f;
        float storageStart = storageFillBar?.fillAmount ?? 0f;
        AnimationCurve curve = AnimationHelper.curve(AnimationCurveType.easeOut);
        Color32 bad = ColorManager.theBadColor(false);
        Color32 badShadow = ColorManager.theBadColor(true);
        while (true)
        {
            float timer = 0f;
            SetFillColours(computePreviewFill, computePreviewFillShadow, overrunFillColor, overrunFillShadowColor);
            SetFillColours(storagePreviewFill, storagePreviewFillShadow, overrunFillColor, overrunFillShadowColor);
            while (timer < PreviewSeconds)
            {
                float e = curve.Evaluate(timer / PreviewSeconds);
                StepPreview(computePreviewFill, computePreviewFillShadow, computeStart, computePreviewLoad, e, bad, badShadow);
                StepPreview(storagePreviewFill, storagePreviewFillShadow, storageStart, storagePreviewLoad, e, bad, badShadow);
                timer += Time.deltaTime;
                yield return null;
            }
        }
    }

    private void StepPreview(Image? fill, Shadow? shadow, float start, float target, float e, Color32 bad, Color32 badShadow)
    {
        if (fill == null)
        {
            return;
        }

        fill.fillAmount = start + ((target - start) * e);
        if (target >= 1f)
        {
            fill.color = Color32.Lerp(overrunFillColor, bad, e);
            if (shadow != null)
            {
                shadow.effectColor = Color32.Lerp(overrunFillShadowColor, badShadow, e);
            }
        }
    }

    private static void SetFillColours(Image? fill, Shadow? shadow, Color32 colour, Color32 shadowColour)
    {
        if (fill != null)
        {
            fill.color = colour;
        }

        if (shadow != null)
        {
            shadow.effectColor = shadowColour;
        }
    }

    private void SetPreviewFillsActive(bool active)
    {
        computePreviewFill?.gameObject.SetActive(active);
        storagePreviewFill?.gameObject.SetActive(active);
    }

    private void StopPreview()
    {
        if (previewRoutine != null)
        {
            StopCoroutine(previewRoutine);
            previewRoutine = null;
        }
    }

    private void Subscribe()
    {
        MessageQueue? bus = Queue;
        if (bus == null || ReferenceEquals(bus, subscribedTo))
        {
            return;
        }

        Unsubscribe();
        bus.Subscribe(this);
        subscribedTo = bus;
    }

    private void Unsubscribe()
    {
        subscribedTo?.Unsubscribe(this);
        subscribedTo = null;
    }

    private void CancelPopupJob() => CancelJobPressed(popupJob);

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
            objects[i]?.SetActive(active);
        }
    }
}
