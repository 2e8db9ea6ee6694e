/*
 * Builds text in one fixed array through chained appends, starting over with Clear. Content that
 * does not fit is cut or left out; the array never grows.
 */
using System.Globalization;

namespace Racktopia.DevTools.Gallery;

/// <summary>A reusable character buffer for labels rebuilt every frame without allocating.</summary>
internal sealed class TextBuffer
{
    private readonly char[] chars;
    private int length;

    public TextBuffer(int capacity)
    {
        chars = new char[capacity];
    }

    /// <summary>
    /// A view of the shared array, valid only until the next Clear or Append.
    /// </summary>
    public ReadOnlySpan<char> Text => chars.AsSpan(0, length);

    public TextBuffer Clear()
    {
        length = 0;
        return this;
    }

    public TextBuffer Append(ReadOnlySpan<char> text)
    {
        // Cuts to the room left: with capacity 8 and length 6, five characters add two.
        int n = Math.Min(text.Length, chars.Length - length);
        text[..n].CopyTo(chars.AsSpan(length));
        length += n;
        return this;
    }

    public TextBuffer Append(float value, string format)
    {
        // A number that does not fit is omitted whole, never cut to wrong digits.
        if (value.TryFormat(chars.AsSpan(length), out int written, format, CultureInfo.InvariantCulture))
        {
            length += written;
        }

        return this;
    }

    public TextBuffer Append(long value)
    {
        if (value.TryFormat(chars.AsSpan(length), out int written, default, CultureInfo.InvariantCulture))
        {
            length += written;
        }

        return this;
    }
}
