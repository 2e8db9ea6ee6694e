/*
 * Offers a one-tap button that sends the job being assigned to the Korlix cluster. Start
 * subscribes to the run's message queue, and GameStateChanged then shows the button when an
 * assignment begins with a job the cluster can take, and hides it once the job is assigned or the
 * player cancels. A click passes the remembered currentJob to the UIGod. LateUpdate separately
 * makes the shortcut invisible while the cabinet view is on top, and OnDestroy ends the
 * subscription.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.Jobs;

/// <summary>
/// The cluster shortcut: while a job is being assigned and the Korlix cluster can take it, a button sends
/// the job to the cluster in one tap.
/// </summary>
public sealed class KorlixJobAssigner : Behaviour, IRespondsToGameStateEvents
{
    public UIGod? god;
    public MessageQueue? queue;
    public GameState? game;
    public Button? KorlixButton;
    public Job currentJob;

    /// <summary>Hides the shortcut while the cabinet view is on top (it offers the cluster itself).</summary>
    public CanvasGroup? group;

    /// <summary>
    /// The queue actually subscribed to, kept apart from the public field so that OnDestroy
    /// unsubscribes from the same one even if that field has changed.
    /// </summary>
    private MessageQueue? subscribedTo;
    private Action? clicked;

    protected override void Awake()
    {
        god ??= RunScope.ControllerOf(this);
        queue ??= god?.queue ?? RunAccess.Queue(this);
    }

    protected override void Start()
    {
        // Repeats the lookups of Awake for whatever was not yet available then; references already
        // set are kept.
        god ??= RunScope.ControllerOf(this);
        queue ??= god?.queue ?? RunAccess.Queue(this);
        if (queue == null)
        {
            MDebug.LogError("[KorlixJobAssigner] found no message queue");
        }
        else if (!ReferenceEquals(queue, subscribedTo))
        {
            queue.Subscribe(this);
            subscribedTo = queue;
        }

        if (KorlixButton != null)
        {
            // One delegate is kept and removed before it is added, so a repeated Start still
            // leaves a single listener and one click sends the job once.
            clicked ??= ButtonClicked;
            KorlixButton.onClick.RemoveListener(clicked);
            KorlixButton.onClick.AddListener(clicked);
        }
    }

    protected override void LateUpdate()
    {
        if (group == null)
        {
            return;
        }

        // Checked every frame, and applied through the group instead of the button's active state,
        // so the button returns as it was when the cabinet view closes.
        bool covered = Racktopia.Panels.MenuController.sharedInstance?.topPanel()?.GetComponent<CabinetView.MachineView>() != null;
        float alpha = covered ? 0f : 1f;
        // Exact comparison works because only 0 and 1 are written here; the group is touched only
        // when the state changes.
        if (group.alpha != alpha)
        {
            group.alpha = alpha;
            group.interactable = !covered;
            group.blocksRaycasts = !covered;
        }
    }

    protected override void OnDestroy()
    {
        subscribedTo?.Unsubscribe(this);
        subscribedTo = null;
    }

    public void ButtonClicked()
    {
        UIGod? g = god ?? RunScope.ControllerOf(this);
        if (g == null)
        {
            MDebug.LogError("[KorlixJobAssigner] ButtonClicked found no UIGod");
            return;
        }

        g.KorlixGobbledJob(currentJob);
    }

    public void GameStateChanged(Message[] messages)
    {
        if (messages == null)
        {
            MDebug.LogError("[KorlixJobAssigner] GameStateChanged was passed a null message array");
            return;
        }

        for (int i = 0; i < messages.Length; i++)
        {
            if (messages[i].type != MessageType.GameWorldInAssignment)
            {
                continue;
            }

            // The first assignment message settles the whole batch: the return after it skips the
            // second loop, so an assigned or cancelled message in the same batch does not hide the
            // button.
            GameState? state = game ?? god?.game ?? RunAccess.Game(this);
            // A payload that is null, of another type or empty fails the test. Only the first job
            // in the list is checked and remembered.
            if (messages[i].payload is List<Job> jobs && jobs.Count > 0 && state != null && state.CanAssignJobToKorlix(jobs[0]))
            {
                MDebug.Log("[KorlixJobAssigner] Can assign job to the rail");
                currentJob = jobs[0];
                ShowButton(true);
            }

            return;
        }

        for (int i = 0; i < messages.Length; i++)
        {
            MessageType type = messages[i].type;
            if (type is MessageType.JobAssigned or MessageType.JobAssignedToKorlixCluster or MessageType.UserCancelled)
            {
                ShowButton(false);
                return;
            }
        }
    }

    private void ShowButton(bool visible)
    {
        if (KorlixButton != null && KorlixButton.gameObject.activeSelf != visible)
        {
            KorlixButton.gameObject.SetActive(visible);
        }
    }
}
