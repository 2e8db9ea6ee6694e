/*
 * Holds the fixed colours that the painters share, plus two helpers that shade a colour while
 * keeping its alpha. The helpers cut fractions off instead of rounding: Darker on a channel of 239
 * with factor 0.2 gives 191.2, stored as 191. A factor outside 0..1 can push a channel out of the
 * byte range, so callers must stay within it.
 */
namespace Racktopia.Art;

/// <summary>Colours of the procedural art, in the slate and sky family of the panels.</summary>
internal static class ArtPalette
{
    public static readonly Color32 Glyph = new(248, 250, 252);
    /// <summary>
    /// Alpha 90 of 255 is about 35 percent cover. The painters lay it down first, slightly offset,
    /// so that the shape drawn next leaves only a rim of it showing.
    /// </summary>
    public static readonly Color32 Shadow = new(2, 6, 23, 90);
    /// <summary>
    /// Alpha 46 of 255 is about 18 percent white, meant to go over a finished shape; painted
    /// underneath, it would be hidden.
    /// </summary>
    public static readonly Color32 Gloss = new(255, 255, 255, 46);
    /// <summary>
    /// Has the same value as Slate900 but is a separate field, so changing one leaves the other as
    /// it was.
    /// </summary>
    public static readonly Color32 Ink = new(15, 23, 42);
    public static readonly Color32 Slate900 = new(15, 23, 42);
    public static readonly Color32 Slate800 = new(30, 41, 59);
    public static readonly Color32 Slate700 = new(51, 65, 85);
    public static readonly Color32 Slate600 = new(71, 85, 105);
    public static readonly Color32 Slate500 = new(100, 116, 139);
    public static readonly Color32 Slate400 = new(148, 163, 184);
    public static readonly Color32 Red = new(239, 68, 68);
    public static readonly Color32 DarkRed = new(220, 38, 38);
    public static readonly Color32 Blue = new(59, 130, 246);
    public static readonly Color32 Sky = new(14, 165, 233);
    public static readonly Color32 DeepSky = new(2, 132, 199);
    public static readonly Color32 Violet = new(139, 92, 246);
    public static readonly Color32 Amber = new(245, 158, 11);
    public static readonly Color32 Cyan = new(6, 182, 212);
    public static readonly Color32 Indigo = new(99, 102, 241);
    public static readonly Color32 Orange = new(249, 115, 22);
    public static readonly Color32 Pink = new(236, 72, 153);
    public static readonly Color32 Green = new(34, 197, 94);
    public static readonly Color32 Money = new(22, 163, 74);
    public static readonly Color32 Teal = new(20, 184, 166);
    public static readonly Color32 DeepTeal = new(13, 148, 136);
    public static readonly Color32 Yellow = new(250, 204, 21);
    public static readonly Color32 Gold = new(251, 191, 36);
    /// <summary>
    /// A darker companion to Gold; the application icon uses it for the ring around its sun.
    /// </summary>
    public static readonly Color32 GoldEdge = new(180, 108, 8);
    public static readonly Color32 GoldLight = new(254, 240, 138);
    public static readonly Color32 Ice = new(125, 211, 252);
    public static readonly Color32 Ember = new(234, 88, 12);

    /// <summary>The colour scaled towards black by <paramref name="factor"/> (0..1).</summary>
    public static Color32 Darker(Color32 c, float factor) =>
        new((byte)(c.r * (1f - factor)), (byte)(c.g * (1f - factor)), (byte)(c.b * (1f - factor)), c.a);

    /// <summary>The colour moved towards white by <paramref name="factor"/> (0..1).</summary>
    public static Color32 Lighter(Color32 c, float factor) =>
        new((byte)(c.r + ((255 - c.r) * factor)), (byte)(c.g + ((255 - c.g) * factor)), (byte)(c.b + ((255 - c.b) * factor)), c.a);
}
