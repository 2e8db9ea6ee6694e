using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Racktopia.Core.Foundation;

/// <summary>
/// Floats and doubles as JSON numbers, refusing NaN and infinities both ways (a number out of range, such as
/// 1e39 for a float, would otherwise read as infinity). Any other floating-point type goes through double.
/// </summary>
public sealed class FiniteNumberConverter<T> : JsonConverter<T>
    where T : struct, IFloatingPointIeee754<T>
{
    public static readonly FiniteNumberConverter<T> Instance = new();

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number || !TryRead(ref reader, out T value) || !T.IsFinite(value))
        {
            throw new JsonException("Expected a finite number");
        }

        return value;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (!T.IsFinite(value))
        {
            throw new JsonException("Refused to write the non-finite number " + value.ToString(null, CultureInfo.InvariantCulture));
        }

        // Each type writes its own shortest form (0.1f is "0.1", not the double nearest to it).
        if (typeof(T) == typeof(float))
        {
            writer.WriteNumberValue(float.CreateTruncating(value));
        }
        else
        {
            writer.WriteNumberValue(double.CreateTruncating(value));
        }
    }

    // A float reads at its own precision, so it is rounded once, from the text.
    private static bool TryRead(ref Utf8JsonReader reader, out T value)
    {
        if (typeof(T) == typeof(float))
        {
            bool single = reader.TryGetSingle(out float f);
            value = T.CreateTruncating(f);
            return single;
        }

        bool read = reader.TryGetDouble(out double d);
        value = T.CreateTruncating(d);
        return read;
    }
}
