/*
 * Converts a number pair between JSON and Vector2 for System.Text.Json. Read walks the object
 * token by token, counting members and ignoring their names, while Write always emits x first.
 * That order is the contract between the two: swapping the writes would swap the values on the
 * next load.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Racktopia.Core.Foundation;

/// <summary>
/// A range pair as JSON: written as {"x": min, "y": max}; read by position, the first member's value as x
/// and the second's as y, whatever they are called. Fewer than two members is an error.
/// </summary>
public sealed class Vector2Converter : JsonConverter<Vector2>
{
    /// <summary>
    /// The converter holds no state, so one shared instance can serve many serializer options.
    /// </summary>
    public static readonly Vector2Converter Instance = new();

    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("A pair must be a JSON object with two number members");
        }

        float x = 0f;
        float y = 0f;
        // Counts members and picks the target: {"min": 2, "max": 5} gives (2, 5), and {"y": 5,
        // "x": 2} gives (5, 2).
        int found = 0;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                if (found < 2)
                {
                    throw new JsonException("A pair needs two members, found " + found);
                }

                return new Vector2(x, y);
            }

            if (reader.TokenType != JsonTokenType.PropertyName)
            {
                throw new JsonException("Malformed pair object");
            }

            reader.Read();
            if (found < 2)
            {
                // The finiteness test is separate because a huge literal such as 1e60 can parse to
                // infinity instead of failing.
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float v) || !float.IsFinite(v))
                {
                    throw new JsonException("A pair member must be a finite number");
                }

                if (found == 0)
                {
                    x = v;
                }
                else
                {
                    y = v;
                }
            }
            else
            {
                // Extra members may hold objects or arrays; skipping to the value's end keeps a
                // nested EndObject from closing the pair early.
                reader.Skip();
            }

            found++;
        }

        throw new JsonException("Unterminated pair object");
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteEndObject();
    }
}
