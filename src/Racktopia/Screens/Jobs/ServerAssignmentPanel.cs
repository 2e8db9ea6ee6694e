/*
 * Prompts for a cabinet for one job and then plays a timed fill while the job is placed. The two
 * static Show methods pack the job into a context map; setPanelContext unpacks it, and
 * panelWillMoveIn, which must come after it, opens either the banner or, for the cluster, the
 * progress at once. A JobWasAssigned notification starts the progress for a cabinet, through the
 * panel's own observer or, when the panel is not observing, through a static relay. The flags
 * observing and progressRunning keep a repeated showing from registering twice or restarting the
 * fill.
 */
using System.Globalization;
using Racktopia.Anim;
using Racktopia.Audio;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Panels;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.Jobs;

/// <summary>The assignment banner ("tap a cabinet") and the short progress shown once a job is placed.</summary>
public sealed class ServerAssignmentPanel : Behaviour, IPanelContextReceiver, IPanelWillMoveIn
{
    public const string PanelName = "ServerAssignmentPanel";

    /// <summary>Seconds of the whole confirmation.</summary>
    public const float AnimationLength = 3.0f;

    /// <summary>Seconds of the progress fill.</summary>
    public const float FillAnimationLength = 2.5f;

    public const string FillLoopId = "FillAnimLoop";

    public Text? label;
    public CanvasGroup? theCanvasGroup;
    public GameObject? assignmentPopup;
    public Text? assignmentDescription;
    public Image? assignmentFillBar;
    public GameState? game;
    public Job currentJob;
    public bool isKorlix;

    /// <summary>
    /// The relay is registered under this object and not under a panel, so StopObserving, which
    /// removes by panel, leaves it in place.
    /// </summary>
    private static readonly object RelayOwner = new();
    private static bool relayRegistered;

    private Action<object?>? onJobWasAssigned;
    private Action<float>? fillStep;
    private Action? fillDone;
    private bool observing;
    private bool progressRunning;
    /// <summary>
    /// Kept for the relay, which needs it to show the panel again for the same job.
    /// </summary>
    private Dictionary<string, object?>? lastContext;

    public static void ShowAssignmentPanel(Job job)
    {
        // The keys and value types must match what setPanelContext looks for: a value of another
        // type is passed over there without an error.
        var context = new Dictionary<string, object?>(3)
        {
            ["label"] = string.Format(CultureInfo.InvariantCulture,
                "Tap on a cabinet to assign this job. Requires {0} VMs and {1} TBs", job.computeNeeds, job.storageNeeds),
            ["isKorlix"] = false,
            ["currentJob"] = job,
        };
        Show(context);
    }

    /// <summary>
    /// The label stays empty because the cluster route hides the banner and goes straight to the
    /// progress card, which writes its own text.
    /// </summary>
    public static void ShowKorlixAssignment(Job job)
    {
        var context = new Dictionary<string, object?>(3)
        {
            ["label"] = string.Empty,
            ["isKorlix"] = true,
            ["currentJob"] = job,
        };
        Show(context);
    }

    /// <summary>
    /// Shows the panel with a context. The cluster shortcut is pressed while the banner is already on top,
    /// where the stack only re-shows the panel: the new context is then applied here.
    /// </summary>
    private static void Show(Dictionary<string, object?> context)
    {
        MenuController? menu = MenuController.sharedInstance;
        PanelMover? top = menu?.topPanel();
        // The panel counts as showing only when it is on top, reports itself showing and has this
        // key in any letter case; otherwise the result is null and the normal showUI route is
        // taken.
        ServerAssignmentPanel? showing = top != null && top.isShowing() && string.Equals(top.panelKey(), PanelName, StringComparison.OrdinalIgnoreCase)
            ? top.GetComponent<ServerAssignmentPanel>()
            : null;
        if (showing == null)
        {
            MenuController.showUI(PanelName, context);
            return;
        }

        // The mover's context is replaced along with the panel's, so the two do not hold different
        // jobs. The calls then follow the order the panel needs: context first, move-in second.
        top!.panelContext = context;
        showing.setPanelContext(context);
        showing.panelWillMoveIn();
    }

    public void setPanelContext(object context)
    {
        if (context is not Dictionary<string, object?> map)
        {
            MDebug.LogError("[ServerAssignmentPanel] setPanelContext was passed " + context + " instead of a key-value map");
            return;
        }

        lastContext = map;

        if (label != null)
        {
            label.text = map.TryGetValue("label", out object? text) ? text?.ToString() ?? string.Empty : string.Empty;
        }

        // A missing key or a value that is not a true bool means an ordinary cabinet assignment.
        isKorlix = map.TryGetValue("isKorlix", out object? korlix) && korlix is true;
        // Without a Job under this key, currentJob keeps the value it had before.
        if (map.TryGetValue("currentJob", out object? job) && job is Job j)
        {
            currentJob = j;
        }
    }

    public void panelWillMoveIn()
    {
        SoundController.playSoundEvent("S_UI_slide");
        RegisterRelay();
        // Moving in can happen several times without an OnDisable between, so the flag keeps the
        // panel to one registration.
        if (!observing)
        {
            onJobWasAssigned ??= JobWasAssigned;
            NotificationServer.instance.addObserver(this, NotificationServer.JobWasAssigned, onJobWasAssigned);
            observing = true;
        }

        if (progressRunning)
        {
            // Shown again while the progress runs (the stack re-shows it when the cabinet view leaves): keep the progress.
        }
        else if (isKorlix)
        {
            // The cluster needs no tap on a cabinet, so its progress begins as soon as the panel
            // moves in.
            UpdateAssignmentOverlay(false);
            ShowAssignmentProgress(0);
        }
        else
        {
            UpdateAssignmentOverlay(true);
            // FillDone does not hide the progress card itself, so a card left from an earlier job
            // is hidden before the new banner is used.
            assignmentPopup?.SetActive(false);
        }

        SoundController.instance?.crossfadeToMusic(SoundKeys.MusicStartGood, SoundKeys.ScreenMusicDelay);
    }

    /// <summary>The banner's cancel: back to the main screen, assignment over.</summary>
    public void Back() => RunScope.ControllerOf(this)?.CancelTapped(true);

    /// <summary>
    /// Visibility goes through the canvas group and not SetActive, so the banner object stays
    /// active. Alpha alone would leave an invisible cancel button that still takes clicks, hence
    /// the other two settings.
    /// </summary>
    public void UpdateAssignmentOverlay(bool isShowing)
    {
        if (theCanvasGroup != null)
        {
            theCanvasGroup.alpha = isShowing ? 1f : 0f;
            theCanvasGroup.interactable = isShowing;
            theCanvasGroup.blocksRaycasts = isShowing;
        }
    }

    /// <summary>Runs the progress for the job just placed at <paramref name="position"/> (0 for the cluster).</summary>
    public void ShowAssignmentProgress(int position)
    {
        UpdateAssignmentOverlay(false);
        MachineType type;
        if (isKorlix)
        {
            type = MachineType.Korlix;
            position = 0;
        }
        else
        {
            // The machine's type decides the wording below. With no machine at the position, the
            // method logs and returns before any sound or fill starts.
            Machine? machine = (game ?? RunAccess.Game(this))?.MachineAtPosition(position);
            if (machine == null)
            {
                MDebug.LogError("[ServerAssignmentPanel] attempted to get the machine for the rack position where job was just assigned but it was null!");
                return;
            }

            type = machine.Value.type;
        }

        string jobName = currentJob.displayName ?? string.Empty;
        if (assignmentDescription != null)
        {
            // Rack positions count from 0 but cabinets are shown from 1, so position 4 reads as
            // "cabinet 5". The cluster text carries no number.
            switch (type)
            {
                case MachineType.Ferronex:
                    assignmentDescription.text = string.Format(CultureInfo.InvariantCulture,
                        "Assigning {0} to Ferronex cabinet {1}, tap the cabinet to inspect jobs assigned", jobName, position + 1);
                    break;
                case MachineType.Korlix:
                    assignmentDescription.text = "Assigning " + jobName
                        + " to Korlix cluster, tap any Korlix cabinet to inspect jobs assigned to the cluster";
                    break;
                case MachineType.Traditional:
                    assignmentDescription.text = string.Format(CultureInfo.InvariantCulture,
                        "Assigning {0} to cabinet {1}, tap the cabinet to inspect jobs assigned", jobName, position + 1);
                    break;
            }
        }

        SoundController.playLoopingEvent("S_UI_fill", FillLoopId);
        if (assignmentFillBar != null)
        {
            assignmentFillBar.fillAmount = 0f;
        }

        fillStep ??= SetFill;
        fillDone ??= FillDone;
        // Set before the lerp starts; from here until FillDone or OnDisable, a repeated move-in
        // leaves the card and its fill alone.
        progressRunning = true;
        AnimationHelper.lerpMe(this, FillAnimationLength, fillStep, fillDone, AnimationCurveType.easeInEaseOut);
        assignmentPopup?.SetActive(true);
    }

    protected override void OnDisable()
    {
        progressRunning = false; // its lerp stops with the object
        // Giving up the observer here is also what hands later notifications to the relay, which
        // acts only while the panel is not observing.
        StopObserving();
    }

    protected override void OnDestroy()
    {
        // After an OnDisable this does nothing, because observing is already false.
        StopObserving();
    }

    private void StopObserving()
    {
        if (observing)
        {
            NotificationServer.instance.removeObserver(this, NotificationServer.JobWasAssigned);
            observing = false;
        }
    }

    /// <summary>
    /// A non-modal cabinet view replaces the banner on the stack, so by the time the player confirms there, the
    /// banner's object is parked and no longer observes. The relay then brings the panel back with its last
    /// context and runs the progress.
    /// </summary>
    private static void RegisterRelay()
    {
        if (relayRegistered)
        {
            return;
        }

        // Registered once, at the first move-in, and never removed by this class, so it outlasts
        // any single panel object.
        NotificationServer.instance.addObserver(RelayOwner, NotificationServer.JobWasAssigned, RelayJobWasAssigned);
        relayRegistered = true;
    }

    private static void RelayJobWasAssigned(object? position)
    {
        PanelMover? mover = MenuController.sharedInstance?.panelWithName(PanelName);
        ServerAssignmentPanel? panel = mover?.GetComponent<ServerAssignmentPanel>();
        // An observing panel handles the notification itself, so the relay steps aside to keep one
        // assignment from starting the progress twice. It also gives up when the panel was never
        // given a context.
        if (mover == null || panel == null || panel.observing || panel.lastContext is not { } context)
        {
            return;
        }

        MenuController.showUI(PanelName, context);
        // The panel observes again only if showUI has run its panelWillMoveIn. The position is
        // then handed over directly: a notification carrying 2 on a parked banner shows the panel
        // and runs the progress for cabinet 3.
        if (panel.observing)
        {
            panel.JobWasAssigned(position);
        }
    }

    private void JobWasAssigned(object? position)
    {
        // Only a boxed int passes; null or another numeric type is logged and starts no progress.
        if (position is int rackPosition)
        {
            ShowAssignmentProgress(rackPosition);
        }
        else
        {
            MDebug.LogError("[ServerAssignmentPanel] JobWasAssigned carried " + position + " instead of a rack position");
        }
    }

    private void SetFill(float t)
    {
        if (assignmentFillBar != null)
        {
            assignmentFillBar.fillAmount = t;
        }
    }

    private void FillDone()
    {
        progressRunning = false;
        // Only the cluster route reports its end to the UI controller; a cabinet assignment ends
        // with the sounds alone.
        if (isKorlix)
        {
            RunScope.ControllerOf(this)?.KorlixJobAssignmentDone();
        }

        SoundController.playSoundEvent("S_UI_complete");
        SoundController.stopLoopingEvent(FillLoopId);
    }
}
