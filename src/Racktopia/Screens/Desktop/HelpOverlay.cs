/*
 * Builds the keyboard help card once, hidden, and afterwards only switches its object on and off.
 * Build lays out the rows from the Shortcuts table and wires the toggle to DesktopKeys and the
 * close button to Hide. Show takes a hold on the run's clock in this overlay's name, and OnDisable
 * gives it back. The focus-loss setting itself lives in DesktopKeys; the overlay only mirrors it
 * in a label, refreshed on each Show and after each toggle.
 */
using System.Numerics;
using Racktopia.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Screens.Desktop;

/// <summary>
/// The keyboard help: a card over the room listing every shortcut, with the pause-on-focus-loss switch.
/// Shown and hidden by <see cref="DesktopKeys"/> (F1 or ?), closed by Escape or its close button.
/// </summary>
public sealed class HelpOverlay : Behaviour
{
    public const string OverlayName = "KeyboardHelp";
    public const string CloseButtonName = "KeyboardHelpClose";
    public const string FocusPauseButtonName = "FocusPauseToggle";
    public const string Title = "Keyboard shortcuts";

    /// <summary>Each shortcut: the keys and what they do.</summary>
    public static readonly (string Keys, string Action)[] Shortcuts =
    [
        ("Space", "Pause or resume the clock"),
        ("1 / 2 / 3", "Clock at 1x / 2x / 4x"),
        ("B", "Open the store"),
        ("I or E", "Open the inbox"),
        ("J", "Open the first job in the queue"),
        ("Esc", "Close the top panel, or open the settings"),
        ("F1 or ?", "Show or hide this help"),
        ("Tab / Shift+Tab", "Move the focus over the top panel's buttons"),
        ("Enter", "Press the focused button"),
        ("Left / Right", "Previous / next cabinet or job (Up / Down too for cabinets)"),
        ("WASD / arrows", "Pan the room (arrows while no cabinet or job is open)"),
        ("Wheel", "Zoom towards the pointer"),
        ("Drag (any button)", "Pan the room"),
    ];

    private const string FocusPauseOn = "Pause when the window loses focus: On";
    private const string FocusPauseOff = "Pause when the window loses focus: Off";

    public DesktopKeys? keys;

    /// <summary>The run's clock, held while the card is open.</summary>
    public GameStateBridge? bridge;
    public Text? focusPauseLabel;

    /// <summary>
    /// Read from the object's own active flag, so no separate field has to be kept in step.
    /// </summary>
    public bool isShowing => gameObject.activeSelf;

    /// <summary>Shows the card; the clock waits while it is open.</summary>
    public void Show()
    {
        RefreshFocusPause();
        // Moves the card behind no sibling, including canvas children added after Build.
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        bridge?.HoldPause(this);
    }

    public void Hide() => gameObject.SetActive(false);

    /// <summary>
    /// The release sits here rather than in Hide, so deactivating the object by another route also
    /// lets the clock go.
    /// </summary>
    protected override void OnDisable() => bridge?.ReleasePause(this);

    public void RefreshFocusPause()
    {
        if (focusPauseLabel != null)
        {
            string text = keys != null && keys.pauseOnFocusLoss ? FocusPauseOn : FocusPauseOff;
            // Both texts are constants, so comparing references is enough to skip a needless
            // assignment; a mismatch merely sets the text again.
            if (!ReferenceEquals(focusPauseLabel.text, text))
            {
                focusPauseLabel.text = text;
            }
        }
    }

    /// <summary>Builds the overlay, hidden, over everything on the canvas.</summary>
    public static HelpOverlay Build(Transform canvas, DesktopKeys keys, GameStateBridge? bridge)
    {
        const float width = 1120f;
        const float rowHeight = 44f;
        // With 13 shortcuts this is 110 + 572 + 180 = 862; a new table entry makes the card 44
        // taller.
        float height = 110f + (Shortcuts.Length * rowHeight) + 180f;
        Image back = ScreenTheme.CreateBackdrop(canvas, OverlayName);
        // The backdrop takes pointer hits itself, so clicks beside the card do not pass through
        // it.
        back.raycastTarget = true;
        HelpOverlay overlay = back.gameObject.AddComponent<HelpOverlay>();
        overlay.bridge = bridge;
        overlay.keys = keys;

        Image card = ScreenTheme.CreatePanelBackground(back.transform, "HelpCard", new Vector2(width, height), new Vector2(0.5f, 0.5f), Vector2.Zero);
        ((RectTransform)card.transform).pivot = new Vector2(0.5f, 0.5f);
        ScreenTheme.At(ScreenTheme.CreateLabel(card.transform, "HelpTitle", Title, ScreenTheme.HeadingSize, ScreenTheme.Title, TextAnchor.MiddleLeft, bold: true), ScreenTheme.Padding, 24f, width - 48f, 56f);

        float y = 100f;
        for (int i = 0; i < Shortcuts.Length; i++)
        {
            ScreenTheme.At(ScreenTheme.CreateLabel(card.transform, "HelpKeys" + i, Shortcuts[i].Keys, ScreenTheme.BodySize, ScreenTheme.Accent, TextAnchor.MiddleLeft, bold: true), ScreenTheme.Padding, y, 300f, rowHeight);
            // Starts at 340 and is 756 wide, ending at 1096: a margin of 24 inside the card's
            // 1120.
            ScreenTheme.At(ScreenTheme.CreateLabel(card.transform, "HelpAction" + i, Shortcuts[i].Action, ScreenTheme.BodySize, ScreenTheme.Text, TextAnchor.MiddleLeft), 340f, y, width - 364f, rowHeight);
            y += rowHeight;
        }

        // After 13 rows y is 672, which puts the toggle at 688 and the close button at 768, ending
        // at 832 of 862.
        y += 16f;
        Button toggle = ScreenTheme.At(ScreenTheme.CreateSecondaryButton(card.transform, FocusPauseButtonName, FocusPauseOff, new Vector2(width - 48f, 64f), keys.TogglePauseOnFocusLoss, ScreenTheme.SmallSize), ScreenTheme.Padding, y, width - 48f, 64f);
        // If no such child is found the label stays null, and RefreshFocusPause then does nothing.
        overlay.focusPauseLabel = toggle.transform.Find("Label")?.GetComponent<Text>();
        y += 80f;
        Button close = ScreenTheme.At(ScreenTheme.CreateButton(card.transform, CloseButtonName, "Close", new Vector2(220f, 64f), overlay.Hide), width - 244f, y, 220f, 64f);
        close.tooltip = "Close (Esc)";
        back.gameObject.SetActive(false);
        return overlay;
    }
}
