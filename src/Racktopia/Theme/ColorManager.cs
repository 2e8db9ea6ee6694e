/*
 * Answers which colour stands for good, warning or bad, or its shadow, from an instance's public
 * fields when there is one and from the palette when there is not. Callers go through the static
 * methods, which look the instance up anew at each call.
 */
namespace Racktopia.Theme;

/// <summary>
/// The three colour pairs (good, warning, bad, each with its shadow) of every screen. Without an instance in
/// the scene the player's palette serves.
/// </summary>
public sealed class ColorManager : SingletonMono<ColorManager>
{
    public Color32 goodColor = ColourPalette.Good;
    public Color32 goodColorShadow = ColourPalette.GoodShadow;
    public Color32 warningColor = ColourPalette.Warning;
    public Color32 warningColorShadow = ColourPalette.WarningShadow;
    public Color32 badColor = ColourPalette.Bad;
    public Color32 badColorShadow = ColourPalette.BadShadow;

    protected override void SingletonAwake()
    {
        base.SingletonAwake();
        // Replaces the values the fields took at construction with the palette in force now. Later
        // switches arrive the same way, because the palette calls ApplyTo on the shared instance.
        ColourPalette.ApplyTo(this);
    }

    public static Color32 theGoodColor(bool isShadow)
    {
        ColorManager? m = sharedInstance;
        if (m == null)
        {
            return isShadow ? ColourPalette.GoodShadow : ColourPalette.Good;
        }

        return isShadow ? m.goodColorShadow : m.goodColor;
    }

    public static Color32 theWarningColor(bool isShadow)
    {
        ColorManager? m = sharedInstance;
        if (m == null)
        {
            return isShadow ? ColourPalette.WarningShadow : ColourPalette.Warning;
        }

        return isShadow ? m.warningColorShadow : m.warningColor;
    }

    public static Color32 theBadColor(bool isShadow)
    {
        ColorManager? m = sharedInstance;
        if (m == null)
        {
            return isShadow ? ColourPalette.BadShadow : ColourPalette.Bad;
        }

        return isShadow ? m.badColorShadow : m.badColor;
    }
}
