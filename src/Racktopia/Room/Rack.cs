/*
 * Keeps one rack position's model, lights and icons in step with the game state. Start picks up
 * the queue, subscribes and draws once; after that, GameStateChanged passes each bus message to
 * Handle, which redraws the cabinet, changes its look or edits its icons. Messages mostly say when
 * to act, while load, power, errors and type are read from the state under rackNumber. DrawCabinet
 * chooses a model and SwapRacks makes it the active one, so later look changes reach it through
 * ActiveVisuals. Choosing a target for a job or placing a cabinet changes the look or the collider
 * for a while, and StopShowingAvailability undoes both.
 */
using System.Globalization;
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>
/// One cabinet slot of the room. Shows the model of the cabinet at its rack position (or the empty-slot
/// marker), its load and selection look, the icons and the "+N" pop, animates cabinets in and out, and
/// reports taps. Keeps no simulation state: it listens to the bus and reads the game state when it redraws.
/// </summary>
public sealed class Rack : Behaviour, IRespondsToGameStateEvents, IColliderClickHandler
{
    public const string JobAssignedSound = "S_UI_job_assigned";
    public const string JobCompleteSound = "S_UI_complete";

    /// <summary>
    /// The key for everything here: it is compared with a message's machineIndex and passed to the
    /// state for each lookup, so it must be set before Start draws.
    /// </summary>
    public int rackNumber;
    public MessageQueue? queue;
    public GameObject? EmptyRack;
    public GameObject? CoolerRack;
    public GameObject? FerronexBalancedRack;
    public GameObject? FerronexComputeRack;
    public GameObject? FerronexStorageRack;
    public GameObject? KorlixBalancedRack;
    public GameObject? KorlixComputeRack;
    public GameObject? KorlixStorageRack;
    public GameObject? TraditionalBalancedRack;
    public GameObject? TraditionalComputeRack;
    public GameObject? TraditionalStorageRack;
    /// <summary>
    /// The field has the same name as its type. RackNotification.NotificationType below means the
    /// nested enum, while RackNotification.currentNotifications goes through this instance, which
    /// may be null.
    /// </summary>
    public RackNotification? RackNotification;
    public RackSatisfactionAnimator? RackSatiscationAnimator;
    /// <summary>
    /// The model that look changes go to. SwapRacks sets it before the swap animation has finished,
    /// so it can point at a model that is not visible yet.
    /// </summary>
    public GameObject? activeRackModel;
    /// <summary>
    /// This and the collider belong to activeRackModel and are replaced with it in SwapRacks.
    /// Either is null when the model lacks that component.
    /// </summary>
    public MeshRenderer? renderer;
    public BoxCollider? collider;
    public Camera? panningCamera;
    /// <summary>
    /// The last day whose satisfaction was looked at. Starting at -1 makes day 0 count as new.
    /// </summary>
    public int previousDayNumber = -1;

    /// <summary>The run the slot shows.</summary>
    public GameState? state;

    /// <summary>
    /// True from ShowAvailability until StopShowingAvailability. It lets a rack without a Korlix
    /// cabinet skip a needless redraw when a job goes to the cluster.
    /// </summary>
    private bool showingAvailability;

    /// <summary>Who hears taps (the in-game UI controller).</summary>
    public IMachineTapHandler? tapHandler;

    /// <summary>Where the slot's sounds go.</summary>
    public ISoundEvents sounds = SilentSoundEvents.Instance;

    /// <summary>
    /// Guards the pairing of Subscribe and Unsubscribe, so OnDestroy only undoes a subscription
    /// that Start really made.
    /// </summary>
    private bool subscribed;

    /// <summary>The model for a cabinet type and subtype; the empty-slot marker for anything else.</summary>
    public GameObject? ModelFor(MachineType type, MachineSubType subType) => type switch
    {
        MachineType.Cooler => CoolerRack,
        MachineType.Traditional => subType switch
        {
            MachineSubType.HighCompute => TraditionalComputeRack,
            MachineSubType.HighStorage => TraditionalStorageRack,
            MachineSubType.Balanced => TraditionalBalancedRack,
            _ => EmptyRack,
        },
        MachineType.Korlix => subType switch
        {
            MachineSubType.HighCompute => KorlixComputeRack,
            MachineSubType.HighStorage => KorlixStorageRack,
            MachineSubType.Balanced => KorlixBalancedRack,
            _ => EmptyRack,
        },
        MachineType.Ferronex => subType switch
        {
            MachineSubType.HighCompute => FerronexComputeRack,
            MachineSubType.HighStorage => FerronexStorageRack,
            MachineSubType.Balanced => FerronexBalancedRack,
            _ => EmptyRack,
        },
        _ => EmptyRack,
    };

    protected override void Awake()
    {
        // A queue or camera assigned beforehand is kept; only a missing one is filled in.
        queue ??= state?.queue;
        panningCamera ??= Camera.main;
    }

    protected override void Start()
    {
        // Tried again because state may have been assigned after Awake ran. This is the last
        // chance: subscription happens only in this method, so without a queue by now the rack
        // hears no messages.
        queue ??= state?.queue;
        panningCamera ??= Camera.main;
        // The empty marker is the starting point that DrawCabinet compares against: a position
        // with a cabinet goes through a full swap, an empty one needs none.
        activeRackModel = EmptyRack;
        renderer = EmptyRack?.GetComponent<MeshRenderer>();
        collider = EmptyRack?.GetComponent<BoxCollider>();
        if (queue != null && !subscribed)
        {
            queue.Subscribe(this);
            subscribed = true;
        }

        DrawCabinet();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            queue?.Unsubscribe(this);
            subscribed = false;
        }
    }

    /// <summary>
    /// Handles one batch: first the daily satisfaction pop, then the messages in order, then the
    /// waiting-error icon. A null array or a missing state ends it early, before previousDayNumber
    /// or an icon changes.
    /// </summary>
    public void GameStateChanged(Message[] messages)
    {
        if (messages == null)
        {
            MDebug.LogError("[Rack] GameStateChanged was passed a null message array");
            return;
        }

        if (state == null)
        {
            return;
        }

        int currentDay = state.state.currentDay;
        // Strictly greater, so several batches within a day pop once. With previousDayNumber 3 and
        // currentDay 4 the value is read and 4 is stored; the next batch on day 4 fails the test.
        if (currentDay > previousDayNumber)
        {
            int value = state.GetDailySatisfactionGenerated(rackNumber);
            // A value below 1 shows no pop, but the day is still recorded below, so it is not
            // looked up again for that day.
            if (value >= 1)
            {
                RackSatiscationAnimator?.AnimateRackSatisfaction(value);
            }

            previousDayNumber = currentDay;
        }

        for (int i = 0; i < messages.Length; i++)
        {
            Handle(messages[i]);
        }

        // Read from the state after each batch rather than driven by a message type, so the icon
        // appears and goes whichever message came with the change.
        ShowWaitingError();
    }

    /// <summary>A "!" over the cabinet while an error that names it waits for the player.</summary>
    private void ShowWaitingError()
    {
        if (state != null && state.HasWaitingErrorOnRack(rackNumber))
        {
            // AddNotification would ignore a duplicate but log it; checking first keeps that out
            // of the log, since this runs for every batch.
            if (RackNotification != null && !RackNotification.currentNotifications.Contains(RackNotification.NotificationType.Warning))
            {
                AddIcon(RackNotification.NotificationType.Warning);
            }
        }
        else
        {
            RemoveIconQuietly(RackNotification.NotificationType.Warning);
        }
    }

    private void Handle(Message message)
    {
        // Not every case uses this. Job choosing, placement and cancelling concern all racks, and
        // update messages are matched by machine type instead.
        bool ours = message.machineIndex == rackNumber;
        switch (message.type)
        {
            case MessageType.JobCompleted:
                if (ours)
                {
                    // The sound plays for each completed job, whereas ShowNoJobsLeft changes the
                    // look only once the load has dropped to zero.
                    sounds.playSoundEvent(JobCompleteSound);
                    ShowNoJobsLeft();
                }

                break;
            case MessageType.JobAssigned:
                if (ours)
                {
                    ShowJobAssigned();
                }
                else
                {
                    // The job went to another rack, so the choosing is over and this one returns
                    // to its normal look.
                    StopShowingAvailability();
                }

                break;
            case MessageType.JobAssignedToKorlixCluster:
                // Every rack holding a Korlix cabinet lights up as connected, whatever
                // machineIndex the message carries.
                if (state?.MachineAtPosition(rackNumber) is { type: MachineType.Korlix })
                {
                    if (MDebug.InfoEnabled)
                    {
                        MDebug.LogOrange("this = " + this + " JobAssignedToKorlixCluster()");
                    }

                    ShowJobAssignedToKorlix();
                }
                else if (showingAvailability)
                {
                    StopShowingAvailability();
                }

                break;
            case MessageType.GameWorldInAssignment:
                // Only the first job of the list decides which cabinets are lit. A null, empty or
                // differently typed payload is ignored.
                if (message.payload is List<Job> { Count: > 0 } assigning)
                {
                    ShowAvailability(assigning[0]);
                }

                break;
            case MessageType.JobCancelled:
                if (ours)
                {
                    MDebug.Log("Just cancelled the last job!");
                    ShowNoJobsLeft();
                }

                break;
            case MessageType.ErrorExpired:
            case MessageType.MachineRepaired:
                if (ours)
                {
                    RemoveIcon(RackNotification.NotificationType.Error);
                }

                break;
            case MessageType.MachineDegraded:
            case MessageType.MachineDamaged:
                if (ours)
                {
                    ShowDegradation();
                }

                break;
            case MessageType.ErrorResolvedByUser:
                if (message.payload is MachineError error)
                {
                    ErrorResolved(error);
                }

                break;
            case MessageType.MachinePoweredOff:
                MDebug.LogPink("MessageType.MachinePoweredOff");
                if (ours)
                {
                    ShowPowerOff();
                }

                break;
            case MessageType.MachinePoweredOn:
                if (ours)
                {
                    ShowPowerOn();
                }

                break;
            case MessageType.MachineRemoved:
                if (ours)
                {
                    DrawCabinet();
                }

                break;
            case MessageType.MachineAdded:
                // Runs on every rack, because ShowIfCabinetIsFull may have switched colliders off
                // for the placement that has now ended. It comes before DrawCabinet, which may
                // replace the active model and its collider.
                StopShowingAvailability();
                if (ours)
                {
                    DrawCabinet();
                }

                break;
            case MessageType.MachineUpdating:
            case MessageType.MachineZemraRunning:
                // The payload is a machine type, so all racks with a cabinet of that type react to
                // the same message.
                if (IsSameType(message.payload))
                {
                    ShowSoftwareUpdating();
                }

                break;
            case MessageType.MachineUpdated:
            case MessageType.MachineZemraFinished:
                if (IsSameType(message.payload))
                {
                    SoftwareUpdateFinished();
                }

                break;
            case MessageType.MachineUpdateCancelled:
            case MessageType.MachineZemraCancelled:
                if (IsSameType(message.payload))
                {
                    SoftwareUpdateCancelled();
                }

                break;
            case MessageType.SoftwareUpdateRequired:
            case MessageType.ZemraEventStarted:
                if (IsSameType(message.payload))
                {
                    ShowSoftwareUpdateAvailabe();
                }

                break;
            case MessageType.UserCancelled:
                StopShowingAvailability();
                break;
            case MessageType.GameWorldInPlacement:
                ShowIfCabinetIsFull();
                break;
            case MessageType.JumpViewToPosition:
                if (ours)
                {
                    panningCamera?.GetComponent<PanPan>()?.JumpCameraToPosition(transform.position);
                }

                break;
            case MessageType.MachineProvisioningEnd:
                if (ours)
                {
                    ShowProvisioningEnd();
                }

                break;
            default:
                break;
        }
    }

    private void ErrorResolved(MachineError error)
    {
        if (state == null)
        {
            return;
        }

        // A match changes only the selection look. The "!" icon is handled by ShowWaitingError at
        // the end of the batch; machineIndex is used just for the log.
        if (state.ErrorNamesCabinetAtRack(error, rackNumber, out int machineIndex))
        {
            if (MDebug.InfoEnabled)
            {
                MDebug.Log(string.Format(CultureInfo.InvariantCulture, "The error is for us! cabinet #{0}/{1}", rackNumber, machineIndex));
            }

            ShowUpgrade();
        }
    }

    /// <summary>
    /// False for an empty rack, a missing state, or a payload that is null or not a MachineType.
    /// </summary>
    private bool IsSameType(object? payload) =>
        payload is MachineType type && state?.MachineAtPosition(rackNumber) is Machine machine && machine.type == type;

    public void OnColliderClick(Vector2 screenPosition)
    {
        PanPan? pan = panningCamera?.GetComponent<PanPan>();
        // A tap that lands on UI, or comes while the camera script disallows cabinet taps, is
        // dropped. Without a PanPan component the second test is skipped and the tap goes through.
        if (UIHelpers.DoesScreenPositionHitUI(screenPosition) || (pan != null && !pan.canTapACabinet))
        {
            return;
        }

        if (MDebug.InfoEnabled)
        {
            MDebug.Log("Pointered onto " + gameObject.name);
        }

        tapHandler?.MachineTapped(rackNumber);
    }

    /// <summary>
    /// Brings the active model's look in line with the state: load, working light, power, then
    /// servers. DrawCabinet calls it even when the model did not change.
    /// </summary>
    public void InitializeActiveCabinet()
    {
        CabinetVisuals? visuals = ActiveVisuals();
        if (visuals == null || state == null)
        {
            return;
        }

        visuals.InitializeCabinetVisuals();
        if (hasJobs())
        {
            visuals.LoadLevel(state.JobLoad(rackNumber));
            visuals.SetCabinetWorkingLight(true);
        }
        else
        {
            visuals.LoadLevel(0f);
            visuals.SetCabinetWorkingLight(false);
        }

        visuals.SetCabinetPowerState(isPowered());
        // A cabinet still being provisioned has its servers switched off here; ShowProvisioningEnd
        // switches them on again.
        if (state.IsMachineProvisioning(rackNumber))
        {
            visuals.SetCabinetServersActive(false);
        }
    }

    public void ShowIfCabinetIsFull()
    {
        if (collider != null && state != null)
        {
            // During placement only positions that can take a machine stay clickable. The collider
            // stays this way until EnableRendererAndCollider runs, for example through
            // StopShowingAvailability.
            collider.enabled = state.CanPlaceMachine(rackNumber);
        }
    }

    /// <summary>
    /// While a job is being assigned: a cabinet that can take it is lit, any other is dimmed. Both stay
    /// clickable, so the cabinet view can say why one cannot take the job.
    /// </summary>
    public void ShowAvailability(Job job)
    {
        if (state == null)
        {
            return;
        }

        showingAvailability = true;
        EnableRendererAndCollider();
        // Refusal returns the reason a job cannot go here, so null means the cabinet can take it.
        bool takes = AssignmentCheck.Refusal(state, job, rackNumber) == null;
        UpdateVisuals(CurrentLoad(), takes ? CabinetVisuals.SelectionMode.Available : CabinetVisuals.SelectionMode.Unavailable);
    }

    public void StopShowingAvailability()
    {
        showingAvailability = false;
        EnableRendererAndCollider();
        UpdateVisuals(CurrentLoad(), CabinetVisuals.SelectionMode.Normal);
    }

    public void ShowJobAssigned() => ShowAssignment(CabinetVisuals.SelectionMode.Selected);

    public void ShowJobAssignedToKorlix() => ShowAssignment(CabinetVisuals.SelectionMode.Connected);

    public void ShowNoJobsLeft()
    {
        CabinetVisuals? visuals = ActiveVisuals();
        // With two jobs on the cabinet and one finished, the load is still above zero and nothing
        // is changed here; only the last job's end resets the look.
        if (visuals == null || hasJobs())
        {
            return;
        }

        visuals.LoadLevel(0f);
        visuals.SetCabinetWorkingLight(false);
        visuals.SetCabinetEmissionPower(1f);
    }

    public void ShowPowerOff() => ActiveVisuals()?.SetCabinetPowerState(false);

    public void ShowPowerOn() => ActiveVisuals()?.SetCabinetPowerState(true);

    public void ShowProvisioningEnd()
    {
        CabinetVisuals? visuals = ActiveVisuals();
        if (visuals == null)
        {
            return;
        }

        visuals.SetCabinetPowerState(true);
        visuals.SetCabinetServersActive(true);
    }

    public void ShowUpgrade() => UpdateVisuals(CurrentLoad(), CabinetVisuals.SelectionMode.Updated);

    /// <summary>Gives every mesh of the ten cabinet models its smoothed normals for the outline.</summary>
    public void ModifyCabinetInstancesForOutlines() => OutlineMeshes.Prepare(
        [
            CoolerRack, FerronexBalancedRack, FerronexComputeRack, FerronexStorageRack,
            KorlixBalancedRack, KorlixComputeRack, KorlixStorageRack,
            TraditionalBalancedRack, TraditionalComputeRack, TraditionalStorageRack,
        ]);

    /// <summary>
    /// Redraws from the state alone, so repeating it is harmless: an unchanged model is not
    /// swapped, and an icon already present is not added twice.
    /// </summary>
    private void DrawCabinet()
    {
        if (state == null)
        {
            return;
        }

        GameObject? chosen;
        Machine? machine = state.MachineAtPosition(rackNumber);
        if (machine is Machine m)
        {
            chosen = ModelFor(m.type, m.subtype);
            MachineErrorType worst = state.GetHighestSeverityError(rackNumber);
            // Only these two severities show the error icon; any other result takes it away.
            if (worst is MachineErrorType.Degraded or MachineErrorType.Halted)
            {
                AddIcon(RackNotification.NotificationType.Error);
            }
            else
            {
                RemoveIconQuietly(RackNotification.NotificationType.Error);
            }

            if (hasAnUpdateAvailable())
            {
                AddIcon(RackNotification.NotificationType.Update);
            }
            else
            {
                RemoveIconQuietly(RackNotification.NotificationType.Update);
            }
        }
        else
        {
            chosen = EmptyRack;
            RackNotification?.RemoveAllNotifications();
        }

        // Replacing a cabinet with one of the same type and subtype picks the same model, so no
        // animation plays and only the look is refreshed.
        if (chosen != activeRackModel)
        {
            SwapRacks(activeRackModel, chosen);
        }

        InitializeActiveCabinet();
    }

    private void SwapRacks(GameObject? oldModel, GameObject? newModel)
    {
        CabinetAnimations? oldAnimations = oldModel?.GetComponent<CabinetAnimations>();
        CabinetAnimations? newAnimations = newModel?.GetComponent<CabinetAnimations>();
        if (oldAnimations != null)
        {
            oldAnimations.sounds = sounds;
            // The argument is false when the thing leaving is the empty-slot marker and true for a
            // real cabinet.
            oldAnimations.BreakDownCabinet(oldModel != EmptyRack);
            StartCoroutine(SwapAfterBreakDown(oldModel!, oldAnimations, newModel, newAnimations));
        }
        else
        {
            oldModel?.SetActive(false);
            newModel?.SetActive(true);
        }

        // Set at once rather than when the coroutine ends, so InitializeActiveCabinet and messages
        // arriving during the animation already act on the new model.
        activeRackModel = newModel;
        renderer = newModel?.GetComponent<MeshRenderer>();
        collider = newModel?.GetComponent<BoxCollider>();
    }

    // The pause between the old model's break-down and the new one's build-up (one wait serves every swap).
    private static readonly WaitForSeconds SwapPause = new(0.1f);

    private System.Collections.IEnumerator SwapAfterBreakDown(GameObject oldModel, CabinetAnimations oldAnimations, GameObject? newModel, CabinetAnimations? newAnimations)
    {
        // Checks once per frame. The old model stays active and the new one is not activated until
        // the break-down reports completion.
        while (!oldAnimations.breakDownComplete)
        {
            yield return null;
        }

        oldModel.SetActive(false);
        if (newModel == null)
        {
            yield break;
        }

        if (newAnimations == null)
        {
            newModel.SetActive(true);
            yield break;
        }

        yield return SwapPause;
        newModel.SetActive(true);
        newAnimations.sounds = sounds;
        newAnimations.BuildUpCabinet();
        while (!newAnimations.buildUpComplete)
        {
            yield return null;
        }
    }

    private void ShowAssignment(CabinetVisuals.SelectionMode mode)
    {
        // Assignments shown before cabinet setup is done change the look without a sound.
        if (CabinetGod.IsCabinetSetupDone)
        {
            sounds.playSoundEvent(JobAssignedSound);
        }

        EnableRendererAndCollider();
        UpdateVisuals(CurrentLoad(), mode);
    }

    private void EnableRendererAndCollider()
    {
        if (renderer != null)
        {
            renderer.enabled = true;
        }

        if (collider != null)
        {
            collider.enabled = true;
        }
    }

    private void UpdateVisuals(float load, CabinetVisuals.SelectionMode mode)
    {
        CabinetVisuals? visuals = ActiveVisuals();
        if (visuals == null)
        {
            return;
        }

        visuals.LoadLevel(load);
        visuals.SetSelectionMode(mode);
    }

    /// <summary>
    /// Looked up on each call because the active model changes with swaps. Null, for a missing
    /// model or component, makes callers do nothing.
    /// </summary>
    private CabinetVisuals? ActiveVisuals() => activeRackModel?.GetComponent<CabinetVisuals>();

    private float CurrentLoad() => state?.JobLoad(rackNumber) ?? 0f;

    /// <summary>
    /// Jobs are judged by load, so a missing state, which gives 0, counts as no jobs.
    /// </summary>
    private bool hasJobs() => CurrentLoad() > 0f;

    private bool isPowered() => state?.MachineAtPosition(rackNumber) is Machine { isPowered: true };

    private bool hasAnUpdateAvailable()
    {
        if (state?.MachineAtPosition(rackNumber) is not Machine machine)
        {
            return false;
        }

        // Either source is enough: the machine's own pending update, or a running zemra event that
        // covers its type.
        return machine.requiresSoftwareUpdate || (state.state.zemraEvent is { } zemra && zemra.IsActiveForMachineType(machine.type));
    }

    /// <summary>
    /// Needs both sources at once, unlike hasAnUpdateAvailable, which needs one.
    /// </summary>
    private bool hasMultipleUpdatesAvailable() =>
        state?.MachineAtPosition(rackNumber) is Machine { requiresSoftwareUpdate: true } machine &&
        state.state.zemraEvent is { } zemra && zemra.IsActiveForMachineType(machine.type);

    private void ShowDegradation() => AddIcon(RackNotification.NotificationType.Error);

    private void ShowSoftwareUpdateAvailabe() => AddIcon(RackNotification.NotificationType.Update);

    private void ShowSoftwareUpdating()
    {
        AddIcon(RackNotification.NotificationType.Updating);
        // When both updates are pending, starting one leaves the other, so the update icon stays
        // and takes turns with the updating icon.
        if (!hasMultipleUpdatesAvailable())
        {
            RemoveIcon(RackNotification.NotificationType.Update);
        }
    }

    private void SoftwareUpdateFinished()
    {
        RemoveIcon(RackNotification.NotificationType.Updating);
        ShowUpgrade();
    }

    private void SoftwareUpdateCancelled()
    {
        // Added before the removal so the icon list never becomes empty in between. From
        // [Updating] it goes to [Updating, Update], then [Update]; the other order would start the
        // disappearing animation and then a fresh appearance.
        AddIcon(RackNotification.NotificationType.Update);
        RemoveIcon(RackNotification.NotificationType.Updating);
    }

    private void AddIcon(RackNotification.NotificationType type) => RackNotification?.AddNotification(type);

    private void RemoveIcon(RackNotification.NotificationType type) => RackNotification?.RemoveNotification(type);

    // A redraw removes icons that may not be there; only real removals go through the logged path.
    private void RemoveIconQuietly(RackNotification.NotificationType type)
    {
        if (RackNotification != null && RackNotification.currentNotifications.Contains(type))
        {
            RackNotification.RemoveNotification(type);
        }
    }

    public override string ToString() => gameObject.name;
}
