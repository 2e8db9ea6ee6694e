/*
 * Converts animation curves to text and back. Writing goes through AppendKey for a single key and
 * for a whole curve, so both share one number format. Reading cuts the text into keys, checks each
 * number and the time order, and builds the curve only once every key has passed. Nothing is kept
 * between calls.
 */
using System.Globalization;
using System.Text;

namespace Racktopia.Anim;

/// <summary>
/// The text form of a curve: keys joined by ",", each key "{time,value,inSlope,outSlope}" with four
/// decimals in the invariant culture, e.g. "{0.0000,0.0000,1.0000,1.0000},{1.0000,1.0000,1.0000,1.0000}".
/// Numbers are written without thousands separators so every key reads back.
/// </summary>
public static class CurveText
{
    public static string keyframeToString(Keyframe frame)
    {
        var sb = new StringBuilder(48);
        AppendKey(sb, frame);
        return sb.ToString();
    }

    /// <summary>
    /// A null curve is logged and gives an empty string, and a curve without keys gives the same
    /// string without a log. TryParseCurve refuses empty text, so neither result reads back as a
    /// curve.
    /// </summary>
    public static string animationCurveToString(AnimationCurve? curve)
    {
        if (curve is null)
        {
            Racktopia.Core.Foundation.MDebug.LogError("[CurveText] animationCurveToString was passed a null AnimationCurve");
            return string.Empty;
        }

        var sb = new StringBuilder(curve.length * 40);
        for (int i = 0; i < curve.length; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }

            AppendKey(sb, curve[i]);
        }

        return sb.ToString();
    }

    /// <summary>
    /// Reads a curve strictly: every key must have four finite numbers and keys must rise in time.
    /// Gives false and a reason for anything else.
    /// </summary>
    public static bool TryParseCurve(string? raw, out AnimationCurve curve, out string error)
    {
        // Both out values are set first, so every failing return hands back an empty curve, not a
        // half-read one.
        curve = new AnimationCurve();
        error = string.Empty;
        if (string.IsNullOrWhiteSpace(raw))
        {
            error = "empty curve text";
            return false;
        }

        string text = raw.Trim();
        // The length test comes first because a lone "{" would otherwise pass as both the opening
        // and the closing brace. The text "{}" gets past here and fails below as a key 0 without
        // four numbers.
        if (text.Length < 2 || text[0] != '{' || text[^1] != '}')
        {
            error = "a curve is a list of {time,value,inSlope,outSlope} keys";
            return false;
        }

        // With the outer braces cut off, "{0,1,0,0},{1,1,0,0}" splits into "0,1,0,0" and
        // "1,1,0,0". The separator must match exactly: "}, {" with a space does not split, so that
        // part yields eight numbers and is refused.
        string[] parts = text[1..^1].Split("},{", StringSplitOptions.None);
        var keys = new Keyframe[parts.Length];
        Span<float> values = stackalloc float[4];
        for (int i = 0; i < parts.Length; i++)
        {
            string[] numbers = parts[i].Split(',');
            if (numbers.Length != 4)
            {
                error = "key " + i.ToString(CultureInfo.InvariantCulture) + " does not have four numbers";
                return false;
            }

            for (int n = 0; n < 4; n++)
            {
                // float.TryParse can accept NaN and infinity as text, so the finite test is needed
                // as well.
                if (!float.TryParse(numbers[n].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v)
                    || !float.IsFinite(v))
                {
                    error = "key " + i.ToString(CultureInfo.InvariantCulture) + " has a bad number '" + numbers[n] + "'";
                    return false;
                }

                values[n] = v;
            }

            keys[i] = new Keyframe(values[0], values[1], values[2], values[3]);
            // Equal times are refused too. Writing rounds to four decimals, so keys at 0.00001 and
            // 0.00002 both come out as 0.0000 and do not read back.
            if (i > 0 && keys[i].time <= keys[i - 1].time)
            {
                error = "key " + i.ToString(CultureInfo.InvariantCulture) + " does not come after the one before";
                return false;
            }
        }

        curve = new AnimationCurve(keys);
        return true;
    }

    private static void AppendKey(StringBuilder sb, Keyframe frame)
    {
        sb.Append('{')
            .Append(frame.time.ToString("F4", CultureInfo.InvariantCulture)).Append(',')
            .Append(frame.value.ToString("F4", CultureInfo.InvariantCulture)).Append(',')
            .Append(frame.inSlope.ToString("F4", CultureInfo.InvariantCulture)).Append(',')
            .Append(frame.outSlope.ToString("F4", CultureInfo.InvariantCulture)).Append('}');
    }
}
