using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Panels;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.Desktop;

/// <summary>
/// The run's keyboard: Space and 1-3 for the clock, B, I/E and J for the store, inbox and first job when the
/// room's home panel is on top, F1 or ? for the help, the arrows for the cabinet view's and the job details'
/// stepping buttons (the room's camera pans with them only while neither is open), and Escape for what no
/// panel took (the help or the inbox closes, the cabinet placement is cancelled, the top panel's close button
/// is pressed, or the settings open). Tab and Enter are the event system's. Optionally pauses the clock when
/// the window loses focus. Runs late so that the panels' own Escape handling goes first.
/// </summary>
public sealed class DesktopKeys : Behaviour
{
    /// <summary>Settings key: 1 when the clock pauses as the window loses focus.</summary>
    public const string PauseOnFocusLossKey = "Desktop_PauseOnFocusLoss";

    public SpeedControls? speed;
    public HelpOverlay? help;
    public ISettingsStore? settings;

    /// <summary>The run and UI controller of the room these keys drive.</summary>
    public RunScope? scope;

    private bool pausedByFocus;
    private bool tooltipsApplied;
    private Room.PanPan? pan;
    private Func<bool>? arrowsTakenCheck;

    public bool pauseOnFocusLoss => settings != null && settings.GetInt(PauseOnFocusLossKey, 0) == 1;

    public void TogglePauseOnFocusLoss()
    {
        if (settings == null)
        {
            MDebug.LogError("[DesktopKeys] no settings store");
            return;
        }

        settings.SetInt(PauseOnFocusLossKey, pauseOnFocusLoss ? 0 : 1);
        help?.RefreshFocusPause();
    }

    public void ToggleHelp()
    {
        if (help == null)
        {
            return;
        }

        if (help.isShowing)
        {
            help.Hide();
        }
        else
        {
            help.Show();
        }
    }

    /// <summary>True while the arrow keys step a panel (or move the focused control) instead of panning the room.</summary>
    public static bool ArrowsTaken() => ArrowPanel() != null || UIEventSystem.current.focused is IMoveHandler;

    protected override void Start()
    {
        pan = GameObject.FindObjectOfType<Room.PanPan>();
        if (pan != null)
        {
            arrowsTakenCheck ??= ArrowsTaken;
            pan.arrowKeysTaken = arrowsTakenCheck;
        }
    }

    protected override void OnDestroy()
    {
        if (pan != null && !pan.isDestroyed && pan.arrowKeysTaken == arrowsTakenCheck)
        {
            pan.arrowKeysTaken = null;
        }
    }

    protected override void LateUpdate()
    {
        try
        {
            HandleKeys();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[DesktopKeys] a shortcut failed");
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (speed == null)
        {
            return;
        }

        if (!hasFocus)
        {
            if (pauseOnFocusLoss && !speed.isPaused)
            {
                speed.PauseKeepingAlerts();
                pausedByFocus = true;
            }
        }
        else if (pausedByFocus)
        {
            pausedByFocus = false;
            if (speed.isPaused)
            {
                speed.UnpauseKeepingAlerts();
            }
        }
    }

    private void HandleKeys()
    {
        if (!tooltipsApplied)
        {
            tooltipsApplied = DesktopSetup.ApplyTooltips();
        }

        if (UIHelpers.backPressed)
        {
            HandleEscape();
        }

        if (Input.GetKeyDown(Key.F1) || TypedQuestionMark())
        {
            ToggleHelp();
            return;
        }

        // Space stays the clock's even with a focused button: Enter presses that (no text field exists).
        if (speed != null)
        {
            if (Input.GetKeyDown(Key.Space))
            {
                speed.TogglePause();
            }
            else if (Input.GetKeyDown(Key.Digit1))
            {
                speed.SetSpeed(1);
            }
            else if (Input.GetKeyDown(Key.Digit2))
            {
                speed.SetSpeed(2);
            }
            else if (Input.GetKeyDown(Key.Digit3))
            {
                speed.SetSpeed(3);
            }
        }

        if (help != null && help.isShowing)
        {
            return;
        }

        StepWithArrows();

        // The screen shortcuts act only from the room's home panel, as its buttons do.
        if (!HomeOnTop())
        {
            return;
        }

        // B for "buy": S belongs to the room camera's WASD panning.
        if (Input.GetKeyDown(Key.B))
        {
            scope?.Controller?.StorePressed();
        }
        else if (Input.GetKeyDown(Key.I) || Input.GetKeyDown(Key.E))
        {
            MainMenu.MailButtonPressed();
        }
        else if (Input.GetKeyDown(Key.J))
        {
            OpenFirstJob();
        }
    }

    private void HandleEscape()
    {
        if (help != null && help.isShowing)
        {
            UIHelpers.ConsumeBackPressed();
            help.Hide();
            return;
        }

        MenuController? menu = MenuController.sharedInstance;
        PanelMover? top = menu?.topPanel();
        if (top == null || menu!.panelIsMoving())
        {
            return;
        }

        string key = top.panelKey();
        if (string.Equals(key, MainMenu.PanelName, StringComparison.OrdinalIgnoreCase))
        {
            UIHelpers.ConsumeBackPressed();
            MainMenu.SettingsButtonPressed();
        }
        else if (string.Equals(key, EmailView.PanelName, StringComparison.OrdinalIgnoreCase))
        {
            EmailView? inbox = top.GetComponent<EmailView>();
            if (inbox != null)
            {
                UIHelpers.ConsumeBackPressed();
                inbox.DonePressed();
            }
        }
        else if (string.Equals(key, UIGod.CabinetPlacementPanelName, StringComparison.OrdinalIgnoreCase))
        {
            UIGod? god = scope?.Controller;
            if (god != null && god.state == UIGod.State.PlacingMachine)
            {
                UIHelpers.ConsumeBackPressed();
                god.CancelTapped(true);
            }
        }
        else if (ShortcutTooltips.EscapeButtonIn(top.transform) is Button close)
        {
            UIHelpers.ConsumeBackPressed();
            UIEventSystem.current.PressFromKeyboard(close);
        }
    }

    /// <summary>Left/Right (and Up/Down in the cabinet view) press the open panel's previous or next button.</summary>
    private static void StepWithArrows()
    {
        int direction = 0;
        bool vertical = false;
        if (Input.GetKeyDown(Key.Left))
        {
            direction = -1;
        }
        else if (Input.GetKeyDown(Key.Right))
        {
            direction = 1;
        }
        else if (Input.GetKeyDown(Key.Up))
        {
            direction = -1;
            vertical = true;
        }
        else if (Input.GetKeyDown(Key.Down))
        {
            direction = 1;
            vertical = true;
        }

        if (direction == 0 || UIEventSystem.current.focused is IMoveHandler)
        {
            return;
        }

        PanelMover? top = ArrowPanel();
        if (top == null)
        {
            return;
        }

        string? buttonName;
        if (string.Equals(top.panelKey(), CabinetView.MachineView.PanelName, StringComparison.OrdinalIgnoreCase))
        {
            buttonName = direction < 0 ? "PreviousButton" : "NextButton";
        }
        else
        {
            buttonName = vertical ? null : direction < 0 ? "PreviousJobButton" : "NextJobButton";
        }

        Button? button = buttonName == null ? null : ShortcutTooltips.FindPressable(top.transform, buttonName);
        if (button != null)
        {
            UIEventSystem.current.PressFromKeyboard(button);
        }
    }

    /// <summary>The cabinet view or the job details when showing on top of the stack, else null.</summary>
    private static PanelMover? ArrowPanel()
    {
        PanelMover? top = MenuController.sharedInstance?.topPanel();
        if (top == null || top.isDestroyed || !top.isShowing())
        {
            return null;
        }

        string key = top.panelKey();
        return string.Equals(key, CabinetView.MachineView.PanelName, StringComparison.OrdinalIgnoreCase)
            || string.Equals(key, JobDetailsPanel.PanelName, StringComparison.OrdinalIgnoreCase) ? top : null;
    }

    private bool HomeOnTop()
    {
        MenuController? menu = MenuController.sharedInstance;
        PanelMover? top = menu?.topPanel();
        // The home panel sliding back in after a closed panel is home already: a shortcut pressed then is not lost.
        return top != null && top.isShowing() && string.Equals(top.panelKey(), MainMenu.PanelName, StringComparison.OrdinalIgnoreCase)
            && scope?.Controller?.state == UIGod.State.Waiting;
    }

    private static void OpenFirstJob()
    {
        EventsScrollView? queue = GameObject.Find("JobQueue")?.GetComponent<EventsScrollView>();
        if (queue == null || queue.events.Count == 0)
        {
            return;
        }

        for (int i = 0; i < queue.events.Count; i++)
        {
            if (queue.events[i] is Job)
            {
                queue.ButtonClicked(i);
                return;
            }
        }
    }

    private static bool TypedQuestionMark()
    {
        ReadOnlySpan<char> typed = Input.inputChars;
        for (int i = 0; i < typed.Length; i++)
        {
            if (typed[i] == '?')
            {
                return true;
            }
        }

        return false;
    }
}
