/*
 * Reads and writes doubles for the options GameJson creates, throwing JsonException for a value
 * that is not finite. GameJson's Serialize methods catch that, so one NaN makes the whole write
 * fail.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Racktopia.Core.Foundation;

/// <summary>Doubles as JSON numbers, refusing NaN and infinities both ways.</summary>
public sealed class FiniteDoubleConverter : JsonConverter<double>
{
    public static readonly FiniteDoubleConverter Instance = new();

    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The token type is tested first because TryGetDouble throws on a non-number token. A
        // number such as 1e999 can parse as infinity, hence the last test.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out double value) || !double.IsFinite(value))
        {
            throw new JsonException("Expected a finite number");
        }

        return value;
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (!double.IsFinite(value))
        {
            throw new JsonException("Refused to write the non-finite number " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        writer.WriteNumberValue(value);
    }
}
