using System.Globalization;

namespace Racktopia.Engine.UI.Typography;

/// <summary>
/// Writes a format of literal text and the placeholders {0} and {1} with two whole numbers into characters,
/// as <see cref="string.Format(IFormatProvider, string, object, object)"/> would with the invariant culture.
/// Each number goes through <see cref="int.TryFormat(Span{char}, out int, ReadOnlySpan{char}, IFormatProvider)"/>
/// itself: the generic span formatting of the library boxes its arguments in some tiers of the JIT (the
/// instrumented one that profile-guided optimisation runs for a while), which a counter set every day would
/// show as a small allocation in the frame.
/// </summary>
public static class NumberFormat
{
    /// <summary>
    /// Writes <paramref name="format"/> with <paramref name="arg0"/> and <paramref name="arg1"/> into
    /// <paramref name="destination"/>. False when the characters do not fit or the format holds anything but
    /// literal text, doubled braces and {0} or {1} (an alignment, a number format, another index): the caller
    /// then formats a string.
    /// </summary>
    public static bool TryWrite(Span<char> destination, ReadOnlySpan<char> format, out int charsWritten, int arg0, int arg1 = 0)
    {
        charsWritten = 0;
        int at = 0;
        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            if (c == '{' || c == '}')
            {
                if (i + 1 < format.Length && format[i + 1] == c)
                {
                    i++;
                }
                else if (c == '{' && i + 2 < format.Length && format[i + 2] == '}' && format[i + 1] is '0' or '1')
                {
                    int value = format[i + 1] == '0' ? arg0 : arg1;
                    if (!value.TryFormat(destination[at..], out int digits, default, CultureInfo.InvariantCulture))
                    {
                        return false;
                    }

                    at += digits;
                    i += 2;
                    continue;
                }
                else
                {
                    return false;
                }
            }

            if (at >= destination.Length)
            {
                return false;
            }

            destination[at++] = c;
        }

        charsWritten = at;
        return true;
    }
}
