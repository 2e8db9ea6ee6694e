/*
 * Runs the settings column that turns sliders and toggle buttons into stored sound, display and
 * pause settings. Build creates the widgets and hands them to one component; Refresh then loads
 * the stored values into them. Volumes and toggles are applied at once, while a new interface size
 * is parked in pendingScalePercent until Update finds the left mouse button up. Update also keeps
 * the window-limit note current. Build reads no stored setting, so the widgets show their starting
 * values until Refresh has run.
 */
using System.Numerics;
using Racktopia.Audio;
using Racktopia.Core.Foundation;
using Racktopia.Screens.Comfort;
using Racktopia.Theme;

namespace Racktopia.Screens.FrontEnd;

/// <summary>
/// The settings panel's desktop column: music and effects volume sliders, the interface size (with a note
/// when the window is too small for it), the colour-blind-safe palette switch and the pause on focus loss.
/// </summary>
public sealed class SettingsPanelComfort : Behaviour
{
    /// <summary>
    /// Both bounds are multiples of ScaleStep, so clamping a snapped size keeps it on a step. A
    /// text index is (percent - 75) / 5: 75 gives 0, 100 gives 5 and 200 gives 25.
    /// </summary>
    public const int MinScalePercent = 75;
    public const int MaxScalePercent = 200;
    private const int ScaleStep = 5;

    // "75%" .. "200%" in steps of five, and the window-limit notes, made once.
    private static readonly string[] PercentTexts = MakePercentTexts();
    /// <summary>
    /// Must stay below PercentTexts: static initialisers run in textual order, and MakeLimitTexts
    /// reads that array.
    /// </summary>
    private static readonly string[] LimitTexts = MakeLimitTexts();

    public Slider? musicVolumeSlider;
    public Slider? effectsVolumeSlider;
    public Slider? uiScaleSlider;
    public Text? uiScaleLabel;
    public GameObject? paletteOnIcon;
    public GameObject? paletteOffIcon;
    public GameObject? focusPauseOnIcon;
    public GameObject? focusPauseOffIcon;
    public GameObject? alertPauseOnIcon;
    public GameObject? alertPauseOffIcon;

    /// <summary>Says how far the window lets the interface grow, shown only while it limits the setting.</summary>
    public Text? uiScaleLimitLabel;

    /// <summary>The canvas whose room the limit note reports (the panel's own).</summary>
    public CanvasScaler? scaler;

    /// <summary>
    /// Index into LimitTexts of the note on screen, or -1 for no note. The start value -2 matches
    /// neither, so the first update writes the label whatever the result.
    /// </summary>
    private int shownLimitIndex = -2;

    // A new interface size waits until the pointer is released: rescaling under a dragged handle would
    // move the handle away from the pointer.
    private int pendingScalePercent = -1;

    /// <summary>Shows the stored values without applying anything.</summary>
    public void Refresh()
    {
        // Sliders work in percent and SoundVolumes in fractions, hence the factor of 100.
        // SetValueWithoutNotify keeps a loaded value from coming back through the change handlers
        // as if the player had moved the slider.
        musicVolumeSlider?.SetValueWithoutNotify(SoundVolumes.musicVolume() * 100f);
        effectsVolumeSlider?.SetValueWithoutNotify(SoundVolumes.effectsVolume() * 100f);
        int percent = (int)MathF.Round(UIScaleSetting.Current * 100f);
        uiScaleSlider?.SetValueWithoutNotify(percent);
        ShowScale(percent);
        // Drops a size chosen but not yet applied, so Update cannot overwrite the stored value
        // just shown.
        pendingScalePercent = -1;
        UpdatePaletteIcons();
        UpdateFocusPauseIcons();
        UpdateAlertPauseIcons();
        UpdateLimit(percent);
    }

    /// <summary>
    /// Applied on every change, with no wait for the pointer: a slider at 35 sets 0.35.
    /// </summary>
    public void MusicVolumeChanged(float percent) => SoundVolumes.setMusicVolume(percent / 100f);

    public void EffectsVolumeChanged(float percent) => SoundVolumes.setEffectsVolume(percent / 100f);

    public void UIScaleChanged(float percent)
    {
        // NaN and infinity have no meaningful int value, so they are stopped before the cast; the
        // label and the pending size stay as they were.
        if (!float.IsFinite(percent))
        {
            MDebug.LogError("[SettingsPanelComfort] Ignored an interface size that is not a number");
            return;
        }

        // Snaps to the nearest step: 113 / 5 is 22.6, which rounds to 23 and gives 115. An exact
        // half goes to the even step, so 112.5 gives 22 and then 110.
        int snapped = (int)MathF.Round(percent / ScaleStep) * ScaleStep;
        snapped = Math.Clamp(snapped, MinScalePercent, MaxScalePercent);
        ShowScale(snapped);
        pendingScalePercent = snapped;
    }

    public void PaletteToggleButtonPressed()
    {
        ColourPalette.Set(!ColourPalette.ColourBlindSafe);
        UpdatePaletteIcons();
    }

    public void FocusPauseToggleButtonPressed()
    {
        FocusPauseSetting.Toggle();
        UpdateFocusPauseIcons();
    }

    public void AlertPauseToggleButtonPressed()
    {
        AlertPauseSetting.Toggle();
        UpdateAlertPauseIcons();
    }

    protected override void Update()
    {
        // The note is measured against the size being chosen, if there is one, so it follows the
        // drag before anything is applied.
        UpdateLimit(pendingScalePercent >= 0 ? pendingScalePercent : (int)MathF.Round(UIScaleSetting.Current * 100f));
        if (pendingScalePercent < 0 || Input.GetMouseButton(0))
        {
            return;
        }

        // Taken and cleared before Set is called, so one choice is applied once and later frames
        // have nothing to do.
        int percent = pendingScalePercent;
        pendingScalePercent = -1;
        UIScaleSetting.Set(percent / 100f);
    }

    private void ShowScale(int percent)
    {
        if (uiScaleLabel == null)
        {
            return;
        }

        // The clamp keeps a stored size outside the range from indexing past the table. Integer
        // division drops an off-step remainder, so 112 shows as 110%.
        int index = (Math.Clamp(percent, MinScalePercent, MaxScalePercent) - MinScalePercent) / ScaleStep;
        uiScaleLabel.text = PercentTexts[index];
    }

    /// <summary>Shows the note when the window allows less than <paramref name="percent"/>; cheap when nothing changed.</summary>
    private void UpdateLimit(int percent)
    {
        if (uiScaleLimitLabel == null)
        {
            return;
        }

        // Build leaves scaler empty, so it is looked up among the parents on first use and then
        // kept.
        scaler ??= gameObject.GetComponentInParent<CanvasScaler>();
        // Rounded down to a whole percent. The added 0.01 absorbs float error, so a product of
        // 114.99999 counts as 115 and not 114.
        int limit = (int)MathF.Floor((UIScaleSetting.WindowLimit(scaler) * 100f) + 0.01f);
        // There is no note when the limit meets the wanted size. With a limit of 133 and a wanted
        // 150, (133 - 75) / 5 is 11, the 130% note. A limit under 75 uses the 75% note.
        int index = limit >= percent ? -1 : (Math.Clamp(limit, MinScalePercent, MaxScalePercent) - MinScalePercent) / ScaleStep;
        // Update comes here every frame, so the label, its visibility and the tooltip are touched
        // only when the note changes.
        if (index == shownLimitIndex)
        {
            return;
        }

        shownLimitIndex = index;
        FrontEndUI.SetShown(uiScaleLimitLabel.gameObject, index >= 0);
        string note = index >= 0 ? LimitTexts[index] : string.Empty;
        uiScaleLimitLabel.text = note;
        if (uiScaleSlider != null)
        {
            uiScaleSlider.tooltip = index >= 0 ? note : null;
        }
    }

    private void UpdateFocusPauseIcons()
    {
        bool on = FocusPauseSetting.Enabled;
        FrontEndUI.SetShown(focusPauseOnIcon, on);
        FrontEndUI.SetShown(focusPauseOffIcon, !on);
    }

    private void UpdateAlertPauseIcons()
    {
        bool on = AlertPauseSetting.Enabled;
        FrontEndUI.SetShown(alertPauseOnIcon, on);
        FrontEndUI.SetShown(alertPauseOffIcon, !on);
    }

    private void UpdatePaletteIcons()
    {
        bool safe = ColourPalette.ColourBlindSafe;
        FrontEndUI.SetShown(paletteOnIcon, safe);
        FrontEndUI.SetShown(paletteOffIcon, !safe);
    }

    private static string[] MakePercentTexts()
    {
        // The + 1 counts both ends of the range: (200 - 75) / 5 + 1 is 26 texts.
        var texts = new string[((MaxScalePercent - MinScalePercent) / ScaleStep) + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = (MinScalePercent + (i * ScaleStep)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }

    private static string[] MakeLimitTexts()
    {
        var texts = new string[PercentTexts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = "This window has room for " + PercentTexts[i] + " at most";
        }

        return texts;
    }

    /// <summary>Builds the column at (<paramref name="x"/>, <paramref name="y"/>) of the card, <paramref name="width"/> wide.</summary>
    public static SettingsPanelComfort Build(GameObject root, Transform card, float x, float y, float width, Func<Transform, string, string, Color32, float, GameObject> chip)
    {
        // The component has to exist before the widgets, because their callbacks are bound to it.
        SettingsPanelComfort c = root.AddComponent<SettingsPanelComfort>();
        c.musicVolumeSlider = VolumeRow(card, "MusicVolume", "Music volume", x, y, width, c.MusicVolumeChanged);
        c.effectsVolumeSlider = VolumeRow(card, "EffectsVolume", "Effects volume", x, y + 92f, width, c.EffectsVolumeChanged);

        FrontEndUI.Label(card, "UIScaleTitle", "Interface size", 26f, FrontEndUI.Body, x, y + 184f, width - 120f, 36f);
        c.uiScaleLabel = FrontEndUI.Label(card, "UIScaleValue", "100%", 26f, FrontEndUI.Title, x + width - 120f, y + 184f, 120f, 36f, TextAnchor.UpperRight, bold: true);
        c.uiScaleSlider = FrontEndUI.At(
            UIFactory.CreateSlider(card, "UIScaleSlider", new Vector2(width, 44f), MinScalePercent, MaxScalePercent, 100f, true, c.UIScaleChanged, FrontEndUI.Inner, FrontEndUI.Accent, FrontEndUI.Title),
            x, y + 224f, width, 44f);
        c.uiScaleLimitLabel = FrontEndUI.Label(card, "UIScaleLimit", string.Empty, 20f, FrontEndUI.Warning, x, y + 270f, width, 28f);
        c.uiScaleLimitLabel.gameObject.SetActive(false);

        Button palette = FrontEndUI.Button(card, "PaletteToggleButton", "Colour-blind", x, y + 300f, width, c.PaletteToggleButtonPressed, FrontEndUI.Inner, fontSize: 26f);
        // Both chips sit on the same button, and UpdatePaletteIcons decides which one shows. The
        // two pause toggles below work alike.
        c.paletteOnIcon = chip(palette.transform, "PaletteOnIcon", "ON", FrontEndUI.Good, width);
        c.paletteOffIcon = chip(palette.transform, "PaletteOffIcon", "OFF", FrontEndUI.Danger, width);

        Button focusPause = FrontEndUI.Button(card, "FocusPauseToggleButton", "Pause on focus loss", x, y + 392f, width, c.FocusPauseToggleButtonPressed, FrontEndUI.Inner, fontSize: 26f);
        focusPause.tooltip = "Pause the clock while the game window is not in front";
        LabelBesideChip(focusPause);
        c.focusPauseOnIcon = chip(focusPause.transform, "FocusPauseOnIcon", "ON", FrontEndUI.Good, width);
        c.focusPauseOffIcon = chip(focusPause.transform, "FocusPauseOffIcon", "OFF", FrontEndUI.Danger, width);

        Button alertPause = FrontEndUI.Button(card, "AlertPauseToggleButton", "Pause on alerts", x, y + 484f, width, c.AlertPauseToggleButtonPressed, FrontEndUI.Inner, fontSize: 26f);
        alertPause.tooltip = "Stop the clock when an error appears, a cabinet fails or an evaluation arrives, until you open it or resume";
        LabelBesideChip(alertPause);
        c.alertPauseOnIcon = chip(alertPause.transform, "AlertPauseOnIcon", "ON", FrontEndUI.Good, width);
        c.alertPauseOffIcon = chip(alertPause.transform, "AlertPauseOffIcon", "OFF", FrontEndUI.Danger, width);
        return c;
    }

    /// <summary>Puts a toggle button's label on the left, clear of its ON/OFF chip.</summary>
    private static void LabelBesideChip(Button button)
    {
        if (button.transform.Find("Label")?.GetComponent<Text>() is not Text label)
        {
            return;
        }

        label.alignment = TextAnchor.MiddleLeft;
        var rect = (RectTransform)label.transform;
        // Only the X offsets change: the text starts 24 in from its left anchor and stops 150
        // short of its right one, which leaves the room for the chip.
        rect.offsetMin = new Vector2(24f, rect.offsetMin.Y);
        rect.offsetMax = new Vector2(-150f, rect.offsetMax.Y);
    }

    private static Slider VolumeRow(Transform card, string name, string title, float x, float y, float width, Action<float> changed)
    {
        FrontEndUI.Label(card, name + "Title", title, 26f, FrontEndUI.Body, x, y, width, 36f);
        // The slider starts 40 below the title's top and ends at 84, leaving 8 before the next row
        // at 92. Its range of 0 to 100 matches the handlers, which divide by 100.
        return FrontEndUI.At(
            UIFactory.CreateSlider(card, name + "Slider", new Vector2(width, 44f), 0f, 100f, 100f, true, changed, FrontEndUI.Inner, FrontEndUI.Accent, FrontEndUI.Title),
            x, y + 40f, width, 44f);
    }
}
