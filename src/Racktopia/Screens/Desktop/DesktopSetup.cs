using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Panels;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Screens.Desktop;

/// <summary>
/// Adds the desktop comforts to a built room scene: the clock's speed buttons, the keyboard shortcuts, the
/// help overlay, tooltips with each button's shortcut, and the tooltip presenter.
/// </summary>
public static class DesktopSetup
{
    public const string HelpButtonName = "KeyboardHelpButton";

    public static DesktopKeys Install(Canvas canvas, GameStateBridge? bridge, ISettingsStore? settings)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SpeedControls speed = SpeedControls.Build(canvas.transform, bridge);
        var keysObject = new GameObject("DesktopKeys");
        DesktopKeys keys = keysObject.AddComponent<DesktopKeys>();
        keys.speed = speed;
        keys.settings = settings;
        keys.scope = canvas.gameObject.GetComponent<RunScope>();
        keys.help = HelpOverlay.Build(canvas.transform, keys, bridge);
        Button helpButton = ScreenTheme.At(ScreenTheme.CreateSecondaryButton(speed.transform, HelpButtonName, "?", new Vector2(64f, 64f), keys.ToggleHelp, ScreenTheme.BodySize), -72f, 0f, 64f, 64f);
        helpButton.tooltip = "Keyboard shortcuts (F1)";

        // Tab reaches the speed buttons beside the home panel; the help takes the focus while shown.
        PanelFocusScope? scope = canvas.GetComponent<PanelFocusScope>();
        if (scope != null)
        {
            scope.AddCompanion(MainMenu.PanelName, speed.transform);
            scope.AddOverlay(keys.help.transform);
        }

        ApplyTooltips();
        if (canvas.GetComponent<TooltipPresenter>() == null)
        {
            canvas.gameObject.AddComponent<TooltipPresenter>();
        }

        return keys;
    }

    /// <summary>Names the shortcut in the home panel's button tooltips; false while that panel is not built yet.</summary>
    public static bool ApplyTooltips() =>
        SetTooltip(MainMenuLayout.StoreButtonName, "Store", "B")
        & SetTooltip(MainMenuLayout.MailButtonName, "Inbox", "I or E")
        & SetTooltip(MainMenuLayout.SettingsButtonName, "Settings", ShortcutTooltips.EscapeKey);

    private static bool SetTooltip(string buttonName, string fallback, string keys)
    {
        Selectable? selectable = GameObject.Find(buttonName)?.GetComponent<Selectable>();
        if (selectable == null)
        {
            return false;
        }

        string? known = string.IsNullOrEmpty(selectable.tooltip) ? Selectable.defaultTooltips?.Invoke(selectable) : selectable.tooltip;
        selectable.tooltip = ShortcutTooltips.WithKeys(known, fallback, keys);
        return true;
    }
}
