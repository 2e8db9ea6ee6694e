/*
 * Keeps the room's colours as shared constants without any logic, so that one edit here recolours
 * each place that reads the field. The entries run from cabinets and their subtype accents through
 * server parts to the floor, the walls and the people.
 */
namespace Racktopia.Art;

/// <summary>The colours of the room: one identity colour per cabinet type and one accent per subtype.</summary>
internal static class RoomPalette
{
    /// <summary>
    /// In each of the four cabinet families the Top colour is lighter than the Body, here 104, 112,
    /// 126 against 70, 76, 88. Keep that order when changing a tint, or the top face will no longer
    /// look lit from above.
    /// </summary>
    public static readonly Color32 TraditionalBody = new(70, 76, 88);
    public static readonly Color32 TraditionalTop = new(104, 112, 126);
    public static readonly Color32 TraditionalFrame = new(46, 50, 58);

    public static readonly Color32 KorlixBody = new(226, 232, 236);
    public static readonly Color32 KorlixTop = new(240, 245, 247);
    public static readonly Color32 KorlixAccent = new(24, 190, 166);

    public static readonly Color32 FerronexBody = new(30, 32, 38);
    public static readonly Color32 FerronexTop = new(44, 46, 54);
    public static readonly Color32 FerronexAccent = new(255, 128, 30);

    public static readonly Color32 CoolerBody = new(196, 220, 238);
    public static readonly Color32 CoolerTop = new(214, 232, 246);
    public static readonly Color32 CoolerVent = new(80, 196, 255);

    public static readonly Color32 Compute = new(80, 160, 255);
    public static readonly Color32 Storage = new(255, 180, 60);
    public static readonly Color32 Balanced = new(120, 230, 120);

    public static readonly Color32 ServerFace = new(150, 156, 166);
    public static readonly Color32 ServerDark = new(36, 40, 48);
    public static readonly Color32 DriveFace = new(120, 124, 132);
    public static readonly Color32 WorkingLight = new(110, 255, 160);
    public static readonly Color32 LoadBarBase = new(60, 70, 80);
    public static readonly Color32 Footprint = new(28, 32, 40);

    public static readonly Color32 Floor = new(106, 116, 130);
    public static readonly Color32 ColdAisle = new(118, 150, 184);
    public static readonly Color32 Wall = new(52, 62, 78);
    public static readonly Color32 WallTrim = new(32, 40, 52);
    public static readonly Color32 EmptyMarker = new(150, 175, 200);
    public static readonly Color32 EmptyMarkerFill = new(84, 96, 112);
    /// <summary>
    /// The only translucent entry: alpha 110 of 255 darkens what lies below by about 43 percent.
    /// </summary>
    public static readonly Color32 Shadow = new(0, 0, 0, 110);
    public static readonly Color32 Skin = new(224, 182, 150);
    public static readonly Color32 Trousers = new(44, 50, 66);

    /// <summary>
    /// Valid indexes are 0 to 5. Readonly protects only the array reference, so writing to an
    /// element would change that shirt for every reader.
    /// </summary>
    public static readonly Color32[] Shirts =
    [
        new(230, 90, 80), new(70, 150, 230), new(250, 200, 70), new(120, 200, 120), new(190, 120, 220), new(240, 240, 240),
    ];
}
