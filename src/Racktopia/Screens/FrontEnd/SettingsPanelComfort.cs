using System.Numerics;
using Racktopia.Audio;
using Racktopia.Core.Foundation;
using Racktopia.Engine;
using Racktopia.Engine.UI;
using Racktopia.Screens.Comfort;

namespace Racktopia.Screens.FrontEnd;

/// <summary>
/// The settings panel's desktop column: music and effects volume sliders, the interface size and the
/// colour-blind-safe palette switch.
/// </summary>
public sealed class SettingsPanelComfort : Behaviour
{
    public const int MinScalePercent = 75;
    public const int MaxScalePercent = 200;
    private const int ScaleStep = 5;

    // "75%" .. "200%" in steps of five, made once.
    private static readonly string[] PercentTexts = MakePercentTexts();

    public Slider? musicVolumeSlider;
    public Slider? effectsVolumeSlider;
    public Slider? uiScaleSlider;
    public Text? uiScaleLabel;
    public GameObject? paletteOnIcon;
    public GameObject? paletteOffIcon;

    // A new interface size waits until the pointer is released: rescaling under a dragged handle would
    // move the handle away from the pointer.
    private int pendingScalePercent = -1;

    /// <summary>Shows the stored values without applying anything.</summary>
    public void Refresh()
    {
        musicVolumeSlider?.SetValueWithoutNotify(SoundVolumes.musicVolume() * 100f);
        effectsVolumeSlider?.SetValueWithoutNotify(SoundVolumes.effectsVolume() * 100f);
        int percent = (int)MathF.Round(UIScaleSetting.Current * 100f);
        uiScaleSlider?.SetValueWithoutNotify(percent);
        ShowScale(percent);
        pendingScalePercent = -1;
        UpdatePaletteIcons();
    }

    public void MusicVolumeChanged(float percent) => SoundVolumes.setMusicVolume(percent / 100f);

    public void EffectsVolumeChanged(float percent) => SoundVolumes.setEffectsVolume(percent / 100f);

    public void UIScaleChanged(float percent)
    {
        if (!float.IsFinite(percent))
        {
            MDebug.LogError("[SettingsPanelComfort] Ignored an interface size that is not a number");
            return;
        }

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

    protected override void Update()
    {
        if (pendingScalePercent < 0 || Input.GetMouseButton(0))
        {
            return;
        }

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

        int index = (Math.Clamp(percent, MinScalePercent, MaxScalePercent) - MinScalePercent) / ScaleStep;
        uiScaleLabel.text = PercentTexts[index];
    }

    private void UpdatePaletteIcons()
    {
        bool safe = ColourPalette.ColourBlindSafe;
        FrontEndUI.SetShown(paletteOnIcon, safe);
        FrontEndUI.SetShown(paletteOffIcon, !safe);
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[((MaxScalePercent - MinScalePercent) / ScaleStep) + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = (MinScalePercent + (i * ScaleStep)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }

    /// <summary>Builds the column at (<paramref name="x"/>, <paramref name="y"/>) of the card, <paramref name="width"/> wide.</summary>
    public static SettingsPanelComfort Build(GameObject root, Transform card, float x, float y, float width, Func<Transform, string, string, Color32, float, GameObject> chip)
    {
        SettingsPanelComfort c = root.AddComponent<SettingsPanelComfort>();
        c.musicVolumeSlider = VolumeRow(card, "MusicVolume", "Music volume", x, y, width, c.MusicVolumeChanged);
        c.effectsVolumeSlider = VolumeRow(card, "EffectsVolume", "Effects volume", x, y + 92f, width, c.EffectsVolumeChanged);

        FrontEndUI.Label(card, "UIScaleTitle", "Interface size", 26f, FrontEndUI.Body, x, y + 184f, width - 120f, 36f);
        c.uiScaleLabel = FrontEndUI.Label(card, "UIScaleValue", "100%", 26f, FrontEndUI.Title, x + width - 120f, y + 184f, 120f, 36f, TextAnchor.UpperRight, bold: true);
        c.uiScaleSlider = FrontEndUI.At(
            UIFactory.CreateSlider(card, "UIScaleSlider", new Vector2(width, 44f), MinScalePercent, MaxScalePercent, 100f, true, c.UIScaleChanged, FrontEndUI.Inner, FrontEndUI.Accent, FrontEndUI.Title),
            x, y + 224f, width, 44f);

        Button palette = FrontEndUI.Button(card, "PaletteToggleButton", "Colour-blind", x, y + 300f, width, c.PaletteToggleButtonPressed, FrontEndUI.Inner, fontSize: 26f);
        c.paletteOnIcon = chip(palette.transform, "PaletteOnIcon", "ON", FrontEndUI.Good, width);
        c.paletteOffIcon = chip(palette.transform, "PaletteOffIcon", "OFF", FrontEndUI.Danger, width);
        return c;
    }

    private static Slider VolumeRow(Transform card, string name, string title, float x, float y, float width, Action<float> changed)
    {
        FrontEndUI.Label(card, name + "Title", title, 26f, FrontEndUI.Body, x, y, width, 36f);
        return FrontEndUI.At(
            UIFactory.CreateSlider(card, name + "Slider", new Vector2(width, 44f), 0f, 100f, 100f, true, changed, FrontEndUI.Inner, FrontEndUI.Accent, FrontEndUI.Title),
            x, y + 40f, width, 44f);
    }
}
