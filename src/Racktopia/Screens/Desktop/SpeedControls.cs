using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Screens.Run;
using Racktopia.Screens.Status;
using Racktopia.Theme;

namespace Racktopia.Screens.Desktop;

/// <summary>
/// Pause, 1x, 2x and 4x for the day clock, as a row of buttons under the status bar. The chosen speed is
/// lit; the clock's scale goes to the scene's <see cref="GameStateBridge"/>.
/// </summary>
public sealed class SpeedControls : Behaviour
{
    public const string PauseButtonName = "SpeedPause";
    public const string RowName = "SpeedControls";

    /// <summary>The clock scale of each choice: pause, 1x, 2x, 4x.</summary>
    public static readonly float[] Speeds = [0f, 1f, 2f, 4f];

    public static readonly string[] ButtonNames = [PauseButtonName, "Speed1x", "Speed2x", "Speed4x"];
    private static readonly string[] Labels = ["||", "1x", "2x", "4x"];
    private static readonly string[] Tips = ["Pause (Space)", "Normal speed (1)", "Double speed (2)", "Fast speed (3)"];

    public GameStateBridge? bridge;
    public readonly Image?[] backgrounds = new Image?[4];

    /// <summary>The run's alerts: choosing a speed ends the wait an alert holds the clock in.</summary>
    public RunAlerts? alerts;

    private int current = 1;
    private int beforePause = 1;
    private CanvasGroup? group;
    private readonly List<RectTransform> buttons = new(5);

    /// <summary>The index of the speed in <see cref="Speeds"/>.</summary>
    public int speedIndex => current;

    public bool isPaused => current == 0;

    /// <summary>
    /// The player picks a speed by index (0 pause, 1 1x, 2 2x, 3 4x): the clock no longer waits for an alert.
    /// Anything else is logged and ignored.
    /// </summary>
    public void SetSpeed(int index)
    {
        if (Apply(index))
        {
            alerts?.PlayerResumed();
        }
    }

    /// <summary>Pauses for the window's focus loss; an alert's wait stays.</summary>
    public void PauseKeepingAlerts() => Apply(0);

    /// <summary>Resumes at the speed before the pause after the focus came back; an alert's wait stays.</summary>
    public void UnpauseKeepingAlerts() => Apply(beforePause);

    /// <summary>Pauses, or resumes at the speed before the pause; while an alert holds the clock, resumes.</summary>
    public void TogglePause()
    {
        if (alerts != null && alerts.isHoldingClock)
        {
            Resume();
            return;
        }

        SetSpeed(current == 0 ? beforePause : 0);
    }

    /// <summary>Runs the clock again: at the speed before the pause, and past any alert's wait.</summary>
    public void Resume() => SetSpeed(current == 0 ? beforePause : current);

    /// <summary>Lights the buttons again: the pause button also while an alert holds the clock.</summary>
    public void Repaint() => Paint();

    private bool Apply(int index)
    {
        if (index < 0 || index >= Speeds.Length)
        {
            MDebug.LogError("[SpeedControls] no speed " + index);
            return false;
        }

        if (index != 0)
        {
            beforePause = index;
        }

        current = index;
        if (bridge != null)
        {
            bridge.clockScale = Speeds[index];
        }

        Paint();
        return true;
    }

    public const float RowHeight = 64f;
    private const float Gap = 8f;

    /// <summary>Width of the four buttons.</summary>
    public const float RowWidth = (RowHeight * 4f) + (Gap * 3f);

    /// <summary>Canvas units from the top to the row: under the status bar and under the heat warning below it.</summary>
    public const float RowTop = StatsBarLayout.WarningTop + StatsBarLayout.WarningHeight + 8f;

    /// <summary>Builds the row at the top right under the status bar.</summary>
    public static SpeedControls Build(Transform canvas, GameStateBridge? bridge)
    {
        const float size = RowHeight;
        const float gap = Gap;
        RectTransform row = UIFactory.CreateRect(canvas, RowName);
        float width = RowWidth;
        UIFactory.Place(row, UIFactory.TopRight, new Vector2(-StatsBarLayout.Margin, -RowTop), new Vector2(width, size));
        SpeedControls controls = row.gameObject.AddComponent<SpeedControls>();
        controls.bridge = bridge;
        for (int i = 0; i < Speeds.Length; i++)
        {
            int index = i;
            Button button = ScreenTheme.At(ScreenTheme.CreateSecondaryButton(row, ButtonNames[i], Labels[i], new Vector2(size, size), () => controls.SetSpeed(index), ScreenTheme.BodySize), i * (size + gap), 0, size, size);
            button.tooltip = Tips[i];
            controls.backgrounds[i] = button.GetComponent<Image>();
        }

        controls.SetSpeed(1);
        return controls;
    }

    /// <summary>
    /// A panel drawn over the row's corner (the cabinet view, the inbox, the settings) hides it, and with
    /// it the help button: no button is left half under a card. The keys still set the speed.
    /// </summary>
    protected override void LateUpdate()
    {
        group ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        if (buttons.Count == 0)
        {
            for (int i = 0; i < transform.childCount; i++)
            {
                if (transform.GetChild(i) is RectTransform child && child.gameObject.GetComponent<Button>() != null)
                {
                    buttons.Add(child);
                }
            }
        }

        bool covered = false;
        for (int i = 0; i < buttons.Count && !covered; i++)
        {
            RectF r = buttons[i].screenRect;
            if (r.width > 0f)
            {
                Graphic? hit = UIHelpers.RaycastTopmost(new Vector2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f)));
                covered = hit != null && !hit.transform.IsChildOf(transform);
            }
        }

        if (group.interactable == covered)
        {
            group.alpha = covered ? 0f : 1f;
            group.interactable = !covered;
            group.blocksRaycasts = !covered;
        }
    }

    private void Paint()
    {
        for (int i = 0; i < backgrounds.Length; i++)
        {
            Image? image = backgrounds[i];
            if (image != null)
            {
                bool held = i == 0 && alerts != null && alerts.isHoldingClock;
                image.color = held || i == current ? (i == 0 ? ScreenTheme.Warning : ScreenTheme.Accent) : ScreenTheme.Secondary;
            }
        }
    }
}
