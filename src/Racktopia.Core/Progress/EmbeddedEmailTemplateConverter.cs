/*
 * Converts an EmailTemplate to and from JSON member by member, using nameof for the keys, so
 * renaming a template member also changes the key in the file. Read walks the object's tokens and
 * fills a new template. Write emits the same ten members in a fixed order and passes the list and
 * bundle members to WriteNested, which picks between a compiled writer and the serializer. Both
 * directions must list the same members, or a value is written but skipped on load.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Progress;

/// <summary>
/// An email template embedded in the save file (the resolved email of an error or impact): its own fields
/// first, then those of the common template part, as the file form fixes. Read by member name in any order;
/// members absent keep the template's defaults, unknown members are skipped.
/// </summary>
public sealed class EmbeddedEmailTemplateConverter : JsonConverter<EmailTemplate>
{
    public override EmailTemplate? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The serializer handles null itself for a reference type unless HandleNull is overridden,
        // so this matters when Read is called directly.
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("an email template must be an object");
        }

        var t = new EmailTemplate();
        // Each pass starts on a property name and must end on the last token of its value, so that
        // the next Read lands on another name or on this object's own EndObject.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString() ?? string.Empty;
            reader.Read();
            switch (name)
            {
                // Deserialize stops on the closing token of the nested value, which keeps the loop
                // in step. A repeated name overwrites the earlier value.
                case nameof(EmailTemplate.prerequisiteJobs): t.prerequisiteJobs = JsonSerializer.Deserialize<List<int>>(ref reader, options)!; break;
                case nameof(EmailTemplate.body): t.body = reader.GetString()!; break;
                case nameof(EmailTemplate.learnMore): t.learnMore = JsonSerializer.Deserialize<LearnMoreBundle>(ref reader, options); break;
                case nameof(EmailTemplate.oneShot): t.oneShot = reader.GetBoolean(); break;
                case nameof(EmailTemplate.otherPrerequisites): t.otherPrerequisites = reader.GetBoolean(); break;
                case nameof(EmailTemplate.imageResourceName): t.imageResourceName = reader.GetString()!; break;
                case nameof(EmailTemplate.id): t.id = reader.GetInt32(); break;
                case nameof(EmailTemplate.name): t.name = reader.GetString()!; break;
                case nameof(EmailTemplate.shortName): t.shortName = reader.GetString()!; break;
                case nameof(EmailTemplate.senders): t.senders = JsonSerializer.Deserialize<List<CharacterName>>(ref reader, options)!; break;
                // Skip moves past a whole nested object or array; on a plain value it stays put,
                // as that token is already the last.
                default: reader.Skip(); break;
            }
        }

        return t;
    }

    public override void Write(Utf8JsonWriter writer, EmailTemplate value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartObject();
        writer.WritePropertyName(nameof(EmailTemplate.prerequisiteJobs));
        WriteNested(writer, value.prerequisiteJobs, options);
        writer.WriteString(nameof(EmailTemplate.body), value.body);
        writer.WritePropertyName(nameof(EmailTemplate.learnMore));
        WriteNested(writer, value.learnMore, options);
        writer.WriteBoolean(nameof(EmailTemplate.oneShot), value.oneShot);
        writer.WriteBoolean(nameof(EmailTemplate.otherPrerequisites), value.otherPrerequisites);
        writer.WriteString(nameof(EmailTemplate.imageResourceName), value.imageResourceName);
        writer.WriteNumber(nameof(EmailTemplate.id), value.id);
        writer.WriteString(nameof(EmailTemplate.name), value.name);
        writer.WriteString(nameof(EmailTemplate.shortName), value.shortName);
        writer.WritePropertyName(nameof(EmailTemplate.senders));
        WriteNested(writer, value.senders, options);
        writer.WriteEndObject();
    }

    /// <summary>Writes the template's members through, when set, instead of the serializer (which boxes a struct).</summary>
    internal ContractWriter? nestedWriter;

    private void WriteNested<T>(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        // T is the member's declared type. For gives null when it does not handle the type or its
        // options, and the serializer then writes the value. The options passed here reach only
        // that fallback, so nestedWriter must be built from equal options for both paths to give
        // the same JSON.
        if (nestedWriter?.For<T>() is Action<Utf8JsonWriter, T> write)
        {
            write(writer, value);
        }
        else
        {
            JsonSerializer.Serialize(writer, value, options);
        }
    }
}
