/*
 * Turns command entries into JSON and back for journal and replay lines. Write emits the day,
 * position and command; the span overload of TryRead checks length, parses one value and passes it
 * to the element overload, which checks each member, deserializes the command and then checks its
 * enum values. A refusal gives false, a default entry and a reason in problem, while success gives
 * an empty problem. Both directions share the same serializer options, so a change there affects
 * what is written as well as what is accepted.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Racktopia.Core.Commands;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Replay;

/// <summary>
/// The form of a command in a journal or replay line: <c>{"day":D,"pos":P,"command":{"cmd":KIND,...}}</c>. Reading
/// is strict, because these files are untrusted input: an unknown kind or member, a missing or mistyped value,
/// an enumeration value the game does not know, a day outside the year or a negative position refuses the line.
/// </summary>
public static class CommandJson
{
    /// <summary>The longest line read, in bytes.</summary>
    public const int MaxLineBytes = 4096;

    /// <summary>
    /// Strict number handling refuses numbers written as strings, and the constructor and
    /// nullability settings refuse a command with a required parameter left out or a null where
    /// none is allowed.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        NumberHandling = JsonNumberHandling.Strict,
        MaxDepth = 8,
    };

    /// <summary>
    /// Supplies the depth limit for the whole line. The entry object is level 1 and the command
    /// level 2, which leaves six levels below the command.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 8 };

    /// <summary>Writes one entry as a JSON object (no line break).</summary>
    public static void Write(Utf8JsonWriter writer, in CommandEntry entry)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartObject();
        writer.WriteNumber("day", entry.Day);
        writer.WriteNumber("pos", entry.Position);
        writer.WritePropertyName("command");
        // The command is serialized as GameCommand, the type TryRead asks for, so writing and
        // reading follow the same type contract.
        JsonSerializer.Serialize(writer, entry.Command, Options);
        writer.WriteEndObject();
    }

    /// <summary>Reads one line; false with the reason when it is refused.</summary>
    public static bool TryRead(ReadOnlySpan<byte> line, out CommandEntry entry, out string problem)
    {
        entry = default;
        // Checked before parsing, so an overlong line costs no parsing work: 4096 bytes pass, 4097
        // are refused.
        if (line.Length > MaxLineBytes)
        {
            problem = "the line is longer than " + MaxLineBytes + " bytes";
            return false;
        }

        try
        {
            var reader = new Utf8JsonReader(line, new JsonReaderOptions { MaxDepth = DocumentOptions.MaxDepth });
            using JsonDocument doc = JsonDocument.ParseValue(ref reader);
            // ParseValue stops after the first value, so the remainder is checked here. A trailing
            // line break passes, while a second object on the line is refused.
            if (reader.BytesConsumed != line.Length && !IsWhiteSpace(line[(int)reader.BytesConsumed..]))
            {
                problem = "the line holds more than one value";
                return false;
            }

            return TryRead(doc.RootElement, out entry, out problem);
        }
        catch (JsonException ex)
        {
            problem = "the line is not JSON: " + ex.Message;
            return false;
        }
    }

    /// <summary>Reads one entry from a parsed object; false with the reason when it is refused.</summary>
    public static bool TryRead(JsonElement element, out CommandEntry entry, out string problem)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = "the entry is not an object";
            return false;
        }

        // Real values are never negative, so -1 marks a member that has not been seen.
        int day = -1;
        int position = -1;
        GameCommand? command = null;
        foreach (JsonProperty member in element.EnumerateObject())
        {
            switch (member.Name)
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number. A
                // failed guard falls to the default case, so a day of -1 or 1.5 is reported as a
                // bad member.
                case "day" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out int d) && d is >= 0 and <= GameState.daysInYear:
                    day = d;
                    break;
                case "pos" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out int p) && p >= 0:
                    position = p;
                    break;
                case "command" when member.Value.ValueKind == JsonValueKind.Object:
                    try
                    {
                        command = member.Value.Deserialize<GameCommand>(Options);
                    }
                    catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
                    {
                        // These exceptions become a refusal with a reason; other types go on to
                        // the caller.
                        problem = "the command cannot be read: " + ex.Message;
                        return false;
                    }

                    break;
                default:
                    problem = "unknown or bad member '" + member.Name + "'";
                    return false;
            }
        }

        // Members may come in any order, so completeness can be judged only after the loop.
        if (day < 0 || position < 0 || command is null)
        {
            problem = "the entry needs a day, a position and a command";
            return false;
        }

        // Deserializing a number into an enum does not by itself check that the value is defined,
        // so this is a separate step.
        if (UnknownEnumValue(command) is string name)
        {
            problem = "the command's " + name + " has a value the game does not know";
            return false;
        }

        entry = new CommandEntry(day, position, command);
        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// Returns the name of the first property holding an undefined value, or null if none does. For
    /// a MachineType property, 3 would pass and 4 would be named. It looks at public instance
    /// properties whose own type is an enum, so a new command's enum value must be exposed that way
    /// to be checked.
    /// </summary>
    private static string? UnknownEnumValue(GameCommand command)
    {
        foreach (PropertyInfo property in command.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.PropertyType.IsEnum && property.GetIndexParameters().Length == 0
                && !Enum.IsDefined(property.PropertyType, property.GetValue(command)!))
            {
                return property.Name;
            }
        }

        return null;
    }

    /// <summary>
    /// Accepts just the four bytes that JSON treats as white space; an empty remainder gives true.
    /// </summary>
    private static bool IsWhiteSpace(ReadOnlySpan<byte> rest)
    {
        foreach (byte b in rest)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }

        return true;
    }
}
