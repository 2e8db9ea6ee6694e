using Racktopia.Core.Foundation;

namespace Racktopia.Theme;

/// <summary>
/// The good/warning/bad colours of every screen: the standard green/amber/red, or a colour-blind-safe
/// bluish green/orange/magenta. The choice is kept in the settings store. <see cref="ScreenTheme"/>'s state colours
/// and <see cref="ColorManager"/> read it at the moment they are used; a switch recolours what is already
/// built (<see cref="PaletteRecolour"/>) and raises <see cref="Changed"/> for what paints itself.
/// </summary>
public static class ColourPalette
{
    public const string Key = "Desktop_ColourBlindPalette";

    public static readonly Color32 StandardGood = new(72, 199, 116);
    public static readonly Color32 StandardGoodShadow = new(36, 122, 68);
    public static readonly Color32 StandardWarning = new(246, 178, 52);
    public static readonly Color32 StandardWarningShadow = new(168, 110, 18);
    public static readonly Color32 StandardBad = new(236, 84, 84);
    public static readonly Color32 StandardBadShadow = new(150, 38, 44);

    public static readonly Color32 SafeGood = new(0, 158, 115);
    public static readonly Color32 SafeGoodShadow = new(0, 98, 72);
    public static readonly Color32 SafeWarning = new(240, 150, 20);
    public static readonly Color32 SafeWarningShadow = new(156, 88, 0);
    public static readonly Color32 SafeBad = new(222, 80, 200);
    public static readonly Color32 SafeBadShadow = new(136, 30, 124);

    private static ISettingsStore store = new MemorySettingsStore();

    /// <summary>Raised after the palette switched (and the built screens were recoloured).</summary>
    public static event Action? Changed;

    public static bool ColourBlindSafe { get; private set; }

    public static Color32 Good => ColourBlindSafe ? SafeGood : StandardGood;

    public static Color32 GoodShadow => ColourBlindSafe ? SafeGoodShadow : StandardGoodShadow;

    public static Color32 Warning => ColourBlindSafe ? SafeWarning : StandardWarning;

    public static Color32 WarningShadow => ColourBlindSafe ? SafeWarningShadow : StandardWarningShadow;

    public static Color32 Bad => ColourBlindSafe ? SafeBad : StandardBad;

    public static Color32 BadShadow => ColourBlindSafe ? SafeBadShadow : StandardBadShadow;

    /// <summary>The six state colours of a palette, in the order good, good shadow, warning, warning shadow, bad, bad shadow.</summary>
    public static Color32 Colour(bool colourBlindSafe, int index) => (colourBlindSafe, index) switch
    {
        (false, 0) => StandardGood,
        (false, 1) => StandardGoodShadow,
        (false, 2) => StandardWarning,
        (false, 3) => StandardWarningShadow,
        (false, 4) => StandardBad,
        (false, 5) => StandardBadShadow,
        (true, 0) => SafeGood,
        (true, 1) => SafeGoodShadow,
        (true, 2) => SafeWarning,
        (true, 3) => SafeWarningShadow,
        (true, 4) => SafeBad,
        (true, 5) => SafeBadShadow,
        _ => Color32.white,
    };

    /// <summary>Reads the stored choice from <paramref name="settings"/> and applies it.</summary>
    public static void Attach(ISettingsStore? settings)
    {
        if (settings == null)
        {
            MDebug.LogError("[ColourPalette] Attach was given no settings store");
            return;
        }

        store = settings;
        Switch(settings.GetInt(Key, 0) == 1);
    }

    /// <summary>Switches the palette, stores the choice and recolours every screen.</summary>
    public static void Set(bool colourBlindSafe)
    {
        store.SetInt(Key, colourBlindSafe ? 1 : 0);
        Switch(colourBlindSafe);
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

    private static void Switch(bool colourBlindSafe)
    {
        bool was = ColourBlindSafe;
        ColourBlindSafe = colourBlindSafe;
        ApplyTo(ColorManager.sharedInstance);
        if (was == colourBlindSafe)
        {
            return;
        }

        PaletteRecolour.RecolourLoadedScenes(was, colourBlindSafe);
        try
        {
            Changed?.Invoke();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[ColourPalette] A palette listener failed");
        }
    }
}
