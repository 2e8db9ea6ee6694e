using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Art;

/// <summary>
/// The game's procedural art: icons, character portraits, rating stars, product-line marks and flat cabinet
/// pictures. Every picture is painted in code once, on first use (or at <see cref="Prepare"/>), and kept;
/// the textures are made from those pixels when a sprite is first drawn. Names ignore case. Where a window
/// could render the room's cabinet models, their renders replace the painted cabinets.
/// </summary>
public static class GameArt
{
    public const int IconSize = 96;
    public const int PortraitSize = 192;
    public const int StarSize = 96;
    public const int MarkSize = 128;
    public const int CabinetWidth = 96;
    public const int CabinetHeight = 160;

    public const string PortraitBoss = "portrait_boss";
    public const string PortraitTeamLeader = "portrait_teamleader";
    public const string PortraitCoworker1 = "portrait_coworker1";
    public const string PortraitCoworker2 = "portrait_coworker2";
    public const string PortraitCoworker3 = "portrait_coworker3";

    private static readonly string[] IconNames =
    [
        "icon_error", "icon_update", "icon_updating", "icon_email", "icon_store", "icon_settings", "icon_compute",
        "icon_storage", "icon_temperature", "icon_satisfaction", "icon_budget", "icon_days", "icon_power",
        "icon_remove", "icon_next", "icon_previous", "icon_close", "icon_check", "icon_jobs", "icon_events", "icon_promotion",
    ];

    private static readonly string[] PortraitNames = [PortraitBoss, PortraitTeamLeader, PortraitCoworker1, PortraitCoworker2, PortraitCoworker3];

    private static readonly string[] StarNames = ["star_empty", "star_half", "star_full"];

    private static readonly string[] MarkNames = ["mark_traditional", "mark_korlix", "mark_ferronex", "mark_cooler"];

    public const string VantorMarkName = "mark_vantor";

    private static readonly string[] CabinetNames = ["cabinet_traditional", "cabinet_korlix", "cabinet_ferronex", "cabinet_cooler"];

    private static readonly object Gate = new();
    private static Dictionary<string, Sprite>? sprites;
    private static Dictionary<string, PixelCanvas>? canvases;
    private static List<string>? allNames;
    private static Dictionary<(MachineType type, MachineSubType subType), (Sprite sprite, Color32[] pixels)>? rendered;

    /// <summary>The name of an icon ("icon_error", ...).</summary>
    public static string IconName(GameIcon icon) => (uint)icon < (uint)IconNames.Length ? IconNames[(int)icon] : IconNames[0];

    /// <summary>The portrait name of a character, as the character collection stores it.</summary>
    public static string PortraitName(CharacterName character) => (uint)character < (uint)PortraitNames.Length ? PortraitNames[(int)character] : PortraitNames[0];

    public static string StarName(StarFill fill) => (uint)fill < (uint)StarNames.Length ? StarNames[(int)fill] : StarNames[0];

    public static string MarkName(MachineType type) => (uint)type < (uint)MarkNames.Length ? MarkNames[(int)type] : MarkNames[0];

    public static string CabinetName(MachineType type) => (uint)type < (uint)CabinetNames.Length ? CabinetNames[(int)type] : CabinetNames[0];

    /// <summary>Every picture's name: icons, portraits, stars, marks, cabinets.</summary>
    public static IReadOnlyList<string> AllNames
    {
        get
        {
            Prepare();
            return allNames!;
        }
    }

    public static Sprite Icon(GameIcon icon) => Get(IconName(icon));

    public static Sprite Portrait(CharacterName character) => Get(PortraitName(character));

    public static Sprite Star(StarFill fill) => Get(StarName(fill));

    /// <summary>The product-line mark of a cabinet type (coolers get the cooling mark).</summary>
    public static Sprite VendorMark(MachineType type) => Get(MarkName(type));

    /// <summary>The vendor's own mark.</summary>
    public static Sprite VantorMark => Get(VantorMarkName);

    /// <summary>The picture of a cabinet type: the render of its model (balanced fronts) when the models were
    /// rendered, otherwise the painted front view.</summary>
    public static Sprite Cabinet(MachineType type) => RenderedCabinet(type, MachineSubType.Balanced) ?? Get(CabinetName(type));

    /// <summary>Coolers have one model whatever their subtype.</summary>
    private static (MachineType type, MachineSubType subType) RenderedKey(MachineType type, MachineSubType subType) =>
        (type, type == MachineType.Cooler ? MachineSubType.Balanced : subType);

    /// <summary>The name of a rendered cabinet picture ("cabinet_korlix_highcompute").</summary>
    public static string RenderedCabinetName(MachineType type, MachineSubType subType) =>
        CabinetName(type) + "_" + (type == MachineType.Cooler ? MachineSubType.Balanced : subType).ToString().ToLowerInvariant();

    /// <summary>The render of a cabinet model (coolers have one for every subtype); null when the models were
    /// not rendered (headless runs, or the device failed).</summary>
    public static Sprite? RenderedCabinet(MachineType type, MachineSubType subType)
    {
        renderedCabinetsPending?.Invoke();
        lock (Gate)
        {
            return rendered != null && rendered.TryGetValue(RenderedKey(type, subType), out var entry) ? entry.sprite : null;
        }
    }

    /// <summary>Copies the pixels of a rendered cabinet picture; false when there is none or the span is too small.</summary>
    internal static bool TryCopyRenderedCabinet(MachineType type, MachineSubType subType, Span<Color32> destination)
    {
        renderedCabinetsPending?.Invoke();
        lock (Gate)
        {
            if (rendered == null || !rendered.TryGetValue(RenderedKey(type, subType), out var entry) || destination.Length < entry.pixels.Length)
            {
                return false;
            }

            entry.pixels.CopyTo(destination);
            return true;
        }
    }

    /// <summary>Serves a rendered picture (rows top to bottom) for a cabinet model from now on. Bad pixels are
    /// logged and leave the current picture.</summary>
    public static void UseRenderedCabinet(MachineType type, MachineSubType subType, int width, int height, Color32[] pixels)
    {
        string name = RenderedCabinetName(type, subType);
        Sprite? sprite = Sprite.FromPixels(width, height, pixels, name);
        if (sprite == null)
        {
            MDebug.LogError("[GameArt] UseRenderedCabinet was passed bad pixels for '" + name + "'");
            return;
        }

        lock (Gate)
        {
            rendered ??= new Dictionary<(MachineType type, MachineSubType subType), (Sprite sprite, Color32[] pixels)>();
            rendered[RenderedKey(type, subType)] = (sprite, pixels);
        }
    }

    /// <summary>Set while rendered pictures are on their way: asking for a cabinet picture calls it first, so
    /// that it is never answered with the painted one while the render is still being read back.</summary>
    internal static Action? renderedCabinetsPending { get; set; }

    /// <summary>Goes back to the painted cabinet pictures.</summary>
    public static void ForgetRenderedCabinets()
    {
        lock (Gate)
        {
            rendered = null;
        }
    }

    /// <summary>A picture by name (a portrait's resource name included); null, logged, when there is none.</summary>
    public static Sprite? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            MDebug.LogError("[GameArt] Find was passed a null or empty name");
            return null;
        }

        Prepare();
        if (sprites!.TryGetValue(name, out Sprite? sprite))
        {
            return sprite;
        }

        MDebug.LogError("[GameArt] " + string.Format(CultureInfo.InvariantCulture, "No art named '{0}'", name));
        return null;
    }

    /// <summary>Paints every picture now (otherwise done on first use).</summary>
    public static void Prepare()
    {
        if (sprites != null)
        {
            return;
        }

        lock (Gate)
        {
            if (sprites != null)
            {
                return;
            }

            var jobs = new List<(string name, Func<PixelCanvas> paint)>(64);
            for (int i = 0; i < IconNames.Length; i++)
            {
                var icon = (GameIcon)i;
                jobs.Add((IconNames[i], () => IconPainter.Paint(icon, IconSize)));
            }

            for (int i = 0; i < PortraitNames.Length; i++)
            {
                var who = (CharacterName)i;
                jobs.Add((PortraitNames[i], () => PortraitPainter.Paint(who, PortraitSize)));
            }

            for (int i = 0; i < StarNames.Length; i++)
            {
                var fill = (StarFill)i;
                jobs.Add((StarNames[i], () => StarPainter.Paint(fill, StarSize)));
            }

            for (int i = 0; i < MarkNames.Length; i++)
            {
                var type = (MachineType)i;
                jobs.Add((MarkNames[i], () => MarkPainter.Paint(type, MarkSize)));
            }

            jobs.Add((VantorMarkName, () => MarkPainter.PaintVendor(MarkSize)));
            for (int i = 0; i < CabinetNames.Length; i++)
            {
                var type = (MachineType)i;
                jobs.Add((CabinetNames[i], () => CabinetPainter.Paint(type, CabinetWidth, CabinetHeight)));
            }

            // Each picture is independent: paint them side by side, then register them in order.
            var results = new PixelCanvas[jobs.Count];
            Parallel.For(0, jobs.Count, i => results[i] = SafePaint(jobs[i].name, jobs[i].paint));

            var map = new Dictionary<string, Sprite>(64, StringComparer.OrdinalIgnoreCase);
            var names = new List<string>(64);
            var painted = new Dictionary<string, PixelCanvas>(64, StringComparer.OrdinalIgnoreCase);
            for (int i = 0; i < jobs.Count; i++)
            {
                Add(map, painted, names, jobs[i].name, results[i]);
            }

            canvases = painted;
            allNames = names;
            sprites = map;
        }
    }

    private static Sprite Get(string name)
    {
        Prepare();
        return sprites![name];
    }

    /// <summary>The painted pixels of a picture, null when there is none.</summary>
    internal static PixelCanvas? Canvas(string name)
    {
        Prepare();
        return canvases!.TryGetValue(name, out PixelCanvas? canvas) ? canvas : null;
    }

    /// <summary>A picture whose painting fails is logged and left blank (transparent), never missing.</summary>
    private static PixelCanvas SafePaint(string name, Func<PixelCanvas> paint)
    {
        try
        {
            return paint();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameArt] Painting '" + name + "' failed");
            return new PixelCanvas(1, 1);
        }
    }

    private static void Add(Dictionary<string, Sprite> map, Dictionary<string, PixelCanvas> painted, List<string> names, string name, PixelCanvas canvas)
    {
        Sprite? sprite = Sprite.FromPixels(canvas.width, canvas.height, canvas.Pixels, name);
        if (sprite == null)
        {
            return;
        }

        map[name] = sprite;
        painted[name] = canvas;
        names.Add(name);
    }
}
