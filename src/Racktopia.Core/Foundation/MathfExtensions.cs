using System.Globalization;

namespace Racktopia.Core.Foundation;

/// <summary>Lenient number parsing in the invariant culture.</summary>
public static class MathfExtensions
{
    /// <summary>The text form of <paramref name="raw"/> as a float; the default when it does not parse or is NaN.</summary>
    public static float parseFloat(object? raw, float defaultFloat)
    {
        string? text = Convert.ToString(raw, CultureInfo.InvariantCulture);
        if (text != null && float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out float value) && !float.IsNaN(value))
        {
            return value;
        }

        return defaultFloat;
    }

    /// <summary>The text form of <paramref name="raw"/> as an int; the default when it does not parse.</summary>
    public static int parseInt(object? raw, int defaultInt)
    {
        string? text = Convert.ToString(raw, CultureInfo.InvariantCulture);
        if (text != null && int.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out int value))
        {
            return value;
        }

        return defaultInt;
    }
}
