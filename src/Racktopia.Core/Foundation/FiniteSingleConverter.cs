/*
 * Reads and writes floats for the options GameJson creates, throwing JsonException when the value
 * is not finite, so a bad number stops the whole record instead of being stored.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Racktopia.Core.Foundation;

/// <summary>Floats as JSON numbers, refusing NaN and infinities both ways (1e39 would otherwise read as infinity).</summary>
public sealed class FiniteSingleConverter : JsonConverter<float>
{
    public static readonly FiniteSingleConverter Instance = new();

    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Checks run in order: a quoted "1.5" fails on token type before TryGetSingle could throw,
        // while 3.5e38, above the float maximum of about 3.4e38, fails the finite test.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float value) || !float.IsFinite(value))
        {
            throw new JsonException("Expected a finite number");
        }

        return value;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (!float.IsFinite(value))
        {
            throw new JsonException("Refused to write the non-finite number " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        writer.WriteNumberValue(value);
    }
}
