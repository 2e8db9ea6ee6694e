using System.Globalization;
using System.Numerics;
using Racktopia.Audio;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Panels;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Comfort;
using Racktopia.Screens.Desktop;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Screens.Status;

/// <summary>
/// Tells the player at once when something needs them: a new error (it waits only until the next day), a
/// cabinet that failed, an evaluation that arrived. Each plays the alert sound and shows a banner that names
/// the cabinet and what to do, with a button that opens it; with <see cref="AlertPauseSetting"/> on, the
/// clock waits (a pause held on the run's pause seam) until the player opens what the banner names or
/// resumes the clock.
/// </summary>
public sealed class RunAlerts : Behaviour, IRespondsToGameStateEvents
{
    public const string BannerName = "AlertBanner";
    public const string LabelName = "AlertText";
    public const string OpenButtonName = "AlertOpenButton";
    public const float BannerWidth = 740f;
    public const float BannerHeight = 120f;

    // The job queue's column on the left, the menu's on the right, each with a gap.
    private const float LeftInset = RoomBannerFit.Left;
    private const float RightInset = 348f;

    /// <summary>What an alert is about, most urgent first.</summary>
    public enum Kind
    {
        None = 0,
        Error = 1,
        FailedCabinet = 2,
        Evaluation = 3,
    }

    public GameStateBridge? bridge;
    public SpeedControls? speed;
    public GameObject? banner;
    public Text? label;
    public Button? openButton;
    public Text? openLabel;

    private readonly List<Alert> alerts = new(4);
    private readonly HashSet<int> seenErrors = new();
    private readonly HashSet<int> seenReports = new(8);
    private readonly Dictionary<string, Alert> evaluationAlerts = new(4, StringComparer.Ordinal);
    private MessageQueue? subscribedTo;
    private bool seeded;
    private CanvasGroup? group;

    /// <summary>The alert the banner shows; <see cref="Kind.None"/> when there is none.</summary>
    public Kind Showing => alerts.Count > 0 ? alerts[0].kind : Kind.None;

    /// <summary>The slot the shown alert names, or -1.</summary>
    public int ShowingRack => alerts.Count > 0 ? alerts[0].rack : -1;

    public string BannerText => label?.text ?? string.Empty;

    /// <summary>Whether the clock waits for the player because of an alert.</summary>
    public bool isHoldingClock => bridge != null && bridge.IsPauseHeldBy(this);

    private GameState? Game => bridge?.game;

    protected override void Start()
    {
        Subscribe();
        Seed();
    }

    protected override void OnDestroy()
    {
        subscribedTo?.Unsubscribe(this);
        subscribedTo = null;
        bridge?.ReleasePause(this);
    }

    /// <summary>A dialog on top (an evaluation, the statistics, the inbox) keeps the banner out of its way until it closes.</summary>
    protected override void LateUpdate()
    {
        group ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        bool dialog = MenuController.sharedInstance?.topPanel() is PanelMover top && (top.panelIsModal || top.isPausingGameplay);
        if (group.interactable == dialog)
        {
            group.alpha = dialog ? 0f : 1f;
            group.interactable = !dialog;
            group.blocksRaycasts = !dialog;
        }
    }

    public void GameStateChanged(Message[] messages)
    {
        GameState? game = Game;
        if (messages == null || game == null)
        {
            return;
        }

        Seed();
        int before = alerts.Count;
        Alert? first = alerts.Count > 0 ? alerts[0] : null;
        DropSettled(game);
        AddNewErrors(game);
        for (int i = 0; i < messages.Length; i++)
        {
            Message m = messages[i];
            if (m.type is MessageType.MachineDamaged or MessageType.MachineDestroyed or MessageType.MachineDegraded)
            {
                AddFailure(m.type, m.machineIndex);
            }
        }

        AddNewReports(game);
        alerts.Sort(static (a, b) => a.kind.CompareTo(b.kind));
        bool added = alerts.Count > before;
        if (added)
        {
            SoundController.playSoundEvent(SoundKeys.Alert);
            if (AlertPauseSetting.Enabled)
            {
                bridge?.HoldPause(this);
            }
        }

        if (added || !ReferenceEquals(first, alerts.Count > 0 ? alerts[0] : null))
        {
            Show();
        }
    }

    /// <summary>The player resumed (or picked a speed): the clock no longer waits; the banners that only inform go.</summary>
    public void PlayerResumed()
    {
        bridge?.ReleasePause(this);
        alerts.RemoveAll(static a => a.kind != Kind.Error);
        Show();
    }

    /// <summary>The banner's button: opens what the alert names (the error, the cabinet), or resumes after an evaluation.</summary>
    public void OpenPressed()
    {
        if (alerts.Count == 0)
        {
            return;
        }

        Alert alert = alerts[0];
        switch (alert.kind)
        {
            case Kind.Error:
                UIGod.ErrorTapped(alert.error);
                break;
            case Kind.FailedCabinet:
                OpenCabinet(alert.rack);
                break;
            default:
                speed?.Resume();
                return;
        }

        Handled(alert);
    }

    protected override void Update()
    {
        if (alerts.Count == 0)
        {
            return;
        }

        // Opening what the alert names in any way (the queue row, the room) counts as handling it.
        Alert alert = alerts[0];
        if ((alert.kind == Kind.Error && MenuController.panelIsShowing(EventDetailsView.PanelName))
            || (alert.kind == Kind.FailedCabinet && ShownCabinet() == alert.rack))
        {
            Handled(alert);
        }
    }

    /// <summary>Builds the hidden banner at the bottom of the room area of <paramref name="canvas"/>.</summary>
    public static RunAlerts Build(Transform canvas, GameStateBridge? bridge, SpeedControls? speed)
    {
        RectTransform holder = UIFactory.CreateRect(canvas, "RunAlerts");
        UIFactory.Stretch(holder);
        RunAlerts alerts = holder.gameObject.AddComponent<RunAlerts>();
        alerts.bridge = bridge;
        alerts.speed = speed;
        if (speed != null)
        {
            speed.alerts = alerts;
        }

        // Along the bottom of the room, between the job queue and the menu column, at every window size.
        Image card = ScreenTheme.CreatePanelBackground(holder, BannerName, new Vector2(BannerWidth, BannerHeight));
        ((RectTransform)card.transform).Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(LeftInset, 24f), new Vector2(-RightInset, 24f + BannerHeight));
        card.outlineColor = ScreenTheme.Danger;
        card.outlineThickness = 3f;
        card.occludes = true;
        Text text = ScreenTheme.CreateLabel(card.transform, LabelName, string.Empty, ScreenTheme.SmallSize + 2f, ScreenTheme.Title);
        ((RectTransform)text.transform).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(24f, 12f), new Vector2(-228f, -12f));
        text.wrap = true;
        text.bestFit = true;
        text.minSize = ScreenTheme.SmallSize - 4f;
        alerts.label = text;
        Button open = ScreenTheme.Place(ScreenTheme.CreateButton(card.transform, OpenButtonName, "Open", new Vector2(180f, 72f), alerts.OpenPressed, ScreenTheme.Danger), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(180f, 72f));
        open.tooltip = "Open what the alert names";
        alerts.openButton = open;
        alerts.openLabel = PanelParts.LabelOf(open);
        alerts.banner = card.gameObject;
        card.gameObject.SetActive(false);
        return alerts;
    }

    /// <summary>The banner's text for an error: what it is, where, and what the player must do before the next day.</summary>
    public static string ErrorText(GameState game, MachineError error)
    {
        string title = string.IsNullOrEmpty(error.DisplayTitle) ? (error.Title ?? "An error") : error.DisplayTitle;
        string where = CabinetsText(game, error.impactedMachines);
        string consequence = error.ignoredImpactType switch
        {
            MachineErrorType.Halted => ", or it stops the cabinet",
            MachineErrorType.Degraded => ", or it slows the cabinet down",
            MachineErrorType.TotalBorkage => ", or the cabinet is lost",
            MachineErrorType.BudgetChange => ", or it costs budget",
            _ => string.Empty,
        };
        return where.Length == 0
            ? title + ": open it and resolve it before the next day" + consequence + "."
            : title + " on " + where + ": open it and resolve it before the next day" + consequence + ".";
    }

    /// <summary>The banner's text for a cabinet that an error has hit.</summary>
    public static string FailureText(MessageType type, int rackPosition)
    {
        string cabinet = CabinetName(rackPosition);
        return type switch
        {
            MessageType.MachineDestroyed => cabinet + " was destroyed by an error: remove it and buy a new one in the store.",
            MessageType.MachineDegraded => cabinet + " is degraded by an error: open it to see the fix; it recovers when the fault ends.",
            _ => cabinet + " has failed and stopped working: open it and move its jobs to a working cabinet.",
        };
    }

    /// <summary>The banner's text for an arrived quarter or year evaluation.</summary>
    public static string EvaluationText(string? period) =>
        (string.IsNullOrEmpty(period) ? "The period" : period) + " is evaluated. The clock waits: press Space or Resume to go on.";

    private static string CabinetName(int rackPosition) =>
        "Cabinet #" + (rackPosition + 1).ToString(CultureInfo.InvariantCulture);

    private static string CabinetsText(GameState game, int[]? machines)
    {
        if (machines == null || machines.Length == 0)
        {
            return string.Empty;
        }

        var names = new List<string>(machines.Length);
        foreach (int machine in machines)
        {
            int rack = game.RackIndexForMachineIndex(machine);
            if (rack >= 0)
            {
                names.Add("#" + (rack + 1).ToString(CultureInfo.InvariantCulture));
            }
        }

        return names.Count switch
        {
            0 => string.Empty,
            1 => "Cabinet " + names[0],
            _ => "Cabinets " + string.Join(", ", names),
        };
    }

    private void Subscribe()
    {
        MessageQueue? queue = bridge?.queue;
        if (queue != null && !ReferenceEquals(queue, subscribedTo))
        {
            subscribedTo?.Unsubscribe(this);
            queue.Subscribe(this);
            subscribedTo = queue;
        }
    }

    // What the run already holds when the alerts start was seen before (a resumed run): only news alerts.
    private void Seed()
    {
        GameState? game = Game;
        if (seeded || game == null)
        {
            return;
        }

        seeded = true;
        foreach (MachineError error in game.currentErrors)
        {
            seenErrors.Add(error.ID);
        }

        foreach (Email email in game.inbox)
        {
            if (email.isReport)
            {
                seenReports.Add(email.id);
            }
        }
    }

    private void AddNewErrors(GameState game)
    {
        IReadOnlyList<MachineError> errors = game.currentErrors;
        for (int i = 0; i < errors.Count; i++)
        {
            MachineError error = errors[i];
            if (seenErrors.Add(error.ID))
            {
                alerts.Add(new Alert(Kind.Error, error, FirstRack(game, error), ErrorText(game, error)));
            }
        }
    }

    private void AddFailure(MessageType type, int rack)
    {
        for (int i = alerts.Count - 1; i >= 0; i--)
        {
            if (alerts[i].kind == Kind.FailedCabinet && alerts[i].rack == rack)
            {
                alerts.RemoveAt(i);
            }
        }

        alerts.Add(new Alert(Kind.FailedCabinet, default, rack, FailureText(type, rack)));
    }

    private void AddNewReports(GameState game)
    {
        IReadOnlyList<Email> inbox = game.inbox;
        for (int i = 0; i < inbox.Count; i++)
        {
            Email email = inbox[i];
            if (email.isReport && seenReports.Add(email.id) && email.report.Days != GameState.daysInYear)
            {
                alerts.Add(EvaluationAlert(email.body));
            }
        }
    }

    // The evaluation banners, made for every quarter at the first: a later quarter's opening makes no text.
    private Alert EvaluationAlert(string? period)
    {
        if (evaluationAlerts.Count == 0)
        {
            for (int q = 1; q <= 4; q++)
            {
                string name = "Quarter " + q.ToString(CultureInfo.InvariantCulture);
                evaluationAlerts[name] = new Alert(Kind.Evaluation, default, -1, EvaluationText(name));
            }
        }

        if (period != null && evaluationAlerts.TryGetValue(period, out Alert? alert))
        {
            return alert;
        }

        return new Alert(Kind.Evaluation, default, -1, EvaluationText(period));
    }

    // An error the player resolved, or the tick took as ignored, needs no banner any more.
    private void DropSettled(GameState game)
    {
        for (int i = alerts.Count - 1; i >= 0; i--)
        {
            if (alerts[i].kind == Kind.Error && !IsWaiting(game, alerts[i].error))
            {
                alerts.RemoveAt(i);
            }
        }
    }

    private static bool IsWaiting(GameState game, MachineError error)
    {
        IReadOnlyList<MachineError> errors = game.currentErrors;
        for (int i = 0; i < errors.Count; i++)
        {
            if (errors[i].ID == error.ID)
            {
                return true;
            }
        }

        return false;
    }

    private static int FirstRack(GameState game, MachineError error)
    {
        if (error.impactedMachines is int[] machines)
        {
            foreach (int machine in machines)
            {
                int rack = game.RackIndexForMachineIndex(machine);
                if (rack >= 0)
                {
                    return rack;
                }
            }
        }

        return -1;
    }

    private void Handled(Alert alert)
    {
        alerts.Remove(alert);
        if (alerts.Count == 0)
        {
            bridge?.ReleasePause(this);
        }

        Show();
    }

    private void Show()
    {
        speed?.Repaint();
        if (banner == null)
        {
            return;
        }

        if (alerts.Count == 0)
        {
            banner.SetActive(false);
            return;
        }

        Alert alert = alerts[0];
        if (label != null)
        {
            label.text = alert.text;
        }

        if (openLabel != null)
        {
            openLabel.text = alert.kind == Kind.Evaluation ? "Resume" : "Open";
        }

        if (openButton != null)
        {
            openButton.tooltip = alert.kind switch
            {
                Kind.Error => "Open the error and work through its fix",
                Kind.FailedCabinet => "Open the cabinet",
                _ => "Start the clock again (Space)",
            };
        }

        banner.transform.SetAsLastSibling();
        banner.SetActive(true);
    }

    private static int ShownCabinet()
    {
        if (!MenuController.panelIsShowing(MachineView.PanelName))
        {
            return -1;
        }

        PanelMover? panel = MenuController.sharedInstance?.panelWithName(MachineView.PanelName);
        return panel != null && panel.GetComponent<MachineView>() is MachineView view && view.ShownMachine != null ? view.RackPosition : -1;
    }

    private void OpenCabinet(int rack)
    {
        UIGod? god = RunScope.ControllerOf(this);
        if (god == null || rack < 0)
        {
            return;
        }

        if (god.state == UIGod.State.Waiting)
        {
            god.MachineTapped(rack);
        }
        else
        {
            god.ShowMachine(rack);
        }
    }

    private sealed record Alert(Kind kind, MachineError error, int rack, string text);
}
