using System.Globalization;

namespace Racktopia.Core.Foundation;

/// <summary>Small ordinal text helpers.</summary>
public static class StringExtensions
{
    /// <summary>
    /// True when <paramref name="value"/> is a prefix of <paramref name="source"/>, and also when a
    /// non-empty source is a prefix of value ("mus" starts with "music_").
    /// </summary>
    public static bool StartsWithFast(this string? source, string? value)
    {
        if (source == null || value == null)
        {
            return false;
        }

        if (source.Length == 0 && value.Length > 0)
        {
            return false;
        }

        int common = Math.Min(source.Length, value.Length);
        for (int i = 0; i < common; i++)
        {
            if (source[i] != value[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The same as <see cref="StartsWithFast"/>, from the end.</summary>
    public static bool EndsWithFast(this string? source, string? value)
    {
        if (source == null || value == null)
        {
            return false;
        }

        if (source.Length == 0 && value.Length > 0)
        {
            return false;
        }

        int common = Math.Min(source.Length, value.Length);
        for (int i = 1; i <= common; i++)
        {
            if (source[source.Length - i] != value[value.Length - i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Replaces the first occurrence of <paramref name="search"/> (invariant culture).</summary>
    public static string ReplaceFirst(this string text, string search, string? replace)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(search))
        {
            return text;
        }

        int index = CultureInfo.InvariantCulture.CompareInfo.IndexOf(text.AsSpan(), search.AsSpan(), CompareOptions.None, out int matchLength);
        if (index < 0)
        {
            return text;
        }

        return string.Concat(text.AsSpan(0, index), replace ?? string.Empty, text.AsSpan(index + matchLength));
    }

    public static bool CaseInsensitiveContains(this string? text, string? value, StringComparison stringComparison = StringComparison.OrdinalIgnoreCase) =>
        text != null && !string.IsNullOrEmpty(value) && text.Contains(value, stringComparison);
}
