/*
 * Holds a colour as four bytes that cannot change after construction, so each operation returns a
 * new value. Blending and fading work in float and round back to bytes, while the hex parser and
 * ToString convert to and from text. FromHex wraps TryParseHex for callers that want a visible
 * fallback colour instead of a failure result.
 */
using System.Globalization;

namespace Racktopia.Engine.Primitives;

/// <summary>An 8-bit-per-channel colour with straight (non-premultiplied) alpha.</summary>
public readonly struct Color32 : IEquatable<Color32>
{
    public readonly byte r;
    public readonly byte g;
    public readonly byte b;
    public readonly byte a;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color32 white => new(255, 255, 255);
    public static Color32 black => new(0, 0, 0);
    public static Color32 clear => new(0, 0, 0, 0);

    public Color32 WithAlpha(byte alpha) => new(r, g, b, alpha);

    /// <summary>Multiplies the alpha by <paramref name="factor"/> (clamped to 0..1).</summary>
    public Color32 MultiplyAlpha(float factor)
    {
        float f = factor < 0f ? 0f : factor > 1f ? 1f : factor;
        // Adding 0.5 before the truncating cast rounds to nearest: alpha 255 times 0.5 is 127.5,
        // which becomes 128.
        return new Color32(r, g, b, (byte)((a * f) + 0.5f));
    }

    /// <summary>Channel-wise linear blend; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color32 Lerp(Color32 from, Color32 to, float t)
    {
        float k = t < 0f ? 0f : t > 1f ? 1f : t;
        return new Color32(
            LerpByte(from.r, to.r, k),
            LerpByte(from.g, to.g, k),
            LerpByte(from.b, to.b, k),
            LerpByte(from.a, to.a, k));
    }

    /// <summary>
    /// The caller has clamped t, so the sum stays between 0.5 and 255.5 and its truncation fits a
    /// byte. From 200 to 100 at 0.25 gives 175.5, stored as 175.
    /// </summary>
    private static byte LerpByte(byte from, byte to, float t) => (byte)(from + ((to - from) * t) + 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional). Bad input logs and gives opaque magenta.</summary>
    public static Color32 FromHex(string? hex)
    {
        if (TryParseHex(hex, out Color32 color))
        {
            return color;
        }

        Racktopia.Core.Foundation.MDebug.LogError("[Color32] FromHex was passed an invalid colour: '" + hex + "'");
        return new Color32(255, 0, 255);
    }

    public static bool TryParseHex(string? hex, out Color32 color)
    {
        // On failure the caller gets transparent black along with false.
        color = default;
        if (string.IsNullOrEmpty(hex))
        {
            return false;
        }

        ReadOnlySpan<char> s = hex.AsSpan();
        if (s[0] == '#')
        {
            s = s[1..];
        }

        // Limits the text to three or four whole channels, which also keeps the number within 32
        // bits; a lone '#' has length 0 and fails here.
        if (s.Length != 6 && s.Length != 8)
        {
            return false;
        }

        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        // The first digits land in the highest bits, so red needs the largest shift. "#FF8000"
        // parses to 0xFF8000 and yields 255, 128, 0 with the default alpha 255.
        color = s.Length == 6
            ? new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override bool Equals(object? obj) => obj is Color32 other && Equals(other);

    /// <summary>
    /// Packs the four channels into separate bits of one int, so different colours never share a
    /// hash.
    /// </summary>
    public override int GetHashCode() => (r << 24) | (g << 16) | (b << 8) | a;

    public static bool operator ==(Color32 left, Color32 right) => left.Equals(right);

    public static bool operator !=(Color32 left, Color32 right) => !left.Equals(right);

    /// <summary>
    /// Writes all eight digits, alpha included, in a form TryParseHex reads back to the same
    /// colour.
    /// </summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}");
}
