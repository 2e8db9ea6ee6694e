using System.Globalization;
using System.Runtime.CompilerServices;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.Jobs;

/// <summary>
/// The job queue on the main screen: the waiting jobs, oldest first, under a header with their count. It
/// also notices a period report in the inbox and opens the evaluation.
/// </summary>
public sealed class EventsScrollView : Behaviour, IRespondsToGameStateEvents
{
    public const string EmptyHeader = "Job Queue";
    public const string CountedHeader = "Job Queue ({0})";

    public MessageQueue? queue;
    public GameState? game;

    /// <summary>The rows live under this rectangle.</summary>
    public RectTransform? container;

    /// <summary>The hidden row copied for each new row; kept outside <see cref="container"/>.</summary>
    public EventButton? rowTemplate;

    public Text? jobQueueHeader;

    /// <summary>The rows' events, in display order.</summary>
    public readonly List<IGameEvent?> events = new(16);

    private static readonly Comparison<IGameEvent?> ByDateCreated = CompareByDate;

    /// <summary>The boxes <see cref="events"/> holds, one a place, refilled in place at each refresh.</summary>
    private readonly List<IGameEvent> jobBoxes = Boxes<Job>(PreparedRows);
    private readonly List<IGameEvent> errorBoxes = Boxes<MachineError>(8);
    private readonly List<Transform> scratchChildren = new(16);

    /// <summary>Rows the queue no longer needs, hidden beside the template until it grows again.</summary>
    private readonly List<EventButton> spareRows = new(16);
    private MessageQueue? subscribedTo;
    private Action<int>? rowClicked;
    private int shownHeaderCount = -1;

    protected override void Awake()
    {
        FindQueue();
    }

    protected override void Start()
    {
        PrepareRows();
        Register(false);
    }

    /// <summary>Rows made hidden with the queue: it grows to this many without copying the template in a frame.</summary>
    public const int PreparedRows = 16;

    private void PrepareRows()
    {
        if (rowTemplate == null)
        {
            return;
        }

        while (spareRows.Count + (container?.childCount ?? 0) < PreparedRows)
        {
            GameObject? copy = GameObject.Instantiate(rowTemplate.gameObject, rowTemplate.transform.parent);
            EventButton? row = copy?.GetComponent<EventButton>();
            if (copy == null || row == null)
            {
                return;
            }

            copy.name = "Row";
            copy.SetActive(false);
            row.Bind(-1, rowClicked ??= ButtonClicked); // its click delegate made now, not at its first showing
            spareRows.Add(row);
        }
    }

    protected override void OnDestroy()
    {
        subscribedTo?.Unsubscribe(this);
        subscribedTo = null;
    }

    /// <summary>Subscribes to the message queue (once); forced, also refreshes the rows.</summary>
    public void Register(bool forceButtonUpdate)
    {
        // Tries again in case Awake found no queue.
        FindQueue();
        // Compares references, so a repeated call with the same queue does not subscribe twice,
        // and a different queue first drops the old subscription.
        if (queue != null && !ReferenceEquals(queue, subscribedTo))
        {
            subscribedTo?.Unsubscribe(this);
            queue.Subscribe(this);
            subscribedTo = queue;
        }
        else if (queue == null)
        {
            MDebug.LogError("[EventsScrollView] Register found no message queue");
        }

        if (forceButtonUpdate)
        {
            Sort();
            UpdateButtonsInView();
        }
    }

    public void GameStateChanged(Message[] messages)
    {
        if (messages == null)
        {
            MDebug.LogError("[EventsScrollView] GameStateChanged was passed a null message array");
            return;
        }

        if (!NeedsRefresh(messages))
        {
            return;
        }

        Email? report = Sort();
        UpdateButtonsInView();
        if (report is { } email)
        {
            if (MDebug.InfoEnabled)
            {
                MDebug.Log("[EventsScrollView] " + string.Format(CultureInfo.InvariantCulture, "Presenting {0}", email));
            }

            UIGod? god = RunScope.ControllerOf(this);
            if (god == null)
            {
                MDebug.LogError("[EventsScrollView] found no UIGod to present " + email);
                return;
            }

            god.EndOfTimeReport(email);
        }
    }

    /// <summary>Whether a batch changes what the queue shows.</summary>
    public static bool NeedsRefresh(Message[] messages)
    {
        for (int i = 0; i < messages.Length; i++)
        {
            switch (messages[i].type)
            {
                case MessageType.JobAssigned:
                case MessageType.JobAssignedToKorlixCluster:
                case MessageType.JobsUpdated:
                case MessageType.JobExpired:
                case MessageType.ErrorUpdated:
                case MessageType.EmailUpdated:
                case MessageType.EmailExpired:
                    return true;
            }
        }

        return false;
    }

    /// <summary>Refills <see cref="events"/> with the waiting jobs and the pending errors, oldest first; the last
    /// unread report email, if any. Errors are listed so that the player can reach and resolve them: a pending
    /// error is otherwise taken as ignored at the next tick with no way to act on it.</summary>
    public Email? Sort()
    {
        events.Clear();
        GameState? g = FindGame();
        if (g == null)
        {
            MDebug.LogError("[EventsScrollView] Sort found no game state");
            return null;
        }

        IReadOnlyList<Job> jobs = g.availableJobs;
        for (int i = 0; i < jobs.Count; i++)
        {
            events.Add(Boxed(jobBoxes, i, jobs[i]));
        }

        IReadOnlyList<MachineError> errors = g.currentErrors;
        for (int i = 0; i < errors.Count; i++)
        {
            events.Add(Boxed(errorBoxes, i, errors[i]));
        }

        Email? report = null;
        IReadOnlyList<Email> inbox = g.inbox;
        for (int i = 0; i < inbox.Count; i++)
        {
            if (inbox[i].isReport)
            {
                report = inbox[i];
            }
        }

        events.Sort(ByDateCreated);
        return report;
    }

    /// <summary>Rows kept hidden for reuse (they are not in <see cref="container"/>).</summary>
    public int spareRowCount => spareRows.Count;

    /// <summary>Shows <see cref="events"/> in the rows: reuses rows, takes the spare ones out of the container
    /// (hidden, for later), and adds the missing ones from the spares first, copying the template only when
    /// none is left.</summary>
    public void UpdateButtonsInView()
    {
        rowClicked ??= ButtonClicked;
        if (container != null)
        {
            scratchChildren.Clear();
            for (int i = 0; i < container.childCount; i++)
            {
                scratchChildren.Add(container.GetChild(i));
            }

            int existing = scratchChildren.Count;
            for (int i = 0; i < existing; i++)
            {
                Transform child = scratchChildren[i];
                if (i < events.Count)
                {
                    EventButton? row = child.gameObject.GetComponent<EventButton>();
                    if (row != null)
                    {
                        UpdateButton(row, i);
                    }
                }
                else
                {
                    // Off the list at once, so that a second refresh in this frame does not count it.
                    child.gameObject.SetActive(false);
                    EventButton? spare = child.gameObject.GetComponent<EventButton>();
                    if (spare != null && rowTemplate != null)
                    {
                        child.SetParent(rowTemplate.transform.parent, false);
                        spareRows.Add(spare);
                    }
                    else
                    {
                        child.SetParent(null, false);
                        GameObject.Destroy(child.gameObject);
                    }
                }
            }

            scratchChildren.Clear();
            if (events.Count > existing)
            {
                for (int i = existing; i < events.Count; i++)
                {
                    EventButton? row = TakeRow();
                    if (row == null)
                    {
                        break;
                    }

                    row.transform.localPosition = System.Numerics.Vector3.Zero;
                    row.gameObject.SetActive(true);
                    UpdateButton(row, i);
                }
            }
        }
        else
        {
            MDebug.LogError("[EventsScrollView] UpdateButtonsInView has no container");
        }

        UpdateHeader();
    }

    /// <summary>A spare row moved into the container, else a new copy of the template there; null (logged) without a template.</summary>
    private EventButton? TakeRow()
    {
        while (spareRows.Count > 0)
        {
            EventButton spare = spareRows[^1];
            spareRows.RemoveAt(spareRows.Count - 1);
            if (spare != null && !spare.isDestroyed)
            {
                spare.transform.SetParent(container, false);
                return spare;
            }
        }

        if (rowTemplate == null)
        {
            MDebug.LogError("[EventsScrollView] UpdateButtonsInView has no row template");
            return null;
        }

        GameObject? copy = GameObject.Instantiate(rowTemplate.gameObject, container);
        EventButton? row = copy?.GetComponent<EventButton>();
        if (copy == null || row == null)
        {
            return null;
        }

        copy.name = "Row";
        return row;
    }

    public void ButtonClicked(int index)
    {
        // An index outside the list, for example from a row that has not been rebound, becomes
        // null and ends in the warning below instead of an exception.
        IGameEvent? clicked = index >= 0 && index < events.Count ? events[index] : null;
        MDebug.Log("[EventsScrollView] " + string.Format(CultureInfo.InvariantCulture, "Clicked on button {0}: {1}", index, clicked));
        switch (clicked)
        {
            case Job job:
                UIGod.JobTapped(job);
                break;
            case MachineError error:
                UIGod.ErrorTapped(error);
                break;
            default:
                MDebug.LogWarning("[EventsScrollView] " + string.Format(CultureInfo.InvariantCulture, "Clicked on {0} button, currently this connects to nothing", clicked));
                break;
        }
    }

    private void UpdateButton(EventButton row, int index)
    {
        IGameEvent? ev = events[index];
        if (ev == null)
        {
            // A null title makes the row clear its label and hide its icon.
            row.SetLabelAndIcon(GameEventType.Job, null);
        }
        else
        {
            row.SetLabelAndIcon(ev.DisplayAs, ev.DisplayTitle);
        }

        // Bound again on each update, because after a sort the row may stand for another event.
        // Bind replaces the old listener, so clicks are not reported twice.
        row.Bind(index, rowClicked);
    }

    private void UpdateHeader()
    {
        if (jobQueueHeader == null || shownHeaderCount == events.Count)
        {
            return;
        }

        shownHeaderCount = events.Count;
        if (events.Count == 0)
        {
            jobQueueHeader.text = EmptyHeader;
            return;
        }

        // written into the header's own characters: the count changes with nearly every day
        Span<char> header = stackalloc char[32];
        if (NumberFormat.TryWrite(header, CountedHeader, out int written, events.Count))
        {
            jobQueueHeader.SetText(header[..written]);
        }
        else
        {
            jobQueueHeader.text = string.Format(CultureInfo.InvariantCulture, CountedHeader, events.Count);
        }
    }

    /// <summary>Boxes made with the queue, as many as its prepared rows, so that a longer queue boxes nothing in a frame.</summary>
    private static List<IGameEvent> Boxes<T>(int count)
        where T : struct, IGameEvent
    {
        var boxes = new List<IGameEvent>(count);
        for (int i = 0; i < count; i++)
        {
            boxes.Add(default(T));
        }

        return boxes;
    }

    /// <summary>The box at that place in the pool, holding the value: a refresh boxes no job or error anew.</summary>
    private static IGameEvent Boxed<T>(List<IGameEvent> pool, int place, T value)
        where T : struct, IGameEvent
    {
        if (place == pool.Count)
        {
            pool.Add(value);
        }
        else
        {
            Unsafe.Unbox<T>(pool[place]) = value;
        }

        return pool[place];
    }

    private void FindQueue()
    {
        queue ??= RunAccess.Queue(this);
    }

    private GameState? FindGame() => game ?? RunAccess.Game(this);

    private static int CompareByDate(IGameEvent? a, IGameEvent? b)
    {
        if (a == null || b == null)
        {
            MDebug.LogWarning("[EventsScrollView] Invalid event type detected!");
            return 0;
        }

        // Ascending order, which puts the oldest event in the first row.
        return a.dateCreated.CompareTo(b.dateCreated);
    }
}
