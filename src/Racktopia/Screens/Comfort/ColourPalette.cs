using Racktopia.Core.Foundation;
using Racktopia.Engine;

namespace Racktopia.Screens.Comfort;

/// <summary>
/// The good/warning/bad colours of every screen: the standard green/amber/red, or a colour-blind-safe
/// blue/orange/magenta. The choice is kept in the settings store and handed to <see cref="ColorManager"/>.
/// </summary>
public static class ColourPalette
{
    public const string Key = "Desktop_ColourBlindPalette";

    public static readonly Color32 SafeGood = new(86, 180, 233);
    public static readonly Color32 SafeGoodShadow = new(0, 104, 168);
    public static readonly Color32 SafeWarning = new(240, 150, 20);
    public static readonly Color32 SafeWarningShadow = new(156, 88, 0);
    public static readonly Color32 SafeBad = new(222, 80, 200);
    public static readonly Color32 SafeBadShadow = new(136, 30, 124);

    private static ISettingsStore store = new MemorySettingsStore();

    public static bool ColourBlindSafe { get; private set; }

    public static Color32 Good => ColourBlindSafe ? SafeGood : ScreenTheme.Good;

    public static Color32 GoodShadow => ColourBlindSafe ? SafeGoodShadow : ScreenTheme.GoodShadow;

    public static Color32 Warning => ColourBlindSafe ? SafeWarning : ScreenTheme.Warning;

    public static Color32 WarningShadow => ColourBlindSafe ? SafeWarningShadow : ScreenTheme.WarningShadow;

    public static Color32 Bad => ColourBlindSafe ? SafeBad : ScreenTheme.Bad;

    public static Color32 BadShadow => ColourBlindSafe ? SafeBadShadow : ScreenTheme.BadShadow;

    /// <summary>Reads the stored choice from <paramref name="settings"/> and applies it.</summary>
    public static void Attach(ISettingsStore? settings)
    {
        if (settings == null)
        {
            MDebug.LogError("[ColourPalette] Attach was given no settings store");
            return;
        }

        store = settings;
        ColourBlindSafe = settings.GetInt(Key, 0) == 1;
        ApplyTo(ColorManager.sharedInstance);
    }

    /// <summary>Switches the palette, stores the choice and recolours the scene's <see cref="ColorManager"/>.</summary>
    public static void Set(bool colourBlindSafe)
    {
        ColourBlindSafe = colourBlindSafe;
        store.SetInt(Key, colourBlindSafe ? 1 : 0);
        ApplyTo(ColorManager.sharedInstance);
    }

    public static void ApplyTo(ColorManager? manager)
    {
        if (manager == null)
        {
            return;
        }

        manager.goodColor = Good;
        manager.goodColorShadow = GoodShadow;
        manager.warningColor = Warning;
        manager.warningColorShadow = WarningShadow;
        manager.badColor = Bad;
        manager.badColorShadow = BadShadow;
    }
}
