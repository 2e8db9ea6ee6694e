/*
 * Serves curves by name from an array indexed by the enum's numeric value. The first use of the
 * shared library loads the shipped JSON file; later uses get the same instance. Loading parses
 * each entry into its slot, leaves rejected ones null, then fills the null slots from the built-in
 * shapes. A file that is missing, cannot be read or has no usable table gives a wholly built-in
 * library instead, so a lookup finds a curve in every slot.
 */
using System.Text.Json;
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>
/// The sixteen named curves. The shared library is read once from assets/data/curves.json; a missing or
/// unreadable file, or a missing or bad entry, is logged and served by the built-in curve of that name.
/// </summary>
public sealed class CurveLibrary
{
    public const int CurveCount = 16;

    /// <summary>
    /// With this mode one thread runs the load while others asking at the same time wait for its
    /// result, so the file is read and its faults logged once.
    /// </summary>
    private static readonly Lazy<CurveLibrary> SharedLibrary = new(LoadShipped, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Indexed by (int)AnimationCurveType; both factories fill all sixteen slots before the
    /// constructor stores the array without copying it.
    /// </summary>
    private readonly AnimationCurve[] curves;

    private CurveLibrary(AnimationCurve[] curves, bool fromFile)
    {
        this.curves = curves;
        loadedFromFile = fromFile;
    }

    /// <summary>The game's library, loaded on first use.</summary>
    public static CurveLibrary shared => SharedLibrary.Value;

    /// <summary>Where the shipped library lives.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "assets", "data", "curves.json");

    /// <summary>True when every curve came from the file.</summary>
    public bool loadedFromFile { get; }

    /// <summary>The curve of a name; any value outside the sixteen gives <c>easeInEaseOut</c>.</summary>
    public AnimationCurve curveWithType(AnimationCurveType type)
    {
        int index = (int)type;
        // A cast can turn any integer into the enum, so the range is checked before indexing; 16
        // or -1, for example, becomes 1.
        if (index < 0 || index >= CurveCount)
        {
            index = (int)AnimationCurveType.easeInEaseOut;
        }

        return curves[index];
    }

    /// <summary>The library built into the code.</summary>
    public static CurveLibrary BuiltIn()
    {
        var all = new AnimationCurve[CurveCount];
        for (int i = 0; i < CurveCount; i++)
        {
            all[i] = BuiltInCurve((AnimationCurveType)i);
        }

        return new CurveLibrary(all, false);
    }

    /// <summary>Reads a library file. Never throws: every fault is logged and filled from the built-in curves.</summary>
    public static CurveLibrary Load(string path)
    {
        var all = new AnimationCurve[CurveCount];
        bool complete = true;
        try
        {
            if (!File.Exists(path))
            {
                MDebug.LogErrorAlways("[CurveLibrary] Curve library not found at " + path + "; using the built-in curves");
                return BuiltIn();
            }

            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object, such as a root array.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("curves", out JsonElement table)
                || table.ValueKind != JsonValueKind.Object)
            {
                MDebug.LogErrorAlways("[CurveLibrary] " + path + " has no \"curves\" object; using the built-in curves");
                return BuiltIn();
            }

            foreach (JsonProperty entry in table.EnumerateObject())
            {
                // Matching is case-sensitive. Enum.TryParse also accepts digits, so "3" would pass
                // as easeOut; the int.TryParse test rejects such names.
                if (!Enum.TryParse(entry.Name, false, out AnimationCurveType type) || !Enum.IsDefined(type)
                    || int.TryParse(entry.Name, out _))
                {
                    MDebug.LogErrorAlways("[CurveLibrary] " + path + ": unknown curve \"" + entry.Name + "\" ignored");
                    continue;
                }

                string? text = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
                // Text may parse and still hold fewer than two keys; error is then empty and the
                // log message supplies that reason itself.
                if (!CurveText.TryParseCurve(text, out AnimationCurve curve, out string error) || !curve.hasKeys)
                {
                    MDebug.LogErrorAlways("[CurveLibrary] " + path + ": curve \"" + entry.Name + "\" is bad ("
                        + (error.Length > 0 ? error : "fewer than two keys") + "); using the built-in one");
                    continue;
                }

                // A repeated name overwrites its slot, so the last valid entry wins; a later bad
                // one leaves the earlier curve in place.
                all[(int)type] = curve;
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[CurveLibrary] Could not read " + path + "; using the built-in curves");
            // Curves already parsed are dropped here, so a failed read never yields a partly
            // filled library.
            return BuiltIn();
        }

        // Slots still null belong to names that were absent or rejected above, so a rejected entry
        // is logged twice. One filled slot is enough to make loadedFromFile false, whereas unknown
        // names alone do not.
        for (int i = 0; i < CurveCount; i++)
        {
            if (all[i] is null)
            {
                complete = false;
                MDebug.LogErrorAlways("[CurveLibrary] " + path + ": curve \"" + (AnimationCurveType)i
                    + "\" is missing or bad; using the built-in one");
                all[i] = BuiltInCurve((AnimationCurveType)i);
            }
        }

        return new CurveLibrary(all, complete);
    }

    /// <summary>The built-in curve of a name, the same shapes the shipped file holds.</summary>
    public static AnimationCurve BuiltInCurve(AnimationCurveType type) => type switch
    {
        AnimationCurveType.linear => C(K(0, 0, 1, 1), K(1, 1, 1, 1)),
        AnimationCurveType.easeInEaseOut => C(K(0, 0, 0, 0), K(1, 1, 0, 0)),
        AnimationCurveType.easeIn => C(K(0, 0, 0, 0), K(1, 1, 2, 2)),
        AnimationCurveType.easeOut => C(K(0, 0, 2, 2), K(1, 1, 0, 0)),
        AnimationCurveType.ring => C(K(0, 0, 0, 0), K(0.25f, 1.2f, 0, 0), K(0.5f, 0.9f, 0, 0), K(0.75f, 1.04f, 0, 0), K(1, 1, 0, 0)),
        AnimationCurveType.bounce => C(
            K(0, 0, 0, 0), K(0.3636f, 1, 5.5f, -2.75f), K(0.5455f, 0.75f, 0, 0), K(0.7273f, 1, 2.75f, -1.375f),
            K(0.8182f, 0.9375f, 0, 0), K(0.9091f, 1, 1.375f, -0.6875f), K(0.9545f, 0.9844f, 0, 0), K(1, 1, 0.6875f, 0)),
        AnimationCurveType.overshoot => C(K(0, 0, 0, 0), K(0.6f, 1.12f, 0, 0), K(1, 1, 0, 0)),
        AnimationCurveType.UIPanelMoveIn => C(K(0, 0, 2.5f, 2.5f), K(0.7f, 1.03f, 0, 0), K(1, 1, 0, 0)),
        AnimationCurveType.UIScalePop => C(K(0, 0, 0, 0), K(0.5f, 1.15f, 0, 0), K(1, 1, 0, 0)),
        AnimationCurveType.UIScalePopIn => C(K(0, 0, 0, 0), K(0.6f, 1.1f, 0, 0), K(0.8f, 0.97f, 0, 0), K(1, 1, 0, 0)),
        AnimationCurveType.UIScalePopInSmall => C(K(0, 0, 0, 0), K(0.6f, 1.04f, 0, 0), K(1, 1, 0, 0)),
        AnimationCurveType.UIScalePopOut => C(K(0, 0, 0, 0), K(0.25f, -0.08f, 0, 0), K(1, 1, 2, 2)),
        AnimationCurveType.UIScalePopDown => C(K(0, 0, 0, 0), K(0.45f, 1.06f, 0, 0), K(0.7f, 0.94f, 0, 0), K(1, 1, 0, 0)),
        AnimationCurveType.mechanicalEaseInEaseOut => C(K(0, 0, 0, 0), K(0.5f, 0.5f, 2, 2), K(1, 1, 0, 0)),
        AnimationCurveType.mechanicalEaseIn => C(K(0, 0, 0, 0), K(1, 1, 3, 3)),
        AnimationCurveType.mechanicalEaseOut => C(K(0, 0, 3, 3), K(1, 1, 0, 0)),
        _ => C(K(0, 0, 0, 0), K(1, 1, 0, 0)),
    };

    private static CurveLibrary LoadShipped() => Load(ShippedPath);

    /// <summary>
    /// Slopes are value change per unit of time. For easeIn, end slopes 0 and 2 reduce the spline
    /// to the square of time, giving 0.25 at 0.5.
    /// </summary>
    private static Keyframe K(float time, float value, float inSlope, float outSlope) => new(time, value, inSlope, outSlope);

    private static AnimationCurve C(params Keyframe[] keys) => new(keys);
}
