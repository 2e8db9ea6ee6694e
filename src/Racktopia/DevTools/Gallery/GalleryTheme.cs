/*
 * Holds the palette that the card builders and demos share, so a change here shows wherever a
 * colour is reused: CardEdge is also the resting colour of a sound button, and BackgroundBottom
 * doubles as dark text on bright fills.
 */
namespace Racktopia.DevTools.Gallery;

/// <summary>Colours of the gallery.</summary>
internal static class GalleryTheme
{
    public static readonly Color32 BackgroundTop = new(18, 26, 40);
    public static readonly Color32 BackgroundBottom = new(8, 12, 20);
    public static readonly Color32 Card = new(30, 41, 59);
    public static readonly Color32 CardEdge = new(51, 65, 85);
    public static readonly Color32 Title = new(241, 245, 249);
    public static readonly Color32 Text = new(203, 213, 225);
    public static readonly Color32 Muted = new(148, 163, 184);
    public static readonly Color32 Accent = new(56, 189, 248);
    public static readonly Color32 Green = new(74, 222, 128);
    public static readonly Color32 Amber = new(251, 191, 36);
    public static readonly Color32 Red = new(248, 113, 113);
    public static readonly Color32 Violet = new(167, 139, 250);
}
